using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;
using static Upshot.Screens.PanelBoard;

namespace Upshot.Screens;

/// <summary>
/// The heads-up display over the board for the whole game: the gold and cash counters, the
/// entry buttons with their badges, the once-a-day sign-in opening, the wobble of the bomb and
/// achievement icons, the cash guide and the congratulation overlay. Opened at every start of a
/// game and never closed by the game's flow; other panels open over it.
/// </summary>
public sealed partial class MainPanel : UIPanelBase
{
    public const string SignPopKey = "signPop";
    public const string LuckKey = "Luck";
    public const float AutoPopDelay = 0.5f;
    public const float WobbleInterval = 5f;
    public const float GuideSeconds = 8f;
    public const float TipFadeSeconds = 1f;
    public const float TipStartAlpha = 0.5f;

    // Panels the entry buttons open, by class name.
    public const string SignPanelName = "SignPanel";
    public const string TaskPanelName = "TaskPanel";
    public const string LuckSpinPanelName = "LuckSpinPanel";
    public const string BuyPropPanelName = "BuyPropPanel";
    public const string WithdrawPanelName = "WithdrawPanel";
    public const string GoldWithdrawPanelName = "GoldWithdrawPanel";

    private const string PlayBombCall = "PlayBomb";
    private const string AutoPopSignCall = "AutoPopSign";
    private const string CloseGuideCall = "CloseGuide";

    private readonly Action<ResourceType, float> onResourceChanged;
    private readonly EventHandlerCall refreshMoneyStyle;
    private readonly EventHandlerCall refreshTaskTip;
    private readonly EventHandlerCall refreshSignTip;
    private readonly EventHandlerCall zeroRefresh;
    private readonly EventHandlerCall showCashGuide;
    private readonly Action playBomb;
    private readonly Action autoPopSign;
    private readonly Action closeGuide;
    private Sequence guidePulse;
    private Tween tipFade;
    private bool subscribed;

    public MainPanel()
    {
        onResourceChanged = OnResourceChanged;
        refreshMoneyStyle = (_, _) => RefreshMoneyStyle();
        refreshTaskTip = (_, _) => RefreshTaskTip();
        refreshSignTip = (_, _) => RefreshSignTip();
        zeroRefresh = (_, _) => ZEROREFRESH();
        showCashGuide = (_, _) => ShowCashGuide();
        playBomb = PlayBomb;
        autoPopSign = AutoPopSign;
        closeGuide = CloseGuide;
    }

    public Image? crownImg { get; set; }

    public Text? goldText { get; set; }

    public Text? cashText { get; set; }

    /// <summary>Badges by index: bomb, time-back, (unused), tasks, lucky spin, sign-in.</summary>
    public RectTransform?[] tips { get; set; } = new RectTransform?[6];

    /// <summary>The counts on the bomb (0) and undo (1) buttons.</summary>
    public Text?[] stocks { get; } = new Text?[2];

    public UIStyleHandler? moneyStyle { get; set; }

    public RectTransform? bombRect { get; set; }

    public RectTransform? ahieveRect { get; set; }

    public RectTransform? GuideRect { get; set; }

    public RectTransform? GuideHeadRect { get; set; }

    public Image? GuideGuangRect { get; set; }

    public Image? GuideGuangRect2 { get; set; }

    public float MaxAngle { get; set; } = 45f;

    public float shakeTime { get; set; } = 5f;

    public float recessionCoefficient { get; set; } = 0.8f;

    public float totalTime { get; set; } = 2f;

    public Text? congratsTxt { get; set; }

    public Text? speedUpTxt { get; set; }

    public GameObject? popup { get; set; }

    public GameObject? loading { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>The gold counter's icon, where collected gold flies.</summary>
    public RectTransform? GoldIcon { get; set; }

    /// <summary>The cash counter's icon, where collected cash flies.</summary>
    public RectTransform? CashIcon { get; set; }

    /// <summary>The congratulation overlay's button.</summary>
    public UIButton? okButton { get; set; }

    /// <summary>Whether the congratulation overlay shows.</summary>
    public bool IsTipShown => canvasGroup is not null && canvasGroup.GameObject.ActiveSelf;

    /// <summary>Whether the cash guide shows.</summary>
    public bool IsGuideShown => GuideRect is not null && GuideRect.GameObject.ActiveSelf;

    /// <summary>Only the congratulation is a card: the counters and buttons over the board follow the board's ink.</summary>
    public override Transform? CardRoot => canvasGroup?.Transform;

    /// <summary>The congratulation's OK while it shows; the bare main panel leaves the keys to the board.</summary>
    public override UIButton? GetPrimaryButton() => IsTipShown ? okButton : null;

    /// <summary>The congratulation has no close control: the back key is its OK, so it never dead-ends.</summary>
    public override UIButton? GetBackButton() => IsTipShown ? okButton : bombGuide is { IsShown: true } guide ? guide.cancel : null;

    /// <summary>The line and the Cancel pill under the board while the bomb waits for its target.</summary>
    public BombGuide? bombGuide { get; private set; }

    // In play the d-pad and the arrow keys aim; the board's own buttons have keys of their own.
    public override bool TakesFocus => false;

    /// <summary>Balances in the float's general decimal form: up to seven significant digits, no trailing zeros.</summary>
    public static string FormatBalance(float amount) => amount.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A stamp stored as a float, read as a time stamp; out of range or not a number is "never".</summary>
    public static long ReadStamp(IKeyValueStore store, string key)
    {
        var f = store.GetFloat(key, 0f);
        return float.IsFinite(f) ? StoredValues.Stamp((long)Math.Round((double)f)) : StoredValues.Never;
    }

    public override void OnPreload()
    {
        base.OnPreload();
        if (!subscribed)
        {
            subscribed = true;
            NonCoreSystemMgr.OnResoureChangeEvent.AddListener(onResourceChanged);
            var bus = EventCtrl.Instance!;
            bus.AddListener(EventCtrl.REFRESHMONEY, this, refreshMoneyStyle);
            bus.AddListener(EventCtrl.REFRESHTASK, this, refreshTaskTip);
            bus.AddListener(EventCtrl.REFRESHSign, this, refreshSignTip);
            bus.AddListener(EventCtrl.ZEROREFRESH, this, zeroRefresh);
            FollowStore(goldText, ResourceType.gold);
            FollowStore(cashText, ResourceType.cash);
            RefreshMoneyStyle();
            bus.AddListener(EventCtrl.OPEENGUIDE, this, showCashGuide);
            SetTip();
            InvokeRepeating(PlayBombCall, playBomb, WobbleInterval, WobbleInterval);
        }

        RefreshEntries();
    }

    /// <summary>Pauses the board as every panel does, then the daily sign-in opening half a second later.</summary>
    public override void OnOpen()
    {
        base.OnOpen();
        RefreshEntries();
        Invoke(AutoPopSignCall, autoPopSign, AutoPopDelay);
    }

    public override void ApplyCurThemeAdditionalWork()
    {
        // The crown of the record line under the score, in the HUD band.
        crownImg ??= World.FindObjectOfType<BattleHud>()?.crown;
        if (crownImg is not null && ThemeCtrl.Instance is { themes.Length: > 0 } themes)
        {
            crownImg.Color = themes.CurTheme.crownColor;
        }

        if (ThemeCtrl.Instance is { themes.Length: > 0 } t)
        {
            ApplyHudTheme(t.CurTheme);
        }
    }

    // Button handlers ------------------------------------------------------------

    public void OnClickGold()
    {
        if (NonCoreSystemMgr.Instance!.IsCashModel)
        {
            OpenByName(GoldWithdrawPanelName);
        }
    }

    public void OnClickCash()
    {
        if (NonCoreSystemMgr.Instance!.IsCashModel)
        {
            OpenByName(WithdrawPanelName);
        }

        CloseGuide();
    }

    public void OnClickSign()
    {
        if (OpenByName(SignPanelName) is ISignInPanel sign)
        {
            sign.Init();
        }
    }

    public void OnClickTask()
    {
        if (OpenByName(TaskPanelName) is ITaskPages pages)
        {
            pages.Show(true);
        }
    }

    public void OnClickAchievement()
    {
        if (OpenByName(TaskPanelName) is ITaskPages pages)
        {
            pages.Show(false);
        }
    }

    public void OnClickLuckSpin()
    {
        OpenByName(LuckSpinPanelName);
        World.Store.SetFloat(LuckKey, TimeTool.GetTimeStamp());
        SetTipActive(4, false);
    }

    /// <summary>1 is the bomb, any other kind the time-back: used when in stock, otherwise the prop shop opens.</summary>
    public void OnClickProp(int kind)
    {
        var resource = kind == 1 ? ResourceType.propBomb : ResourceType.propTimeBack;
        if (Setting.GetResource(resource) > 0f)
        {
            Board?.OnUsePropBtn(kind);
        }
        else if (OpenByName(BuyPropPanelName) is IPropShop shop)
        {
            shop.Init(resource);
        }
    }

    public void OnShowOfferwall() => MyTapJoy.Instance!.ShowOfferwall();

    /// <summary>The cross-promoted game's store page.</summary>
    public void OnClickVideo()
    {
        AppsFlyerObject.OpenShop();
        Log.Info("跳转商店");
    }

    /// <summary>The congratulation's button: the overlay goes and the board waits for its next tap.</summary>
    public void OnClickOK()
    {
        tipFade.Kill();
        StopTipMotion();
        canvasGroup?.GameObject.SetActive(false);
        Board?.ToWaittingStartMode();
    }

    // Operations called by others --------------------------------------------------

    /// <summary>The congratulation for a new big number; the second flag is accepted and not used.</summary>
    public void ShowTip(int number, bool speedUp)
    {
        _ = speedUp;
        popup?.SetActive(true);
        loading?.SetActive(false);
        canvasGroup?.GameObject.SetActive(true);
        if (congratsTxt is not null)
        {
            congratsTxt.Value = "Congratulations!\nYou have achieved " + number.ToString(CultureInfo.InvariantCulture) + ".";
        }

        speedUpTxt?.GameObject.SetActive(false);
        if (canvasGroup is not null)
        {
            tipFade.Kill();
            canvasGroup.Alpha = TipStartAlpha;
            tipFade = canvasGroup.DoFade(1f, TipFadeSeconds).SetUpdate(true);
        }

        PlayTipMotion(number);
    }

    /// <summary>Badges 0, 1, 3, 5 and 4 as the board stands now; the sign-in badge from the sign-in alone.</summary>
    public void SetTip()
    {
        ShowStock(0, Setting.GetResource(ResourceType.propBomb));
        ShowStock(1, Setting.GetResource(ResourceType.propTimeBack));
        var mgr = NonCoreSystemMgr.Instance!;
        SetTipActive(3, mgr.IsShowTaskTip());
        SetTipActive(5, mgr.CanSignInToday());
        SetTipActive(4, TimeTool.IsNewDay(ReadStamp(World.Store, LuckKey)));
    }

    public void CloseGuide()
    {
        CancelInvoke(CloseGuideCall);
        guidePulse.Kill();
        GuideRect?.GameObject.SetActive(false);
    }

    /// <summary>Opens the sign-in panel by itself at most once per calendar day.</summary>
    public void AutoPopSign()
    {
        if (TimeTool.IsNewDay(ReadStamp(World.Store, SignPopKey)))
        {
            OnClickSign();
            World.Store.SetFloat(SignPopKey, TimeTool.GetTimeStamp());
        }
    }

    /// <summary>The wobble: swings of the bomb icon, each smaller than the last, the achievement icon at half the angle.</summary>
    public void PlayBomb()
    {
        if (Progression.GameSettings.ReduceMotion)
        {
            return;
        }

        var n = shakeTime;
        var total = totalTime;
        var d = total / n * 0.5f;
        if (n > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                var a = MaxAngle * MathF.Pow(recessionCoefficient, i);
                var s = total / n * i;
                Swing(bombRect, -a, d, s);
                Swing(bombRect, a, d, s + d);
                Swing(ahieveRect, -a / 2f, d, s);
                Swing(ahieveRect, a / 2f, d, s + d);
            }
        }

        Swing(bombRect, 0f, d, total);
        Swing(ahieveRect, 0f, d, total);
    }

    /// <summary>Some online-reward tier of the first four is reached today and not yet claimed.</summary>
    public bool HasClaimableOnlineReward()
    {
        var mgr = NonCoreSystemMgr.Instance!;
        var targets = mgr.localData.onlineData.targets;
        var online = mgr.GetOnlineTime();
        for (var i = 0; i < 4 && i < targets.Count; i++)
        {
            if (online >= targets[i] * 60 && !mgr.onlineData.getIndex.Contains(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first cash arrived: a pulse points at the cash counter for eight seconds.</summary>
    public void ShowCashGuide()
    {
        if (GuideRect is null)
        {
            return;
        }

        GuideRect.GameObject.SetActive(true);
        GuideRect.SetAsLastSibling();
        guidePulse.Kill();
        var seq = Tween.Sequence();
        if (GuideHeadRect is not null)
        {
            GuideHeadRect.LocalScale = System.Numerics.Vector3.One;
            seq.Insert(0f, GuideHeadRect.DoScale(0.75f, 0.5f));
            seq.Insert(0.5f, GuideHeadRect.DoScale(1f, 0.5f));
        }

        InsertRing(seq, GuideGuangRect, 0.7f);
        InsertRing(seq, GuideGuangRect2, 1f);
        guidePulse = seq.SetLoops(Progression.GameSettings.ReduceMotion ? 1 : -1).SetUpdate(true);
        CancelInvoke(CloseGuideCall);
        Invoke(CloseGuideCall, closeGuide, GuideSeconds);
    }

    // Listeners ----------------------------------------------------------------------

    /// <summary>Gold alone, or gold above cash; the gold counter is a button only in cash mode, where it opens the gold cash-out.</summary>
    public void RefreshMoneyStyle()
    {
        var cash = NonCoreSystemMgr.Instance!.IsCashModel;
        moneyStyle?.Apply(cash ? 1 : 0);
        if (goldCounter?.GameObject.GetComponent<UIButton>() is { } gold)
        {
            gold.Enabled = cash;
        }
    }

    public void RefreshTaskTip() => SetTipActive(3, NonCoreSystemMgr.Instance!.IsShowTaskTip());

    public void RefreshSignTip()
    {
        var mgr = NonCoreSystemMgr.Instance!;
        SetTipActive(5, mgr.CanSignInToday() || HasClaimableOnlineReward());
    }

    /// <summary>Drops the pending daily sign-in opening of this showing (a developer panel goes on top instead).</summary>
    public void HoldAutoPopSign() => CancelInvoke(AutoPopSignCall);

    public void ZEROREFRESH()
    {
        CancelInvoke(AutoPopSignCall);
        Invoke(AutoPopSignCall, autoPopSign, AutoPopDelay);
    }

    /// <summary>Whether badge <paramref name="index"/> shows.</summary>
    public bool IsTipActive(int index) => index >= 0 && index < tips.Length && tips[index] is { } t && t.GameObject.ActiveSelf;

    // The props' badges follow the store, whichever path wrote it.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        SetTipActive(0, Setting.GetResource(ResourceType.propBomb) > 0f);
        SetTipActive(1, Setting.GetResource(ResourceType.propTimeBack) > 0f);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            NonCoreSystemMgr.OnResoureChangeEvent.RemoveListener(onResourceChanged);
        }

        guidePulse.Kill();
        tipFade.Kill();
        base.OnDestroy();
    }

    /// <summary>Makes <paramref name="text"/> show the store's balance of <paramref name="type"/> from now on.</summary>
    internal static void FollowStore(Text? text, ResourceType type)
    {
        if (text is not null)
        {
            StoreCounter.On(text, type, FormatBalance);
        }
    }

    private static void Swing(RectTransform? icon, float angle, float duration, float delay)
    {
        icon?.DoLocalRotate(angle, duration).SetDelay(delay);
    }

    private static void InsertRing(Sequence seq, Image? ring, float alpha)
    {
        if (ring is null)
        {
            return;
        }

        var t = ring.RectTransform;
        seq.InsertCallback(0.5f, () => t.LocalScale = System.Numerics.Vector3.Zero);
        seq.Insert(0.5f, t.DoScale(1f, 0.2f));
        seq.Insert(0.5f, ring.DoFade(alpha, 0.2f));
    }

    /// <summary>
    /// A panel named by its class: registered, or made from its template; shown if hidden. Null
    /// when the scene has no such panel, so an entry whose screen is missing does nothing.
    /// </summary>
    internal static UIPanelBase? OpenByName(string name)
    {
        var ui = UIManager.Instance!;
        if (!UIManager.preloadPanels.TryGetValue(name, out var panel))
        {
            if (!UIManager.HasPanel(name))
            {
                return null;
            }

            panel = ui.PreLoadPanel(name);
        }

        if (panel is { IsActiveAndEnabled: false })
        {
            panel.SetPanelActive(true);
        }

        return panel;
    }

    private void OnResourceChanged(ResourceType type, float amount)
    {
        // The balances follow the store by themselves (StoreCounter).
        switch (type)
        {
            case ResourceType.propBomb:
                ShowStock(0, amount);
                break;
            case ResourceType.propTimeBack:
                ShowStock(1, amount);
                break;
        }
    }

    private void SetTipActive(int index, bool show)
    {
        if (index >= 0 && index < tips.Length && tips[index] is { } t)
        {
            t.GameObject.SetActive(show);
        }
    }
}
