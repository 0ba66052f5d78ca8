using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Rasterises SVG art at a scale into packed RGBA pages (premultiplied alpha), cached on disk
/// by the art's content and the scale so that later starts skip the rasterising.
/// </summary>
internal sealed partial class SvgAtlas
{
    internal const int Padding = 2;

    private SvgAtlas(List<Page> pages, Dictionary<string, (int Page, RectI Rect)> regions)
    {
        Pages = pages;
        Regions = regions;
    }

    public List<Page> Pages { get; }

    public Dictionary<string, (int Page, RectI Rect)> Regions { get; }

    public sealed record Page(int Width, int Height, byte[] Rgba);

    public static SvgAtlas Build(IReadOnlyList<ArtSource> art, float scale, string? cacheFolder, int maxPageSize, Log log)
    {
        var key = CacheKey(art, scale, maxPageSize);
        var cacheFile = cacheFolder is null ? null : Path.Combine(cacheFolder, $"atlas-{key}.bin");
        if (cacheFile is null)
        {
            return Rasterise(art, scale, maxPageSize);
        }

        var problem = TryLoad(cacheFile, maxPageSize, out var cached);
        if (cached is not null)
        {
            problem = Covers(cached, art, scale);
            if (problem is null)
            {
                return cached;
            }
        }

        var atlas = Rasterise(art, scale, maxPageSize);
        if (problem is not null)
        {
            log.Warning($"Art cache {cacheFile} is damaged ({problem}); the art is rasterised again");
        }

        if (Directory.Exists(cacheFile))
        {
            // Said above; nothing is written over a folder.
            return atlas;
        }

        if (TrySave(cacheFile, atlas) is { } failure)
        {
            log.Warning($"Art cache not written: {failure}");
        }
        else
        {
            Prune(cacheFolder!, log);
        }

        return atlas;
    }

    /// <summary>Null when the atlas holds every piece of art, at the size it has at this scale, inside its page.</summary>
    private static string? Covers(SvgAtlas atlas, IReadOnlyList<ArtSource> art, float scale)
    {
        if (atlas.Regions.Count != art.Count)
        {
            return $"{atlas.Regions.Count} sprites instead of {art.Count}";
        }

        foreach (var a in art)
        {
            if (!atlas.Regions.TryGetValue(a.Name, out var region))
            {
                return $"no sprite '{a.Name}'";
            }

            var (w, h) = PixelSize(a, scale);
            var r = region.Rect;
            if (region.Page < 0 || region.Page >= atlas.Pages.Count || r.Width != w || r.Height != h || r.X < 0 || r.Y < 0
                || r.X + r.Width > atlas.Pages[region.Page].Width || r.Y + r.Height > atlas.Pages[region.Page].Height)
            {
                return $"sprite '{a.Name}' is out of place";
            }
        }

        return null;
    }

    private static (int Width, int Height) PixelSize(ArtSource source, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(source.Width * scale)), Math.Max(1, (int)MathF.Ceiling(source.Height * scale)));

    private static SvgAtlas Rasterise(IReadOnlyList<ArtSource> art, float scale, int maxPageSize)
    {
        // Placed by their pixel sizes first, so that each piece is drawn straight into its page and
        // let go at once: never all of them in memory beside the pages.
        var sizes = new (int Width, int Height)[art.Count];
        for (var i = 0; i < art.Count; i++)
        {
            sizes[i] = PixelSize(art[i], scale);
        }

        var packing = Pack(sizes, art.Select(a => a.Name).ToArray(), scale, maxPageSize);
        var placements = packing.Placements;
        var pages = new List<Page>();
        var regions = new Dictionary<string, (int, RectI)>(StringComparer.Ordinal);
        foreach (var height in packing.PageHeights)
        {
            pages.Add(new Page(packing.Width, height, new byte[packing.Width * height * 4]));
        }

        // Each piece writes only its own padded rectangle, so they are drawn side by side.
        RasteriserMemory.Used = true;
        Parallel.For(0, art.Count, i =>
        {
            var (pageIndex, px, py) = placements[i];
            var target = pages[pageIndex];
            using var b = RenderOne(art[i], scale);
            Blit(b, target.Rgba, target.Width, target.Height, px, py);
        });

        for (var i = 0; i < art.Count; i++)
        {
            regions[art[i].Name] = (placements[i].Page, new RectI(placements[i].X, placements[i].Y, sizes[i].Width, sizes[i].Height));
        }

        return new SvgAtlas(pages, regions);
    }

    /// <summary>Copies a bitmap into a page and repeats its edge pixels into the padding, so filtering never blends in a neighbour or transparency.</summary>
    private static void Blit(SKBitmap b, byte[] page, int pageWidth, int pageHeight, int x0, int y0)
    {
        var pixels = b.GetPixelSpan();
        for (var y = -Padding; y < b.Height + Padding; y++)
        {
            var py = y0 + y;
            if (py < 0 || py >= pageHeight)
            {
                continue;
            }

            var sy = Math.Clamp(y, 0, b.Height - 1);
            var src = pixels.Slice(sy * b.RowBytes, b.Width * 4);
            var rowStart = ((py * pageWidth) + x0) * 4;
            src.CopyTo(page.AsSpan(rowStart, b.Width * 4));
            for (var p = 1; p <= Padding; p++)
            {
                if (x0 - p >= 0)
                {
                    src[..4].CopyTo(page.AsSpan(rowStart - (p * 4), 4));
                }

                if (x0 + b.Width - 1 + p < pageWidth)
                {
                    src.Slice((b.Width - 1) * 4, 4).CopyTo(page.AsSpan(rowStart + ((b.Width - 1 + p) * 4), 4));
                }
            }
        }
    }

    /// <summary>One SVG drawn into a square of <paramref name="size"/> pixels: RGBA bytes, straight alpha.</summary>
    public static byte[] RenderSquare(string svgText, int size)
    {
        RasteriserMemory.Used = true;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);
        using var svg = new SKSvg();
        svg.FromSvg(svgText);
        if (svg.Picture is { } picture && picture.CullRect.Width > 0 && picture.CullRect.Height > 0)
        {
            using var canvas = new SKCanvas(bitmap);
            canvas.Scale(size / picture.CullRect.Width, size / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }

        return bitmap.Bytes;
    }

    private static SKBitmap RenderOne(ArtSource source, float scale)
    {
        var (w, h) = PixelSize(source, scale);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var svg = new SKSvg();
        svg.FromSvg(source.Svg);
        if (svg.Picture is { } picture)
        {
            using var canvas = new SKCanvas(bitmap);
            var bounds = picture.CullRect;
            var vw = bounds.Width > 0 ? bounds.Width : source.Width;
            var vh = bounds.Height > 0 ? bounds.Height : source.Height;
            canvas.Scale(w / vw, h / vh);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        return bitmap;
    }

    // Two FNV-1a lanes over the art and the settings: a cache key, not a security boundary, so no crypto
    // library is loaded for it. A hit is checked again against the stored sprite names.
    private static string CacheKey(IReadOnlyList<ArtSource> art, float scale, int maxPageSize)
    {
        var a = 14695981039346656037UL;
        var b = 1099511628211UL ^ 0x9E3779B97F4A7C15UL;
        void Add(string text)
        {
            foreach (var ch in text)
            {
                a = (a ^ ch) * 1099511628211UL;
                b = (b ^ ch) * 0x100000001B3UL;
                b ^= b >> 29;
            }

            a = (a ^ 0xFFFF) * 1099511628211UL;
            b = (b ^ 0xFFFF) * 0x100000001B3UL;
        }

        Add(string.Create(CultureInfo.InvariantCulture, $"{CacheFormat}|{scale:R}|{maxPageSize}|{typeof(SKSvg).Assembly.GetName().Version}"));
        foreach (var source in art)
        {
            Add(source.Name);
            Add(source.Svg);
        }

        return string.Create(CultureInfo.InvariantCulture, $"{a:x16}{b:x16}");
    }
}
