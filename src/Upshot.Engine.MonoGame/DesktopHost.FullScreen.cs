using Microsoft.Xna.Framework;

namespace Upshot.Engine.MonoGame;

// Full screen: the window without its frame over its whole screen, toggled by F11 and Alt+Enter.
public sealed partial class DesktopHost
{
    private bool fullScreen;

    /// <summary>The window fills its screen (the game area pillarboxed in the middle).</summary>
    public bool IsFullScreen => fullScreen;

    /// <summary>
    /// Full screen on or off; the windowed place and size come back when it goes off. Full screen
    /// is the window without its frame laid over its whole screen: the same on every system, with
    /// or without a window manager, and the game area pillarboxed in it as in any wide window.
    /// </summary>
    public void SetFullScreen(bool on)
    {
        if (on == fullScreen)
        {
            return;
        }

        var log = world?.Log ?? options.World.Log;
        RectI area;
        if (on)
        {
            if (SdlWindow.ScreenOf(Window.Handle) is not { } screen)
            {
                log?.Warning("Full screen: the window's screen is unknown");
                return;
            }

            windowed = CurrentWindowed();
            area = screen;
        }
        else
        {
            // The screen the window came from may have gone meanwhile.
            var min = DesktopHostOptions.MinimumWindowSize;
            var back = windowed.ClampOnto(SdlWindow.Screens(), (min.Width, min.Height));
            area = new RectI(back.X, back.Y, back.Width, back.Height);
        }

        fullScreen = on;
        SdlWindow.SetBordered(Window.Handle, !on);
        graphics.PreferredBackBufferWidth = area.Width;
        graphics.PreferredBackBufferHeight = area.Height;
        graphics.ApplyChanges();
        Window.Position = new Point(area.X, area.Y);
        log?.Info(on ? $"Full screen on ({area.Width}x{area.Height})" : "Full screen off");
        resizeAt = 0;
        pacer.ForceDraw();
        ReportPlacement(force: false);
    }
}
