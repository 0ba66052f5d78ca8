using Upshot.Engine;

namespace Upshot.Core;

/// <summary>One look of the board and panels.</summary>
public sealed class Theme
{
    public const int ColorCount = 11;

    public ThemeId id { get; set; }

    /// <summary>Background of the board camera.</summary>
    public Color bgColor { get; set; }

    /// <summary>The two mask parts of the board frame.</summary>
    public Color maskColor { get; set; }

    /// <summary>The two border parts of the board frame.</summary>
    public Color borderColor { get; set; }

    /// <summary>Every digit.</summary>
    public Color numberColor { get; set; }

    /// <summary>The empty cells.</summary>
    public Color placeholderColor { get; set; }

    /// <summary>The crown of the main panel.</summary>
    public Color crownColor { get; set; }

    /// <summary>The continue panel.</summary>
    public Color continueColor { get; set; }

    public BlockStyle blockStyle { get; set; }

    /// <summary>Entry i colours the number 2^(i+1); the last entry every larger number too.</summary>
    public BlockColor[] blockColors { get; set; } = new BlockColor[ColorCount];

    /// <summary>The theme's picture in the theme shop.</summary>
    public Sprite? shopInnerImg { get; set; }

    public int price => 1000;
}
