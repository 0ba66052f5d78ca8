/*
 * Opens one panel by name in a real battle scene and drives its keyboard focus with simulated Tab
 * presses. A forward walk is recorded until the focus returns to its first button, then checked
 * for repeats, reading order and completeness. The same list is then replayed backwards with Shift
 * held, which works only because the forward walk ends on its first button. Panels that refuse
 * focus take a short branch instead.
 */
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>Every panel the developer option can open gets the Tab focus without code of its own: it walks the panel's own buttons, round and back.</summary>
public class FocusOnEveryPanelTests
{
    /// <summary>
    /// Takes the names from DevPanels itself, so a panel added to that list is tested without a
    /// change here.
    /// </summary>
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
        // The panel name has to be set before the scene loads, since the test itself never opens
        // the panel.
        DevPanels.Configure(h.World, name);
        h.World.Scenes.LoadScene(BattleScene.Name);
        Assert.True(h.Host.StepUntil(() => UIManager.Instance?.TopPanel?.GetType().Name == name, 900), name + " never came on top");
        h.Step(60);
        var top = UIManager.Instance!.TopPanel!;
        var focus = PanelFocus.For(h.World);
        // A panel that takes no focus must ignore Tab altogether, so one press leaves nothing
        // focused and the test ends here.
        if (!top.TakesFocus)
        {
            Press(h, Engine.Key.Tab);
            Assert.Null(focus.Focused);
            return;
        }

        // Some cards bring their buttons in a moment after they open.
        Assert.True(h.Host.StepUntil(() => HasFocusable(top), 600), name + " never showed a button");
        var walk = new List<UIButton>();
        // The limit stops a walk that never comes round. Returning to the start takes one press
        // more than there are buttons, so 40 presses cover a panel of up to 39.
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

        // Catches a walk that gets stuck in a smaller loop, such as A, B, C, B, C, which never
        // meets its first button again.
        Assert.Equal(walk.Count, walk.Distinct().Count());
        Assert.Same(walk[0], focus.Focused);

        // Reading order from the first Tab: each next button sits on a lower row, or on the same row
        // further right; and the walk meets every live button of the card, none greyed out.
        for (var i = 1; i < walk.Count; i++)
        {
            var (a, b) = (Centre(walk[i - 1]), Centre(walk[i]));
            // Y grows upwards, so a lower row has the smaller Y. Differences within RowTolerance
            // count as the same row, where X must grow.
            var lowerRow = b.Y < a.Y - PanelFocus.RowTolerance;
            var sameRowRight = MathF.Abs(b.Y - a.Y) <= PanelFocus.RowTolerance && b.X > a.X;
            Assert.True(lowerRow || sameRowRight, $"{name}: {walk[i].GameObject.Name} at {b} comes after {walk[i - 1].GameObject.Name} at {a}");
        }

        var live = new List<UIButton>();
        top.GameObject.GetComponentsInChildren(live);
        live.RemoveAll(x => !PanelFocus.IsFocusable(x));
        // The walk has no repeats, so equal counts mean that no focusable button was missed.
        Assert.Equal(live.Count, walk.Count);
        Assert.DoesNotContain(walk, x => x.Greyed);

        // Shift stays down for the whole loop. The focus stands on the first button, so with A, B,
        // C the presses give C, B, A.
        h.World.Keyboard.Press(Engine.Key.Shift);
        for (var i = walk.Count - 1; i >= 0; i--)
        {
            Press(h, Engine.Key.Tab);
            Assert.Same(walk[i], focus.Focused);
        }
    }

    private static System.Numerics.Vector2 Centre(UIButton b) => ((RectTransform)b.Transform).CanvasBounds().Center;

    /// <summary>
    /// The key is held for exactly one step, so the game sees one press, and is released afterwards
    /// so that the next call counts as a new one.
    /// </summary>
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

    /// <summary>
    /// Climbs the parents starting from t itself, so the panel's own transform counts as being
    /// under it.
    /// </summary>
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

    /// <summary>
    /// Looks only at direct children and returns the ring even when it is switched off; the caller
    /// checks that it is active.
    /// </summary>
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
