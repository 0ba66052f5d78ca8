namespace Upshot.Engine;

/// <summary>
/// The parts of the window a frame has to draw again, in whole pixels: a few rectangles, or all of
/// it. Rectangles that touch or lie close are merged; past a handful, or once they cover most of
/// the window, the whole window counts as changed. Reused from frame to frame.
/// </summary>
public sealed class ScreenDamage
{
    public const int MaxRects = 6;

    // Rectangles closer than this are drawn as one: a pass over the draw list costs more than the gap.
    private const int MergeGap = 16;

    // Past this share of the window, drawing it all in one pass is cheaper than the pieces.
    private const float FullShare = 0.7f;

    private readonly RectI[] rects = new RectI[MaxRects + 1];
    private int count;
    private int width;
    private int height;

    public bool IsFull { get; private set; }

    public bool IsEmpty => !IsFull && count == 0;

    public ReadOnlySpan<RectI> Rects => rects.AsSpan(0, count);

    /// <summary>Nothing damaged, in a window of this size.</summary>
    public void Reset(int windowWidth, int windowHeight)
    {
        width = windowWidth;
        height = windowHeight;
        count = 0;
        IsFull = false;
    }

    public void SetFull()
    {
        IsFull = true;
        count = 0;
    }

    /// <summary>Adds an area in window pixels, rounded out to whole pixels and kept inside the window.</summary>
    public void Add(RectF area)
    {
        if (IsFull || !(area.Width > 0f) || !(area.Height > 0f))
        {
            return;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(Math.Max(area.X, -1f)));
        var y0 = Math.Max(0, (int)MathF.Floor(Math.Max(area.Y, -1f)));
        var x1 = Math.Min(width, (int)MathF.Ceiling(Math.Min(area.XMax, width + 1f)));
        var y1 = Math.Min(height, (int)MathF.Ceiling(Math.Min(area.YMax, height + 1f)));
        if (x1 > x0 && y1 > y0)
        {
            Add(new RectI(x0, y0, x1 - x0, y1 - y0));
        }
    }

    /// <summary>Adds everything <paramref name="other"/> holds.</summary>
    public void Add(ScreenDamage other)
    {
        if (other.IsFull)
        {
            SetFull();
            return;
        }

        foreach (var r in other.Rects)
        {
            Add(r);
        }
    }

    public void CopyFrom(ScreenDamage other)
    {
        width = other.width;
        height = other.height;
        IsFull = other.IsFull;
        count = other.count;
        Array.Copy(other.rects, rects, count);
    }

    private void Add(RectI r)
    {
        if (IsFull)
        {
            return;
        }

        // Swallow every rectangle the new one comes near, growing it each time.
        for (var k = 0; k < count; k++)
        {
            if (Near(rects[k], r))
            {
                r = Union(rects[k], r);
                rects[k] = rects[--count];
                k = -1;
            }
        }

        rects[count++] = r;
        if (count > MaxRects)
        {
            MergeCheapestPair();
        }

        long area = 0;
        for (var k = 0; k < count; k++)
        {
            area += (long)rects[k].Width * rects[k].Height;
        }

        if (area >= (long)(FullShare * width * height))
        {
            SetFull();
        }
    }

    private void MergeCheapestPair()
    {
        var (bestA, bestB, bestCost) = (0, 1, long.MaxValue);
        for (var a = 0; a < count; a++)
        {
            for (var b = a + 1; b < count; b++)
            {
                var cost = Area(Union(rects[a], rects[b])) - Area(rects[a]) - Area(rects[b]);
                if (cost < bestCost)
                {
                    (bestA, bestB, bestCost) = (a, b, cost);
                }
            }
        }

        rects[bestA] = Union(rects[bestA], rects[bestB]);
        rects[bestB] = rects[--count];
    }

    private static bool Near(RectI a, RectI b) =>
        a.X - MergeGap < b.X + b.Width && b.X - MergeGap < a.X + a.Width &&
        a.Y - MergeGap < b.Y + b.Height && b.Y - MergeGap < a.Y + a.Height;

    private static RectI Union(RectI a, RectI b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        return new RectI(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static long Area(RectI r) => (long)r.Width * r.Height;
}
