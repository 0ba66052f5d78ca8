using System.Globalization;
using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// One SVG picture of the game's art. Sizes are the root element's width and height in art
/// pixels. Optional root attributes: <c>data-slice="left bottom right top"</c> (nine-slice
/// borders), <c>data-pivot="x y"</c> (fractions from the bottom-left) and <c>data-ppu</c>
/// (art pixels per world unit).
/// </summary>
public sealed class ArtSource
{
    private ArtSource(string name, string svg, float width, float height, Vector2 pivot, Vector4 border, float ppu)
    {
        Name = name;
        Svg = svg;
        Width = width;
        Height = height;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = ppu;
    }

    public string Name { get; }

    public string Svg { get; }

    public float Width { get; }

    public float Height { get; }

    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public static ArtSource Parse(string name, string svg)
    {
        // Only the root element's attributes matter here; the rasteriser reads the whole document.
        var root = RootTag(svg) ?? throw new FormatException($"Art '{name}' is not an SVG document.");
        var width = Number(Attribute(root, "width"), name, "width");
        var height = Number(Attribute(root, "height"), name, "height");
        var pivot = Floats(Attribute(root, "data-pivot"), 2, name) is { } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = Floats(Attribute(root, "data-slice"), 4, name) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        var ppuText = Attribute(root, "data-ppu");
        var ppu = ppuText is null ? Sprite.DefaultPixelsPerUnit : Number(ppuText, name, "data-ppu");
        return new ArtSource(name, svg, width, height, pivot, border, ppu);
    }

    /// <summary>
    /// The same picture under another name at <paramref name="factor"/> of its size (in the world too,
    /// as the art pixels per unit stay): art shown at a fixed smaller scale is rasterised at the size it is drawn.
    /// </summary>
    public ArtSource Scaled(string name, float factor) =>
        factor > 0f && float.IsFinite(factor)
            ? new ArtSource(name, Svg, Width * factor, Height * factor, Pivot, Border * factor, PixelsPerUnit)
            : throw new ArgumentOutOfRangeException(nameof(factor), factor, "A scale must be positive.");

    public Sprite CreateSprite() => new(Name, Width, Height) { Pivot = Pivot, Border = Border, PixelsPerUnit = PixelsPerUnit };

    /// <summary>The text of the first element's start tag when that element is svg, past any declaration and comments.</summary>
    private static string? RootTag(string svg)
    {
        var i = 0;
        while (true)
        {
            i = svg.IndexOf('<', i);
            if (i < 0 || i + 1 >= svg.Length)
            {
                return null;
            }

            if (svg[i + 1] is '?' or '!')
            {
                var close = svg[i + 1] == '!' && svg.AsSpan(i).StartsWith("<!--") ? svg.IndexOf("-->", i, StringComparison.Ordinal) : svg.IndexOf('>', i);
                if (close < 0)
                {
                    return null;
                }

                i = close + 1;
                continue;
            }

            var end = svg.IndexOf('>', i);
            if (end < 0)
            {
                return null;
            }

            var tag = svg[(i + 1)..end];
            return tag.StartsWith("svg", StringComparison.Ordinal) && (tag.Length == 3 || char.IsWhiteSpace(tag[3]) || tag[3] == '/') ? tag : null;
        }
    }

    /// <summary>The value of a quoted attribute in a start tag, or null.</summary>
    private static string? Attribute(string tag, string attribute)
    {
        var i = 0;
        while ((i = tag.IndexOf(attribute, i, StringComparison.Ordinal)) >= 0)
        {
            var before = i == 0 ? ' ' : tag[i - 1];
            var j = i + attribute.Length;
            while (j < tag.Length && char.IsWhiteSpace(tag[j]))
            {
                j++;
            }

            if (char.IsWhiteSpace(before) && j < tag.Length && tag[j] == '=')
            {
                j++;
                while (j < tag.Length && char.IsWhiteSpace(tag[j]))
                {
                    j++;
                }

                if (j < tag.Length && tag[j] is '"' or '\'')
                {
                    var close = tag.IndexOf(tag[j], j + 1);
                    return close < 0 ? null : tag[(j + 1)..close];
                }
            }

            i += attribute.Length;
        }

        return null;
    }

    private static float Number(string? text, string name, string attribute)
    {
        if (text is null)
        {
            throw new FormatException($"Art '{name}' has no {attribute}.");
        }

        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }

        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f
            ? v
            : throw new FormatException($"Art '{name}' has a bad {attribute}: '{text}'.");
    }

    private static float[]? Floats(string? text, int count, string name)
    {
        if (text is null)
        {
            return null;
        }

        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count)
        {
            throw new FormatException($"Art '{name}' needs {count} numbers in '{text}'.");
        }

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return result;
    }
}
