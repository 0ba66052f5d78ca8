namespace Upshot.Engine;

/// <summary>
/// The window and the game area inside it. The game area is the phone-shaped part the game
/// lays itself out in: the whole window, or a pillarboxed middle strip when the window is wider
/// than 9:16.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The widest game area, width over height.</summary>
    public const float MaxAspect = 9f / 16f;

    public int WindowWidth { get; private set; } = 1080;

    public int WindowHeight { get; private set; } = 1920;

    /// <summary>Width of the game area in pixels.</summary>
    public int Width { get; private set; } = 1080;

    /// <summary>Height of the game area in pixels.</summary>
    public int Height { get; private set; } = 1920;

    /// <summary>Left edge of the game area in window pixels.</summary>
    public int OffsetX { get; private set; }

    /// <summary>Physical pixels per logical pixel of the display.</summary>
    public float DensityScale { get; private set; } = 1f;

    /// <summary>Bumped whenever the sizes change.</summary>
    public int Version { get; private set; }

    public void SetWindow(int width, int height, float densityScale = 1f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var areaWidth = Math.Min(width, (int)MathF.Ceiling(height * MaxAspect));
        if (width == WindowWidth && height == WindowHeight && areaWidth == Width && densityScale == DensityScale)
        {
            return;
        }

        WindowWidth = width;
        WindowHeight = height;
        Width = Math.Max(1, areaWidth);
        Height = height;
        OffsetX = (width - Width) / 2;
        DensityScale = densityScale;
        Version++;
    }
}
