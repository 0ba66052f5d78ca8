/*
 * Builds the pause card in code and returns the wired panel. Build creates each control, sets its
 * height with Top, moves the two columns apart with Side and stores the controls on the
 * PausePanel. Bind and RefreshSoundIcons come last because they work on those stored controls.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The pause card: the title, the round sound switch and the settings button side by side with their labels below, Resume as the main pill and Restart outlined.</summary>
internal static class PausePanelLayout
{
    public const float Height = 780f;
    public const float SwitchSize = 150f;
    /// <summary>
    /// How far each column's centre lies from the middle of the card: at 130, two switches 150 wide
    /// leave 2 * 130 - 150 = 110 between them.
    /// </summary>
    public const float SwitchGap = 130f;

    public static PausePanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<PausePanel>(world, parent, nameof(PausePanel), new Vector2(CardWidth, Height));
        var card = p.center!;
        p.title = Title(world, card, 100f);
        p.title.Value = PausePanel.Title;
        Label(world, card, 40f, 172f, 56f, ScenePalette.MutedText, bold: false).Value = "The ceiling waits for you.";
        p.closeButton = PanelCards.Close(world, card);

        var (sound, on) = PanelCards.IconButton(world, card, "icon_sound_on", Vector2.Zero, SwitchSize);
        Top(sound, 320f);
        Side(sound, -SwitchGap);
        var off = UiFactory.CreateImage(world, "IconOff", (RectTransform)sound.Transform, PanelCards.Sprite(world, "icon_sound_off"), ScenePalette.Text);
        off.RaycastTarget = false;
        // Both icons share one button and one size, so RefreshSoundIcons can swap them in place by
        // enabling one and disabling the other.
        off.RectTransform.SizeDelta = on.RectTransform.SizeDelta;
        (p.soundButton, p.soundOnImg, p.soundOffImg) = (sound, on, off);
        p.soundLabel = Side(Label(world, card, 36f, 428f, 50f, ScenePalette.MutedText, bold: false), -SwitchGap);
        var (settings, _) = PanelCards.IconButton(world, card, "icon_settings", Vector2.Zero, SwitchSize);
        p.settingsButton = Side(Top(settings, 320f), SwitchGap);
        p.settingsLabel = Side(Label(world, card, 36f, 428f, 50f, ScenePalette.MutedText, bold: false), SwitchGap);
        p.settingsLabel.Value = SettingsPanel.Title;

        var (resume, _) = PanelCards.Pill(world, card, "Resume", 0f, primary: true);
        p.resumeButton = Top(resume, 550f);
        var (restart, _) = PanelCards.OutlinePill(world, card, "Restart", 0f);
        p.restartButton = Top(restart, 665f);
        p.primaryButton = resume;
        p.backButton = p.closeButton;
        // Bind silently skips a button that is still null, so it has to follow the assignments
        // above.
        p.Bind();
        p.RefreshSoundIcons();
        return p;
    }

    // Moves a top-anchored element sideways; a label narrows to its half of the card.
    private static T Side<T>(T element, float x)
        where T : Component
    {
        var r = (RectTransform)element.Transform;
        // Only X changes; the Y already set is read back and kept.
        r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);
        if (element is Text)
        {
            // 2 * (130 + 20) = 300 wide, so the text stays around its own switch.
            r.SizeDelta = new Vector2(2f * (SwitchGap + 20f), r.SizeDelta.Y);
        }

        return element;
    }
}
