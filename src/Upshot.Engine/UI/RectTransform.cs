using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>
/// The transform of a canvas element: a rectangle placed by anchors on its parent's rectangle.
/// Canvas units, y up. The anchors pick a point or a span of the parent rect (fractions from its
/// bottom-left); <see cref="SizeDelta"/> is the size beyond that span; the pivot (a fraction of
/// this rect) sits at <see cref="AnchoredPosition"/> from the pivot-weighted anchor point.
/// Setting <see cref="Transform.LocalPosition"/> directly is overwritten by the next layout.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private RectF rect;

    internal RectTransform(GameObject gameObject)
        : base(gameObject)
    {
        Relayout();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (value != anchorMin)
            {
                anchorMin = value;
                Relayout();
            }
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (value != anchorMax)
            {
                anchorMax = value;
                Relayout();
            }
        }
    }

    /// <summary>The point of this rect that is placed and rotated about, as a fraction from its bottom-left.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (value != pivot)
            {
                pivot = value;
                Relayout();
            }
        }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (value != anchoredPosition)
            {
                anchoredPosition = value;
                Relayout();
            }
        }
    }

    /// <summary>Size added to the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (value != sizeDelta)
            {
                sizeDelta = value;
                Relayout();
            }
        }
    }

    /// <summary>The rectangle in this transform's own space: the pivot is the origin.</summary>
    public RectF Rect => rect;

    /// <summary>The rect's size; setting it keeps the anchors and adjusts <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => new(rect.Width, rect.Height);
        set => SizeDelta = value - AnchorSpan();
    }

    /// <summary>Bumped whenever <see cref="Rect"/> changes.</summary>
    public int RectVersion { get; private set; }

    /// <summary>The pivot in canvas units; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var p = Position;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            var local = Parent is null ? new Vector3(value, 0f) : Parent.InverseTransformPoint(new Vector3(value, 0f));
            AnchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        }
    }

    internal Graphic? Graphic { get; set; }

    internal CanvasGroup? Group { get; set; }

    internal Mask? Mask { get; set; }

    internal GridLayoutGroup? Layout { get; set; }

    /// <summary>Sets the anchors to stretch over the whole parent, with no inset.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Relayout();
    }

    /// <summary>Maps a canvas point into this rect's space; false when the transform cannot be inverted.</summary>
    public bool TryCanvasToLocal(Vector2 canvas, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(canvas, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a canvas point falls inside the rect, with rotation and scale.</summary>
    public bool ContainsCanvasPoint(Vector2 canvas) => TryCanvasToLocal(canvas, out var local) && rect.Contains(local);

    /// <summary>The axis-aligned bounds of the rect in canvas units.</summary>
    public RectF CanvasBounds() => Bounds(LocalToCanvas());

    /// <summary>This rect's space to canvas units.</summary>
    public Matrix3x2 LocalToCanvas()
    {
        var m = LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // Keep where and how big the rect was: derive the anchored values from the kept position.
            var size = new Vector2(rect.Width, rect.Height);
            var lp = LocalPosition;
            anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
            sizeDelta = size - AnchorSpan();
        }

        Relayout();
    }

    internal RectF Bounds(in Matrix3x2 toTarget)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), toTarget);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toTarget);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), toTarget);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toTarget);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Sets every placement value at once with a single layout (layout groups).</summary>
    internal void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        if (anchor == anchorMin && anchor == anchorMax && position == anchoredPosition && size == sizeDelta)
        {
            return;
        }

        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        Relayout();
    }

    /// <summary>Recomputes the rect and the local position from the anchors; children follow a changed rect.</summary>
    internal void Relayout()
    {
        var min = AnchorMinPoint(out var span);
        var size = span + sizeDelta;
        var position = min + (span * pivot) + anchoredPosition;
        var next = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var lp = LocalPosition;
        if (lp.X != position.X || lp.Y != position.Y)
        {
            LocalPosition = new Vector3(position, lp.Z);
        }

        if (next == rect)
        {
            return;
        }

        rect = next;
        RectVersion++;
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.Relayout();
            }
        }
    }

    private Vector2 AnchorMinPoint(out Vector2 span)
    {
        if (Parent is not RectTransform parent)
        {
            span = Vector2.Zero;
            return Vector2.Zero;
        }

        var pr = parent.rect;
        var size = new Vector2(pr.Width, pr.Height);
        var origin = new Vector2(pr.X, pr.Y);
        span = (anchorMax - anchorMin) * size;
        return origin + (anchorMin * size);
    }

    private Vector2 AnchorReference()
    {
        var min = AnchorMinPoint(out var span);
        return min + (span * pivot);
    }

    private Vector2 AnchorSpan()
    {
        AnchorMinPoint(out var span);
        return span;
    }
}
