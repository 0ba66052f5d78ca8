/*
 * Builds the whole Settings card in code and hands its controls to a SettingsPanel, which then
 * runs them. Build fills two full-card groups, the rows and the confirmation, and the panel shows
 * one at a time by switching their active flags. ToggleRow and SliderRow lay out a label and its
 * control at a given distance from the top, while Tall gives the wide pills a common size. Binding
 * and the first refresh come last, because both work on the controls already assigned to the
 * panel.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>
/// The Settings card: the title and the close button, a row per choice (its name on the left, its
/// switch or the volume slider on the right), Reset progress outlined at the foot, and the
/// confirmation that takes the rows' place. Controls are 112 units high, 28 px in the smallest window.
/// </summary>
public static class SettingsPanelLayout
{
    public const float Width = 880f;
    public const float Height = 1120f;
    public const float ControlHeight = 112f;
    /// <summary>
    /// Leaves 28 units between the 112-high controls of neighbouring rows.
    /// </summary>
    public const float RowPitch = 140f;
    /// <summary>
    /// The gap between track and fill; SettingsPanel uses it too when it turns a volume into a fill
    /// width, so both must agree.
    /// </summary>
    public const float FillInset = 12f;
    private const float FirstRow = 250f;
    private const float SliderWidth = 400f;
    private const float TextSize = 44f;

    public static SettingsPanel Build(World world, RectTransform parent) => Build(world, parent, standalone: false);

    public static SettingsPanel Build(World world, RectTransform parent, bool standalone)
    {
        var p = PanelCards.Card<SettingsPanel>(world, parent, nameof(SettingsPanel), new Vector2(Width, Height));
        p.Standalone = standalone;
        // Content hangs on the card's centre, the part that a standalone panel scales when it pops
        // open.
        var card = p.center!;
        p.closeButton = PanelCards.Close(world, card);
        var close = (RectTransform)p.closeButton.Transform;
        close.SizeDelta = new Vector2(ControlHeight, ControlHeight);
        close.AnchoredPosition = new Vector2(-84f, -84f);

        var rows = UiFactory.Create(world, "Rows", card);
        rows.StretchToParent();
        p.rows = rows.GameObject;
        var title = Top(PanelCards.Title(world, rows, SettingsPanel.Title, 0f), 100f);
        title.RectTransform.SizeDelta = new Vector2(Width - 200f, 100f);
        // The five rows land at 250, 390, 530, 670 and 810; the extra 40 after the last puts Reset
        // progress at 990.
        var y = FirstRow;
        p.sound = ToggleRow(world, rows, "Sound effects", y);
        y += RowPitch;
        (p.volumeButton, p.volumeFill, p.volumeLabel) = SliderRow(world, rows, y);
        y += RowPitch;
        p.vibration = ToggleRow(world, rows, "Pad vibration", y);
        y += RowPitch;
        p.fullScreen = ToggleRow(world, rows, "Full screen", y);
        y += RowPitch;
        p.reduceMotion = ToggleRow(world, rows, "Reduce motion", y);
        y += RowPitch + 40f;
        var (reset, _) = PanelCards.OutlinePill(world, rows, "Reset progress", 0f);
        p.resetButton = Tall(Top(reset, y));

        // The close button hangs on the card and not on the rows, so it stays visible while this
        // group replaces them.
        var confirm = UiFactory.Create(world, "Confirm", card);
        confirm.StretchToParent();
        p.confirm = confirm.GameObject;
        var question = Top(PanelCards.Title(world, confirm, SettingsPanel.ConfirmTitle, 0f), 100f);
        question.RectTransform.SizeDelta = new Vector2(Width - 200f, 100f);
        var lost = Top(PanelCards.Label(world, confirm, ProgressReset.WhatIsLost, TextSize, Vector2.Zero, new Vector2(Width - 160f, 200f)), 330f);
        var kept = Top(PanelCards.Label(world, confirm, "Your settings stay as they are.", TextSize, Vector2.Zero, new Vector2(Width - 160f, 60f), ScenePalette.MutedText), 490f);
        // Keep sits under the pointer that pressed Reset progress; the reset is above it, dim until it takes a press.
        var (sure, sureLabel) = PanelCards.OutlinePill(world, confirm, "Reset everything", 0f);
        // At 700 this button covers about 644 to 756, well above Reset progress at 934 to 1046, so
        // a second click in the same spot does not land on it.
        p.confirmResetButton = Tall(Top(sure, 700f));
        var (keep, _) = PanelCards.Pill(world, confirm, "Keep my progress", 0f, primary: true);
        p.keepButton = Tall(Top(keep, 950f));
        p.confirmResetLabel = sureLabel;
        // The panel takes this object's active flag as the sign that it is confirming, so it has
        // to start hidden.
        confirm.GameObject.SetActive(false);
        _ = (title, question, lost, kept);

        p.primaryButton = null;
        p.backButton = p.closeButton;
        // Bind skips controls that are null and adds listeners on each call, so it runs once,
        // after the assignments above. Refresh then replaces the built-in look with the stored
        // settings.
        p.Bind();
        p.Refresh();
        if (standalone)
        {
            // The standalone copy waits hidden until its own SetPanelActive shows it.
            p.GameObject.SetActive(false);
        }

        return p;
    }

    private static UIButton Tall(UIButton b)
    {
        var r = (RectTransform)b.Transform;
        r.SizeDelta = new Vector2(Width - 160f, ControlHeight);
        return b;
    }

    private static Text RowLabel(World world, RectTransform rows, string name, float fromTop)
    {
        // Centred and 740 wide, the box starts 70 units from the card's left edge, matching the 70
        // left free beside the controls on the right.
        var t = Top(PanelCards.Label(world, rows, name, TextSize, Vector2.Zero, new Vector2(Width - 140f, ControlHeight)), fromTop);
        t.Alignment = TextAlignment.Left;
        return t;
    }

    private static SettingsToggle ToggleRow(World world, RectTransform rows, string name, float fromTop)
    {
        RowLabel(world, rows, name, fromTop);
        var t = SettingsToggle.Build(world, rows, Vector2.Zero);
        var r = (RectTransform)t.button!.Transform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        // Half the card is 440; taking off the 70 margin and half the switch puts the switch's
        // right edge 70 units inside the card. The sideways offset is why Top is not used here.
        r.AnchoredPosition = new Vector2((Width / 2f) - 70f - (SettingsToggle.Width / 2f), -fromTop);
        return t;
    }

    private static (UIButton Track, RectTransform Fill, Text Label) SliderRow(World world, RectTransform rows, float fromTop)
    {
        var label = RowLabel(world, rows, "Volume", fromTop);
        var track = UiFactory.CreateImage(world, "Volume", rows, PanelCards.Sprite(world, "pill"), PanelCards.Secondary);
        track.Type = ImageType.Sliced;
        var r = track.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.SizeDelta = new Vector2(SliderWidth, ControlHeight);
        r.AnchoredPosition = new Vector2((Width / 2f) - 70f - (SliderWidth / 2f), -fromTop);
        var fill = UiFactory.CreateImage(world, "Fill", r, PanelCards.Sprite(world, "pill"), ScenePalette.Accent);
        fill.Type = ImageType.Sliced;
        // Fill and knob let presses through to the track, which carries the button and is what the
        // panel measures the pointer against.
        fill.RaycastTarget = false;
        var f = fill.RectTransform;
        f.AnchorMin = f.AnchorMax = new Vector2(0f, 0.5f);
        // Pinned at the left, the fill grows to the right as the panel widens it.
        f.Pivot = new Vector2(0f, 0.5f);
        f.AnchoredPosition = new Vector2(FillInset, 0f);
        // This is the full-volume size, 376 by 88. The panel keeps the height and sets the width
        // to 88 + 288 × volume, so half volume gives 232 and zero leaves an 88-wide stub that
        // still holds the knob.
        f.SizeDelta = new Vector2(SliderWidth - (2f * FillInset), ControlHeight - (2f * FillInset));
        var knob = UiFactory.CreateImage(world, "Knob", f, PanelCards.Sprite(world, "pill"), ScenePalette.Text);
        knob.Type = ImageType.Sliced;
        knob.RaycastTarget = false;
        var k = knob.RectTransform;
        k.AnchorMin = k.AnchorMax = new Vector2(1f, 0.5f);
        // The knob hangs on the fill's right end and so moves with the volume. Its middle is 44
        // units in, half the fill's height, and its 64-unit size leaves 12 around it.
        k.AnchoredPosition = new Vector2(-(ControlHeight - (2f * FillInset)) / 2f, 0f);
        k.SizeDelta = new Vector2(ControlHeight - (4f * FillInset), ControlHeight - (4f * FillInset));
        return (track.GameObject.AddComponent<UIButton>(), f, label);
    }
}
