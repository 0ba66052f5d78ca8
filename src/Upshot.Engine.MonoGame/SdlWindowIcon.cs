using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>Gives the SDL window an icon drawn from SVG art.</summary>
internal static unsafe partial class SdlWindowIcon
{
    private const string Sdl = "SDL2";
    private const int Size = 64;

    // Bytes R, G, B, A in memory (SDL_PIXELFORMAT_ABGR8888 on a little-endian machine).
    private const uint Rgba32 = 0x16762004;

    /// <summary>
    /// Sets the icon, drawn once and then kept in <paramref name="cacheFolder"/> when one is given;
    /// a problem is logged as a warning and the window keeps the system's.
    /// </summary>
    public static void Set(IntPtr window, string svg, string? cacheFolder, Log log)
    {
        try
        {
            var pixels = WindowIconCache.Pixels(svg, Size, cacheFolder, log);
            fixed (byte* p = pixels)
            {
                var surface = SDL_CreateRGBSurfaceWithFormatFrom(p, Size, Size, 32, Size * 4, BitConverter.IsLittleEndian ? Rgba32 : 0x16462004);
                if (surface == IntPtr.Zero)
                {
                    log.Warning("Window icon not set: SDL made no surface");
                    return;
                }

                SDL_SetWindowIcon(window, surface);
                SDL_FreeSurface(surface);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"Window icon not set: {e.Message}");
        }
    }

    [LibraryImport(Sdl)]
    private static partial IntPtr SDL_CreateRGBSurfaceWithFormatFrom(void* pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Sdl)]
    private static partial void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [LibraryImport(Sdl)]
    private static partial void SDL_FreeSurface(IntPtr surface);
}
