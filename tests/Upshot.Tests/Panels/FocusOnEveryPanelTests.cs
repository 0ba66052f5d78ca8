using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>Every panel the developer option can open gets the Tab focus without code of its own: it walks the panel's own buttons, round and back.</summary>
public class FocusOnEveryPanelTests
{
    public static TheoryData<string> PanelNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in DevPanels.Names.Split(", "))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void Tab_walks_the_top_panels_buttons_round_and_Shift_Tab_walks_back(string name)
    {
        using var h = new GameHarness();
        DevPanels.Configure(h.World, name);
        h.World.Scenes.LoadScene(BattleScene.Name);
        Assert.True(h.Host.StepUntil(() => UIManager.Instance?.TopPanel?.GetType().Name == name, 900), name + " never came on top");
        h.Step(60);
        var top = UIManager.Instance!.TopPanel!;
        var focus = PanelFocus.For(h.World);
        if (!top.TakesFocus)
        {
            Press(h, Engine.Key.Tab);
            Assert.Null(focus.Focused);
            return;
        }

        // Some cards bring their buttons in a moment after they open.
        Assert.True(h.Host.StepUntil(() => HasFocusable(top), 600), name + " never showed a button");
        var walk = new List<UIButton>();
        for (var i = 0; i < 40; i++)
        {
            Press(h, Engine.Key.Tab);
            var f = focus.Focused;
            Assert.NotNull(f);

            Assert.True(IsUnder(f!.Transform, top.Transform), $"{name}: the focus left the panel for {f.GameObject.Name}");
            Assert.True(Ring(f) is { ActiveInHierarchy: true }, $"{name}: no ring on {f.GameObject.Name}");
            if (walk.Count > 0 && f == walk[0])
            {
                break;
            }

            walk.Add(f);
        }

        Assert.Equal(walk.Count, walk.Distinct().Count());
        Assert.Same(walk[0], focus.Focused);

        h.World.Keyboard.Press(Engine.Key.Shift);
        for (var i = walk.Count - 1; i >= 0; i--)
        {
            Press(h, Engine.Key.Tab);
            Assert.Same(walk[i], focus.Focused);
        }
    }

    private static void Press(GameHarness h, Key key)
    {
        h.World.Keyboard.Press(key);
        h.Step();
        h.World.Keyboard.Release(key);
    }

    private static bool HasFocusable(UIPanelBase panel)
    {
        var all = new List<UIButton>();
        panel.GameObject.GetComponentsInChildren(all);
        return all.Exists(PanelFocus.IsFocusable);
    }

    private static bool IsUnder(Transform t, Transform panel)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == panel)
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject? Ring(UIButton b)
    {
        for (var i = 0; i < b.Transform.ChildCount; i++)
        {
            if (b.Transform.GetChild(i).GameObject.Name == "focusRing")
            {
                return b.Transform.GetChild(i).GameObject;
            }
        }

        return null;
    }
}
