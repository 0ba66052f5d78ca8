using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>
/// Places the active children in rows of <see cref="Columns"/> cells from the top, in child
/// order. Each child keeps its pivot; its anchors and size are set to the cell.
/// </summary>
public sealed class GridLayoutGroup : UiComponent
{
    private int columns = 3;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public int Columns
    {
        get => columns;
        set => columns = Math.Max(1, value);
    }

    /// <summary>Inset from the left and right edges (x) and from the top (y).</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Where the block of columns sits between the side paddings.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Height the rows take, with the top padding.</summary>
    public float ContentHeight
    {
        get
        {
            var rows = (ActiveChildCount() + columns - 1) / columns;
            return rows == 0 ? Padding.Y : Padding.Y + (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        }
    }

    /// <summary>Places the children now; the canvas also does it every frame before input and drawing.</summary>
    public void LayoutNow()
    {
        var rt = RectTransform;
        var r = rt.Rect;
        var count = ActiveChildCount();
        var used = Math.Min(count, columns);
        var blockWidth = used == 0 ? 0f : (used * CellSize.X) + ((used - 1) * Spacing.X);
        var free = r.Width - (2f * Padding.X) - blockWidth;
        var left = Padding.X + Alignment switch
        {
            TextAlignment.Center => free * 0.5f,
            TextAlignment.Right => free,
            _ => 0f,
        };
        var topLeft = new Vector2(0f, 1f);
        var k = 0;
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var col = k % columns;
            var row = k / columns;
            k++;
            var x = left + (col * (CellSize.X + Spacing.X)) + (child.Pivot.X * CellSize.X);
            var y = Padding.Y + (row * (CellSize.Y + Spacing.Y)) + ((1f - child.Pivot.Y) * CellSize.Y);
            child.Place(topLeft, new Vector2(x, -y), CellSize);
        }
    }

    internal override void OnLive(bool live)
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        if (live)
        {
            rt.Layout = this;
        }
        else if (rt.Layout == this)
        {
            rt.Layout = null;
        }
    }

    private int ActiveChildCount()
    {
        var t = Transform;
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                n++;
            }
        }

        return n;
    }
}
