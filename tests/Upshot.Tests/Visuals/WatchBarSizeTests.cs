using System.Numerics;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

/// <summary>The watch bar and its end card: the sizes the other screens keep, light ink that reads on the dark bar in every theme, and the board left whole above it.</summary>
public class WatchBarSizeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 800)]
    [InlineData(400, 900)]
    [InlineData(300, 1300)]
    public void Every_control_and_text_of_the_watch_is_big_enough_and_reads(int width, int height)
    {
        using var h = new GameHarness(Startup.BattleScene.Name, width: width, height: height);
        var wide = width >= 540 || (width == 1000 && height == 800);
        var (control, text) = wide ? (40f, 12f) : (28f, 10f);
        var bar = ReplayWatchBar.Build(h.World, [new(10, ReplayMarkKind.Card), new(500, ReplayMarkKind.GameOver)], 1000);
        var scale = Canvas.For(h.World).Scale;
        var failures = new List<string>();
        foreach (var end in new[] { false, true })
        {
            if (end)
            {
                bar.ShowEnd(12_345, 512);
            }

            h.Step();
            if (!end)
            {
                // The bar lies under the shooter row: the board, its waiting block and the aim stay whole.
                var battle = Core.BattleCtrl.Instance;
                var rowFoot = Canvas.For(h.World).WorldToCanvas(new Vector3(0f, battle.shooterLineY - BattleLayout.WaitingBlockHalfHeight, 0f), battle.m_sceneCamera).Y;
                var band = bar.Root.GameObject.Transform.Find("Bar") is RectTransform b ? b.CanvasBounds() : default;
                if (band.Height <= 0f || band.YMax > rowFoot + 0.01f)
                {
                    failures.Add($"the bar {band} reaches above the shooter row's foot at {rowFoot:0.0}");
                }
            }

            var images = new List<Image>();
            bar.Root.GameObject.GetComponentsInChildren(images);
            foreach (var b in images.Where(i => i.RaycastTarget && i.IsActiveAndEnabled && i.Sprite is not null && i.GameObject.Name != "Card"))
            {
                var bounds = b.RectTransform.CanvasBounds();
                var side = MathF.Min(bounds.Width, bounds.Height) * scale;
                if (side < control - 0.01f)
                {
                    failures.Add($"control {b.GameObject.Name} at {side:0.0} px");
                }
            }

            var texts = new List<Text>();
            bar.Root.GameObject.GetComponentsInChildren(texts);
            foreach (var t in texts.Where(t => t.IsActiveAndEnabled && t.Value.Trim().Length > 0))
            {
                var px = t.FontSize * scale;
                if (px < text - 0.01f)
                {
                    failures.Add($"text \"{t.Value}\" at {px:0.0} px");
                }

                // The bar's band is opaque enough that the theme behind it does not count.
                if (ColorContrast.Ratio(t.Color.WithAlpha(1f), Color.FromHex("#0B1524")) < 4.5f && t.Color.A > 0.5f && !IsChosenLabel(t))
                {
                    failures.Add($"text \"{t.Value}\" at contrast {ColorContrast.Ratio(t.Color.WithAlpha(1f), Color.FromHex("#0B1524")):0.0}");
                }
            }
        }

        Assert.True(failures.Count == 0, $"{width}x{height}:\n" + string.Join("\n", failures.Distinct()));
    }

    // A chosen button's dark label sits on its light fill.
    private static bool IsChosenLabel(Text t) =>
        t.Transform.Parent?.GameObject.GetComponent<Image>() is { } fill && ColorContrast.Ratio(t.Color.WithAlpha(1f), fill.Color.WithAlpha(1f)) >= 4.5f;
}
