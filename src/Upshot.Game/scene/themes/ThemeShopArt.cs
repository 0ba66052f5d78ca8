using System.Globalization;
using System.Reflection;
using System.Text;
using Upshot.Core;
using Upshot.Engine;

namespace Upshot.Scene;

/// <summary>
/// The theme shop's pictures: for each theme a small board drawn in that theme's own colours
/// (frame, band, empty cells, a few numbered blocks in its style and the waiting block), made
/// as SVG from the theme table when the art is registered, so a new colour shows at once.
/// </summary>
public static class ThemeShopArt
{
    public const string Prefix = "theme_shop_";

    /// <summary>The placeholder tile's picture, drawn in the shop's own colours.</summary>
    public const string LockedSprite = "theme_shop_locked";

    private const int Size = 240;
    private const float Cell = 40f;
    private const float Gap = 6f;
    private const float Left = (Size - ((4 * Cell) + (3 * Gap))) / 2f;
    private const float Top = 52f;

    // The board in the picture, row by row from the ceiling; 0 is an empty cell.
    private static readonly int[][] Rows =
    [
        [8, 16, 4, 2],
        [2, 64, 8, 0],
        [0, 32, 0, 0],
    ];

    private const int Waiting = 4;

    public static string SpriteName(ThemeId id) => Prefix + ((int)id).ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds one picture per theme of <paramref name="themes"/> and the placeholder's to the world's art.</summary>
    public static void Register(World world, IReadOnlyList<Theme> themes)
    {
        var digits = DigitPaths();
        foreach (var theme in themes)
        {
            world.Sprites.Add(ArtSource.Parse(SpriteName(theme.id), Picture(theme, digits)));
        }

        world.Sprites.Add(ArtSource.Parse(LockedSprite, Locked()));
    }

    /// <summary>The SVG of one theme's picture; <paramref name="digits"/> are the inner elements of the ten digit drawings.</summary>
    public static string Picture(Theme theme, IReadOnlyList<string> digits)
    {
        var s = new StringBuilder(4096);
        s.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Size}\" height=\"{Size}\" viewBox=\"0 0 {Size} {Size}\">");
        s.Append(CultureInfo.InvariantCulture, $"<defs><clipPath id=\"c\"><rect width=\"{Size}\" height=\"{Size}\" rx=\"32\"/></clipPath></defs><g clip-path=\"url(#c)\">");
        Rect(s, 0, 0, Size, Size, 0, theme.bgColor);
        Rect(s, 0, 0, Size, 38, 0, theme.maskColor);
        Rect(s, 0, 38, Size, 3, 0, theme.borderColor);
        for (var row = 0; row < Rows.Length; row++)
        {
            for (var col = 0; col < Rows[row].Length; col++)
            {
                var x = Left + (col * (Cell + Gap));
                var y = Top + (row * (Cell + Gap));
                var n = Rows[row][col];
                if (n == 0)
                {
                    Rect(s, x, y, Cell, Cell, 7, theme.placeholderColor);
                }
                else
                {
                    Block(s, theme, digits, x, y, Cell, n);
                }
            }
        }

        Rect(s, 14, 190, Size - 28, 3, 0, theme.borderColor.WithAlpha(0.85f));
        Block(s, theme, digits, (Size - 34) / 2f, 200, 34, Waiting);
        s.Append("</g></svg>");
        return s.ToString();
    }

    /// <summary>The inner elements of digit_0 to digit_9 of the game's art.</summary>
    public static string[] DigitPaths()
    {
        var assembly = typeof(ThemeShopArt).Assembly;
        var paths = new string[10];
        for (var d = 0; d < 10; d++)
        {
            var svg = Read(assembly, "art/digit_" + d.ToString(CultureInfo.InvariantCulture) + ".svg");
            var open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) + 1;
            var close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
            paths[d] = svg[open..close].Trim();
        }

        return paths;
    }

    // A block in the theme's style: Shadow raises its face over the under layer, Outline rims it.
    private static void Block(StringBuilder s, Theme theme, IReadOnlyList<string> digits, float x, float y, float side, int number)
    {
        var step = Math.Clamp(System.Numerics.BitOperations.Log2((uint)number) - 1, 0, theme.blockColors.Length - 1);
        var color = theme.blockColors[step];
        var r = side * 0.18f;
        if (theme.blockStyle == BlockStyle.Shadow)
        {
            Rect(s, x, y, side, side, r, color.blockColorBelow);
            Rect(s, x, y, side, side * 0.9f, r, color.blockColorAbove);
        }
        else
        {
            Rect(s, x, y, side, side, r, color.blockColorBelow);
            Rect(s, x + (side * 0.07f), y + (side * 0.07f), side * 0.86f, side * 0.86f, r * 0.8f, color.blockColorAbove);
        }

        // The digits, drawn as the board draws them (75 × 105 each), in the theme's number colour.
        var text = number.ToString(CultureInfo.InvariantCulture);
        var k = side * 0.42f / 105f;
        var width = text.Length * 75f * k * 0.8f;
        var cy = theme.blockStyle == BlockStyle.Shadow ? y + (side * 0.45f) : y + (side * 0.5f);
        for (var i = 0; i < text.Length; i++)
        {
            var dx = x + (side / 2f) - (width / 2f) + (i * 75f * k * 0.8f) - (75f * k * 0.1f);
            var dy = cy - (105f * k / 2f);
            var ink = Hex(theme.numberColor);
            s.Append(CultureInfo.InvariantCulture, $"<g transform=\"translate({dx:0.##} {dy:0.##}) scale({k:0.####})\">");
            s.Append(digits[text[i] - '0'].Replace("#ffffff", ink, StringComparison.OrdinalIgnoreCase));
            s.Append("</g>");
        }
    }

    // A padlock over a few empty cells, in the cards' navy: what a theme not yet bought shows.
    private static string Locked()
    {
        var s = new StringBuilder(1024);
        s.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Size}\" height=\"{Size}\" viewBox=\"0 0 {Size} {Size}\">");
        Rect(s, 0, 0, Size, Size, 32, Color.FromHex("#12233A"));
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                Rect(s, Left + (col * (Cell + Gap)), 28 + (row * (Cell + Gap)), Cell, Cell, 7, Color.FromHex("#1D3350"));
            }
        }

        s.Append("<path d=\"M92 112 V92 A28 28 0 0 1 148 92 V112\" fill=\"none\" stroke=\"#8FA3BF\" stroke-width=\"14\" stroke-linecap=\"round\"/>");
        Rect(s, 78, 108, 84, 68, 14, Color.FromHex("#8FA3BF"));
        s.Append("<circle cx=\"120\" cy=\"136\" r=\"9\" fill=\"#12233A\"/><rect x=\"116\" y=\"138\" width=\"8\" height=\"20\" rx=\"4\" fill=\"#12233A\"/>");
        s.Append("</svg>");
        return s.ToString();
    }

    private static void Rect(StringBuilder s, float x, float y, float w, float h, float r, Color c) =>
        s.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x:0.##}\" y=\"{y:0.##}\" width=\"{w:0.##}\" height=\"{h:0.##}\" rx=\"{r:0.##}\" fill=\"{Hex(c)}\" fill-opacity=\"{c.A:0.###}\"/>");

    private static string Hex(Color c) => c.ToHex()[..7];

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource) ?? throw new InvalidOperationException("Missing resource " + resource + ".");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
