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
/// Under a mouse that moves without a button it eases into a hover look (a little larger, its
/// image a little brighter) and out of it on exit; a press, disabling or hiding drops it at once.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler
{
    public const string FailedTip = "Failed to play video";

    /// <summary>Scale of the full hover look against the resting scale.</summary>
    public const float HoverScale = 1.04f;

    /// <summary>How far the hover look moves the image's colour towards white.</summary>
    public const float HoverBrighten = 0.14f;

    public const float HoverSeconds = 0.12f;

    private readonly MyTopOn.RewardVideoDelegate onAdSuccess;
    private readonly MyTopOn.RewardVideoDelegate onAdFailure;
    private readonly Action clearClick;
    private readonly Action onPlayFailed;
    private Tween scaleTween;
    private Tween hoverTween;
    private MyTopOn? waitingOn;
    private Image? hoverImage;
    private Color restColor;
    private float hoverAmount;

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

    public bool click { get; private set; }

    public string adPiontName { get; set; } = "";

    /// <summary>The mouse is over the button, not pressed (the hover look shows or is easing in).</summary>
    public bool isHovered { get; private set; }

    /// <summary>How much of the hover look shows, 0 (none) to 1.</summary>
    public float hoverLook => hoverAmount;

    public bool isWaitingForAd { get; private set; }

    /// <summary>Shown as not available (a tile still to come): the focus passes over it.</summary>
    public bool Greyed { get; set; }

    public void SetAD(bool flag) => AdOr = flag;

    public void ResetScale()
    {
        startValue = Transform.LocalScale;
        endValue = startValue * minScale;
    }

    /// <summary>The video was watched: the action runs.</summary>
    public void EventClick(int code)
    {
        _ = code;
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

    void IPointerEnterHandler.OnPointerEnter(in PointerEvent e)
    {
        if (click)
        {
            return;
        }

        isHovered = true;
        EaseHover(1f, Ease.OutQuad);
    }

    void IPointerDownHandler.OnPointerDown(in PointerEvent e)
    {
        DropHover();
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

        if (isHovered || hoverAmount > 0f)
        {
            isHovered = false;
            EaseHover(0f, Ease.InQuad);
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
            if (!isWaitingForAd)
            {
                var ads = MyTopOn.Instance!;
                isWaitingForAd = true;
                waitingOn = ads;
                ads.RewardPlayFailed += onPlayFailed;
                ads.PlayRewardAD(onAdSuccess, onAdFailure);
            }
        }
        else if (InterAdOr)
        {
            MyTopOn.Instance!.showInterstitialAd();
            EventClick(0);
        }
        else
        {
            OnPointDownEvent.Invoke();
        }
    }

    protected override void Awake() => ResetScale();

    protected override void OnDisable() => DropHover();

    protected override void OnDestroy()
    {
        scaleTween.Kill();
        hoverTween.Kill();
        ReleaseWait();
    }

    private void EaseHover(float to, Ease ease)
    {
        if (hoverAmount <= 0f)
        {
            hoverImage = GameObject.GetComponent<Image>();
            restColor = hoverImage?.Color ?? Color.White;
        }

        hoverTween.Kill();
        hoverTween = Tween.To(this, static b => b.hoverAmount, static (b, v) => b.ShowHover(v), to, HoverSeconds).SetEase(ease).SetUpdate(true);
    }

    /// <summary>Back to the resting look at once.</summary>
    private void DropHover()
    {
        isHovered = false;
        hoverTween.Kill();
        if (hoverAmount > 0f)
        {
            ShowHover(0f);
        }
    }

    private void ShowHover(float amount)
    {
        hoverAmount = amount;
        Transform.LocalScale = startValue * (1f + ((HoverScale - 1f) * amount));
        if (hoverImage is not null)
        {
            var lit = Color.Lerp(restColor, Color.White.WithAlpha(restColor.A), HoverBrighten);
            hoverImage.Color = amount <= 0f ? restColor : Color.Lerp(restColor, lit, amount);
        }
    }

    private void SpringBack()
    {
        click = true;
        scaleTween.Kill();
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
        if (waitingOn is not null)
        {
            waitingOn.RewardPlayFailed -= onPlayFailed;
            waitingOn = null;
        }
    }
}
