using FontStashSharp;
using StbTrueTypeSharp;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Whether a font file is safe to hand to the font library. The library's TrueType reader walks
/// raw pointers without range checks: a damaged file reads outside its buffer and kills the
/// process with an access violation that no handler can catch. So the file's layout is checked
/// first (header, table directory, the tables the reader walks and their checksums), then the
/// library loads it and measures and rasterises a few glyphs, inside a catch for what it throws.
/// </summary>
public static partial class FontFileCheck
{
    public const long MinBytes = 2 * 1024;
    public const long MaxBytes = 64 * 1024 * 1024;

    private const string ProbeText = "0123456789+-.,:% AaBbGgMmQqWwYy";

    /// <summary>Null when the file can be used; otherwise what is wrong with it, in a few words.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            if (Directory.Exists(path))
            {
                return "is a folder, not a file";
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return "is missing";
            }

            if (info.Length == 0)
            {
                return "is empty";
            }

            if (info.Length < MinBytes || info.Length > MaxBytes)
            {
                return $"has an implausible size ({info.Length} bytes)";
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + ex.Message;
        }

        return LayoutProblem(data) ?? LibraryProblem(data);
    }

    /// <summary>Null when the font library loads the data and measures and rasterises the probe glyphs.</summary>
    public static unsafe string? LibraryProblem(byte[] data)
    {
        const int size = 48;
        StbTrueType.stbtt_fontinfo? font = null;
        try
        {
            // The library's own load and measuring path, then its rasteriser on a few glyphs.
            using (var system = new FontSystem())
            {
                system.AddFont(data);
                system.GetFont(size).MeasureString(ProbeText);
            }

            font = StbTrueType.CreateFont(data, 0);
            if (font is null)
            {
                return "is refused by the font library";
            }

            var scale = StbTrueType.stbtt_ScaleForPixelHeight(font, size);
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &gap);
            var lineHeight = (ascent - descent + gap) * scale;
            if (!(scale > 0f) || !(lineHeight > 0f) || lineHeight > size * 8)
            {
                return "has impossible line metrics";
            }

            var bitmap = new byte[size * 4 * size * 4];
            var previous = 0;
            foreach (var ch in ProbeText)
            {
                var glyph = StbTrueType.stbtt_FindGlyphIndex(font, ch);
                if (glyph == 0)
                {
                    if (char.IsAsciiDigit(ch))
                    {
                        return $"has no glyph for '{ch}'";
                    }

                    continue;
                }

                int advance, bearing, x0, y0, x1, y1;
                StbTrueType.stbtt_GetGlyphHMetrics(font, glyph, &advance, &bearing);
                StbTrueType.stbtt_GetGlyphBitmapBox(font, glyph, scale, scale, &x0, &y0, &x1, &y1);
                int w = x1 - x0, h = y1 - y0;
                if (advance < 0 || advance * scale > size * 4 || w < 0 || h < 0 || w > size * 4 || h > size * 4)
                {
                    return $"has a glyph of impossible size for '{ch}'";
                }

                fixed (byte* output = bitmap)
                {
                    StbTrueType.stbtt_MakeGlyphBitmap(font, output, w, h, w, scale, scale, glyph);
                }

                if (previous != 0)
                {
                    StbTrueType.stbtt_GetGlyphKernAdvance(font, previous, glyph);
                }

                previous = glyph;
            }

            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the library throws for a font it cannot use.
            return "is refused by the font library: " + ex.Message;
        }
        finally
        {
            font?.Dispose();
        }
    }
}
