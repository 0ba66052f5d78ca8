using Microsoft.Xna.Framework.Graphics;

namespace Upshot.Engine.MonoGame;

// Where the window opens, and the place and size it reports once they have settled.
public sealed partial class DesktopHost
{
    private WindowPlacement windowed;
    private WindowPlacement lastReported;
    private double placementSettlesAt = -1;

    /// <summary>The window size, each side raised to the smallest the game lays itself out in.</summary>
    public static (int Width, int Height) RaisedToMinimum((int Width, int Height) size, Log? log)
    {
        var min = DesktopHostOptions.MinimumWindowSize;
        var raised = (Math.Max(size.Width, min.Width), Math.Max(size.Height, min.Height));
        if (raised != size)
        {
            log?.Info($"Window {size.Width}x{size.Height} is below the smallest size {min.Width}x{min.Height}; it opens at {raised.Item1}x{raised.Item2}");
        }

        return raised;
    }

    /// <summary>
    /// The window's first size, and the place to put it at: an asked-for size (--window) wins and
    /// leaves the place to the system; else the stored placement, moved onto one of
    /// <paramref name="screens"/>; else the default size.
    /// </summary>
    public static (int Width, int Height, WindowPlacement? Placement) Opening((int Width, int Height)? asked, WindowPlacement? stored, IReadOnlyList<RectI> screens, Func<(int Width, int Height)> defaultSize, Log? log)
    {
        if (asked is null && stored is { } s && screens.Count > 0)
        {
            var min = DesktopHostOptions.MinimumWindowSize;
            var placed = s.ClampOnto(screens, (min.Width, min.Height));
            log?.Info(placed != s
                ? $"Window {s.Width}x{s.Height} at {s.X},{s.Y} does not fit the screens; it opens at {placed.Width}x{placed.Height} at {placed.X},{placed.Y}"
                : $"Window restored: {placed.Width}x{placed.Height} at {placed.X},{placed.Y}");
            return (placed.Width, placed.Height, placed);
        }

        var (w, h) = RaisedToMinimum(asked ?? defaultSize(), log);
        return (w, h, null);
    }

    private WindowPlacement CurrentWindowed()
    {
        var (x, y) = SdlWindow.GetPosition(Window.Handle);
        var b = Window.ClientBounds;
        return new WindowPlacement(x, y, b.Width, b.Height, false);
    }

    private WindowPlacement CurrentPlacement() => fullScreen ? windowed with { FullScreen = true } : CurrentWindowed();

    // A move or resize is reported once it has rested for half a second.
    private void NotePlaced()
    {
        if (!fullScreen)
        {
            windowed = CurrentWindowed();
        }

        placementSettlesAt = clock.Elapsed.TotalSeconds + 0.5;
    }

    private void ReportPlacement(bool force)
    {
        if (options.PlacementChanged is not { } report)
        {
            return;
        }

        var now = CurrentPlacement();
        if (now.Width <= 0 || now.Height <= 0 || (!force && now == lastReported))
        {
            return;
        }

        lastReported = now;
        report(now);
    }

    private (int Width, int Height) DefaultWindowSize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var height = Math.Max(480, (int)(mode.Height * 0.85f));
        var width = (int)MathF.Round(height * 9f / 16f);
        if (width > mode.Width)
        {
            width = mode.Width;
            height = (int)MathF.Round(width * 16f / 9f);
        }

        return (width, height);
    }
}
