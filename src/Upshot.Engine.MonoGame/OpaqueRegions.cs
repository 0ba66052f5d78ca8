namespace Upshot.Engine.MonoGame;

/// <summary>
/// The atlas regions whose every pixel is fully opaque. A sprite drawn from one with an opaque
/// colour covers what lies beneath it whatever the blending, so it is drawn without blending,
/// which a software renderer does in about half the time. The atlas repeats each region's edge
/// into its padding, so filtering at the region's border samples only opaque pixels too.
/// </summary>
internal sealed class OpaqueRegions
{
    private readonly HashSet<long> regions = [];

    public static OpaqueRegions Of(SvgAtlas.Page page, IEnumerable<RectI> rects)
    {
        var found = new OpaqueRegions();
        foreach (var r in rects)
        {
            if (IsOpaque(page, r))
            {
                found.regions.Add(Key(r));
            }
        }

        return found;
    }

    public bool Contains(RectI r) => regions.Contains(Key(r));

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
