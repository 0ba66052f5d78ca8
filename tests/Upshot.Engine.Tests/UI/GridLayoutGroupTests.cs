/*
 * Checks where a grid layout puts its children and how it fills gaps left by inactive ones. Each
 * test adds the group to a panel stretched over the 1080 × 1920 canvas, creates the cells as
 * children, runs a frame and then reads the canvas bounds.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class GridLayoutGroupTests
{
    [Theory]
    [InlineData(TextAlignment.Left, 20f)]
    [InlineData(TextAlignment.Center, 230f)] // (1080 - 2 × 20 - 620) / 2 + 20
    [InlineData(TextAlignment.Right, 440f)]
    public void ActiveChildrenFillRowsFromTheTopInChildOrder(TextAlignment alignment, float left)
    {
        var kit = new UiKit();
        var panel = UiFactory.Create(kit.World, "Grid");
        panel.StretchToParent();
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(10, 20);
        grid.Columns = 3;
        grid.Padding = new Vector2(20, 30);
        grid.Alignment = alignment;
        var cells = new RectTransform[5];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = UiFactory.Create(kit.World, $"Cell{i}", panel);
        }

        cells[1].GameObject.SetActive(false);
        cells[3].Pivot = new Vector2(0f, 1f); // a child's own pivot is kept
        kit.Host.Step();

        // Active children 0, 2, 3, 4 take slots 0..3: three on the first row, one on the second.
        int[] slots = [0, -1, 1, 2, 3];
        // Steps are cell plus spacing: 210 across and 120 down. Slot 3 is column 0, row 1, so its
        // top is 1920 - 30 - 120 = 1770 and its bottom 1670.
        for (var i = 0; i < cells.Length; i++)
        {
            if (slots[i] < 0)
            {
                continue;
            }

            var col = slots[i] % 3;
            var row = slots[i] / 3;
            var top = 1920 - 30 - (row * 120);
            RectTransformTests.AssertRect(new RectF(left + (col * 210), top - 100, 200, 100), cells[i].CanvasBounds());
        }

        Assert.Equal(new Vector2(0f, 1f), cells[3].Pivot);
        // Two rows and the gap between them, with the vertical padding counted once: 250.
        Assert.Equal(30 + 100 + 20 + 100, grid.ContentHeight);
    }

    [Fact]
    public void TheGridReflowsWhenAChildComesBack()
    {
        var kit = new UiKit();
        var panel = UiFactory.Create(kit.World, "Grid");
        panel.StretchToParent();
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Columns = 2;
        var a = UiFactory.Create(kit.World, "A", panel);
        var b = UiFactory.Create(kit.World, "B", panel);
        // With A inactive before the first layout, B takes slot 0 at x = 0. Once A is back it
        // reclaims that slot by child order, and B moves one cell width to 100.
        a.GameObject.SetActive(false);
        kit.Host.Step();
        Assert.Equal(0f, b.CanvasBounds().X, 3);

        a.GameObject.SetActive(true);
        kit.Host.Step();
        Assert.Equal(0f, a.CanvasBounds().X, 3);
        Assert.Equal(100f, b.CanvasBounds().X, 3);
    }
}
