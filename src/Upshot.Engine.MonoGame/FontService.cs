using FontStashSharp;

namespace Upshot.Engine.MonoGame;

/// <summary>The game's two fonts through FontStashSharp; also measures text for layout.</summary>
internal sealed class FontService : ITextMeasurer
{
    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly System.Text.StringBuilder measureBuilder = new(64);
    private readonly HashSet<SpriteFontBase> known = new(ReferenceEqualityComparer.Instance);

    /// <summary>The fonts as <see cref="FontFiles.Choose(string)"/> picked them; never damaged ones, which the library could not survive.</summary>
    public FontService(FontFiles files)
    {
        if (files.Problem is not null)
        {
            throw new InvalidOperationException(files.Problem);
        }

        regular = Load(files.Regular);
        bold = files.Bold == files.Regular ? regular : Load(files.Bold);
    }

    /// <summary>Every pair of the characters of numbers: a changing score meets them all sooner or later.</summary>
    public static readonly string NumberGlyphs = Pairs("0123456789+-.,:%");

    public SpriteFontBase Get(FontStyle style, float sizePx)
    {
        // Glyphs are cached per whole pixel size; fractional sizes are drawn scaled.
        var size = Math.Clamp((int)MathF.Round(sizePx), 4, 400);
        var font = (style == FontStyle.Bold ? bold : regular).GetFont(size);
        if (known.Add(font))
        {
            // A size's number glyphs and their kerning are looked up once, when it is first used,
            // not one by one mid-game.
            font.MeasureString(NumberGlyphs);
        }

        return font;
    }

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, FontStyle style, float sizePx)
    {
        var font = Get(style, sizePx);
        var k = sizePx / font.FontSize;
        var size = font.MeasureString(measureBuilder.Clear().Append(text));
        return new System.Numerics.Vector2(size.X * k, font.LineHeight * k);
    }

    public float LineHeight(FontStyle style, float sizePx)
    {
        var font = Get(style, sizePx);
        return font.LineHeight * (sizePx / font.FontSize);
    }

    private static string Pairs(string chars)
    {
        var pairs = new System.Text.StringBuilder(chars.Length * chars.Length * 2);
        foreach (var a in chars)
        {
            foreach (var b in chars)
            {
                pairs.Append(a).Append(b);
            }
        }

        return pairs.ToString();
    }

    /// <summary>The side of a glyph atlas page, in pixels.</summary>
    public const int PageSize = 512;

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = PageSize, TextureHeight = PageSize });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
