/*
 * Builds the reward card in code, hands its controls to a GetPropPanel and returns that panel.
 * Button presses go to the panel's OnClickGet and SetPanelActive, which decide by the panel's
 * stage what is paid. The panel changes the card's appearance by applying a look by its index, so
 * the order of the entries in both style groups must match the numbers GetPropPanel passes to
 * Apply.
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
/// The reward card: the reward's icon on a turning burst, its amount and name, the video pill
/// and the plain collect below it; and, beside the panel on the canvas, the layer the collected
/// icons fly in.
/// </summary>
internal static class GetPropPanelLayout
{
    /// <summary>
    /// Leaves room for the plain collect at 830, which only the gold look shows; the other looks
    /// use ResultHeight.
    /// </summary>
    public const float OfferHeight = 910f;
    public const float ResultHeight = 800f;

    public static GetPropPanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<GetPropPanel>(world, parent, nameof(GetPropPanel), new Vector2(CardWidth, OfferHeight));
        var card = p.center!;
        p.title = Title(world, card, 100f);
        var close = PanelCards.Close(world, card);
        p.closeButton = close;

        var glow = Glow(world, card, 330f, 470f);
        var icon = Icon(world, card, "icon", 330f, 250f);
        var amount = Label(world, card, 92f, 535f, 110f, ScenePalette.Accent, bold: true);
        var name = Label(world, card, 44f, 612f, 60f, ScenePalette.MutedText, bold: false);
        p.itemDisplay = card.GameObject.AddComponent<ItemDisplay>(d =>
        {
            d.icon = icon;
            d.numText = amount;
            d.name = name;
        });
        // The panel pops this transform from 0.6 to full scale on opening and starts the collect
        // flight from it.
        p.Icon = icon.RectTransform;

        var (video, videoLabel, _) = Pill(world, card, "Get x2", "icon_video", 715f, primary: true);
        video.AdOr = true;
        // Gold and cash offers share this button: ShowResult doubles gold, so 25 pays 50, but pays
        // cash as offered.
        video.OnPointDownEvent.AddListener(() => p.OnClickGet(true));
        p.UIbtn = video;

        var (plain, _) = PanelCards.Pill(world, card, "Collect", 0f, primary: false);
        Top(plain, 830f);
        Outlined(world, plain);

        // Pays the amount once, after the close; OnClickGet ignores presses outside the offer
        // stage.
        plain.OnPointDownEvent.AddListener(() => p.OnClickGet(false));
        p.commceGet = plain;

        var (ok, _) = PanelCards.Pill(world, card, "Collect", 0f, primary: true);
        // Shares the video pill's place, so no look may show both.
        Top(ok, 715f);
        p.okButton = ok;

        // The result's controls only close: a prop was paid when it opened, a video reward when it showed again.
        ok.OnPointDownEvent.AddListener(() => p.SetPanelActive(false));
        // On the cash look this declines the offer: the panel closes and nothing is paid.
        close.OnPointDownEvent.AddListener(() => p.SetPanelActive(false));

        // The gold look switches the plain collect on, so Present hides it only after applying the
        // look, then reveals it two seconds later.
        p.style = card.GameObject.AddComponent<UIStyleHandler>(s => s.styleGroup =
        [
            Look("result", Active(video, false), Active(plain, false), Active(ok, true), Active(close, true), Text(p.title, "Reward"), Height(card, ResultHeight)),
            Look("gold", Active(video, true), Active(plain, true), Active(ok, false), Active(close, false), Text(p.title, "Reward"), Text(videoLabel, "Get x2"), Height(card, OfferHeight)),
            Look("cash", Active(video, true), Active(plain, false), Active(ok, false), Active(close, true), Text(p.title, "Cash reward"), Text(videoLabel, "Collect"), Height(card, ResultHeight)),
        ]);
        // Index 1 is cash; props also use index 0.
        p.style2 = glow.GameObject.AddComponent<UIStyleHandler>(s => s.styleGroup =
        [
            Look("gold", Colour(amount, ScenePalette.Accent), Colour(glow, ScenePalette.Accent.WithAlpha(0.3f))),
            Look("cash", Colour(amount, CashGreen), Colour(glow, CashGreen.WithAlpha(0.3f))),
        ]);
        p.style.Apply(0);
        p.style2.Apply(0);

        // The flight starts from the panel's close callbacks, so its layer must not depend on the
        // card staying active.
        p.group = BuildFlight(world, parent);
        return p;
    }

    // The collected icons fly above every panel, so the layer is the canvas's, not the card's.
    private static ItemTweenGroup BuildFlight(World world, RectTransform parent)
    {
        var layer = UiFactory.Create(world, "RewardFlight", parent);
        layer.StretchToParent();
        return layer.GameObject.AddComponent<ItemTweenGroup>(g =>
        {
            g.radius = 180f;
            g.iconTemplate = new Prefab("FlyIcon", static w =>
            {
                var image = UiFactory.CreateImage(w, "FlyIcon", null, null);
                // Icons in flight must not catch presses meant for the controls beneath them.
                image.RaycastTarget = false;
                image.RectTransform.SizeDelta = new Vector2(92f, 92f);
                image.GameObject.AddComponent<BezierUIMove>();
                return image.GameObject;
            });
        });
    }

    private static StyleSerializationGroup Look(string name, params StyleSerialization[] styles) => new() { styleName = name, styles = [.. styles] };
}
