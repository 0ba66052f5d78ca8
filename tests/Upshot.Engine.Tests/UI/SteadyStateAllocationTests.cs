/*
 * Builds one crowded canvas, replays the same hundred frames of input and animation twice, and
 * requires the second pass to allocate no managed memory. The first pass lets lazily created state
 * and growing buffers settle, so only the steady state is measured. The frames act on the timer,
 * slider, group, effect and pointer through captured locals, and CountTree checks beforehand that
 * the scene really is as big as intended.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void SteppingAndDrawingABusyCanvasAllocatesNothing()
    {
        var kit = new UiKit();
        var world = kit.World;
        var panelSprite = new Sprite("panel", 60, 60) { Border = new Vector4(20, 20, 20, 20) };
        var iconSprite = new Sprite("icon", 64, 64);

        var panel = UiFactory.CreateImage(world, "Panel", null, panelSprite);
        panel.RectTransform.SizeDelta = new Vector2(900, 1400);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent<Mask>();

        var title = UiFactory.CreateText(world, "Title", panel.RectTransform, "Level complete with a long wrapped title", 56);
        title.Font = FontStyle.Bold;

        var gridRect = UiFactory.Create(world, "Grid", panel.RectTransform);
        gridRect.StretchToParent();
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160, 160);
        grid.Spacing = new Vector2(20, 20);
        grid.Columns = 5;
        grid.Padding = new Vector2(20, 200);
        var clicks = 0;
        // Five columns make these fifteen cells three rows. Each cell adds three objects (image,
        // number, star), 45 in total.
        for (var i = 0; i < 15; i++)
        {
            var cell = UiFactory.CreateImage(world, "Cell", gridRect, panelSprite);
            cell.GameObject.AddComponent<Clickable>().Clicked += () => clicks++;
            UiFactory.CreateText(world, "Number", cell.RectTransform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 48);
            var icon = UiFactory.CreateImage(world, "Star", cell.RectTransform, iconSprite);
            // Keeps the star out of pointer hits, leaving the cell image to take the press.
            icon.RaycastTarget = false;
        }

        var timer = UiFactory.CreateImage(world, "Timer", null, iconSprite);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        var bar = UiFactory.CreateImage(world, "Bar", null, null);
        bar.RectTransform.SizeDelta = new Vector2(600, 40);
        var fill = UiFactory.CreateImage(world, "Fill", bar.RectTransform, null);
        fill.Type = ImageType.Filled;
        fill.RectTransform.StretchToParent();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        var fx = UiFactory.CreateImage(world, "Fx", null, iconSprite);
        var effect = fx.GameObject.AddComponent<UiEffect>();
        effect.Duration = 0.2f;

        // The root, 45 cell objects, panel, title, grid, timer, bar, fill and effect come to 53.
        Assert.InRange(CountTree(kit.Canvas.Root), 50, 60);

        void Frame(int i)
        {
            var t = i / 100f;
            timer.FillAmount = t;
            slider.Value = 1f - t;
            group.Alpha = 0.5f + (t * 0.5f);
            bar.RectTransform.AnchoredPosition = new Vector2(0f, -600f + i);
            if (i % 10 == 0)
            {
                // The centred panel spans x 90..990 and y 260..1660, so with the padding the first
                // cell covers x 110..270 and y 1300..1460. The release one frame later at the same
                // point completes a click.
                kit.Host.PointerDown(kit.Screen(200, 1380)); // on the first cell
            }
            else if (i % 10 == 1)
            {
                kit.Host.PointerUp(kit.Screen(200, 1380));
            }
            else
            {
                kit.Host.PointerMove(kit.Screen(100 + (i * 8), 300 + (i * 10)));
            }

            // The effect lasts 0.2 seconds, so it must be restarted to stay busy through both
            // passes.
            if (!effect.IsPlaying)
            {
                effect.Play();
            }

            kit.Host.Step();
        }

        for (var i = 0; i < 100; i++)
        {
            Frame(i);
        }

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame(i);
        }

        // Read before the assertions, whose own allocations would otherwise count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against a zero that only means nothing was clicked or drawn.
        Assert.True(clicks > 0);
        Assert.True(world.DrawList.Count > 50);
        Assert.Equal(0, allocated);
    }

    private static int CountTree(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += CountTree(t.GetChild(i));
        }

        return n;
    }
}
