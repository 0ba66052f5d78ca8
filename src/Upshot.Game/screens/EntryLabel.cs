using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The name of an icon-only button, on a pill of its own above the button, shown while the mouse
/// is over it or the keyboard's focus is on it.
/// </summary>
public sealed class EntryLabel : Component
{
    public UIButton? button { get; set; }

    public GameObject? tag { get; set; }

    /// <summary>Adds the label <paramref name="text"/> to <paramref name="button"/>, hidden.</summary>
    public static EntryLabel Add(World world, UIButton button, string text)
    {
        var r = (RectTransform)button.Transform;
        var width = (text.Length * 0.56f * 40f) + 56f;
        var pill = UiFactory.CreateImage(world, "label", r, PanelCards.Sprite(world, "pill"), PanelCards.CounterBack.WithAlpha(1f));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        SceneBuilder.Place(pill.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 44f), new Vector2(width, 64f));
        var t = UiFactory.CreateText(world, "Text", pill.RectTransform, text, 40f, ScenePalette.Text);
        t.Font = FontStyle.Bold;
        t.RectTransform.SizeDelta = new Vector2(width, 64f);
        pill.GameObject.SetActive(false);
        return button.GameObject.AddComponent<EntryLabel>(l =>
        {
            l.button = button;
            l.tag = pill.GameObject;
        });
    }

    protected override void Update()
    {
        if (button is null || tag is null)
        {
            return;
        }

        var show = button.isHovered || PanelFocus.For(World).Focused == button;
        if (tag.ActiveSelf != show)
        {
            tag.SetActive(show);
        }
    }
}
