/*
 * Builds the card where gold is exchanged for cash options and returns the GoldWithdrawPanel that
 * runs it. Build creates the card first, because everything else is parented to its centre, then
 * adds the counter, the country selector, the option tiles and the rules pill at fixed distances
 * from the top. Selector makes the dropdown, and Slot runs once per tile in index order, filling
 * lists on the panel that share one index. Presses go to the panel's own handlers.
 */
using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The gold card: the gold balance, the country selector, a two-by-two grid of options (cash picture over gold price) and the rules pill.</summary>
internal static class GoldWithdrawPanelLayout
{
    public const float Height = 1230f;
    public const int Slots = 4;
    public static readonly Vector2 SlotSize = new(320f, 270f);
    /// <summary>
    /// Step from one tile to the next. It exceeds SlotSize by 25 on both axes (345 - 320 and 295 -
    /// 270), which is the gap between tiles; a smaller step than the size would make them overlap.
    /// </summary>
    public static readonly Vector2 SlotPitch = new(345f, 295f);
    /// <summary>
    /// Depth of the first row below the card's top edge; the second row follows one pitch lower, at
    /// 545 + 295 = 840.
    /// </summary>
    public const float GridTop = 545f;

    // The selector's own colours: dark text on a light pill reads in every theme.
    private static readonly Color SelectorColor = Color.FromHex("#F4F7FB");
    /// <summary>
    /// Used as the dropdown's SelectedItemColor, so it marks the chosen country in the list.
    /// </summary>
    private static readonly Color SelectorHover = Color.FromHex("#D6E0EE");
    private static readonly Color SelectorText = Color.FromHex("#1B2E48");

    public static GoldWithdrawPanel Build(World world, RectTransform parent)
    {
        var p = CashOutCards.Card<GoldWithdrawPanel>(world, parent, nameof(GoldWithdrawPanel), Height);
        var card = p.center!;
        Title(world, card, 100f).Value = "Gold Cash Out";
        CashOutCards.Close(world, p, p.OnClickClose);

        var (counter, _, gold) = PanelCards.Counter(world, card, "res_gold", "0", Vector2.Zero, 340f);
        Top(counter, 215f);
        p.goldText = gold;

        p.countryListDrop = Selector(world, card, 330f);

        for (var i = 0; i < Slots; i++)
        {
            // Columns sit half a pitch either side of the centre: index 3 gives (1 - 0.5) * 345 =
            // 172.5, and row 3 / 2 = 1 by integer division.
            var x = ((i % 2) - 0.5f) * SlotPitch.X;
            var y = GridTop + ((i / 2) * SlotPitch.Y);
            // The tiles are anchored to the card's top edge, so a depth below it is a negative y.
            Slot(world, p, card, i, new Vector2(x, -y));
        }

        var (rules, _) = PanelCards.OutlinePill(world, card, "Rules", 0f);
        Top(rules, 1060f).OnPointDownEvent.AddListener(p.OnClickShowTip);
        CashOutCards.PlayMoney(world, card, 1165f);
        return p;
    }

    private static Dropdown Selector(World world, RectTransform card, float fromTop)
    {
        var back = Top(UiFactory.CreateImage(world, "countryListDrop", card, PanelCards.Sprite(world, "pill"), SelectorColor), fromTop);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.SizeDelta = new Vector2(CardWidth - 160f, 92f);
        var caption = UiFactory.CreateText(world, "Label", r, "", 40f, SelectorText);
        caption.Font = FontStyle.Bold;
        caption.RectTransform.SizeDelta = new Vector2(-120f, 0f);
        caption.RectTransform.AnchoredPosition = new Vector2(-20f, 0f);
        var arrow = UiFactory.CreateImage(world, "Arrow", r, PanelCards.Sprite(world, "arrow_up"), SelectorText);
        // The arrow lies over the pill, so it must not catch presses meant for the dropdown.
        arrow.RaycastTarget = false;
        var a = arrow.RectTransform;
        a.AnchorMin = a.AnchorMax = new Vector2(1f, 0.5f);
        a.AnchoredPosition = new Vector2(-60f, 0f);
        a.SizeDelta = new Vector2(30f, 40f);
        // Half a turn makes the upward arrow sprite point down.
        a.LocalRotation = 180f;
        return back.GameObject.AddComponent<Dropdown>(d =>
        {
            d.Caption = caption;
            d.ItemSprite = PanelCards.Sprite(world, "pill");
            d.ItemHeight = 84f;
            d.ItemColor = SelectorColor;
            d.SelectedItemColor = SelectorHover;
            d.TextColor = SelectorText;
            d.FontSize = 38f;
        });
    }

    /// <summary>
    /// Builds one tile and registers its parts with the panel. The index names the tile and is what
    /// a press reports, so it has to match the tile's place in the panel's lists.
    /// </summary>
    private static void Slot(World world, GoldWithdrawPanel p, RectTransform card, int index, Vector2 position)
    {
        var back = UiFactory.CreateImage(world, "item" + index.ToString(CultureInfo.InvariantCulture), card, PanelCards.Sprite(world, "panel"), CashOutCards.TileColor);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.AnchoredPosition = position;
        r.SizeDelta = SlotSize;
        var (picture, amount) = CashOutCards.Amount(world, r, 38f);

        var price = UiFactory.Create(world, "price", r);
        price.AnchorMin = price.AnchorMax = new Vector2(0.5f, 0.5f);
        price.AnchoredPosition = new Vector2(0f, -80f);
        price.SizeDelta = new Vector2(SlotSize.X - 30f, 60f);
        // The coin and the price as one row; the panel centres the pair on the price's width.
        var coin = UiFactory.CreateImage(world, "coin", price, PanelCards.Sprite(world, "res_gold"), Color.White);
        coin.RaycastTarget = false;
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        coin.RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        coin.RectTransform.SizeDelta = new Vector2(54f, 54f);
        var gold = UiFactory.CreateText(world, "Text", price, "", 40f, ScenePalette.Accent);
        gold.Font = FontStyle.Bold;
        gold.Alignment = TextAlignment.Left;
        var t = gold.RectTransform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot on the left edge, x is where the price starts: the coin's centre is at
        // -80 and it is 54 wide, so its right edge is at -53 and the text begins 11 further on.
        t.Pivot = new Vector2(0f, 0.5f);
        t.AnchoredPosition = new Vector2(-42f, 0f);
        t.SizeDelta = new Vector2(190f, 60f);

        var button = back.GameObject.AddComponent<UIButton>();
        // The index is a parameter, so each tile's handler captures its own value and not a shared
        // loop counter.
        button.OnPointDownEvent.AddListener(() => p.ClickItem(index));
        // One entry goes into each list per call; skipping one for a tile would shift the later
        // tiles' entries out of step.
        p.slots.Add(button);
        p.numImgs.Add(picture);
        p.numTexts.Add(amount);
        p.Texts.Add(gold);
        p.coins.Add(coin.RectTransform);
        if (index == 0)
        {
            p.primaryButton = button;
        }
    }
}
