/*
 * Checks how a UIStyleHandler switches elements between prepared looks, and how its records behave
 * on targets they cannot use. A look is a StyleSerializationGroup, and each of its records holds a
 * type, a target and the value to set there. The tests build a few elements on a GameHarness
 * canvas, apply, save or validate records, then read the elements and the harness log.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Screens;

namespace Upshot.Tests.Panels;

public class StyleTests
{
    [Fact]
    public void A_handler_applies_looks_by_index_and_name_and_refuses_a_missing_index()
    {
        using var h = new GameHarness();
        var root = UiFactory.Create(h.World, "Look", Canvas.For(h.World).Root);
        var text = UiFactory.CreateText(h.World, "Label", root, "plain", 30f);
        var badge = UiFactory.CreateImage(h.World, "Badge", root, null);
        var handler = root.GameObject.AddComponent<UIStyleHandler>();
        handler.styleGroup =
        [
            new StyleSerializationGroup { styleName = "plain", styles = [Text(text, "plain"), Active(badge.RectTransform, false)] },
            new StyleSerializationGroup
            {
                styleName = "cash",
                styles =
                [
                    Text(text, "cash"),
                    Active(badge.RectTransform, true),
                    new StyleSerialization { type = StyleType.RectLayout, target = badge.RectTransform, sizeDelta = new Vector2(50f, 60f), anchoredPosition = new Vector2(7f, 8f) },
                    new StyleSerialization { type = StyleType.Color, target = badge.RectTransform, colorValue = Color.FromHex("#FF0000") },
                ],
            },
        ];

        // Look 1 must apply all four kinds of record at once: text, active state, layout and
        // colour.
        handler.Apply(1);
        Assert.Equal(("cash", true, new Vector2(50f, 60f), new Vector2(7f, 8f)), (text.Value, badge.GameObject.ActiveSelf, badge.RectTransform.SizeDelta, badge.RectTransform.AnchoredPosition));
        Assert.Equal(Color.FromHex("#FF0000"), badge.Color);

        // Only indices 0 and 1 exist. The call logs an error with the index and the object's name,
        // and leaves both curApplyIndex and the shown look alone.
        handler.Apply(2);
        Assert.Equal(1, handler.curApplyIndex);
        Assert.Equal("cash", text.Value);
        Assert.Contains((LogLevel.Error, "没有预设更多的风格：2|Look"), h.Log.Lines);

        handler.Apply("plain");
        Assert.Equal(("plain", false), (text.Value, badge.GameObject.ActiveSelf));
        // Applying by name does not move curApplyIndex: it still reads 1 while look 0 is showing,
        // so it tells only the last look applied by index.
        Assert.Equal(1, handler.curApplyIndex);

        var copy = handler.styleGroup[1].Copy();
        Assert.Equal("cash_copy", copy.styleName);
        // The records are copied too, not shared, so a different object holds the same value.
        Assert.NotSame(handler.styleGroup[1].styles[0], copy.styles[0]);
        Assert.Equal("cash", copy.styles[0].stringValue);
    }

    [Fact]
    public void Records_on_the_wrong_element_report_it_and_validation_drops_lost_targets()
    {
        using var h = new GameHarness();
        var root = UiFactory.Create(h.World, "Look", Canvas.For(h.World).Root);
        var bare = UiFactory.Create(h.World, "Bare", root);
        // The element has neither a Text nor an image, so each record logs an error naming it
        // instead of throwing.
        new StyleSerialization { type = StyleType.Text, target = bare, stringValue = "x" }.Apply();
        new StyleSerialization { type = StyleType.Image, target = bare, stringValue = "gold" }.Apply();
        var save = new StyleSerialization { type = StyleType.RectLayout, target = bare };
        bare.SizeDelta = new Vector2(3f, 4f);
        // Save works the other way from Apply: it reads the target's present layout into the
        // record.
        save.Save();

        Assert.Contains((LogLevel.Error, "not find text Component,do you lose it?Bare"), h.Log.Lines);
        Assert.Contains((LogLevel.Error, "not find image Component,do you lose it?Bare"), h.Log.Lines);
        Assert.Equal(new Vector2(3f, 4f), save.sizeDelta);

        var handler = root.GameObject.AddComponent<UIStyleHandler>();
        // The first record has no target and the second has one, so Validate must drop the first,
        // keep the second and log the loss under the handler's object name.
        handler.styleGroup = [new StyleSerializationGroup { styles = [new StyleSerialization(), save] }];
        handler.Validate();
        Assert.Equal([save], handler.styleGroup[0].styles);
        Assert.Contains((LogLevel.Error, "丢失了目标，重新设置参数吧Look"), h.Log.Lines);
    }

    private static StyleSerialization Text(Text t, string value) => new() { type = StyleType.Text, target = t.RectTransform, stringValue = value };

    private static StyleSerialization Active(RectTransform t, bool on) => new() { type = StyleType.Active, target = t, active = on };
}
