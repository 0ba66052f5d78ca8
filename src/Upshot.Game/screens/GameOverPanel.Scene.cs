/*
 * Builds the game-over panel's objects and wires them to the fields and handlers in the other half
 * of the class. Build makes a root with two children, the content and the cover, so that Show can
 * hide the content while the cover still fades. The build methods fill the shared fields, and the
 * layout methods run again later: LayOutReward on each Show, RefreshEntries on each OnOpen and
 * PaintCounters whenever the theme is applied. The content's parts are placed from the panel's
 * centre, so whatever sits inside the card or the tray first has that parent's own offset taken
 * off.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>
/// The game-over panel's scene data. Over the dimmed board: one result card in the upper half
/// holding the score, the best, the new best's ribbon and the bonus; Restart under it; the entry
/// buttons, each labelled, on a tray of their own; every one of them in a fixed place. The
/// balances where the HUD keeps them; the cover in front of everything.
/// </summary>
public sealed partial class GameOverPanel
{
    /// <summary>
    /// Offsets from the panel's centre, with up positive; the card's own offset is taken off again
    /// when the bonus row is placed inside it.
    /// </summary>
    public const float CardY = 370f;
    public static readonly Vector2 CardSize = new(CardWidth, 680f);

    /// <summary>The bonus's row, inside the result card at its foot.</summary>
    public const float RewardY = 120f;
    public const float RestartY = -130f;
    public const float EntryRowY = -300f;
    public const float EntryRowPitch = 196f;
    public const float EntryPitch = 200f;
    public const float EntrySize = 116f;
    /// <summary>
    /// The most entries in one row. Twelve still fit the tray in three rows; a thirteenth would
    /// open a fourth row at -300 - 3 * 196 = -888, below TrayBottom, so the tray must grow with it.
    /// </summary>
    public const int EntriesPerRow = 4;
    public const float RewardIconSize = 80f;

    /// <summary>An entry's label, under its icon.</summary>
    public const float EntryLabelSize = 36f;
    public const float EntryLabelDrop = 92f;

    /// <summary>The tray under the entry buttons (three rows of three): from under Restart to under their last label.</summary>
    public const float TrayTop = -206f;
    public const float TrayBottom = -826f;
    /// <summary>
    /// The tray's centre, (-206 - 826) / 2 = -516. RefreshEntries subtracts it to turn panel
    /// positions into tray positions.
    /// </summary>
    public const float TrayY = (TrayTop + TrayBottom) * 0.5f;

    // Panels the entry buttons open, by class name.
    public const string ThemePanelName = "ThemePanel";

    /// <summary>
    /// Filled by Add while the panel is built. The order here is also the order in which
    /// RefreshEntries deals the buttons into rows.
    /// </summary>
    private readonly List<HudEntry> entries = [];
    private Image? rewardIcon;
    private Text? collectLabel;
    private Image? goldBack;
    private Image? cashBack;
    /// <summary>
    /// Fades the whole bonus row at once. OnTouchBtnReward takes it to 0 and Show puts it back to
    /// 1.
    /// </summary>
    private CanvasGroup? rewardFade;
    private RectTransform? entryTray;

    /// <summary>The entry buttons, in the order they were built.</summary>
    public IReadOnlyList<HudEntry> Entries => entries;

    /// <summary>The gold and cash counters' pills.</summary>
    public RectTransform? goldCounter { get; private set; }

    public RectTransform? cashCounter { get; private set; }

    /// <summary>The entry button of that name, e.g. "soundBtn".</summary>
    public HudEntry? Entry(string name) => HudEntry.Find(entries, name);

    /// <summary>Shows each entry whose screen the scene can open, the shown ones centred in rows.</summary>
    public void RefreshEntries()
    {
        // The first pass only switches and counts, because the length of every row depends on the
        // total; the second pass places the buttons.
        var shown = 0;
        foreach (var e in entries)
        {
            // An entry without a panel name, such as sound or rating, is shown in any case. Tasks
            // and Trophies name the same panel, so they come and go together.
            var live = e.Panel is null || UIManager.HasPanel(e.Panel);
            e.Button.GameObject.SetActive(live);
            shown += live ? 1 : 0;
        }

        // Rows as even as they can be, the longer ones first: 5 shown make 3 over 2.
        var rows = Math.Max(1, (shown + EntriesPerRow - 1) / EntriesPerRow);
        var row = 0;
        var column = 0;
        var inRow = RowLength(shown, rows, 0);
        foreach (var e in entries)
        {
            // ActiveSelf is the button's own switch from the first pass, so the layout also works
            // while the content above it is hidden.
            if (!e.Button.GameObject.ActiveSelf)
            {
                continue;
            }

            // Centres the row about 0: three in a row stand at -200, 0 and 200, two at -100 and
            // 100. On the next line the first row's y becomes -300 + 516 = 216 in the tray's
            // space.
            var x = (column - ((inRow - 1) * 0.5f)) * EntryPitch;
            ((RectTransform)e.Button.Transform).AnchoredPosition = new Vector2(x, EntryRowY - (row * EntryRowPitch) - TrayY);
            if (++column == inRow)
            {
                row++;
                column = 0;
                // The next row may be one shorter, so its length is worked out afresh before its
                // first button is placed.
                inRow = RowLength(shown, rows, row);
            }
        }
    }

    internal static GameOverPanel Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, nameof(GameOverPanel), parent);
        root.StretchToParent();
        var p = root.GameObject.AddComponent<GameOverPanel>();

        // Holds everything but the cover. Its active state is what IsRevealed reads, and Reveal
        // switches it on.
        var content = UiFactory.Create(world, "container", root);
        content.StretchToParent();
        var dim = content.GameObject.AddComponent<Image>();
        dim.Color = PanelCards.Backdrop;
        content.GameObject.AddComponent<BackdropDim>();
        p.container = content.GameObject;

        // The card comes before the bonus, which is built inside it.
        var card = p.BuildCard(world, content);
        p.BuildReward(world, card);
        p.BuildButtons(world, content);
        p.BuildCounters(world, content);

        // A child of the root, not of the content, so it can show while the content is off. It
        // starts clear and inactive; Show switches it on and fades it, and a theme change
        // recolours it but keeps its alpha.
        var cover = UiFactory.CreateImage(world, "cover", root, null, ScenePalette.Background.WithAlpha(0f));
        cover.RectTransform.StretchToParent();
        cover.GameObject.AddComponent<BackdropDim>();
        cover.GameObject.SetActive(false);
        p.cover = cover;

        // Must follow BuildButtons: it needs themeImage and records the icon's position as the
        // rest point of the bob.
        p.StartThemeBob();
        return p;
    }

    // Centres the offer's coin, amount and label as one row; without its button the amount stands alone, spent.
    private void LayOutReward()
    {
        if (rewardIcon is null || rewardCoinTxt is null || collectLabel is null)
        {
            return;
        }

        // Reads the button's own switch, not whether it is visible on screen, so the row can be
        // laid out while the content is still hidden.
        var withButton = rewardBtn is { ActiveSelf: true };
        var amount = Width(rewardCoinTxt);
        var label = withButton ? Width(collectLabel) : 0f;
        // With an amount 100 wide and a label 150 wide the total is 80 + 16 + 100 + 30 + 150 =
        // 376, so the row runs from -188 to 188: the icon's centre at -148, the amount from -92,
        // the label from 38. Without the button the total is 196 and the row starts at -98.
        var total = RewardIconSize + 16f + amount + (withButton ? 30f + label : 0f);
        var left = -total * 0.5f;
        rewardIcon.RectTransform.AnchoredPosition = new Vector2(left + (RewardIconSize * 0.5f), 0f);
        Place(rewardCoinTxt, left + RewardIconSize + 16f, amount);
        Place(collectLabel, left + RewardIconSize + 16f + amount + 30f, label);
        rewardIcon.Color = Color.White.WithAlpha(withButton ? 1f : 0.5f);
        rewardCoinTxt.Color = withButton ? ScenePalette.Accent : ScenePalette.MutedText;
    }

    // The counters stand over the HUD's own, dimmed by the backdrop: their backing is that dimmed
    // chip in the theme's colours, their numbers in whichever ink reads on it.
    private void PaintCounters(Theme theme)
    {
        // The order of blending matters: first the faint ink over the theme's background gives the
        // chip, then the backdrop goes over that chip. The ink is chosen last, against the
        // finished colour.
        var chip = ColorContrast.Over(BattleHud.InkFor(theme).WithAlpha(0.1f), theme.bgColor);
        var back = ColorContrast.Over(PanelCards.Backdrop, chip);
        var ink = ColorContrast.Readable(back, Color.White, theme.numberColor);
        goldBack?.Color = back;
        cashBack?.Color = back;
        goldText?.Color = ink;
        cashText?.Color = ink;
    }

    /// <summary>
    /// Spreads the remainder over the first rows: 7 in 2 rows make 4 and 3, 9 in 3 rows make 3
    /// each. The caller must pass at least one row.
    /// </summary>
    private static int RowLength(int shown, int rows, int row) => (shown / rows) + (row < shown % rows ? 1 : 0);

    /// <summary>
    /// Moves the pivot to the text's left edge, so that left is where the text begins, whatever its
    /// width. The height is kept.
    /// </summary>
    private static void Place(Text text, float left, float width)
    {
        var r = text.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.Pivot = new Vector2(0f, 0.5f);
        r.AnchoredPosition = new Vector2(left, 0f);
        // Rounding up and adding 2 gives the text a little slack: a width of 99.3 becomes 102.
        r.SizeDelta = new Vector2(MathF.Ceiling(width) + 2f, r.SizeDelta.Y);
        text.Alignment = TextAlignment.Left;
    }

    /// <summary>
    /// Measures the text at its size on the screen and converts back to canvas units. At a scale of
    /// 0.5 a size of 54 is measured as 27, and a result of 80 counts as 160 units.
    /// </summary>
    private float Width(Text text)
    {
        // The lower limit keeps a canvas scale of zero from making the division fail.
        var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
        return World.TextMeasurer.Measure(text.Value, text.Font, text.FontSize * scale).X / scale;
    }

    /// <summary>
    /// Builds the result card and returns its rect as the parent for the bonus. The offsets of its
    /// lines count down from the card's top edge.
    /// </summary>
    private RectTransform BuildCard(World world, RectTransform content)
    {
        var card = UiFactory.CreateImage(world, "card", content, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        var c = card.RectTransform;
        c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 0.5f);
        c.AnchoredPosition = new Vector2(0f, CardY);
        c.SizeDelta = CardSize;

        Title(world, c, 78f).Value = Heading;

        var label = Label(world, c, 38f, 172f, 56f, ScenePalette.MutedText, bold: true);
        label.Value = "SCORE";

        // Given the same offset, 292, as the score, so the glow is centred on the number. It stays
        // off until the flourish uses it.
        var burst = Glow(world, c, 292f, 460f);
        burst.GameObject.SetActive(false);

        // Shares the offset 172 with the SCORE caption, so only one of the two should show at a
        // time; the flourish below receives both.
        var ribbon = Top(UiFactory.CreateImage(world, "newBest", c, PanelCards.Sprite(world, "pill"), ScenePalette.Accent), 172f);
        ribbon.Type = ImageType.Sliced;
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.SizeDelta = new Vector2(300f, 70f);
        var ribbonText = UiFactory.CreateText(world, "Label", ribbon.RectTransform, "New best!", 40f, ScenePalette.AccentText);
        ribbonText.Font = FontStyle.Bold;
        ribbon.GameObject.SetActive(false);

        var score = Label(world, c, 170f, 292f, 190f, ScenePalette.Text, bold: true);
        score.Value = "0";
        scoreTxt = score;

        var best = UiFactory.Create(world, "Best", c);
        best.AnchorMin = best.AnchorMax = new Vector2(0.5f, 1f);
        best.AnchoredPosition = new Vector2(0f, -428f);
        best.SizeDelta = new Vector2(600f, 70f);
        var crown = UiFactory.CreateImage(world, "Crown", best, PanelCards.Sprite(world, "crown"), ScenePalette.Accent);
        crown.RaycastTarget = false;
        // Crown and number are both put at the middle of the line here, and this method does not
        // set them side by side; RecordLine is given both.
        SceneBuilder.Place(crown.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58f, 58f));
        var record = UiFactory.CreateText(world, "recordTxt", best, "0", 50f, ScenePalette.Text.WithAlpha(0.8f));
        record.Font = FontStyle.Bold;
        record.Alignment = TextAlignment.Left;
        SceneBuilder.Place(record.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 70f));
        best.GameObject.AddComponent<RecordLine>(l =>
        {
            l.crown = crown.RectTransform;
            l.record = record;
        });
        crownImg = crown;
        recordTxt = record;

        // Show prepares this flourish with whether the score is a new best, Reveal plays it and
        // OnTweenDisable stops it.
        newBest = card.GameObject.AddComponent<NewBestFlourish>(f =>
        {
            f.ribbon = ribbon.RectTransform;
            f.label = label.GameObject;
            f.burst = burst;
            f.score = score.RectTransform;
            f.crown = crown.RectTransform;
        });
        return c;
    }

    // The bonus in the result card's foot: it fades where it is once taken, nothing moves up.
    private void BuildReward(World world, RectTransform card)
    {
        var offer = UiFactory.Create(world, "rewardBtnContainer", card);
        // RewardY is a panel position but the row is a child of the card: 120 - 370 = -250 from
        // the card's centre, near its foot at -340.
        SceneBuilder.Place(offer, new Vector2(0.5f, 0.5f), new Vector2(0f, RewardY - CardY), new Vector2(CardWidth, 130f));
        rewardFade = offer.GameObject.AddComponent<CanvasGroup>();
        rewardBtnContainer = offer.GameObject;

        var pill = UiFactory.CreateImage(world, "rewardBtn", offer, PanelCards.Sprite(world, "pill"), PanelCards.Secondary);
        pill.Type = ImageType.Sliced;
        SceneBuilder.Place(pill.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - 160f, 116f));
        var button = pill.GameObject.AddComponent<UIButton>();
        button.OnPointDownEvent.AddListener(OnTouchBtnReward);
        rewardBtn = pill.GameObject;

        // A child of the pill, so it disappears with the button. Pill and row share one centre,
        // which lets LayOutReward use the same x positions for the label as for the icon and the
        // amount.
        collectLabel = UiFactory.CreateText(world, "Label", pill.RectTransform, "Collect", 44f, ScenePalette.Text);
        collectLabel.Font = FontStyle.Bold;
        collectLabel.RectTransform.SizeDelta = new Vector2(200f, 116f);

        // Icon and amount hang on the row, not on the pill, so they can remain when the button is
        // switched off. The icon lets the pointer through to the pill behind it.
        rewardIcon = UiFactory.CreateImage(world, "Icon", offer, PanelCards.Sprite(world, "res_gold"), Color.White);
        rewardIcon.RaycastTarget = false;
        SceneBuilder.Place(rewardIcon.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RewardIconSize, RewardIconSize));

        var amount = UiFactory.CreateText(world, "rewardCoinTxt", offer, "+ 60", 54f, ScenePalette.Accent);
        amount.Font = FontStyle.Bold;
        amount.RectTransform.SizeDelta = new Vector2(200f, 116f);
        rewardCoinTxt = amount;
    }

    private void BuildButtons(World world, RectTransform content)
    {
        // Has no height and sits at the panel's centre, so the y positions of Restart and the tray
        // can be used as they are.
        var row = UiFactory.Create(world, "btnsContainer", content);
        SceneBuilder.Place(row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 0f));
        btnsContainer = row;

        // A solid surface under the entries: they never stand on the board's blocks.
        var tray = UiFactory.CreateImage(world, "entryTray", row, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        tray.Type = ImageType.Sliced;
        tray.RaycastTarget = false;
        // 620 high, from -206 down to -826, centred on -516.
        SceneBuilder.Place(tray.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, TrayY), new Vector2(CardWidth, TrayTop - TrayBottom));
        entryTray = tray.RectTransform;

        var (restart, _) = PanelCards.Pill(world, row, "Restart", RestartY, primary: true);
        ((RectTransform)restart.Transform).SizeDelta = new Vector2(CardWidth - 160f, 116f);
        restart.OnPointDownEvent.AddListener(OnClickRestart);
        // GetPrimaryButton offers this button, but only once the content is shown and the panel is
        // not closing.
        restartButton = restart;

        // The order of these calls is the order on the screen, row by row from the left.
        var theme = Add(world, tray.RectTransform, "themeBtn", "icon_themes", "Themes", ThemePanelName, OnTouchBtnTheme);
        // Only the icon is handed to the bob, so the button and its caption stay still.
        themeImage = theme.Icon.GameObject;
        Add(world, tray.RectTransform, "rateBtn", "icon_rate", "Rate us", null, OnTouchBtnRate);
        var sound = Add(world, tray.RectTransform, "soundBtn", "icon_sound_on", "Sound", null, OnTouchBtnSound);
        soundOnImg = sound.Icon.GameObject.GetComponent<Image>();
        // Lies on the same button as the sound-on icon and at the same size; RefreshSoundIcons
        // enables one and disables the other.
        var off = UiFactory.CreateImage(world, "Icon", (RectTransform)sound.Button.Transform, PanelCards.Sprite(world, "icon_sound_off"), ScenePalette.Text);
        off.RaycastTarget = false;
        off.RectTransform.SizeDelta = sound.Icon.SizeDelta;
        soundOffImg = off;
        Add(world, tray.RectTransform, "offerwallBtn", "icon_offerwall", "Offers", null, OnShowOfferwall);
        Add(world, tray.RectTransform, "signBtn", "icon_sign", "Sign-in", MainPanel.SignPanelName, OnClickSign);
        Add(world, tray.RectTransform, "taskBtn", "icon_tasks", "Tasks", MainPanel.TaskPanelName, OnClickTask);
        Add(world, tray.RectTransform, "achieveBtn", "icon_achieve", "Trophies", MainPanel.TaskPanelName, OnClickAchievement);
        Add(world, tray.RectTransform, "luckBtn", "icon_spin", "Spin", MainPanel.LuckSpinPanelName, OnClickLuckSpin);
        Add(world, tray.RectTransform, "statsBtn", "icon_stats", "Stats", nameof(StatsPanel), OnClickStats);
        // Add puts each button at the same spot, so without this call they would lie on top of one
        // another until the panel opens.
        RefreshEntries();
    }

    // An entry in the tray's space (its positions are in the panel's, as the row's were): the round
    // icon and its label under it, both pressing the one button.
    private HudEntry Add(World world, RectTransform tray, string name, string icon, string label, string? panel, Action onClick)
    {
        var (button, image) = PanelCards.IconButton(world, tray, icon, new Vector2(0f, EntryRowY), EntrySize);
        button.GameObject.Name = name;
        var caption = UiFactory.CreateText(world, "Caption", (RectTransform)button.Transform, label, EntryLabelSize, ScenePalette.Text);
        caption.Font = FontStyle.Bold;
        caption.RaycastTarget = true;
        // Eight units narrower than the pitch, which leaves a gap between neighbouring captions.
        SceneBuilder.Place(caption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -EntryLabelDrop), new Vector2(EntryPitch - 8f, 56f));
        button.OnPointDownEvent.AddListener(onClick);
        var entry = new HudEntry(button, image.RectTransform, panel, false);
        entries.Add(entry);
        return entry;
    }

    private void BuildCounters(World world, RectTransform content)
    {
        Image goldIconImage, cashIconImage;
        // These locals hide the fields of the same names, so a plain goldBack in this method is
        // the local. The fields, which PaintCounters needs, are set through this further down.
        Image goldBack, cashBack;
        (goldBack, goldIconImage, goldText) = PanelCards.Counter(world, content, "res_gold", "0", HudLayout.At(HudLayout.CounterX, HudLayout.GoldOnlyY), HudLayout.CounterSize.X, HudLayout.CounterSize.Y);
        (cashBack, cashIconImage, cashText) = PanelCards.Counter(world, content, "res_cash", "0", HudLayout.At(HudLayout.CounterX, HudLayout.CashY), HudLayout.CounterSize.X, HudLayout.CounterSize.Y);
        goldBack.GameObject.Name = "goldBtn";
        cashBack.GameObject.Name = "cashBtn";
        goldBack.RaycastTarget = true;
        cashBack.RaycastTarget = true;

        // Opaque: the HUD's own counters stand right under them.
        goldBack.Color = PanelCards.CounterBack.WithAlpha(1f);
        cashBack.Color = PanelCards.CounterBack.WithAlpha(1f);
        // Both handlers do nothing outside cash mode, and RefreshMoneyStyle also disables the gold
        // button there.
        goldBack.GameObject.AddComponent<UIButton>().OnPointDownEvent.AddListener(OnClickGold);
        cashBack.GameObject.AddComponent<UIButton>().OnPointDownEvent.AddListener(OnClickCash);
        this.goldBack = goldBack;
        this.cashBack = cashBack;
        // OnOpen passes the two icons to the reward panel as the places where collected rewards
        // fly to.
        goldIcon = goldIconImage.RectTransform;
        cashIcon = cashIconImage.RectTransform;
        goldCounter = goldBack.RectTransform;
        cashCounter = cashBack.RectTransform;

        // Gold alone (0), or gold above cash (1), as on the HUD.
        moneyStyle = MoneyStyles.Add(content.GameObject, goldBack.RectTransform, cashBack.RectTransform);
        // A starting layout only: OnOpen calls RefreshMoneyStyle, which applies the style for the
        // current mode.
        moneyStyle.Apply(0);
    }
}
