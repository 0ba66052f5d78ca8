using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>
/// The lucky wheel's card: the wheel with its eight segment displays under a fixed pointer, a line
/// that reads "free" or "video" at rest and "good luck" while it turns, and the spin pill.
/// </summary>
internal static class LuckSpinPanelLayout
{
    public const float Height = 1180f;
    public const float WheelSize = 660f;
    public const float WheelFromTop = 575f;

    /// <summary>Distance of a segment display's centre from the wheel's centre.</summary>
    public const float DisplayRadius = 200f;

    // The wheel's own colours: dark text reads on its cream and gold segments in every theme.
    private static readonly Color SegmentText = Color.FromHex("#172740");

    public static LuckSpinPanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<LuckSpinPanel>(world, parent, nameof(LuckSpinPanel), new Vector2(CardWidth, Height));
        var card = p.center!;
        var title = Title(world, card, 100f);
        title.Value = "Lucky Spin";
        var close = PanelCards.Close(world, card);
        close.OnPointDownEvent.AddListener(p.OnClickClose);
        p.closeButton = close;

        var wheel = Icon(world, card, "spinObj", WheelFromTop, WheelSize);
        wheel.Sprite = PanelCards.Sprite(world, "spin_wheel");
        p.spinObj = wheel.Transform;
        for (var i = 0; i < LuckSpinPanel.Segments; i++)
        {
            p.items.Add(Segment(world, wheel.RectTransform, i));
        }

        var pointer = Icon(world, card, "pointer", WheelFromTop - (WheelSize * 0.5f) + 8f, 84f);
        pointer.RectTransform.SizeDelta = new Vector2(84f, 98f);
        pointer.Sprite = PanelCards.Sprite(world, "spin_pointer");

        var idle = Label(world, card, 40f, 960f, 60f, ScenePalette.MutedText, bold: false);
        p.idleTx = idle.GameObject;
        var luck = Label(world, card, 44f, 960f, 60f, ScenePalette.Accent, bold: true);
        luck.Value = "Good luck!";
        p.LuckTx = luck.GameObject;

        var (spin, label, mark) = Pill(world, card, "Free spin", "icon_spin", 1075f, primary: true);
        spin.OnPointDownEvent.AddListener(p.ClickSpin);

        // The video mark takes the wheel mark's place when the spin asks for a video.
        var video = UiFactory.CreateImage(world, "VideoIcon", (RectTransform)spin.Transform, PanelCards.Sprite(world, "icon_video"), ScenePalette.AccentText);
        video.RaycastTarget = false;
        video.RectTransform.AnchorMin = video.RectTransform.AnchorMax = mark.RectTransform.AnchorMin;
        video.RectTransform.SizeDelta = mark.RectTransform.SizeDelta;
        video.RectTransform.AnchoredPosition = mark.RectTransform.AnchoredPosition;
        p.spinBtn = spin;
        p.spinStyle = spin.GameObject.AddComponent<UIStyleHandler>(s => s.styleGroup =
        [
            Look("video", Text(label, "Spin again"), Active(mark, false), Active(video, true), Text(idle, "Watch a video for one more spin")),
            Look("free", Text(label, "Free spin"), Active(mark, true), Active(video, false), Text(idle, "One free spin every day")),
        ]);

        // Covers the whole panel while the wheel turns, so no press reaches it.
        var mask = UiFactory.CreateImage(world, "mask", p.RectTransform, null, new Color(0f, 0f, 0f, 0f));
        mask.RectTransform.StretchToParent();
        p.mask = mask.GameObject;
        mask.GameObject.SetActive(false);

        p.primaryButton = spin;
        p.backButton = close;
        return p;
    }

    // Segment i sits i × 45° clockwise from the top, facing outwards, so a turn of i × 45° brings it under the pointer.
    private static ItemDisplay Segment(World world, RectTransform wheel, int i)
    {
        var degrees = i * LuckSpinPanel.SegmentDegrees;
        var rad = degrees * (MathF.PI / 180f);
        var slot = UiFactory.Create(world, "item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel);
        slot.AnchorMin = slot.AnchorMax = new Vector2(0.5f, 0.5f);
        slot.SizeDelta = new Vector2(150f, 210f);
        slot.AnchoredPosition = new Vector2(MathF.Sin(rad) * DisplayRadius, MathF.Cos(rad) * DisplayRadius);
        slot.LocalRotation = -degrees;

        var icon = UiFactory.CreateImage(world, "icon", slot, null);
        icon.RaycastTarget = false;
        Place(icon.RectTransform, 50f, new Vector2(86f, 86f));
        var amount = UiFactory.CreateText(world, "num", slot, "", 38f, SegmentText);
        amount.Font = FontStyle.Bold;
        Place(amount.RectTransform, -18f, new Vector2(150f, 48f));
        var name = UiFactory.CreateText(world, "name", slot, "", 36f, SegmentText);
        Place(name.RectTransform, -58f, new Vector2(130f, 36f));
        return slot.GameObject.AddComponent<ItemDisplay>(d =>
        {
            d.icon = icon;
            d.numText = amount;
            d.name = name;
        });
    }

    private static void Place(RectTransform r, float y, Vector2 size)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0f, y);
        r.SizeDelta = size;
    }

    private static StyleSerializationGroup Look(string name, params StyleSerialization[] styles) => new() { styleName = name, styles = [.. styles] };
}
