using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Scene.Panels;

/// <summary>
/// The one look of the panels: a rounded card on a dimmed backdrop, a title, a close button at
/// the top right, pill buttons (filled for the main action, <see cref="OutlinePill"/> for a
/// secondary one), <see cref="IconButton"/>s, <see cref="Counter"/>s of a balance and the
/// <see cref="Badge"/> dot. The card is the panel's <c>center</c>, the part that pops; its backdrop
/// is a <see cref="BackdropDim"/>, so the banner strip dims with it. Every button hovers.
/// </summary>
public static class PanelCards
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color CardColor = Color.FromHex("#1B2E48");
    public static readonly Color Secondary = Color.FromHex("#2A4366");

    /// <summary>The backing of a counter: darker than the card and nearly opaque, so its number reads on the card and on every theme.</summary>
    public static readonly Color CounterBack = Color.FromHex("#0B1524").WithAlpha(0.88f);

    public static readonly Color BadgeColor = Color.FromHex("#FF4D5E");

    /// <summary>A pill's height and the close button's side: big enough for a hand in the smallest window.</summary>
    public const float PillHeight = 104f;
    public const float CloseSize = 104f;

    /// <summary>The smallest text on a card: 10 px in the smallest window.</summary>
    public const float MinTextSize = 36f;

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
        r.SizeDelta = new Vector2(card.SizeDelta.X - 160f, PillHeight);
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
        r.AnchoredPosition = new Vector2(-76f, -76f);
        r.SizeDelta = new Vector2(CloseSize, CloseSize);
        return image.GameObject.AddComponent<UIButton>();
    }

    /// <summary>An outlined pill for a secondary action, as wide as <see cref="Pill"/> makes the primary one.</summary>
    public static (UIButton Button, Text Label) OutlinePill(World world, RectTransform card, string label, float y)
    {
        var image = UiFactory.CreateImage(world, "Button", card, Sprite(world, "pill_outline"), ScenePalette.Text);
        image.Type = ImageType.Sliced;
        var r = image.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0f, y);
        r.SizeDelta = new Vector2(card.SizeDelta.X - 160f, PillHeight);
        var text = UiFactory.CreateText(world, "Label", r, label, 44f, ScenePalette.Text);
        text.Font = FontStyle.Bold;
        return (image.GameObject.AddComponent<UIButton>(), text);
    }

    /// <summary>
    /// An icon on a backing of <paramref name="size"/>, round or with rounded corners, that hovers and
    /// presses as a button. Coloured icons show as drawn; glyphs (<see cref="IconSet.Glyphs"/>) take the text colour.
    /// </summary>
    public static (UIButton Button, Image Icon) IconButton(World world, RectTransform parent, string icon, Vector2 position, float size = 120f, bool round = true)
    {
        var back = UiFactory.CreateImage(world, "IconButton", parent, Sprite(world, round ? "pill" : "panel"), Secondary);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = new Vector2(size, size);
        var image = UiFactory.CreateImage(world, "Icon", r, Sprite(world, icon), IconSet.IsGlyph(icon) ? ScenePalette.Text : Color.White);
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(size * 0.72f, size * 0.72f);
        return (back.GameObject.AddComponent<UIButton>(), image);
    }

    /// <summary>A balance: an icon overlapping the left end of a pill and the number in bold beside it.</summary>
    public static (Image Back, Image Icon, Text Value) Counter(World world, RectTransform parent, string icon, string value, Vector2 position, float width = 280f, float height = 84f)
    {
        var back = UiFactory.CreateImage(world, "Counter", parent, Sprite(world, "pill"), CounterBack);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = new Vector2(width, height);
        var side = height * 1.15f;
        var image = UiFactory.CreateImage(world, "Icon", r, Sprite(world, icon), Color.White);
        image.RaycastTarget = false;
        var i = image.RectTransform;
        i.AnchorMin = i.AnchorMax = new Vector2(0f, 0.5f);
        i.AnchoredPosition = new Vector2(side * 0.32f, 0f);
        i.SizeDelta = new Vector2(side, side);
        var text = UiFactory.CreateText(world, "Value", r, value, MathF.Max(MinTextSize, height * 0.52f), ScenePalette.Text);
        text.Font = FontStyle.Bold;
        text.RaycastTarget = false;
        var t = text.RectTransform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(side * 0.41f, 0f);
        t.SizeDelta = new Vector2(-(side * 0.82f) - 16f, 0f);
        return (back, image, text);
    }

    /// <summary>The red dot at a button's top right that says something waits there; shown or hidden by its object.</summary>
    public static Image Badge(World world, RectTransform button, float size = 30f)
    {
        var ring = UiFactory.CreateImage(world, "Badge", button, Sprite(world, "pill"), CardColor);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        var r = ring.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);
        r.AnchoredPosition = new Vector2(-size * 0.3f, -size * 0.3f);
        r.SizeDelta = new Vector2(size + 8f, size + 8f);
        var dot = UiFactory.CreateImage(world, "Dot", r, Sprite(world, "pill"), BadgeColor);
        dot.Type = ImageType.Sliced;
        dot.RaycastTarget = false;
        dot.RectTransform.SizeDelta = new Vector2(size, size);
        return ring;
    }

    public static Sprite? Sprite(World world, string name) => world.Sprites.TryGet(name, out var s) ? s : null;
}
