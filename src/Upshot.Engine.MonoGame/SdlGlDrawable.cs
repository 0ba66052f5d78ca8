using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>The OpenGL drawable behind the SDL window: its size, and its buffers made to take the window's.</summary>
internal static unsafe partial class SdlGlDrawable
{
    private const uint WindowShown = 0x4;

    // The SDL library is found by the resolver that the event watch registers.
    static SdlGlDrawable() => SdlEvents.Install();

    /// <summary>The window's drawable in pixels.</summary>
    public static (int Width, int Height) Size(IntPtr window)
    {
        int w = 0, h = 0;
        if (window != IntPtr.Zero)
        {
            SDL_GL_GetDrawableSize(window, &w, &h);
        }

        return (w, h);
    }

    /// <summary>
    /// Before the window is first shown, after it took its size: the drawable's buffers take that
    /// size before the first frame is drawn. MonoGame creates the window and its context at
    /// 800x480 and sizes the window after; Mesa's software renderer under X reads the window's
    /// size only when the context is first bound and after each present, so the first frame
    /// would be drawn into 800x480 buffers (half a picture over black). One present while the
    /// window is hidden shows nothing and has the buffers read the window's size again.
    /// </summary>
    public static void TakeWindowSizeBeforeShown(IntPtr window)
    {
        if (window != IntPtr.Zero && SDL_GL_GetCurrentContext() != IntPtr.Zero && (SDL_GetWindowFlags(window) & WindowShown) == 0)
        {
            SDL_GL_SwapWindow(window);
        }
    }

    [LibraryImport("SDL2")]
    private static partial void SDL_GL_GetDrawableSize(IntPtr window, int* w, int* h);

    [LibraryImport("SDL2")]
    private static partial IntPtr SDL_GL_GetCurrentContext();

    [LibraryImport("SDL2")]
    private static partial uint SDL_GetWindowFlags(IntPtr window);

    [LibraryImport("SDL2")]
    private static partial void SDL_GL_SwapWindow(IntPtr window);
}
