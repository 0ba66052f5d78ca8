using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>Window settings MonoGame does not offer, set on its SDL window directly.</summary>
internal static partial class SdlWindow
{
    /// <summary>Keeps the user from resizing the window below this size.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        // The SDL library is found by the resolver that the event watch registers.
        SdlEvents.Install();
        if (window != IntPtr.Zero)
        {
            SDL_SetWindowMinimumSize(window, width, height);
        }
    }

    [LibraryImport("SDL2")]
    private static partial void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);
}
