/*
 * Turns pointer events into a scale animation and an action. Pointer down shrinks the transform; a
 * click springs it back, then the ad flags decide when OnPointDownEvent runs: at once for a plain
 * button, right after the interstitial call for InterAdOr, or from the reward callback for AdOr,
 * which wins if both are set. A pending reward is held in isWaitingForAd and waitingOn, and its
 * outcomes pass through ReleaseWait before listeners run. Awake records the resting scale that the
 * animation returns to.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Services;

namespace Upshot.UI;

/// <summary>
/// A panel button: shrinks while pressed, springs back with the click sound, and can put a
/// rewarded video (<see cref="AdOr"/>) or an interstitial (<see cref="InterAdOr"/>) in front of its action.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public const string FailedTip = "Failed to play video";

    private readonly MyTopOn.RewardVideoDelegate onAdSuccess;
    private readonly MyTopOn.RewardVideoDelegate onAdFailure;
    private readonly Action clearClick;
    private readonly Action onPlayFailed;
    private Tween scaleTween;
    private MyTopOn? waitingOn;

    public UIButton()
    {
        onAdSuccess = EventClick;
        onAdFailure = ErrorEventClick;
        clearClick = () => click = false;
        onPlayFailed = OnPlayFailed;
    }

    public UINotify ImmediatelyPointDownEvent { get; } = new();

    public UINotify OnAdsErrorEvent { get; } = new();

    public UINotify OnPointDownEvent { get; } = new();

    public UINotify OnPointDownIngEvent { get; } = new();

    public UINotify OnPointUpEvent { get; } = new();

    public bool AdOr { get; set; }

    public bool InterAdOr { get; set; }

    public float minScale { get; set; } = 0.9f;

    public float time { get; set; } = 0.05f;

    public Vector3 startValue { get; private set; } = Vector3.One;

    public Vector3 endValue { get; private set; } = new(0.9f);

    /// <summary>
    /// True while the spring-back tween runs, not while the pointer is down. It holds off a new
    /// shrink and a repeated sound, but a click in that time still runs its action.
    /// </summary>
    public bool click { get; private set; }

    public string adPiontName { get; set; } = "";

    public bool isWaitingForAd { get; private set; }

    public void SetAD(bool flag) => AdOr = flag;

    /// <summary>
    /// Takes the current scale as the resting one: a scale of 2 with minScale 0.9 gives a pressed
    /// scale of 1.8. Called during a press, it would record the shrunken size as the resting size.
    /// </summary>
    public void ResetScale()
    {
        startValue = Transform.LocalScale;
        endValue = startValue * minScale;
    }

    /// <summary>The video was watched: the action runs.</summary>
    public void EventClick(int code)
    {
        _ = code;
        // Released before the listeners run, so one that clicks the button again can start a new
        // wait.
        ReleaseWait();
        OnPointDownEvent.Invoke();
        Log.Info("Developer onRewardedVideoAdPlayClosed True");
        if (AdOr)
        {
            NonCoreSystemMgr.Instance!.AddRecord(RecordType.WatchTV, 1, false);
            UIHooks.ReportEvent("watchAD", "type", adPiontName);
        }

        if (InterAdOr)
        {
            UIHooks.ReportEvent("watchInterAD", "type", adPiontName);
        }
    }

    /// <summary>No video, or closed early: the action does not run.</summary>
    public void ErrorEventClick(int code)
    {
        _ = code;
        ReleaseWait();
        OnAdsErrorEvent.Invoke();
        UIHooks.ShowSmallTip(FailedTip);
    }

    void IPointerDownHandler.OnPointerDown(in PointerEvent e)
    {
        Transform.LocalScale = startValue;
        if (!click)
        {
            scaleTween.Kill();
            scaleTween = Transform.DoScale(endValue, time * 0.5f).SetUpdate(true);
        }

        OnPointDownIngEvent.Invoke();
    }

    void IPointerExitHandler.OnPointerExit(in PointerEvent e)
    {
        if (click)
        {
            return;
        }

        SpringBack();
    }

    void IPointerUpHandler.OnPointerUp(in PointerEvent e) => OnPointUpEvent.Invoke();

    void IPointerClickHandler.OnPointerClick(in PointerEvent e) => Click();

    /// <summary>A click as the pointer makes it.</summary>
    public void Click()
    {
        if (!click)
        {
            SpringBack();
            if (AudioCtrl.Instance is { } audio)
            {
                audio.PlayEffect(audio.merge, -1f);
            }
        }

        ImmediatelyPointDownEvent.Invoke();
        if (AdOr)
        {
            // A click during a pending video still raises the immediate event but requests no
            // second video.
            if (!isWaitingForAd)
            {
                var ads = MyTopOn.Instance!;
                isWaitingForAd = true;
                waitingOn = ads;
                // Subscribed before the request, so a failure raised inside PlayRewardAD is heard
                // too.
                ads.RewardPlayFailed += onPlayFailed;
                ads.PlayRewardAD(onAdSuccess, onAdFailure);
            }
        }
        else if (InterAdOr)
        {
            MyTopOn.Instance!.showInterstitialAd();
            // The action follows at once, without waiting for an outcome of the interstitial; the
            // code passed is ignored.
            EventClick(0);
        }
        else
        {
            OnPointDownEvent.Invoke();
        }
    }

    protected override void Awake() => ResetScale();

    protected override void OnDestroy()
    {
        scaleTween.Kill();
        ReleaseWait();
    }

    private void SpringBack()
    {
        click = true;
        scaleTween.Kill();
        // With the default time of 0.05 the return takes 0.0125 s, half as long as the shrink; its
        // completion clears click.
        scaleTween = Transform.DoScale(startValue, time * 0.25f).SetUpdate(true).OnComplete(clearClick);
    }

    // A video that failed to play reports no outcome; the button is released without its action.
    private void OnPlayFailed()
    {
        if (isWaitingForAd)
        {
            ReleaseWait();
            OnAdsErrorEvent.Invoke();
            UIHooks.ShowSmallTip(FailedTip);
        }
    }

    private void ReleaseWait()
    {
        isWaitingForAd = false;
        // Unsubscribes from the instance that was subscribed to, even if MyTopOn.Instance has
        // changed since. Without a pending wait this does nothing.
        if (waitingOn is not null)
        {
            waitingOn.RewardPlayFailed -= onPlayFailed;
            waitingOn = null;
        }
    }
}
