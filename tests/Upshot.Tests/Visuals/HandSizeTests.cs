using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

/// <summary>
/// Sizes a hand and an eye can use, from the canvas layout: at 540 px wide (and the 1000x800
/// window) every control is at least 40 px and every text 12 px; on the narrower windows and the
/// smallest one, 28 px and 10 px. Every panel the developer option opens, and the HUD under none.
/// </summary>
public class HandSizeTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        var names = DevPanels.Names.Split(", ").Prepend("HUD");
        foreach (var name in names)
        {
            foreach (var (w, h) in new[] { (540, 960), (1000, 800), (400, 900), (300, 1300), (Engine.MonoGame.DesktopHostOptions.MinimumWindowSize.Width, Engine.MonoGame.DesktopHostOptions.MinimumWindowSize.Height) })
            {
                data.Add(name, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_control_and_text_is_big_enough_at_this_window(string name, int width, int height)
    {
        using var h = new GameHarness(width: width, height: height);
        var wide = width >= 540 || (width == 1000 && height == 800);
        var (control, text) = wide ? (40f, 12f) : (28f, 10f);
        if (name != "HUD")
        {
            DevPanels.Configure(h.World, name);
        }

        h.World.Scenes.LoadScene(BattleScene.Name);
        Assert.True(h.Host.StepUntil(() => name == "HUD" ? UIManager.Instance is { } ui && ui.loading is not { ActiveSelf: true } && ui.IsResume() : UIManager.Instance?.TopPanel?.GetType().Name == name, 900), name + " never came");
        h.Host.StepSeconds(2f);
        var root = name == "HUD" ? UIManager.TryGetPanel<MainPanel>()!.Transform : UIManager.Instance!.TopPanel!.Transform;
        var scale = Canvas.For(h.World).Scale;
        var failures = new List<string>();

        var buttons = new List<UIButton>();
        root.GameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (!PanelFocus.IsFocusable(b) || b.Transform is not RectTransform r)
            {
                continue;
            }

            var bounds = r.CanvasBounds();
            var side = MathF.Min(bounds.Width, bounds.Height) * scale;
            if (side < control - 0.01f)
            {
                failures.Add($"control {b.GameObject.Name} at {side:0.0} px");
            }
        }

        var texts = new List<Text>();
        root.GameObject.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            if (t.Value.Trim().Length == 0)
            {
                continue;
            }

            var px = t.FontSize * scale * t.RectTransform.LossyScale.Y;
            if (px < text - 0.01f)
            {
                failures.Add($"text \"{t.Value}\" ({t.GameObject.Name}) at {px:0.0} px");
            }
        }

        Assert.True(failures.Count == 0, $"{name} at {width}x{height}:\n" + string.Join("\n", failures.Distinct()));
    }
}
