namespace Upshot.Engine;

/// <summary>Where the window sits on the desktop: its client area in desktop pixels, and whether it fills its screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>
    /// The placement moved and shrunk onto a screen that exists: the screen holding its centre,
    /// else the one it overlaps most, else the first. The window ends up inside that screen, each
    /// side no larger than the screen and no smaller than <paramref name="minimum"/> (where the
    /// screen allows).
    /// </summary>
    public WindowPlacement ClampOnto(IReadOnlyList<RectI> screens, (int Width, int Height) minimum)
    {
        if (screens.Count == 0)
        {
            return this;
        }

        var screen = ScreenFor(screens);
        var w = Math.Min(Math.Max(Width, minimum.Width), screen.Width);
        var h = Math.Min(Math.Max(Height, minimum.Height), screen.Height);
        var x = Math.Clamp(X, screen.X, screen.X + screen.Width - w);
        var y = Math.Clamp(Y, screen.Y, screen.Y + screen.Height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    private RectI ScreenFor(IReadOnlyList<RectI> screens)
    {
        var cx = X + ((long)Width / 2);
        var cy = Y + ((long)Height / 2);
        var best = screens[0];
        long bestArea = 0;
        for (var i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            if (cx >= s.X && cx < (long)s.X + s.Width && cy >= s.Y && cy < (long)s.Y + s.Height)
            {
                return s;
            }

            var ow = Math.Min((long)X + Width, (long)s.X + s.Width) - Math.Max(X, s.X);
            var oh = Math.Min((long)Y + Height, (long)s.Y + s.Height) - Math.Max(Y, s.Y);
            var area = ow > 0 && oh > 0 ? ow * oh : 0;
            if (area > bestArea)
            {
                bestArea = area;
                best = s;
            }
        }

        return best;
    }
}
