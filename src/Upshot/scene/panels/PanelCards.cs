using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Scene.Panels;

/// <summary>
/// The one look of the panels: a rounded card on a dimmed backdrop, a title, a close button at
/// the top right, pill buttons. The card is the panel's <c>center</c>, the part that pops.
/// </summary>
public static class PanelCards
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color CardColor = Color.FromHex("#1B2E48");
    public static readonly Color Secondary = Color.FromHex("#2A4366");

    /// <summary>A full-screen panel of type <typeparamref name="T"/> with a dimmed backdrop and a card of <paramref name="size"/>.</summary>
    public static T Card<T>(World world, RectTransform parent, string name, Vector2 size)
        where T : UIPanelBase, new()
    {
        var root = UiFactory.Create(world, name, parent);
        root.StretchToParent();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = Backdrop;
        root.GameObject.AddComponent<BackdropDim>();
        var card = UiFactory.CreateImage(world, "center", root, Sprite(world, "panel"), CardColor);
        card.Type = ImageType.Sliced;
        card.RectTransform.SizeDelta = size;
        return root.GameObject.AddComponent<T>(p => p.center = card.RectTransform);
    }

    public static Text Title(World world, RectTransform card, string value, float y)
    {
        var t = Label(world, card, value, 64f, new Vector2(0f, y), new Vector2(card.SizeDelta.X - 200f, 100f));
        t.Font = FontStyle.Bold;
        return t;
    }

    public static Text Label(World world, RectTransform parent, string value, float fontSize, Vector2 position, Vector2 size, Color? color = null)
    {
        var t = UiFactory.CreateText(world, "Text", parent, value, fontSize, color ?? ScenePalette.Text);
        var r = t.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return t;
    }

    /// <summary>A full-width pill: filled for the main action, outlined for a secondary one.</summary>
    public static (UIButton Button, Text Label) Pill(World world, RectTransform card, string label, float y, bool primary)
    {
        var image = UiFactory.CreateImage(world, "Button", card, Sprite(world, "pill"), primary ? ScenePalette.Accent : Secondary);
        image.Type = ImageType.Sliced;
        var r = image.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0f, y);
        r.SizeDelta = new Vector2(card.SizeDelta.X - 160f, 96f);
        var text = UiFactory.CreateText(world, "Label", r, label, 44f, primary ? ScenePalette.AccentText : ScenePalette.Text);
        text.Font = FontStyle.Bold;
        return (image.GameObject.AddComponent<UIButton>(), text);
    }

    /// <summary>The close button at the card's top right.</summary>
    public static UIButton Close(World world, RectTransform card)
    {
        var image = UiFactory.CreateImage(world, "Close", card, Sprite(world, "icon_close"), ScenePalette.Text);
        var r = image.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);
        r.AnchoredPosition = new Vector2(-70f, -70f);
        r.SizeDelta = new Vector2(84f, 84f);
        return image.GameObject.AddComponent<UIButton>();
    }

    public static Sprite? Sprite(World world, string name) => world.Sprites.TryGet(name, out var s) ? s : null;
}
