/*
 * Builds and places the pieces that cards are made of, on top of the factories in PanelCards and
 * UiFactory. Methods that create an element pass it, or the button that holds it, to Top, which
 * pins it by its distance from the card's top edge, and then adjust size, font or colour. The last
 * four methods return StyleSerialization records, which describe a change to a target as data and
 * leave the target itself as it is. The class keeps no state between calls.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>Layout pieces the reward and prop-shop cards share: children placed from the card's top, pills with an icon, the glow behind a reward.</summary>
internal static class RewardCards
{
    public const float CardWidth = 820f;
    public const float IconSize = 60f;
    public const float IconGap = 18f;
    public static readonly Color CashGreen = Color.FromHex("#4CD97B");

    /// <summary>Anchors an element to the card's top centre, <paramref name="fromTop"/> below it.</summary>
    public static T Top<T>(T element, float fromTop)
        where T : Component
    {
        // The y axis points up, so a distance down becomes a negative offset: 250 from the top
        // gives y = -250. Pivot and size are left alone, so the distance runs to the element's
        // pivot.
        var r = (RectTransform)element.Transform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(0f, -fromTop);
        return element;
    }

    public static Text Title(World world, RectTransform card, float fromTop) => Top(PanelCards.Title(world, card, "", 0f), fromTop);

    public static Text Label(World world, RectTransform card, float fontSize, float fromTop, float height, Color color, bool bold)
    {
        var t = Top(PanelCards.Label(world, card, "", fontSize, Vector2.Zero, new Vector2(CardWidth - 120f, height), color), fromTop);
        if (bold)
        {
            t.Font = FontStyle.Bold;
        }

        return t;
    }

    /// <summary>A full-width pill with an icon before its label.</summary>
    public static (UIButton Button, Text Label, Image Icon) Pill(World world, RectTransform card, string label, string icon, float fromTop, bool primary)
    {
        var (button, text) = PanelCards.Pill(world, card, label, 0f, primary);
        Top(button, fromTop);
        var r = (RectTransform)button.Transform;
        var mark = UiFactory.CreateImage(world, "Icon", r, PanelCards.Sprite(world, icon), primary && icon == "icon_video" ? ScenePalette.AccentText : Color.White);
        mark.RaycastTarget = false;

        // Icon and label centred as one row; the label's width is estimated from its letters.
        var labelWidth = label.Length * 0.6f * text.FontSize;
        // Ten letters at font size 50 count as 300 wide, so the row is 60 + 18 + 300 = 378: left
        // is -189, the icon's middle -159 and the label's start -111.
        var left = -(IconSize + IconGap + labelWidth) * 0.5f;
        var m = mark.RectTransform;
        m.AnchorMin = m.AnchorMax = new Vector2(0.5f, 0.5f);
        m.SizeDelta = new Vector2(IconSize, IconSize);
        m.AnchoredPosition = new Vector2(left + (IconSize * 0.5f), 0f);
        var tr = text.RectTransform;
        tr.AnchorMin = tr.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot on the left edge, the 120 units of spare width below extend to the right
        // and do not shift the row.
        tr.Pivot = new Vector2(0f, 0.5f);
        tr.SizeDelta = new Vector2(labelWidth + 120f, 96f);
        tr.AnchoredPosition = new Vector2(left + IconSize + IconGap, 0f);
        text.Alignment = TextAlignment.Left;
        return (button, text, mark);
    }

    /// <summary>Turns a pill into the outlined, secondary kind.</summary>
    public static UIButton Outlined(World world, UIButton pill)
    {
        // Restyles the given pill in place; without the sprite or an Image it comes back
        // unchanged.
        if (PanelCards.Sprite(world, "pill_outline") is { } outline && pill.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = outline;
            image.Color = ScenePalette.Text.WithAlpha(0.85f);
        }

        return pill;
    }

    /// <summary>The slowly turning burst behind a reward's icon.</summary>
    public static Image Glow(World world, RectTransform card, float fromTop, float size)
    {
        var glow = Top(UiFactory.CreateImage(world, "Glow", card, PanelCards.Sprite(world, "fx_burst"), ScenePalette.Accent.WithAlpha(0.3f)), fromTop);
        glow.RaycastTarget = false;
        glow.RectTransform.SizeDelta = new Vector2(size, size);
        glow.GameObject.AddComponent<Rotater>(r => r.speed = 24f);
        return glow;
    }

    public static Image Icon(World world, RectTransform card, string name, float fromTop, float size)
    {
        // The name goes to the object and picks no sprite: the image starts without one, for the
        // caller to set.
        var icon = Top(UiFactory.CreateImage(world, name, card, null), fromTop);
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        return icon;
    }

    public static StyleSerialization Active(Component target, bool active) =>
        new() { type = StyleType.Active, target = (RectTransform)target.Transform, active = active };

    public static StyleSerialization Text(Text target, string value) =>
        new() { type = StyleType.Text, target = target.RectTransform, stringValue = value };

    public static StyleSerialization Colour(Graphic target, Color colour) =>
        new() { type = StyleType.Color, target = (RectTransform)target.Transform, colorValue = colour };

    /// <summary>
    /// The record carries size and position together, so the present width and position are copied
    /// in to change the height alone. Both are read at the call, so place the target first.
    /// </summary>
    public static StyleSerialization Height(RectTransform target, float height) =>
        new() { type = StyleType.RectLayout, target = target, sizeDelta = new Vector2(target.SizeDelta.X, height), anchoredPosition = target.AnchoredPosition };
}
