namespace Upshot.Core;

/// <summary>The small tip's text size and pill, in canvas units; the board fits the text into them.</summary>
public static class SmallTipSize
{
    public const float FontSize = 38f;
    public const float Height = 84f;
    public const float PaddingX = 44f;

    /// <summary>The widest the pill gets: inside the 1080-wide canvas with a margin at each side.</summary>
    public const float MaxWidth = 1000f;
}
