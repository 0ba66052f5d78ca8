using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The congratulation card: a turning burst behind the message, OK as the main pill, and a hidden waiting ring.</summary>
internal static class MenuCongratsLayout
{
    public const float Height = 560f;

    public static MenuCongratsCtrl Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<MenuCongratsCtrl>(world, parent, nameof(MenuCongratsCtrl), new Vector2(CardWidth, Height));
        var card = p.center!;
        p.popup = card.GameObject;
        p.canvasGroup = card.GameObject.AddComponent<CanvasGroup>();

        Glow(world, card, 215f, 330f);
        var message = Label(world, card, 56f, 215f, 180f, ScenePalette.Text, bold: true);
        p.congratsTxt = message;
        var speedUp = Label(world, card, 36f, 320f, 50f, ScenePalette.MutedText, bold: false);
        speedUp.Value = "Faster now!";
        speedUp.GameObject.SetActive(false);
        p.speedUpTxt = speedUp;

        var (ok, _) = PanelCards.Pill(world, card, "OK", 0f, primary: true);
        Top(ok, 445f);
        ok.OnPointDownEvent.AddListener(p.OnClickOK);
        p.okButton = ok;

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
