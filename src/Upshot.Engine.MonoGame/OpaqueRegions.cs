namespace Upshot.Engine.MonoGame;

/// <summary>
/// The atlas regions whose every pixel is fully opaque. A sprite drawn from one with an opaque
/// colour covers what lies beneath it whatever the blending, so it is drawn without blending,
/// which a software renderer does in about half the time. The atlas repeats each region's edge
/// into its padding, so filtering at the region's border samples only opaque pixels too.
/// Other regions may keep an opaque core: the largest rectangle, inset alike from every side, whose
/// pixels are all opaque (the inside of a rounded block), which hides what was drawn beneath it.
/// It also knows the regions of one colour throughout: stretched, they look the same sampled
/// nearest as filtered, and nearest costs a software renderer a fraction of filtering.
/// </summary>
internal sealed class OpaqueRegions
{
    // Smaller regions are not worth a core: what they could hide costs less than looking for it.
    private const int CoreMinSide = 24;

    private readonly HashSet<long> regions = [];
    private readonly HashSet<long> uniform = [];
    private readonly Dictionary<long, RectI> cores = [];

    public static OpaqueRegions Of(SvgAtlas.Page page, IEnumerable<RectI> rects)
    {
        var found = new OpaqueRegions();
        foreach (var r in rects)
        {
            if (IsUniform(page, r))
            {
                found.uniform.Add(Key(r));
            }

            if (IsOpaque(page, r))
            {
                found.regions.Add(Key(r));
                found.cores[Key(r)] = new RectI(0, 0, r.Width, r.Height);
            }
            else if (r.Width >= CoreMinSide && r.Height >= CoreMinSide && Core(page, r) is { } core)
            {
                found.cores[Key(r)] = core;
            }
        }

        return found;
    }

    public bool Contains(RectI r) => regions.Contains(Key(r));

    /// <summary>True when every pixel of region <paramref name="r"/> has the same colour and alpha.</summary>
    public bool IsUniform(RectI r) => uniform.Contains(Key(r));

    /// <summary>The opaque core of region <paramref name="r"/>, in the region's own pixels.</summary>
    public bool TryGetCore(RectI r, out RectI core) => cores.TryGetValue(Key(r), out core);

    /// <summary>The largest rectangle inset alike from every side whose pixels are all opaque, or null.</summary>
    internal static RectI? Core(SvgAtlas.Page page, RectI r)
    {
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > page.Width || r.Y + r.Height > page.Height)
        {
            return null;
        }

        // Per row, the inset that clears its pixels short of opaque: from the left in the left half,
        // from the right in the right half (a hole in the middle asks for half the width).
        var w = r.Width;
        var half = w / 2;
        var need = new int[r.Height];
        for (var y = 0; y < r.Height; y++)
        {
            var row = (((r.Y + y) * page.Width) + r.X) * 4;
            var left = 0;
            for (var x = 0; x < half; x++)
            {
                if (page.Rgba[row + (x * 4) + 3] != 255)
                {
                    left = x + 1;
                }
            }

            var right = 0;
            for (var x = half; x < w; x++)
            {
                if (page.Rgba[row + (x * 4) + 3] != 255)
                {
                    right = w - x;
                    break;
                }
            }

            need[y] = Math.Max(left, right);
        }

        for (var d = 0; 2 * d < Math.Min(w, r.Height); d++)
        {
            var clear = true;
            for (var y = d; y < r.Height - d && clear; y++)
            {
                clear = need[y] <= d;
            }

            if (clear)
            {
                return new RectI(d, d, w - (2 * d), r.Height - (2 * d));
            }
        }

        return null;
    }

    internal static bool IsUniform(SvgAtlas.Page page, RectI r)
    {
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > page.Width || r.Y + r.Height > page.Height)
        {
            return false;
        }

        var first = BitConverter.ToUInt32(page.Rgba, ((r.Y * page.Width) + r.X) * 4);
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            var row = ((y * page.Width) + r.X) * 4;
            for (var x = 0; x < r.Width; x++)
            {
                if (BitConverter.ToUInt32(page.Rgba, row + (x * 4)) != first)
                {
                    return false;
                }
            }
        }

        return true;
    }

    internal static bool IsOpaque(SvgAtlas.Page page, RectI r)
    {
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > page.Width || r.Y + r.Height > page.Height)
        {
            return false;
        }

        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            var row = ((y * page.Width) + r.X) * 4;
            for (var x = 0; x < r.Width; x++)
            {
                if (page.Rgba[row + (x * 4) + 3] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static long Key(RectI r) => (long)(ushort)r.X | ((long)(ushort)r.Y << 16) | ((long)(ushort)r.Width << 32) | ((long)(ushort)r.Height << 48);
}
