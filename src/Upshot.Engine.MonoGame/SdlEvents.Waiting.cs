using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>Waiting on SDL's event stream, and the refresh rate of the window's display.</summary>
internal static unsafe partial class SdlEvents
{
    /// <summary>Waits until an event arrives or <paramref name="milliseconds"/> pass; the event stays queued for MonoGame.</summary>
    public static void WaitForEvent(int milliseconds) => SDL_WaitEventTimeout(null, milliseconds);

    /// <summary>The refresh rate of the display that shows <paramref name="window"/> (an SDL window), or 0 when unknown.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (window == IntPtr.Zero)
        {
            return 0;
        }

        var index = SDL_GetWindowDisplayIndex(window);
        DisplayMode mode;
        return index >= 0 && SDL_GetCurrentDisplayMode(index, &mode) == 0 ? mode.RefreshRate : 0;
    }

    [LibraryImport(Sdl)]
    private static partial int SDL_WaitEventTimeout(byte* e, int timeout);

    [LibraryImport(Sdl)]
    private static partial int SDL_GetWindowDisplayIndex(IntPtr window);

    [LibraryImport(Sdl)]
    private static partial int SDL_GetCurrentDisplayMode(int displayIndex, DisplayMode* mode);

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }
}
