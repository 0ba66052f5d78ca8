/*
 * Builds a self-removing strip at the top of the overlay canvas: Show assembles the background,
 * coin, text and fades in one go, and Update then counts the strip's age and destroys the whole
 * object. Fades and count both run on unscaled time, so they stay in step whatever the time scale.
 * Nothing here keeps a second strip from appearing; SimulatedOfferwall destroys its old notice
 * before it calls Show.
 */
using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;

namespace Upshot.Simulation;

/// <summary>The simulated offerwall's own notice of earned currency: a short strip at the top that fades by itself.</summary>
public sealed class SimulatedOfferwallNotice : Component
{
    public const float Seconds = 2.5f;

    private float shown;

    public Text? Message { get; private set; }

    public static SimulatedOfferwallNotice Show(World world, int amount, string currency)
    {
        var rt = UiFactory.Create(world, "OfferwallNotice", Canvas.For(world).OverlayRoot);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -150f);
        rt.SizeDelta = new Vector2(760f, 120f);
        var strip = rt.GameObject.AddComponent<Image>();
        strip.Sprite = PanelCards.Sprite(world, "pill");
        strip.Type = ImageType.Sliced;
        strip.Color = PanelCards.CardColor;
        strip.RaycastTarget = false;
        var n = rt.GameObject.AddComponent<SimulatedOfferwallNotice>();
        var coin = UiFactory.CreateImage(world, "Gold", rt, PanelCards.Sprite(world, "res_gold"), Color.White);
        coin.RaycastTarget = false;
        var cr = coin.RectTransform;
        cr.AnchorMin = cr.AnchorMax = new Vector2(0f, 0.5f);
        cr.AnchoredPosition = new Vector2(80f, 0f);
        cr.SizeDelta = new Vector2(64f, 64f);
        n.Message = PanelCards.Label(world, rt, "You earned " + amount.ToString("N0", CultureInfo.InvariantCulture) + " " + currency + "!", 40f, new Vector2(40f, 0f), new Vector2(600f, 80f));
        n.Message.Font = FontStyle.Bold;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.DoFade(1f, 0.2f).SetUpdate(true);
        // Starts at 2.5 - 0.4 = 2.1 s and reaches zero just as Update destroys the strip, so
        // Seconds must stay above the 0.2 s fade-in plus this 0.4 s.
        group.DoFade(0f, 0.4f).SetDelay(Seconds - 0.4f).SetUpdate(true);
        return n;
    }

    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        if (shown >= Seconds)
        {
            GameObject.Destroy(GameObject);
        }
    }
}
