using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>Window settings MonoGame does not offer, set on its SDL window directly.</summary>
internal static unsafe partial class SdlWindow
{
    // The SDL library is found by the resolver that the event watch registers.
    static SdlWindow() => SdlEvents.Install();

    /// <summary>Keeps the user from resizing the window below this size.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (window != IntPtr.Zero)
        {
            SDL_SetWindowMinimumSize(window, width, height);
        }
    }

    /// <summary>The top-left corner of the window's client area on the desktop.</summary>
    public static (int X, int Y) GetPosition(IntPtr window)
    {
        int x = 0, y = 0;
        if (window != IntPtr.Zero)
        {
            SDL_GetWindowPosition(window, &x, &y);
        }

        return (x, y);
    }

    /// <summary>The usable area of every screen (without task bars where the system says so).</summary>
    public static List<RectI> Screens()
    {
        var screens = new List<RectI>();
        var n = SDL_GetNumVideoDisplays();
        for (var i = 0; i < n; i++)
        {
            SdlRect r;
            if (SDL_GetDisplayUsableBounds(i, &r) == 0 && r.W > 0 && r.H > 0)
            {
                screens.Add(new RectI(r.X, r.Y, r.W, r.H));
            }
            else if (SDL_GetDisplayBounds(i, &r) == 0 && r.W > 0 && r.H > 0)
            {
                screens.Add(new RectI(r.X, r.Y, r.W, r.H));
            }
        }

        return screens;
    }

    /// <summary>The whole area of the screen that shows the window, or null when unknown.</summary>
    public static RectI? ScreenOf(IntPtr window)
    {
        var index = window == IntPtr.Zero ? -1 : SDL_GetWindowDisplayIndex(window);
        SdlRect r;
        return index >= 0 && SDL_GetDisplayBounds(index, &r) == 0 ? new RectI(r.X, r.Y, r.W, r.H) : null;
    }

    /// <summary>Shows or hides the window's frame (title bar and borders).</summary>
    public static void SetBordered(IntPtr window, bool bordered)
    {
        if (window != IntPtr.Zero)
        {
            SDL_SetWindowBordered(window, bordered ? 1 : 0);
        }
    }

    /// <summary>
    /// The name of SDL's video driver when it draws nowhere to be seen ("offscreen", "dummy")
    /// without SDL_VIDEODRIVER asking for it; null for a window system. SDL falls back to such a
    /// driver when the window system refuses it, e.g. an X server that is resetting.
    /// </summary>
    public static string? InvisibleDriver()
    {
        var driver = Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());
        var asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") ?? "";
        return driver is "offscreen" or "dummy" && !asked.Contains(driver, StringComparison.OrdinalIgnoreCase) ? driver : null;
    }

    [LibraryImport("SDL2")]
    private static partial IntPtr SDL_GetCurrentVideoDriver();

    [LibraryImport("SDL2")]
    private static partial void SDL_SetWindowBordered(IntPtr window, int bordered);

    [LibraryImport("SDL2")]
    private static partial int SDL_GetWindowDisplayIndex(IntPtr window);

    [LibraryImport("SDL2")]
    private static partial void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);

    [LibraryImport("SDL2")]
    private static partial void SDL_GetWindowPosition(IntPtr window, int* x, int* y);

    [LibraryImport("SDL2")]
    private static partial int SDL_GetNumVideoDisplays();

    [LibraryImport("SDL2")]
    private static partial int SDL_GetDisplayUsableBounds(int displayIndex, SdlRect* rect);

    [LibraryImport("SDL2")]
    private static partial int SDL_GetDisplayBounds(int displayIndex, SdlRect* rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }
}
