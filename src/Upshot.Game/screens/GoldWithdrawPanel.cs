using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// Gold for cash by country: the selector of countries, and the chosen country's options, each a
/// cash picture and its gold price. An option opens its requirements only with enough gold.
/// </summary>
public sealed class GoldWithdrawPanel : UIPanelBase
{
    public const string NotEnoughGoldTip = "Not enough gold!";

    private readonly Action<int> countryChanged;
    private readonly List<string> entries = [];

    public GoldWithdrawPanel() => countryChanged = OnCountryChanged;

    /// <summary>One cash picture per option slot.</summary>
    public List<Image> numImgs { get; set; } = [];

    /// <summary>One gold price per option slot.</summary>
    public List<Text> Texts { get; set; } = [];

    public Dropdown? countryListDrop { get; set; }

    /// <summary>The country of each selector entry.</summary>
    public List<string> countryNames { get; set; } = [];

    /// <summary>The rows of the chosen country.</summary>
    public List<CountryItem> countryItems { get; set; } = [];

    /// <summary>The option slots; a slot without a row is hidden.</summary>
    public List<UIButton> slots { get; set; } = [];

    /// <summary>Each slot's price as text when its amount has no picture.</summary>
    public List<Text> numTexts { get; set; } = [];

    private static readonly Func<float, string> GoldLine = static gold => CashOut.Amount(gold);

    public Text? goldText { get; set; }

    /// <summary>Each slot's coin, left of its price.</summary>
    public List<RectTransform> coins { get; set; } = [];

    /// <summary>Each slot's look, refused while the store's gold does not reach its price: still readable, still a button.</summary>
    public List<RefusedLook> slotLooks { get; } = [];

    /// <summary>The room between a slot's coin and its price.</summary>
    public const float CoinGap = 12f;

    public override void OnPreload()
    {
        base.OnPreload();
        countryNames.Clear();
        entries.Clear();
        foreach (var (country, rows) in NonCoreSystemMgr.Instance!.countryListData)
        {
            countryNames.Add(country);
            entries.Add(country + "(" + (rows.Count > 0 ? rows[0].Abbr : "") + ")");
        }

        if (countryListDrop is not null)
        {
            countryListDrop.OnValueChanged -= countryChanged;
            countryListDrop.SetEntries(entries);
            countryListDrop.OnValueChanged += countryChanged;
        }

        RefreshItems();
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (goldText is not null)
        {
            StoreCounter.On(goldText, ResourceType.gold, GoldLine);
        }

        RefreshItems();
    }

    /// <summary>Fills the slots from the country at the selector's entry.</summary>
    public void RefreshItems()
    {
        // The slots' own colours come back before another country's options are put in them.
        foreach (var look in slotLooks)
        {
            look.Show(false);
        }

        countryItems.Clear();
        var index = countryListDrop?.Value ?? 0;
        if (index >= 0 && index < countryNames.Count && NonCoreSystemMgr.Instance!.countryListData.TryGetValue(countryNames[index], out var rows))
        {
            countryItems.AddRange(rows);
        }

        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].GameObject.SetActive(i < countryItems.Count);
        }

        for (var i = 0; i < countryItems.Count; i++)
        {
            if (i < numImgs.Count)
            {
                CashOut.ShowCash(numImgs[i], i < numTexts.Count ? numTexts[i] : null, countryItems[i].Cash);
            }

            if (i < Texts.Count)
            {
                Texts[i].Value = CashOut.Whole(countryItems[i].Gold);
                CentrePrice(i);
            }
        }

        ShowRefused();

        if (countryItems.Count > Math.Min(numImgs.Count, Texts.Count))
        {
            World.Log.Warning("gold cash-out: more options than slots; the rest are not shown");
        }
    }

    public void ClickItem(int index)
    {
        if (!IsActiveAndEnabled || OnDisableTween || index < 0 || index >= countryItems.Count)
        {
            return;
        }

        var row = countryItems[index];
        if (Setting.GetResource(ResourceType.gold) >= row.Gold)
        {
            UIManager.CallPanel<TaskWithdrawPanel>(true)?.Init(row);
        }
        else
        {
            UIHooks.ShowSmallTip(NotEnoughGoldTip);
        }
    }

    public void OnClickShowTip()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            UIManager.CallPanel<WithdrawRulePanel>(true)?.SetPanel(CashOut.RulesText);
        }
    }

    public void OnClickClose()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }
    }

    /// <summary>The next or previous country, for the arrow keys.</summary>
    public void StepCountry(int step)
    {
        if (countryListDrop is { } drop && countryNames.Count > 0)
        {
            drop.Close();
            drop.Value = Math.Clamp(drop.Value + step, 0, countryNames.Count - 1);
        }
    }

    public override UIButton? GetPrimaryButton() => slots.Count > 0 && slots[0].GameObject.ActiveSelf ? slots[0] : null;

    // Escape closes an open selector list before it closes the panel.
    public override UIButton? GetBackButton() => countryListDrop is { IsOpen: true } ? null : backButton;

    protected override void Update()
    {
        ShowRefused();
        if (UIManager.Instance?.TopPanel != this)
        {
            return;
        }

        var keys = World.Keyboard;
        if (countryListDrop is { IsOpen: true } && keys.WentDown(Key.Escape))
        {
            countryListDrop.Close();
        }
        else if (keys.WentDown(Key.Down) || keys.WentDown(Key.Right))
        {
            StepCountry(1);
        }
        else if (keys.WentDown(Key.Up) || keys.WentDown(Key.Left))
        {
            StepCountry(-1);
        }
    }

    // An option out of reach looks refused, following the store's gold as it changes.
    private void ShowRefused()
    {
        var gold = Setting.GetResource(ResourceType.gold);
        for (var i = 0; i < slots.Count; i++)
        {
            if (slotLooks.Count <= i)
            {
                slotLooks.Add(RefusedLook.On(slots[i]));
            }

            slotLooks[i].Show(i < countryItems.Count && gold < countryItems[i].Gold);
        }
    }

    // The coin and the price side by side, the pair centred in the slot.
    private void CentrePrice(int i)
    {
        if (i >= coins.Count)
        {
            return;
        }

        var text = Texts[i];
        var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
        var width = World.TextMeasurer.Measure(text.Value, text.Font, text.FontSize * scale).X / scale;
        var coin = coins[i];
        var coinWidth = coin.SizeDelta.X;
        var left = -(coinWidth + CoinGap + width) * 0.5f;
        coin.AnchoredPosition = new System.Numerics.Vector2(left + (coinWidth * 0.5f), coin.AnchoredPosition.Y);
        var r = text.RectTransform;
        r.Pivot = new System.Numerics.Vector2(0f, 0.5f);
        r.AnchoredPosition = new System.Numerics.Vector2(left + coinWidth + CoinGap, r.AnchoredPosition.Y);
        r.SizeDelta = new System.Numerics.Vector2(MathF.Ceiling(width) + 2f, r.SizeDelta.Y);
    }

    private void OnCountryChanged(int index)
    {
        RefreshItems();
        if (index >= 0 && index < countryNames.Count)
        {
            World.Log.Info("Cash-out country: " + countryNames[index]);
        }
    }
}
