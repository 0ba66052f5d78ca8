using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// Where a frame's picture differs from the captured one: the two lists are lined up command by
/// command, and what one has and the other lacks (moved, recoloured, added, removed) marks the
/// window where it was or is now. Where every command is matched the pixels are the same, since the
/// same commands paint them in the same order.
/// </summary>
public sealed partial class DrawListSnapshot
{
    // How far ahead a command is looked for before it counts as changed: an inserted or removed
    // run longer than this costs only some needless drawing.
    private const int Lookahead = 24;

    private RectF[] capturedBounds = new RectF[512];
    private RectF[] capturedClips = new RectF[512];
    private RectF[] bounds = new RectF[512];
    private RectF[] clipOf = new RectF[512];
    private RectF[] clipStack = new RectF[16];
    private DrawList? measuredList;
    private int measuredCount = -1;
    private ITextMeasurer? textMeasurer;

    /// <summary>
    /// The window area each command of the list last given to <see cref="FindDamage"/> may paint,
    /// its clip applied; empty for clips and for what lies outside the window.
    /// </summary>
    public ReadOnlySpan<RectF> Bounds => bounds.AsSpan(0, Math.Max(0, measuredCount));

    /// <summary>Measures text for the bounds of text commands; without one a line is taken as an em per character.</summary>
    public ITextMeasurer? TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value;
    }

    /// <summary>
    /// Sets <paramref name="damage"/> to the parts of a window of this size where
    /// <paramref name="list"/> would paint other pixels than the captured list: all of it when
    /// nothing was captured, or the window's size or background changed.
    /// </summary>
    public void FindDamage(DrawList list, int windowWidth, int windowHeight, ScreenDamage damage)
    {
        damage.Reset(windowWidth, windowHeight);
        Measure(list, windowWidth, windowHeight);
        if (count < 0 || windowWidth != width || windowHeight != height || list.ClearColor != clearColor || list.AreaColor != areaColor)
        {
            damage.SetFull();
            return;
        }

        var now = list.Commands;
        int i = 0, j = 0;
        while (i < count && j < now.Length && !damage.IsFull)
        {
            if (SameAt(i, list, j))
            {
                i++;
                j++;
                continue;
            }

            // The nearest point where the two lists line up again: commands removed from the old
            // one, or added to the new one. Neither found: this command itself changed.
            var removed = 0;
            for (var d = 1; d <= Lookahead && i + d < count; d++)
            {
                if (SameAt(i + d, list, j))
                {
                    removed = d;
                    break;
                }
            }

            var added = 0;
            for (var d = 1; d <= Lookahead && j + d < now.Length && (removed == 0 || d < removed); d++)
            {
                if (SameAt(i, list, j + d))
                {
                    added = d;
                    break;
                }
            }

            if (added > 0)
            {
                for (var k = 0; k < added; k++)
                {
                    damage.Add(bounds[j++]);
                }
            }
            else if (removed > 0)
            {
                for (var k = 0; k < removed; k++)
                {
                    damage.Add(capturedBounds[i++]);
                }
            }
            else
            {
                damage.Add(capturedBounds[i++]);
                damage.Add(bounds[j++]);
            }
        }

        for (; i < count; i++)
        {
            damage.Add(capturedBounds[i]);
        }

        for (; j < now.Length; j++)
        {
            damage.Add(bounds[j]);
        }
    }

    /// <summary>
    /// The window area a command may paint, before any clip: its quad, line or triangles, a pixel
    /// wider each way for filtering, a quarter of an em each way for a line's overhanging glyphs.
    /// </summary>
    public static RectF BoundsOf(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices, ITextMeasurer? text)
    {
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                return Inflate(Transformed(c.Transform, 0f, 0f, c.Source.Width, c.Source.Height), 1f);
            case DrawKind.Text:
                var size = text?.Measure(c.Text.Span, c.Font, c.FontSize) ?? new Vector2(c.Text.Length * c.FontSize, c.FontSize * 1.5f);
                var pad = c.FontSize * 0.25f;
                return Inflate(Transformed(c.Transform, -pad, -pad, size.X + pad, size.Y + pad), 1f);
            case DrawKind.Triangles when c.VertexCount > 0:
                var span = vertices.Slice(c.VertexStart, c.VertexCount);
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (ref readonly var v in span)
                {
                    x0 = MathF.Min(x0, v.Position.X);
                    y0 = MathF.Min(y0, v.Position.Y);
                    x1 = MathF.Max(x1, v.Position.X);
                    y1 = MathF.Max(y1, v.Position.Y);
                }

                return Inflate(new RectF(x0, y0, x1 - x0, y1 - y0), 1f);
            default:
                return default;
        }
    }

    // Bounds and clips of the list about to be compared (and, if drawn, captured).
    private void Measure(DrawList list, int windowWidth, int windowHeight)
    {
        var now = list.Commands;
        if (bounds.Length < now.Length)
        {
            bounds = new RectF[now.Length * 2];
            clipOf = new RectF[now.Length * 2];
        }

        var depth = 0;
        var clip = new RectF(0, 0, windowWidth, windowHeight);
        for (var i = 0; i < now.Length; i++)
        {
            ref readonly var c = ref now[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    if (depth == clipStack.Length)
                    {
                        Array.Resize(ref clipStack, depth * 2);
                    }

                    clipStack[depth++] = clip;
                    clip = clip.Intersect(c.Clip);
                    bounds[i] = default;
                    break;
                case DrawKind.PopClip:
                    if (depth > 0)
                    {
                        clip = clipStack[--depth];
                    }

                    bounds[i] = default;
                    break;
                default:
                    bounds[i] = BoundsOf(in c, list.Vertices, textMeasurer).Intersect(clip);
                    break;
            }

            clipOf[i] = clip;
        }

        measuredList = list;
        measuredCount = now.Length;
    }

    // The captured list's bounds and clips are those measured for it, unless it was never measured.
    private void KeepBounds(DrawList list, int windowWidth, int windowHeight)
    {
        if (!ReferenceEquals(measuredList, list) || measuredCount != list.Count)
        {
            Measure(list, windowWidth, windowHeight);
        }

        if (capturedBounds.Length < bounds.Length)
        {
            capturedBounds = new RectF[bounds.Length];
            capturedClips = new RectF[bounds.Length];
        }

        bounds.AsSpan(0, list.Count).CopyTo(capturedBounds);
        clipOf.AsSpan(0, list.Count).CopyTo(capturedClips);
    }

    private bool SameAt(int captured, DrawList list, int index) =>
        capturedClips[captured] == clipOf[index] &&
        Same(in list.Commands[index], in commands[captured], text.AsSpan(textStart[captured], commands[captured].Text.Length), list.Vertices, vertices);

    private static RectF Transformed(Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y1), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));
}
