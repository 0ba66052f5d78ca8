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
/// The end of a game for good: the score and the best, 60 gold to collect (doubled by a video in
/// the reward panel), the balances, the sound switch, the entries to the other screens and the
/// restart. It opens behind a cover in the theme's background colour; under the opaque cover the
/// content appears and the interstitial gets its chance, then the cover clears.
/// </summary>
public sealed partial class GameOverPanel : UIPanelBase
{
    public const float RewardGold = 60f;
    public const string RewardPointName = "gameover";
    public const float CoverFadeSeconds = 0.5f;
    public const float AfterContinueWait = 0.4f;
    /// <summary>The bonus fades where it stands once taken; Restart and the entries stay put.</summary>
    public const float BonusFadeSeconds = 0.5f;
    public const string Heading = "Game over";
    public const float ThemeBobHeight = 10f;
    public const float ThemeBobSeconds = 1f;

    /// <summary>Seconds after the cover clears before the rating request, once the new best has had its moment.</summary>
    public const float RatePromptDelay = 0.8f;

    private readonly EventHandlerCall refreshMoneyStyle;
    private readonly Action reveal;
    private readonly Action coverCleared;
    private readonly Action offerRating;
    private readonly Action bonusTaken;
    private Sequence coverSequence;
    private Sequence ratePrompt;
    private Tween bonusFade;
    private bool listening;
    private System.Numerics.Vector2 bobRest;

    public GameOverPanel()
    {
        refreshMoneyStyle = (_, _) => RefreshMoneyStyle();
        reveal = Reveal;
        coverCleared = CoverCleared;
        offerRating = OfferRating;
        bonusTaken = BonusTaken;
    }

    public Text? goldText { get; set; }

    public Text? cashText { get; set; }

    /// <summary>Style 0: gold alone; style 1 (cash mode): gold above cash.</summary>
    public UIStyleHandler? moneyStyle { get; set; }

    public Text? scoreTxt { get; set; }

    public Text? recordTxt { get; set; }

    public Image? soundOnImg { get; set; }

    public Image? soundOffImg { get; set; }

    /// <summary>The full-screen cover of the opening, in the theme's background colour.</summary>
    public Image? cover { get; set; }

    /// <summary>The panel's content, hidden until the cover is opaque.</summary>
    public GameObject? container { get; set; }

    public Image? crownImg { get; set; }

    /// <summary>The reward offer: its button and its amount.</summary>
    public GameObject? rewardBtnContainer { get; set; }

    public Text? rewardCoinTxt { get; set; }

    public GameObject? rewardBtn { get; set; }

    /// <summary>The row of the other buttons: at y 0 under the reward offer, at y 188 in its place.</summary>
    public RectTransform? btnsContainer { get; set; }

    /// <summary>The theme-shop button's image, which bobs without end.</summary>
    public GameObject? themeImage { get; set; }

    /// <summary>The counters' icons, where collected rewards fly while the panel shows.</summary>
    public RectTransform? goldIcon { get; set; }

    public RectTransform? cashIcon { get; set; }

    public UIButton? restartButton { get; set; }

    /// <summary>The "New best!" flourish.</summary>
    public NewBestFlourish? newBest { get; set; }

    /// <summary>Whether the content shows (the cover may still be clearing over it).</summary>
    public bool IsRevealed => container is { ActiveSelf: true };

    /// <summary>Whether the score shown is the player's new best.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The panel shown, or null.</summary>
    internal static GameOverPanel? Shown => UIManager.TryGetPanel<GameOverPanel>() is { GameObject.ActiveInHierarchy: true } p ? p : null;

    /// <summary>Opens behind the cover for the game just lost; <paramref name="afterContinue"/>: the continue was already used.</summary>
    public void Show(int score, bool afterContinue)
    {
        GameObject.SetActive(true);
        container?.SetActive(false);
        coverSequence.Kill();
        ratePrompt.Kill();

        // The theme may have been chosen before the panel was made.
        ApplyCurThemeAdditionalWork();
        if (cover is not null)
        {
            cover.GameObject.SetActive(true);
            cover.RaycastTarget = true;
            cover.Color = cover.Color.WithAlpha(0f);
            var seq = Tween.Sequence();
            seq.Append(cover.DoFade(1f, CoverFadeSeconds));
            if (afterContinue)
            {
                seq.AppendInterval(AfterContinueWait);
            }

            seq.AppendCallback(reveal);
            seq.Append(cover.DoFade(0f, CoverFadeSeconds));
            seq.AppendCallback(coverCleared);
            coverSequence = seq.SetUpdate(true);
        }

        var record = Setting.GetRecord();
        scoreTxt?.SetNumber(score);
        recordTxt?.SetNumber(record);
        rewardCoinTxt?.Value = "+ " + ItemDisplay.Amount(RewardGold);

        // The record follows the score as it is made: a score that is the record is this game's own.
        IsNewBest = score > 0 && score >= record;
        newBest?.Prepare(IsNewBest);

        bonusFade.Kill();
        rewardFade?.Alpha = 1f;
        rewardBtnContainer?.SetActive(AdCtrl.Instance?.IsRewardedVideoAvaiable() ?? true);

        LayOutReward();
        RefreshSoundIcons();
        if (cover is null)
        {
            Reveal();
        }
    }

    /// <summary>Pauses the board, listens to the money style while shown; the balances follow the store.</summary>
    public override void OnOpen()
    {
        base.OnOpen();
        if (!listening)
        {
            listening = true;
            EventCtrl.Instance!.AddListener(EventCtrl.REFRESHMONEY, this, refreshMoneyStyle);
        }

        MainPanel.FollowStore(goldText, ResourceType.gold);
        MainPanel.FollowStore(cashText, ResourceType.cash);
        RefreshMoneyStyle();
        RefreshEntries();

        // While this panel shows, collected rewards fly to its counters.
        if (UIManager.TryGetPanel<GetPropPanel>() is { } reward)
        {
            reward.goldIcon2 = goldIcon;
            reward.goldText2 = goldText;
            reward.cashIcon2 = cashIcon;
            reward.cashText2 = cashText;
        }
    }

    public override void OnTweenDisable()
    {
        base.OnTweenDisable();
        StopListening();
        coverSequence.Kill();
        ratePrompt.Kill();
        cover?.GameObject.SetActive(false);
        newBest?.Stop();
    }

    public override void ApplyCurThemeAdditionalWork()
    {
        if (ThemeCtrl.Instance is not { themes.Length: > 0 } themes)
        {
            return;
        }

        var theme = themes.CurTheme;
        crownImg?.Color = theme.crownColor;
        cover?.Color = theme.bgColor.WithAlpha(cover.Color.A);
        PaintCounters(theme);
    }

    /// <summary>Restart once the content shows; a game-over panel has no close: the game is over.</summary>
    public override UIButton? GetPrimaryButton() => IsRevealed && !OnDisableTween ? restartButton : null;

    public override UIButton? GetBackButton() => null;

    protected override bool RevealsLater => cover is not null;

    // Button handlers ------------------------------------------------------------

    /// <summary>Collects the 60 gold through the reward panel; the offer fades where it is, nothing else moves.</summary>
    public void OnTouchBtnReward()
    {
        if (rewardBtn?.GetComponent<UIButton>() is { } button)
        {
            button.Enabled = false;
        }

        if (rewardFade is not null)
        {
            bonusFade.Kill();
            bonusFade = rewardFade.DoFade(0f, BonusFadeSeconds).SetEase(Ease.InSine).SetUpdate(true).OnComplete(bonusTaken);
        }
        else
        {
            BonusTaken();
        }

        UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(ResourceType.gold, RewardGold, RewardPointName);
    }

    public void OnTouchBtnSound()
    {
        AudioCtrl.SetEnableEffect(!AudioCtrl.IsEnableEffect());
        RefreshSoundIcons();
    }

    public void OnTouchBtnTheme() => MainPanel.OpenByName(ThemePanelName);

    public void OnTouchBtnRate() => SocialUtil.Rate();

    public void OnClickGold()
    {
        if (NonCoreSystemMgr.Instance!.IsCashModel)
        {
            MainPanel.OpenByName(MainPanel.GoldWithdrawPanelName);
        }
    }

    public void OnClickCash()
    {
        if (NonCoreSystemMgr.Instance!.IsCashModel)
        {
            MainPanel.OpenByName(MainPanel.WithdrawPanelName);
        }
    }

    public void OnClickSign()
    {
        if (MainPanel.OpenByName(MainPanel.SignPanelName) is ISignInPanel sign)
        {
            sign.Init();
        }
    }

    public void OnClickTask()
    {
        if (MainPanel.OpenByName(MainPanel.TaskPanelName) is ITaskPages pages)
        {
            pages.Show(true);
        }
    }

    public void OnClickAchievement()
    {
        if (MainPanel.OpenByName(MainPanel.TaskPanelName) is ITaskPages pages)
        {
            pages.Show(false);
        }
    }

    public void OnClickLuckSpin() => MainPanel.OpenByName(MainPanel.LuckSpinPanelName);

    public void OnClickStats() => MainPanel.OpenByName(nameof(StatsPanel));

    public void OnShowOfferwall() => MyTapJoy.Instance!.ShowOfferwall();

    public void OnClickRestart() => Board?.OnClickRestart();

    /// <summary>Deactivates the panel at once, without the panel base's hide.</summary>
    public void Hide()
    {
        coverSequence.Kill();
        ratePrompt.Kill();
        StopListening();
        GameObject.SetActive(false);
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

    public void RefreshSoundIcons()
    {
        var on = AudioCtrl.IsEnableEffect();
        soundOnImg?.Enabled = on;
        soundOffImg?.Enabled = !on;
    }

    protected override void OnDestroy()
    {
        StopListening();
        coverSequence.Kill();
        ratePrompt.Kill();
        bonusFade.Kill();
        Tween.Kill(this);
        base.OnDestroy();
    }

    /// <summary>The theme button's endless bob: a hop of 10 units straight up and back each second, in whole units.</summary>
    internal void StartThemeBob()
    {
        if (themeImage?.Transform is not RectTransform image)
        {
            return;
        }

        bobRest = image.AnchoredPosition;
        Tween.To(this, static _ => 0f, static (p, u) => p.SetBob(u), 1f, ThemeBobSeconds).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
    }

    // A punch with one swing: up and back, fading as it goes.
    private void SetBob(float u)
    {
        if (themeImage?.Transform is RectTransform image)
        {
            var lift = Progression.GameSettings.ReduceMotion ? 0f : MathF.Round(ThemeBobHeight * (1f - u) * MathF.Sin(MathF.PI * u));
            image.AnchoredPosition = bobRest + new System.Numerics.Vector2(0f, lift);
        }
    }

    private void StopListening()
    {
        if (!listening)
        {
            return;
        }

        listening = false;
        EventCtrl.Instance?.RemoveListener(EventCtrl.REFRESHMONEY, this, refreshMoneyStyle);
    }

    // Under the opaque cover: the interstitial's chance (never on the first run), then the content.
    private void Reveal()
    {
        if (Setting.IsEnoughPlayToShowAds() && AdCtrl.Instance is { } ads)
        {
            if (ads.IsInterstitialLoaded())
            {
                ads.ShowInterstitial();
            }
            else
            {
                ads.LoadInterstitial();
            }
        }

        container?.SetActive(true);

        // The content takes the pointer while the cover clears over it.
        cover?.RaycastTarget = false;
        newBest?.Play();
    }

    private void CoverCleared()
    {
        coverSequence = default;
        cover?.GameObject.SetActive(false);
        SignalShown();
        if (IsNewBest && RatePrompt.ShouldOfferNow(true))
        {
            ratePrompt = Tween.Sequence().AppendInterval(RatePromptDelay).AppendCallback(offerRating).SetUpdate(true);
        }
    }

    // The request comes only over this panel itself: not over a reward or a screen the player opened meanwhile.
    // The faded offer leaves; its place stays empty until the next game over.
    private void BonusTaken()
    {
        rewardBtn?.SetActive(false);
        rewardBtnContainer?.SetActive(false);
        if (rewardBtn?.GetComponent<UIButton>() is { } button)
        {
            button.Enabled = true;
        }
    }

    private void OfferRating()
    {
        ratePrompt = default;
        if (UIManager.Instance!.TopPanel != this || !IsNewBest || !RatePrompt.ShouldOfferNow(true))
        {
            return;
        }

        RatePrompt.MarkShown();
        UIManager.CallPanel<RatePanel>(true)?.Show();
    }
}
