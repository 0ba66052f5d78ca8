/*
 * Creates the main panel's objects in code and wires their buttons to the panel's click handlers.
 * Build runs the steps in a fixed order, because the guide hangs on the cash counter and later
 * siblings draw over earlier ones. While building, Counter and Add register what they create in
 * the lists and slot arrays that RefreshEntries, ApplyHudTheme and ShowStock work from afterwards.
 * A new element that should follow the theme must therefore be put in one of those collections.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The main panel's scene data: counters, entry buttons, badges, the cash guide and the overlay.</summary>
public sealed partial class MainPanel
{
    private static readonly Color BadgeColor = Color.FromHex("#FF4D5E");

    /// <summary>
    /// Filled by Add only; RefreshEntries walks it to show or hide the buttons.
    /// </summary>
    private readonly List<HudEntry> entries = [];
    /// <summary>
    /// Backings that take the theme's ink but keep their own alpha: the counter pills and the
    /// entries' round chips.
    /// </summary>
    private readonly List<Image> chips = [];
    /// <summary>
    /// The counters' amounts. Stock counts stay out of this list because they take the theme's
    /// background colour instead of its ink.
    /// </summary>
    private readonly List<Text> inks = [];

    /// <summary>The HUD's entry buttons, in the order they were built.</summary>
    public IReadOnlyList<HudEntry> Entries => entries;

    /// <summary>The gold and cash counters' pills.</summary>
    public RectTransform? goldCounter { get; private set; }

    public RectTransform? cashCounter { get; private set; }

    /// <summary>The entry button of that name, e.g. "signBtn".</summary>
    public HudEntry? Entry(string name) => HudEntry.Find(entries, name);

    /// <summary>
    /// BuildCounters must precede BuildGuide, which uses cashCounter without a null check.
    /// BuildOverlay comes last so that the overlay lies above the counters, entries and guides.
    /// </summary>
    internal static MainPanel Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, nameof(MainPanel), parent);
        root.StretchToParent();
        var p = root.GameObject.AddComponent<MainPanel>();

        p.BuildCounters(world, root);
        p.BuildEntries(world, root);
        p.bombGuide = BombGuide.Build(world, root);
        p.BuildGuide(world);
        p.BuildOverlay(world, root);
        return p;
    }

    /// <summary>Shows each entry whose screen the scene can open; the others keep their place, hidden.</summary>
    public void RefreshEntries()
    {
        foreach (var e in entries)
        {
            // An entry without a panel name, such as offerwallBtn, is live whatever the scene
            // holds. A named one needs its panel, and a prop also needs PropsPlayable, so bombBtn
            // hides when props can't be played even if the buy panel exists.
            var live = e.Panel is null || (UIManager.HasPanel(e.Panel) && (!e.IsProp || BattleCtrl.PropsPlayable));
            e.Button.GameObject.SetActive(live);
        }
    }

    private void ApplyHudTheme(Theme theme)
    {
        var ink = BattleHud.InkFor(theme);
        foreach (var c in chips)
        {
            // Keeping each chip's alpha leaves the pills at 0.1 and the entry chips at 0.12,
            // however often the theme changes.
            c.Color = ink.WithAlpha(c.Color.A);
        }

        foreach (var t in inks)
        {
            t.Color = ink;
        }

        bombGuide?.Paint(ink);

        // The stocks: the board's ink as the badge, its background as the count.
        for (var i = 0; i < stocks.Length; i++)
        {
            // A prop uses the same index in stocks and tips, so the count and the badge behind it
            // are found together. An empty slot is skipped.
            if (stocks[i] is { } count && tips[i]?.GameObject.GetComponent<Image>() is { } badge)
            {
                badge.Color = ink;
                count.Color = theme.bgColor;
            }
        }
    }

    private void BuildCounters(World world, RectTransform root)
    {
        (goldCounter, GoldIcon, goldText) = Counter(world, root, "gold", "res_gold", HudLayout.GoldOnlyY);
        (cashCounter, CashIcon, cashText) = Counter(world, root, "cash", "res_cash", HudLayout.CashY);
        // Counter puts a UIButton on each pill, which is why the lookup can't come back null here.
        goldCounter.GameObject.GetComponent<UIButton>()!.OnPointDownEvent.AddListener(OnClickGold);
        cashCounter.GameObject.GetComponent<UIButton>()!.OnPointDownEvent.AddListener(OnClickCash);

        // Gold alone (0), or gold above cash (1), as on the HUD.
        moneyStyle = MoneyStyles.Add(root.GameObject, goldCounter, cashCounter);
    }

    /// <summary>
    /// Builds one pill with its icon and amount, and registers the pill in chips and the amount in
    /// inks so that theming reaches both. The click listener is left to the caller.
    /// </summary>
    private (RectTransform Pill, RectTransform Icon, Text Amount) Counter(World world, RectTransform root, string name, string icon, float y)
    {
        var pill = UiFactory.CreateImage(world, name + "Btn", root, PanelCards.Sprite(world, "pill"), Color.White.WithAlpha(0.1f));
        pill.Type = ImageType.Sliced;
        chips.Add(pill);
        BattleLayout.PlaceAtWorldY(pill.RectTransform, y, HudLayout.CounterSize, HudLayout.CounterX);
        pill.GameObject.AddComponent<UIButton>();

        var image = UiFactory.CreateImage(world, name + "Icon", pill.RectTransform, PanelCards.Sprite(world, icon), Color.White);
        image.RaycastTarget = false;
        SceneBuilder.Place(image.RectTransform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), HudLayout.CounterIconSize);

        var amount = UiFactory.CreateText(world, name + "Text", pill.RectTransform, "0", 42f, ScenePalette.Text);
        amount.Font = FontStyle.Bold;
        amount.Alignment = TextAlignment.Left;
        // The x is 80 plus half the 140 width, so a box centred there starts at 80, clear of the
        // icon centred at 40.
        SceneBuilder.Place(amount.RectTransform, new Vector2(0f, 0.5f), new Vector2(80f + 70f, 0f), new Vector2(140f, HudLayout.CounterSize.Y));
        inks.Add(amount);
        return (pill.RectTransform, image.RectTransform, amount);
    }

    /// <summary>
    /// The number after each position is the entry's slot in tips, with -1 for no badge. Slots must
    /// be unique, since a second entry on the same one would replace the first badge's reference.
    /// Both taskBtn and achieveBtn name the task panel, so RefreshEntries shows or hides them
    /// together.
    /// </summary>
    private void BuildEntries(World world, RectTransform root)
    {
        var left = -HudLayout.StripX;
        var right = HudLayout.StripX;

        // Left strip: the daily screens; right strip: more gold and more games; props beside the shooter.
        Add(world, root, "signBtn", "icon_sign", SignPanelName, left, HudLayout.EntryY(0), 5, OnClickSign);
        Add(world, root, "taskBtn", "icon_tasks", TaskPanelName, left, HudLayout.EntryY(1), 3, OnClickTask);
        var achieve = Add(world, root, "achieveBtn", "icon_achieve", TaskPanelName, left, HudLayout.EntryY(2), -1, OnClickAchievement);
        Add(world, root, "luckBtn", "icon_spin", LuckSpinPanelName, left, HudLayout.EntryY(3), 4, OnClickLuckSpin);
        Add(world, root, "offerwallBtn", "icon_offerwall", null, right, HudLayout.EntryY(0), -1, OnShowOfferwall);
        Add(world, root, "promoBtn", "icon_promo", null, right, HudLayout.EntryY(1), -1, OnClickVideo);
        // The stock slot and the click argument differ by one: the bomb is slot 0 but
        // OnClickProp(1), and timeBackBtn is slot 1 but OnClickProp(2).
        var bomb = Add(world, root, "bombBtn", "prop_bomb", BuyPropPanelName, left, HudLayout.PropY, 0, () => OnClickProp(1), prop: true);
        Add(world, root, "timeBackBtn", "prop_timeback", BuyPropPanelName, right, HudLayout.PropY, 1, () => OnClickProp(2), prop: true);
        // These keep the icon's rectangle, not the larger press area around it.
        bombRect = bomb.Icon;
        ahieveRect = achieve.Icon;
    }

    /// <summary>
    /// Builds a button from a clear press area, a chip and an icon, then a badge when tip is 0 or
    /// more. The tip value indexes tips, and for a prop stocks as well, so it must fit those
    /// arrays.
    /// </summary>
    private HudEntry Add(World world, RectTransform root, string name, string icon, string? panel, float x, float y, int tip, Action onClick, bool prop = false)
    {
        // The button is the square a press finds; the round chip inside it is what shows.
        var hit = UiFactory.CreateImage(world, name, root, null, Color.Clear);
        BattleLayout.PlaceAtWorldY(hit.RectTransform, y, HudLayout.EntryHitSize, x);
        var button = hit.GameObject.AddComponent<UIButton>();
        button.OnPointDownEvent.AddListener(onClick);
        var chip = UiFactory.CreateImage(world, "Chip", hit.RectTransform, PanelCards.Sprite(world, "pill"), Color.White.WithAlpha(0.12f));
        chip.Type = ImageType.Sliced;
        chip.RaycastTarget = false;
        chip.RectTransform.SizeDelta = HudLayout.EntrySize;
        // Only the visible chip is registered; theming the press area would recolour a square
        // meant to stay clear.
        chips.Add(chip);

        // An icon not yet in the art leaves the backing alone rather than a blank square.
        var sprite = PanelCards.Sprite(world, icon);
        var image = UiFactory.CreateImage(world, "Icon", hit.RectTransform, sprite, sprite is null ? Color.Clear : Color.White);
        image.RaycastTarget = false;
        SceneBuilder.Place(image.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, HudLayout.EntryIconSize);

        var half = HudLayout.EntrySize * 0.5f;
        // A prop's badge is visible from the start, as it has a count to show. The other kind
        // below starts hidden and is reached later through tips.
        if (prop && tip >= 0)
        {
            // A prop's badge is its stock: the count the player holds, "+" for none (a press offers more).
            var badge = UiFactory.CreateImage(world, "Tip", hit.RectTransform, PanelCards.Sprite(world, "pill"), PanelCards.CardColor);
            badge.Type = ImageType.Sliced;
            badge.RaycastTarget = false;
            // Puts the badge's right edge 2 units inside the press area's right edge, and its
            // centre 6 above the chip's bottom edge.
            SceneBuilder.Place(badge.RectTransform, new Vector2(0.5f, 0.5f), new Vector2((HudLayout.EntryHitSize.X - HudLayout.StockSize.X) * 0.5f - 2f, -half.Y + 6f), HudLayout.StockSize);
            var count = UiFactory.CreateText(world, "Stock", badge.RectTransform, "+", HudLayout.StockFontSize, ScenePalette.Text);
            count.Font = FontStyle.Bold;
            count.RaycastTarget = false;
            tips[tip] = badge.RectTransform;
            stocks[tip] = count;
        }
        else if (tip >= 0)
        {
            var badge = UiFactory.CreateImage(world, "Tip", hit.RectTransform, PanelCards.Sprite(world, "pill"), BadgeColor);
            badge.Type = ImageType.Sliced;
            badge.RaycastTarget = false;
            // Centres the badge 12 units in from the chip's top right corner on both axes.
            SceneBuilder.Place(badge.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(half.X - 12f, half.Y - 12f), HudLayout.BadgeSize);
            badge.GameObject.SetActive(false);
            tips[tip] = badge.RectTransform;
        }

        var entry = new HudEntry(button, image.RectTransform, panel, prop);
        entries.Add(entry);
        return entry;
    }

    // The stock on prop button 0 (bomb) or 1 (undo).
    private void ShowStock(int index, float amount)
    {
        // An index outside 0 and 1, or a slot whose button isn't built, is ignored.
        if (index is >= 0 and < 2 && stocks[index] is { } text)
        {
            // Negative amounts become 0 and fractions are cut off, so 2.9 shows 2 while 0.5 shows
            // "+".
            var n = (int)MathF.Max(0f, amount);
            if (n <= 0)
            {
                text.Value = "+";
            }
            else
            {
                text.SetNumber(n);
            }
        }
    }

    private void BuildGuide(World world)
    {
        // Around the cash icon: two glow rings that swell out of it, and an arrow that points at it.
        var cash = cashCounter!;
        // As a child of the cash pill, the guide moves and hides with it. Its anchor and offset
        // match those of the pill's icon, which centres it there.
        var guide = UiFactory.Create(world, "Guide", cash);
        SceneBuilder.Place(guide, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(110f, 110f));
        // Both rings start with zero alpha, so activating the guide alone doesn't make them
        // visible; their alpha has to be raised too.
        var ring = Ring(world, guide, "GuideGuang", 104f, 0f);
        var ring2 = Ring(world, guide, "GuideGuang2", 78f, 0f);
        var head = UiFactory.CreateImage(world, "GuideHead", guide, PanelCards.Sprite(world, "arrow_up"), ScenePalette.Accent);
        head.RaycastTarget = false;
        SceneBuilder.Place(head.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-66f, 0f), new Vector2(44f, 44f));
        // The arrow sits 66 to the left of the icon, and a quarter turn clockwise makes the upward
        // art point right, towards it.
        head.RectTransform.LocalRotation = -90f;
        GuideRect = guide;
        GuideHeadRect = head.RectTransform;
        GuideGuangRect = ring;
        GuideGuangRect2 = ring2;
        // Hidden until needed; GuideRect is the handle for showing it.
        guide.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a square outline centred on its parent that lets presses through to the cash pill
    /// beneath.
    /// </summary>
    private static Image Ring(World world, RectTransform parent, string name, float size, float alpha)
    {
        var ring = UiFactory.CreateImage(world, name, parent, PanelCards.Sprite(world, "pill_outline"), ScenePalette.Accent.WithAlpha(alpha));
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        SceneBuilder.Place(ring.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        return ring;
    }
}
