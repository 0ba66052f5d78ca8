using System.Globalization;
using System.Numerics;
using System.Xml;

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
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svg), settings);
        reader.MoveToContent();
        if (reader.LocalName != "svg")
        {
            throw new FormatException($"Art '{name}' is not an SVG document.");
        }

        var width = Number(reader.GetAttribute("width"), name, "width");
        var height = Number(reader.GetAttribute("height"), name, "height");
        var pivot = Floats(reader.GetAttribute("data-pivot"), 2, name) is { } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = Floats(reader.GetAttribute("data-slice"), 4, name) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        var ppuText = reader.GetAttribute("data-ppu");
        var ppu = ppuText is null ? Sprite.DefaultPixelsPerUnit : Number(ppuText, name, "data-ppu");
        return new ArtSource(name, svg, width, height, pivot, border, ppu);
    }

    public Sprite CreateSprite() => new(Name, Width, Height) { Pivot = Pivot, Border = Border, PixelsPerUnit = PixelsPerUnit };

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
