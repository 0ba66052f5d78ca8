/*
 * Puts the offers of SimulatedOfferwall on a card and turns presses into calls back to it. Show
 * creates the object, hands it the service and the close callback, builds the card and then pauses
 * the world; Close undoes the pause and runs the callback. The service owns which offers are done
 * and the gold earned, so this class keeps only the look and the focus. Buttons call Complete or
 * Close directly, while keys arrive through HandleKeys, which the service calls from its Tick.
 * Each change of focus ends in PlaceRing.
 */
using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Simulation;

/// <summary>
/// The simulated offerwall's content on screen: a card of offers over the whole game, in the
/// panels' look. While it shows the app is away, as on a phone while the wall's own screen is
/// in front: the game saves and pauses as it does when its window is left. Mouse and keys: Up/Down (or Left/Right) move the focus, Enter or Space presses
/// the focused button, Escape closes.
/// </summary>
public sealed class SimulatedOfferwallOverlay : Component
{
    public const string Title = "Free gold";
    public const string Hint = "Complete an offer, then close the wall to collect your gold.";
    public const string AllDoneHint = "Every offer is done. Close the wall to collect your gold.";

    private static readonly Vector2 CardSize = new(1000f, 1420f);
    /// <summary>
    /// Row centres counted from the card's centre, 240 apart; with rows 220 high that leaves a gap
    /// of 20. Build makes no more rows than there are entries here, so a fifth offer needs a fifth
    /// entry.
    /// </summary>
    private static readonly float[] RowY = [290f, 50f, -190f, -430f];

    /// <summary>
    /// The offer buttons in offer order, then the close button last. The focus is an index into
    /// this list, and the code relies on the last entry being the close button.
    /// </summary>
    private readonly List<UIButton> focusable = [];
    private SimulatedOfferwall? service;
    private Action? onClosed;
    private Text? hint;
    private RectTransform? ring;
    private UIButton[] offerButtons = [];
    private Text[] offerLabels = [];
    private Image[] offerImages = [];
    private int focus;
    private bool closed;

    public RectTransform Rect => (RectTransform)Transform;

    public RectTransform? Card { get; private set; }

    public UIButton? CloseButton { get; private set; }

    /// <summary>The offers' buttons, in the order of <see cref="SimulatedOfferwall.Offers"/>.</summary>
    public IReadOnlyList<UIButton> OfferButtons => offerButtons;

    /// <summary>The button the keys act on.</summary>
    public UIButton? Focused => focus >= 0 && focus < focusable.Count ? focusable[focus] : null;

    public bool IsClosed => closed;

    public static SimulatedOfferwallOverlay Show(World world, SimulatedOfferwall service, Action closed)
    {
        var rt = UiFactory.Create(world, "Offerwall", Canvas.For(world).OverlayRoot);
        rt.StretchToParent();
        var dim = rt.GameObject.AddComponent<Image>();
        dim.Color = PanelCards.Backdrop.WithAlpha(0.8f);
        var o = rt.GameObject.AddComponent<SimulatedOfferwallOverlay>();
        o.service = service;
        o.onClosed = closed;
        // Needs the service already set, because Build asks it which offers are done.
        o.Build(world);
        world.SetPaused(true);
        return o;
    }

    /// <summary>Leaves the wall: the service then reports the dismissal.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        // Set before anything else so that a second call, from a key, the button or the service's
        // Dispose, returns early: the world is unpaused once and the callback runs once. That
        // callback clears the service's Overlay and leaves the dismissal event to a timer.
        closed = true;
        World.SetPaused(false);
        var cb = onClosed;
        onClosed = null;
        GameObject.Destroy(GameObject);
        cb?.Invoke();
    }

    /// <summary>Completes an offer as its button does.</summary>
    public void Complete(int offer)
    {
        if (service is null || closed || service.IsCompleted(offer))
        {
            return;
        }

        // The service must record the offer before the search below, or NextOpenOffer could come
        // round to this same offer and return it as still open.
        service.Complete(offer);
        ShowDone(offer);
        var next = NextOpenOffer(offer);
        // Moves on to the next open offer, going round: after offer 3, with offer 0 open, the
        // focus goes to 0. With none left it goes to the close button, so Confirm then leaves the
        // wall.
        focus = next >= 0 ? focusable.IndexOf(offerButtons[next]) : focusable.Count - 1;
        if (hint is not null && next < 0)
        {
            hint.Value = AllDoneHint;
        }

        PlaceRing();
    }

    /// <summary>The wall's keys and pad buttons, before anything under it sees them: Escape or B closes, Enter, Space or A presses the focused offer, arrows, Tab or the d-pad move the focus.</summary>
    public void HandleKeys(World w)
    {
        if (closed)
        {
            return;
        }

        if (GameControls.Back(w))
        {
            Close();
            return;
        }

        if (GameControls.Confirm(w))
        {
            Focused?.Click();
            return;
        }

        var keys = w.Keyboard;
        // Keys that go forward are tested first, so they win when both directions go down in the
        // same frame; the pad's step counts only when none of these keys did.
        var step = keys.WentDown(Key.Down) || keys.WentDown(Key.Right) || keys.WentDown(Key.D) ? 1
            : keys.WentDown(Key.Up) || keys.WentDown(Key.Left) || keys.WentDown(Key.A) ? -1
            : GameControls.FocusStep(w);
        if (step == 0 || focusable.Count == 0)
        {
            return;
        }

        // Skips the offers already done.
        for (var n = 0; n < focusable.Count; n++)
        {
            // Adding the count keeps the remainder from going negative: from 0 with step -1 and
            // five buttons, (0 - 1 + 5) % 5 = 4, the close button. That button counts as open, so
            // the search has somewhere to stop even when all offers are done.
            focus = (focus + step + focusable.Count) % focusable.Count;
            if (Focused is { } b && IsOpen(b))
            {
                break;
            }
        }

        PlaceRing();
    }

    private void Build(World world)
    {
        var card = UiFactory.CreateImage(world, "center", Rect, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        card.Type = ImageType.Sliced;
        Card = card.RectTransform;
        Card.SizeDelta = CardSize;
        PanelCards.Title(world, Card, Title, (CardSize.Y * 0.5f) - 100f);
        hint = PanelCards.Label(world, Card, Hint, 38f, new Vector2(0f, (CardSize.Y * 0.5f) - 205f), new Vector2(CardSize.X - 160f, 110f), ScenePalette.MutedText);

        var offers = SimulatedOfferwall.Offers;
        offerButtons = new UIButton[offers.Count];
        offerLabels = new Text[offers.Count];
        offerImages = new Image[offers.Count];
        for (var i = 0; i < offers.Count && i < RowY.Length; i++)
        {
            BuildRow(world, i, RowY[i]);
        }

        PanelCards.Label(world, Card, "Simulated offers: each completes at once", 32f, new Vector2(0f, -(CardSize.Y * 0.5f) + 75f), new Vector2(CardSize.X - 160f, 60f), ScenePalette.MutedText);

        CloseButton = PanelCards.Close(world, Card);
        CloseButton.OnPointDownEvent.AddListener(Close);
        for (var i = 0; i < offerButtons.Length; i++)
        {
            if (offerButtons[i] is { } b)
            {
                focusable.Add(b);
                // The service remembers finished offers from one showing to the next, so a wall
                // opened again must mark them at once.
                if (service!.IsCompleted(i))
                {
                    ShowDone(i);
                }
            }
        }

        focusable.Add(CloseButton);

        var outline = UiFactory.CreateImage(world, "focus", Card, PanelCards.Sprite(world, "pill_outline"), ScenePalette.Line);
        outline.Type = ImageType.Sliced;
        outline.RaycastTarget = false;
        ring = outline.RectTransform;
        var first = FirstOpenOffer();
        // Uses an offer's index as an index into the focus list, which holds only while each offer
        // has its own row and button; a gap would shift the two apart.
        focus = first >= 0 ? first : focusable.Count - 1;
        PlaceRing();

        // The card grows to full size on unscaled time, since Show pauses the world right after
        // this.
        Card.LocalScale = new Vector3(0.92f);
        Card.DoScale(Vector3.One, 0.2f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(static () => DevSignals.Emit("panel-shown", "Offerwall"));
    }

    private void BuildRow(World world, int index, float y)
    {
        var (title, detail, gold) = SimulatedOfferwall.Offers[index];
        var row = UiFactory.CreateImage(world, "Offer", Card, PanelCards.Sprite(world, "panel"), PanelCards.Secondary);
        row.Type = ImageType.Sliced;
        row.RaycastTarget = false;
        var r = row.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0f, y);
        r.SizeDelta = new Vector2(CardSize.X - 100f, 220f);

        // Title, detail and coin share a left edge 410 left of the row's centre: -125 - 570 / 2
        // for the labels and -382 - 56 / 2 for the coin. The labels end at 160 and the button
        // starts at 290 - 120 = 170, so a wider label would run under it.
        var name = LeftLabel(world, r, title, 48f, new Vector2(-125f, 58f), ScenePalette.Text);
        name.Font = FontStyle.Bold;
        LeftLabel(world, r, detail, 36f, new Vector2(-125f, 4f), ScenePalette.MutedText);
        var coin = UiFactory.CreateImage(world, "Gold", r, PanelCards.Sprite(world, "res_gold"), Color.White);
        coin.RaycastTarget = false;
        var cr = coin.RectTransform;
        cr.AnchorMin = cr.AnchorMax = new Vector2(0.5f, 0.5f);
        cr.AnchoredPosition = new Vector2(-382f, -58f);
        cr.SizeDelta = new Vector2(56f, 56f);
        var amount = LeftLabel(world, r, "+" + gold.ToString(CultureInfo.InvariantCulture), 44f, new Vector2(-80f, -58f), ScenePalette.Accent);
        amount.Font = FontStyle.Bold;
        // Narrower than the other labels so that the text starts at -80 - 260 = -340, just right
        // of the coin's edge at -354.
        amount.RectTransform.SizeDelta = new Vector2(520f, 60f);

        var (button, label) = PanelCards.Pill(world, r, "Go", 0f, true);
        var br = RectOf(button);
        br.AnchoredPosition = new Vector2(290f, 0f);
        br.SizeDelta = new Vector2(240f, 104f);
        var offer = index;
        button.OnPointDownEvent.AddListener(() => Complete(offer));
        offerButtons[index] = button;
        offerLabels[index] = label;
        offerImages[index] = button.GameObject.GetComponent<Image>()!;
    }

    private static RectTransform RectOf(UIButton button) => (RectTransform)button.Transform;

    private static Text LeftLabel(World world, RectTransform row, string value, float size, Vector2 position, Color color)
    {
        var t = PanelCards.Label(world, row, value, size, position, new Vector2(570f, size * 1.4f), color);
        t.Alignment = TextAlignment.Left;
        t.Wrap = false;
        return t;
    }

    private void ShowDone(int offer)
    {
        offerLabels[offer].Value = "Done";
        offerLabels[offer].Color = ScenePalette.MutedText;
        offerImages[offer].Color = PanelCards.CardColor;
        // Stops pointer presses on the finished button; the keys pass over it through IsOpen
        // instead.
        offerImages[offer].RaycastTarget = false;
    }

    private bool IsOpen(UIButton b)
    {
        // The close button is not among the offer buttons, so it gives -1 and counts as open.
        var i = Array.IndexOf(offerButtons, b);
        return i < 0 || service is null || !service.IsCompleted(i);
    }

    private int FirstOpenOffer() => NextOpenOffer(-1);

    // The first offer not yet done after the given one, going round; -1 when all are done.
    private int NextOpenOffer(int after)
    {
        for (var n = 1; n <= offerButtons.Length; n++)
        {
            // With four offers, -1 starts the search at (-1 + 1 + 4) % 4 = 0. The last step comes
            // back to the given offer itself, so that one is returned if it alone is open.
            var i = (after + n + offerButtons.Length) % offerButtons.Length;
            if (service is not null && !service.IsCompleted(i))
            {
                return i;
            }
        }

        return -1;
    }

    private void PlaceRing()
    {
        if (ring is null || Focused is not { } b || Card is null)
        {
            return;
        }

        // The ring sits on the card, around the focused button wherever that lies.
        var target = RectOf(b);
        // An offer button's position is relative to its row, so the row's own is added: a button
        // at (290, 0) in the first row at (0, 290) gives (290, 290). The sum counts from the
        // card's centre, where BuildRow anchors the rows.
        var centre = target.Parent == Card ? target.AnchoredPosition : ((RectTransform)target.Parent!).AnchoredPosition + target.AnchoredPosition;
        ring.AnchorMin = ring.AnchorMax = target.Parent == Card ? target.AnchorMin : new Vector2(0.5f, 0.5f);
        ring.AnchoredPosition = centre;
        ring.SizeDelta = target.SizeDelta + new Vector2(24f, 24f);
        // Moved to the end of the card's children so that it draws over the rows.
        ring.SetAsLastSibling();
    }
}
