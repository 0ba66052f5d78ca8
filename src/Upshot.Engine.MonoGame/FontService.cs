using FontStashSharp;

namespace Upshot.Engine.MonoGame;

/// <summary>The game's two fonts through FontStashSharp; also measures text for layout.</summary>
internal sealed class FontService : ITextMeasurer
{
    private readonly FontSystem regular;
    private readonly FontSystem bold;

    public FontService(string regularPath, string boldPath)
    {
        regular = Load(regularPath);
        bold = Load(boldPath);
    }

    public SpriteFontBase Get(FontStyle style, float sizePx)
    {
        // Glyphs are cached per whole pixel size; fractional sizes are drawn scaled.
        var size = Math.Clamp((int)MathF.Round(sizePx), 4, 400);
        return (style == FontStyle.Bold ? bold : regular).GetFont(size);
    }

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, FontStyle style, float sizePx)
    {
        var font = Get(style, sizePx);
        var k = sizePx / font.FontSize;
        var size = font.MeasureString(text.ToString());
        return new System.Numerics.Vector2(size.X * k, font.LineHeight * k);
    }

    public float LineHeight(FontStyle style, float sizePx)
    {
        var font = Get(style, sizePx);
        return font.LineHeight * (sizePx / font.FontSize);
    }

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 512, TextureHeight = 512 });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
