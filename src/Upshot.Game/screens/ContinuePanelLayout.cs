/*
 * Builds the whole continue card in code and hands its pieces to a ContinuePanel, which does the
 * running. Build makes the card, then the heading, the timer, the two continue buttons, the
 * decline and finally the waiting veil, storing in the panel's fields the ones it has to reach
 * later. Everything hangs on the card itself, so the veil can stretch over it. Bind comes last,
 * once those fields are filled.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>
/// The continue card: the question, a radial timer with the seconds left in its middle, the video
/// pill and the outlined decline; over them, while a video is on its way, a waiting veil.
/// </summary>
internal static class ContinuePanelLayout
{
    public const float Height = 940f;
    public const float TimerSize = 330f;

    public static ContinuePanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<ContinuePanel>(world, parent, nameof(ContinuePanel), new Vector2(CardWidth, Height));
        var card = p.center!;

        // The card fades in on its own schedule instead of popping.
        p.center = null;
        // The card goes to the panel as its background instead of its centre; the local variable
        // still holds it as the parent for everything below.
        p.bg = card.GameObject;
        p.title = Title(world, card, 100f);
        p.title.Value = ContinuePanel.Title;
        Label(world, card, 40f, 172f, 56f, ScenePalette.MutedText, bold: false).Value = "Watch a video to clear four rows";

        var timer = UiFactory.Create(world, "Timer", card);
        // Anchored to the middle of the card's top edge, so -420 counts downwards from that edge.
        timer.AnchorMin = timer.AnchorMax = new Vector2(0.5f, 1f);
        timer.AnchoredPosition = new Vector2(0f, -420f);
        timer.SizeDelta = new Vector2(TimerSize, TimerSize);
        p.timerGlow = UiFactory.CreateImage(world, "Glow", timer, PanelCards.Sprite(world, "fx_burst"), Color.White.WithAlpha(0.2f));
        p.timerGlow.RaycastTarget = false;
        p.timerGlow.RectTransform.SizeDelta = new Vector2(TimerSize * 1.45f, TimerSize * 1.45f);
        p.timerGlow.GameObject.AddComponent<Rotater>(r => r.speed = 18f);
        // The track has the same sprite and stretch as the fill, so the two rings coincide and the
        // faint one shows wherever the fill is below 1.
        var track = UiFactory.CreateImage(world, "Track", timer, PanelCards.Sprite(world, "timer_ring"), Color.White.WithAlpha(0.12f));
        track.RaycastTarget = false;
        track.RectTransform.StretchToParent();
        var fill = UiFactory.CreateImage(world, "Fill", timer, PanelCards.Sprite(world, "timer_ring"), ScenePalette.Line);
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 1f;
        p.filledTimerImage = fill;
        var seconds = UiFactory.CreateText(world, "Seconds", timer, "10", 140f, ScenePalette.Text);
        seconds.Font = FontStyle.Bold;
        seconds.RaycastTarget = false;
        p.secondsText = seconds;

        var (video, _, _) = Pill(world, card, "Continue", "icon_video", 700f, primary: true);
        p.withAdsBtn = video;
        // This plain pill is made at 0 and then moved by Top to 700, the figure the video pill was
        // given, so either button can serve in the same place.
        var (free, _) = PanelCards.Pill(world, card, "Continue", 0f, primary: true);
        Top(free, 700f);
        p.freeAdsBtn = free;
        var noAds = Label(world, card, 36f, 765f, 50f, ScenePalette.MutedText, bold: false);
        noAds.Value = "No video right now";
        p.noAdsToShow = noAds.GameObject;
        var (close, _) = PanelCards.OutlinePill(world, card, "No thanks", 0f);
        Top(close, 818f);
        p.closeBtn = close;

        p.waitingPanel = Waiting(world, card);
        p.primaryButton = video;
        p.backButton = close;
        // Keep new field assignments above this call, so that Bind finds the panel complete.
        p.Bind();
        return p;
    }

    // Covers the card and takes its clicks; a turning arc says the video is on its way.
    private static GameObject Waiting(World world, RectTransform card)
    {
        // Unlike the arc and the text on it, the veil keeps its raycast setting, since it is what
        // catches the pointer.
        var veil = UiFactory.CreateImage(world, "Waiting", card, PanelCards.Sprite(world, "panel"), PanelCards.CardColor.WithAlpha(0.94f));
        veil.Type = ImageType.Sliced;
        veil.RectTransform.StretchToParent();
        var arc = UiFactory.CreateImage(world, "Spinner", veil.RectTransform, PanelCards.Sprite(world, "timer_ring"), ScenePalette.Accent);
        arc.RaycastTarget = false;
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        // 0.28 of the ring is an arc of about 101 degrees; a full ring would show no turning.
        arc.FillAmount = 0.28f;
        arc.RectTransform.SizeDelta = new Vector2(150f, 150f);
        arc.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        arc.GameObject.AddComponent<Rotater>(r => r.speed = 320f);
        var text = PanelCards.Label(world, veil.RectTransform, "Loading video…", 44f, new Vector2(0f, -90f), new Vector2(CardWidth - 120f, 70f));
        text.RaycastTarget = false;
        // Starts switched off; the caller keeps the returned object as waitingPanel to switch it
        // on.
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }
}
