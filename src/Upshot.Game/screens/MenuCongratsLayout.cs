/*
 * Builds the congratulation panel once and hands its parts to MenuCongratsCtrl, whose Show later
 * fills in the number, message and theme colours. Texts and colours set here are therefore mostly
 * starting values, while positions and sizes are final.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The congratulation card: the number's block popping out of a turning burst, the message under it, OK as the main pill, and a hidden waiting ring.</summary>
internal static class MenuCongratsLayout
{
    public const float Height = 820f;
    public const float BlockSize = 220f;

    public static MenuCongratsCtrl Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<MenuCongratsCtrl>(world, parent, nameof(MenuCongratsCtrl), new Vector2(CardWidth, Height));
        var card = p.center!;
        p.popup = card.GameObject;
        // Show fades this group from half opacity to full, so it sits on the card and takes the
        // block, message and button along.
        p.canvasGroup = card.GameObject.AddComponent<CanvasGroup>();

        p.burst = Glow(world, card, 240f, 400f);
        var block = Top(UiFactory.CreateImage(world, "Block", card, PanelCards.Sprite(world, "panel"), Color.White), 240f);
        block.RaycastTarget = false;
        block.RectTransform.SizeDelta = new Vector2(BlockSize, BlockSize);
        // A child of the block, so the number grows with it when ShowBlock scales the block up
        // from zero.
        var number = UiFactory.CreateText(world, "Number", block.RectTransform, "", 64f, ScenePalette.Text);
        number.Font = FontStyle.Bold;
        p.block = block;
        p.number = number;

        var message = Label(world, card, 52f, 500f, 150f, ScenePalette.Text, bold: true);
        p.congratsTxt = message;
        var speedUp = Label(world, card, 36f, 590f, 50f, ScenePalette.MutedText, bold: false);
        speedUp.Value = "Faster now!";
        speedUp.GameObject.SetActive(false);
        p.speedUpTxt = speedUp;

        var (ok, _) = PanelCards.Pill(world, card, "OK", 0f, primary: true);
        Top(ok, 710f);
        ok.OnPointDownEvent.AddListener(p.OnClickOK);
        p.okButton = ok;

        // Parented to the panel, not the card, because the card is the popup object: either can be
        // switched on or off without the other.
        var wait = UiFactory.CreateImage(world, "loading", p.RectTransform, PanelCards.Sprite(world, "pill_outline"), ScenePalette.Text.WithAlpha(0.6f));
        wait.RaycastTarget = false;
        wait.RectTransform.SizeDelta = new Vector2(90f, 90f);
        p.loading = wait.GameObject;
        wait.GameObject.SetActive(false);

        p.primaryButton = ok;
        p.backButton = ok;
        return p;
    }
}
