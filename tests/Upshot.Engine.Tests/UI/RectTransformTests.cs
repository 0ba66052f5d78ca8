/*
 * Checks how anchors, pivot, position and size delta turn into a rect on the canvas, and how that
 * rect follows its parent, the window size and a change of parent. Tests set the values on
 * elements under the 1080 × 1920 root and compare canvas bounds, mostly without running a frame,
 * so bounds must be up to date as soon as a value changes. Canvas y points up, so a rect's X and Y
 * are its bottom-left corner.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // On the 1080 × 1920 root: anchor min, anchor max, pivot, anchored position, size delta → canvas rect.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(490, 910, 100, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(970, 1860, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new(100, 100), new(540, 860, 100, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20, 1040, 1880) },
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), new(0, -50), new(0, 200), new(0, 1670, 1080, 200) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0.5f, 0f), new(30, 0), new(0, 10), new(300, 0, 540, 970) },
    };

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta; the pivot sits at its
    /// fraction of the anchor span plus the anchored position. In the last row the span is 540 ×
    /// 960, so the size is 540 × 970. The pivot's x is 270 + 0.5 × 540 + 30 = 570, and the left
    /// edge 570 - 270 = 300.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizeGiveTheRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        var kit = new UiKit();
        var rt = UiFactory.Create(kit.World, "R");
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.CanvasBounds());
        Assert.Equal(new Vector2(expected.Width, expected.Height), rt.Size);
        // Rect is measured from the pivot, so its corner is minus the pivot's share of the size,
        // wherever the element stands.
        Assert.Equal(new Vector2(-pivot.X * expected.Width, -pivot.Y * expected.Height), new Vector2(rt.Rect.X, rt.Rect.Y));
    }

    [Fact]
    public void ChildrenFollowTheirParentsRectAndScale()
    {
        var kit = new UiKit();
        var panel = UiFactory.Create(kit.World, "Panel");
        panel.SizeDelta = new Vector2(400, 200);
        var fill = UiFactory.Create(kit.World, "Fill", panel);
        fill.StretchToParent();
        fill.SizeDelta = new Vector2(-20, -20);
        // The panel spans 340..740 by 860..1060, and the delta of -20 takes 10 off each side.
        AssertRect(new RectF(350, 870, 380, 180), fill.CanvasBounds());

        panel.SizeDelta = new Vector2(600, 400);
        panel.AnchoredPosition = new Vector2(0, 100);
        AssertRect(new RectF(250, 870, 580, 380), fill.CanvasBounds());

        // Scaling works about the panel's pivot at (540, 1060): 580 × 380 halves to 290 × 190
        // around that point.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new RectF(395, 965, 290, 190), fill.CanvasBounds());
    }

    [Fact]
    public void ATallerWindowStretchesTheRootAndWhatIsAnchoredToItsTop()
    {
        var kit = new UiKit();
        var bar = UiFactory.Create(kit.World, "TopBar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 150);
        kit.Host.Step();
        AssertRect(new RectF(0, 1770, 1080, 150), bar.CanvasBounds());

        kit.World.Screen.SetWindow(540, 1200);
        kit.Host.Step();
        // The width stays 1080, so the height becomes 1080 × 1200 / 540 = 2400, and the bar's
        // lower edge moves to 2400 - 150.
        Assert.Equal(new Vector2(1080, 2400), kit.Canvas.Size);
        AssertRect(new RectF(0, 2250, 1080, 150), bar.CanvasBounds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsEitherTheCanvasPlaceOrTheAnchoredValues(bool worldPositionStays)
    {
        var kit = new UiKit();
        var left = UiFactory.Create(kit.World, "Left");
        left.AnchoredPosition = new Vector2(-300, 0);
        left.SizeDelta = new Vector2(400, 400);
        var right = UiFactory.Create(kit.World, "Right");
        right.AnchoredPosition = new Vector2(300, 0);
        right.SizeDelta = new Vector2(400, 400);
        var item = UiFactory.Create(kit.World, "Item", left);
        item.AnchoredPosition = new Vector2(50, 0);
        var before = item.CanvasBounds();

        // The item's centre is at 540 - 300 + 50 = 290 and the new parent's at 840. Keeping the
        // place needs an anchored x of 290 - 840 = -550; keeping the value moves the item by the
        // 600 between the parents.
        item.SetParent(right, worldPositionStays);

        if (worldPositionStays)
        {
            AssertRect(before, item.CanvasBounds());
            Assert.Equal(new Vector2(-550, 0), item.AnchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(50, 0), item.AnchoredPosition);
            AssertRect(new RectF(before.X + 600, before.Y, 100, 100), item.CanvasBounds());
        }

        right.SizeDelta = new Vector2(200, 200); // later layouts keep what the reparent chose
        // The item's anchors coincide, so a smaller parent must not change its size.
        Assert.Equal(new Vector2(100, 100), item.Size);
    }

    [Fact]
    public void CanvasPositionPlacesThePivotAtACanvasPoint()
    {
        var kit = new UiKit();
        var panel = UiFactory.Create(kit.World, "Panel");
        panel.SizeDelta = new Vector2(500, 500);
        // The quarter turn swaps the parent's axes, so a setter that ignored the parent's rotation
        // would miss the point.
        panel.LocalRotation = 90f;
        var dot = UiFactory.Create(kit.World, "Dot", panel);
        dot.CanvasPosition = new Vector2(100, 200);
        Assert.Equal(100f, dot.CanvasPosition.X, 3);
        Assert.Equal(200f, dot.CanvasPosition.Y, 3);
    }

    /// <summary>
    /// Compares each side to a number of decimals, since rotation and scale leave float noise. It
    /// is internal because the grid and mask tests use it too.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
