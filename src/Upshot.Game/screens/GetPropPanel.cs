using System.Collections;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The one reward panel: shows a reward, offers the video that doubles gold or collects cash,
/// pays it into the store and flies its icons into the counter. A reward offered while another
/// is still on the panel waits its turn, so each is paid exactly once.
/// </summary>
public sealed class GetPropPanel : UIPanelBase
{
    public const float CollectRevealSeconds = 2f;
    public const string GoldPointName = "Get Gold X2";
    public const string CashPointName = "Get Cash";

    private readonly Queue<PendingReward> waiting = new();
    private readonly Action playCollectFlight;
    private readonly Action flightAndGuide;
    private PendingReward? setupTarget;
    private Routine? reveal;
    private Stage stage;

    public GetPropPanel()
    {
        playCollectFlight = PlayCollectFlight;
        flightAndGuide = () =>
        {
            PlayCollectFlight();
            RaiseOpenGuide();
        };
    }

    private enum Stage
    {
        /// <summary>Nothing on offer.</summary>
        Idle,

        /// <summary>A gold or cash offer waits for the player.</summary>
        Offer,

        /// <summary>Closing for the plain collect; the payment follows the close.</summary>
        Collecting,

        /// <summary>Closing after the video; the result shows next.</summary>
        Reshowing,

        /// <summary>A paid reward is shown; closing it ends the offer.</summary>
        Result,

        /// <summary>Closing the result or a declined offer.</summary>
        Closing,
    }

    public ItemDisplay? itemDisplay { get; set; }

    /// <summary>Look 0: the result (close only); look 1: the gold offer; look 2: the cash offer.</summary>
    public UIStyleHandler? style { get; set; }

    /// <summary>The plain collect of the gold offer, revealed a moment after the offer opens.</summary>
    public UIButton? commceGet { get; set; }

    /// <summary>The video button of the gold and cash offers; its point name labels the video's report.</summary>
    public UIButton? UIbtn { get; set; }

    /// <summary>The fly-to-counter effect.</summary>
    public ItemTweenGroup? group { get; set; }

    /// <summary>Look 1 for a cash reward, look 0 otherwise.</summary>
    public UIStyleHandler? style2 { get; set; }

    /// <summary>Runs once when the panel has finished closing, then is cleared.</summary>
    public Action? closeCallback { get; private set; }

    public RectTransform? goldIcon { get; set; }

    public Text? goldText { get; set; }

    public RectTransform? cashIcon { get; set; }

    public Text? cashText { get; set; }

    /// <summary>Where the flying icons start.</summary>
    public RectTransform? Icon { get; set; }

    /// <summary>The game-over panel's counters: the flight targets while that panel is shown.</summary>
    public RectTransform? goldIcon2 { get; set; }

    public Text? goldText2 { get; set; }

    public RectTransform? cashIcon2 { get; set; }

    public Text? cashText2 { get; set; }

    public float rewardAmount { get; private set; }

    public ResourceType rewardType { get; private set; }

    public Text? title { get; set; }

    /// <summary>The result's close control (look 0).</summary>
    public UIButton? okButton { get; set; }

    /// <summary>The close control at the top right (looks 0 and 2).</summary>
    public UIButton? closeButton { get; set; }

    /// <summary>The heading of the card shown.</summary>
    public string Heading => title?.Value ?? "";

    /// <summary>Where the reward on the panel comes from: its point name, else the label its caller added ("flyGift").</summary>
    public string rewardSource { get; private set; } = "";

    /// <summary>Raised as a reward is paid into the store: its kind, the amount and where it came from.</summary>
    public event Action<ResourceType, float, string>? Paid;

    /// <summary>Offers waiting for the one on the panel to end.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Whether an offer is on the panel (shown, closing or between its two showings).</summary>
    public bool IsBusy => stage != Stage.Idle;

    /// <summary>Prepares an offer; while another is on the panel it waits and is shown when that one has ended.</summary>
    public void SetPanel(ResourceType type, float amount, string pointName)
    {
        var offer = new PendingReward(type, amount, pointName);
        if (stage == Stage.Idle && waiting.Count == 0)
        {
            Present(offer);
            return;
        }

        waiting.Enqueue(offer);
        if (stage == Stage.Idle)
        {
            // Left waiting by a panel taken away at once: the oldest goes first.
            Present(waiting.Dequeue());
        }
        else
        {
            World.Log.Info("Reward waits for the one shown: " + pointName);
        }

        setupTarget = waiting.Count > 0 && waiting.Contains(offer) ? offer : null;
    }

    /// <summary>Appends "_" and <paramref name="name"/> to the video's point name of the offer set last.</summary>
    public void AddPiontName(string name)
    {
        if (setupTarget is { } queued)
        {
            queued.Suffix += "_" + name;
        }
        else
        {
            if (rewardSource.Length == 0)
            {
                rewardSource = name;
            }

            UIbtn?.adPiontName += "_" + name;
        }
    }

    /// <summary>Sets the callback run when the offer set last first finishes closing.</summary>
    public void SetCloseCallBack(Action? action)
    {
        if (setupTarget is { } queued)
        {
            queued.Callback = action;
        }
        else
        {
            closeCallback = action;
        }
    }

    /// <summary>Collects: plainly (<paramref name="afterVideo"/> false), or after the video, which shows the result first.</summary>
    public void OnClickGet(bool afterVideo)
    {
        // One collect per offer, however often the buttons are pressed.
        if (stage != Stage.Offer)
        {
            return;
        }

        if (afterVideo)
        {
            stage = Stage.Reshowing;
            SetPanelActive(false, ShowResult);
        }
        else
        {
            stage = Stage.Collecting;
            SetPanelActive(false, PayPlain);
        }
    }

    public override void SetPanelActive(bool show, Action? callback)
    {
        if (show)
        {
            base.SetPanelActive(true, callback);
            return;
        }

        switch (stage)
        {
            case Stage.Offer when rewardType == ResourceType.gold:
                // Closed from outside (or a second time): gold on offer is collected, never lost.
                stage = Stage.Collecting;
                base.SetPanelActive(false, Then(PayPlain, callback));
                return;
            case Stage.Offer or Stage.Result:
                stage = Stage.Closing;
                base.SetPanelActive(false, Then(callback, EndOffer));
                return;
            case Stage.Collecting or Stage.Reshowing or Stage.Closing when OnDisableTween:
                // Already on its way out.
                return;
            default:
                base.SetPanelActive(false, callback);
                return;
        }
    }

    public override UIButton? GetPrimaryButton() => ButtonIfReady(style?.curApplyIndex == 0 ? okButton : UIbtn);

    public override UIButton? GetBackButton() => ButtonIfReady(style?.curApplyIndex == 1 ? commceGet : closeButton);

    // A gold offer's plain collect comes two seconds after the offer.
    protected override bool RevealsLater => stage == Stage.Offer && rewardType == ResourceType.gold && commceGet is { GameObject.ActiveSelf: false };

    public override void OnTweenDisable()
    {
        base.OnTweenDisable();
        StopRoutine(reveal);
        reveal = null;
        if (closeCallback is { } callback)
        {
            closeCallback = null;
            callback();
        }
    }

    /// <summary>Taken away without its close: what the player has earned is paid all the same.</summary>
    public override void OnImmediatelyDisable()
    {
        var earned = stage switch
        {
            Stage.Offer when rewardType == ResourceType.gold => rewardAmount,
            Stage.Collecting => rewardAmount,
            Stage.Reshowing => rewardType == ResourceType.gold ? rewardAmount * 2f : rewardAmount,
            _ => 0f,
        };
        base.OnImmediatelyDisable();
        StopRoutine(reveal);
        reveal = null;
        stage = Stage.Idle;
        if (earned > 0f)
        {
            Setting.AddResource(rewardType, earned, true);
            Paid?.Invoke(rewardType, earned, rewardSource);
        }

        if (closeCallback is { } callback)
        {
            closeCallback = null;
            callback();
        }
    }

    public override void OnTweenEnable()
    {
        // The reward arrives with a little pop.
        if (Icon is not null)
        {
            Tween.Kill(Icon);
            Icon.LocalScale = new System.Numerics.Vector3(0.6f);
            Icon.DoScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    /// <summary>Flies the icons of a gold or cash reward into the matching counter, which counts up to the new balance.</summary>
    public void PlayCollectFlight()
    {
        if (rewardType is not (ResourceType.gold or ResourceType.cash))
        {
            return;
        }

        RectTransform? target;
        Text? text;
        if (IsGameOverShown())
        {
            (target, text) = rewardType == ResourceType.gold ? (goldIcon2, goldText2) : (cashIcon2, cashText2);
        }
        else
        {
            if (UIManager.TryGetPanel<MainPanel>() is { } main)
            {
                goldIcon = main.GoldIcon ?? goldIcon;
                goldText = main.goldText ?? goldText;
                cashIcon = main.CashIcon ?? cashIcon;
                cashText = main.cashText ?? cashText;
            }

            (target, text) = rewardType == ResourceType.gold ? (goldIcon, goldText) : (cashIcon, cashText);
        }

        if (target is null || Icon is null || group is null)
        {
            return;
        }

        group.ShowImg(target, rewardType, Icon, rewardAmount, text);
    }

    /// <summary>The first cash ever opens the cash-out guide.</summary>
    public void RaiseOpenGuide() => EventCtrl.Instance!.TriggerEvent(EventCtrl.OPEENGUIDE);

    /// <summary>Whether the game-over panel is shown, so that collected rewards fly to its counters.</summary>
    internal static bool IsGameOverShown() => GameOverPanel.Shown is not null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Icon is not null)
        {
            Tween.Kill(Icon);
        }
    }

    private static Action? Then(Action? first, Action? second) =>
        first is null ? second : second is null ? first : () =>
        {
            first();
            second();
        };

    private IEnumerator RevealLater(GameObject control)
    {
        yield return new WaitForSecondsRealtime(CollectRevealSeconds);
        control.SetActive(true);
        SignalShown();
    }

    private UIButton? ButtonIfReady(UIButton? button) =>
        stage is Stage.Offer or Stage.Result && !OnDisableTween && UIbtn is not { isWaitingForAd: true } && button is { GameObject.ActiveInHierarchy: true } ? button : null;

    private void Present(PendingReward offer)
    {
        setupTarget = null;
        Transform.SetAsLastSibling();
        var type = offer.Type;
        var amount = offer.Amount;
        if (amount == 0f)
        {
            amount = type == ResourceType.cash ? NonCoreSystemMgr.Instance!.GetAddCash() : World.Random.Range(20, 40);
        }

        rewardAmount = amount;
        rewardSource = offer.PointName.Length > 0 ? offer.PointName : offer.Suffix.TrimStart('_');
        if (type > ResourceType.cash)
        {
            Setting.AddResource(type, amount, true);
            Paid?.Invoke(type, amount, rewardSource);
        }

        itemDisplay?.SetDisplay(type, amount, true);
        rewardType = type;
        if (UIbtn is not null)
        {
            UIbtn.adPiontName = "";
        }

        StopRoutine(reveal);
        reveal = null;
        switch (type)
        {
            case ResourceType.gold:
                style?.Apply(1);
                if (commceGet is not null)
                {
                    commceGet.GameObject.SetActive(false);
                    reveal = StartRoutine(RevealLater(commceGet.GameObject));
                }

                SetPoint(GoldPointName + "_" + offer.PointName);
                break;
            case ResourceType.cash:
                style?.Apply(2);
                if (itemDisplay?.numText is { } num)
                {
                    num.Value = "$" + ItemDisplay.Amount(amount);
                }

                SetPoint(CashPointName + "_" + offer.PointName);
                break;
            default:
                style?.Apply(0);
                break;
        }

        style2?.Apply(type == ResourceType.cash ? 1 : 0);
        if (offer.Suffix.Length > 0 && UIbtn is not null)
        {
            UIbtn.adPiontName += offer.Suffix;
        }

        if (offer.Callback is not null)
        {
            closeCallback = offer.Callback;
        }

        stage = type > ResourceType.cash ? Stage.Result : Stage.Offer;
    }

    private void SetPoint(string name)
    {
        if (UIbtn is not null)
        {
            UIbtn.adPiontName = name;
        }
    }

    // After the plain collect's close: pay, fly, and let the next offer in.
    private void PayPlain()
    {
        Setting.AddResource(rewardType, rewardAmount, false);
        Paid?.Invoke(rewardType, rewardAmount, rewardSource);
        PlayCollectFlight();
        EndOffer();
    }

    // After the video's close: the result shows, already paid; closing it flies the icons.
    private void ShowResult()
    {
        if (rewardType == ResourceType.gold)
        {
            rewardAmount *= 2f;
            itemDisplay?.SetDisplay(rewardType, rewardAmount, true);
        }

        style?.Apply(0);
        style2?.Apply(rewardType == ResourceType.cash ? 1 : 0);
        if (rewardType == ResourceType.gold)
        {
            title?.Value = "Doubled!";
        }

        var firstCash = rewardType == ResourceType.cash && Setting.GetResource(ResourceType.cash) == 0f && rewardAmount > 0f;
        closeCallback = firstCash ? flightAndGuide : playCollectFlight;

        // Paid before the result pops, so that a close during the pop loses nothing.
        Setting.AddResource(rewardType, rewardAmount, false);
        Paid?.Invoke(rewardType, rewardAmount, rewardSource);
        stage = Stage.Result;
        SetPanelActive(true, null);
    }

    private void EndOffer()
    {
        stage = Stage.Idle;
        if (waiting.Count == 0)
        {
            return;
        }

        var next = waiting.Dequeue();
        if (!IsActiveAndEnabled)
        {
            SetPanelActive(true, null);
        }

        Present(next);
    }
}
