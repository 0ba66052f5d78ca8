using Upshot.Engine;
using Upshot.Engine.Tweening;

namespace Upshot.Core;

/// <summary>
/// The tutorial hand: an open hand, a tapping hand and a tap ring. One tap of <see cref="tapSequence"/>
/// is a press (tapping hand, full ring fading towards 0.2), a release at 0.2 s (open hand, the ring
/// fading out) and a rest, 1 s in all. The sequence is built once and replayed by <see cref="Show"/>.
/// </summary>
public sealed class HandTapAnimCtrl : Component
{
    public const float PressedRingAlpha = 0.2f;
    public const float PressedRingFade = 0.5f;
    public const float ReleaseAt = 0.2f;
    public const float ReleasedRingFade = 0.3f;
    public const float Rest = 0.5f;
    public const float StopFade = 0.4f;

    private static readonly Action<HandTapAnimCtrl> NoAction = static _ => { };

    private Action onStopFaded = null!;
    private Tween ringFade;
    private Tween handFade;
    private Tween handTapFade;
    private Tween circleFade;
    private float sinceShow;
    private bool showing;

    public SpriteRenderer hand { get; set; } = null!;

    public SpriteRenderer handTap { get; set; } = null!;

    public SpriteRenderer circle { get; set; } = null!;

    /// <summary>Seconds between the starts of two taps while shown; 0 taps once per <see cref="Show"/>.</summary>
    public float repeatEvery { get; set; }

    /// <summary>Run when <see cref="Stop"/>'s fade has ended.</summary>
    public Action<HandTapAnimCtrl> onStopped { get; set; } = NoAction;

    public Sequence tapSequence { get; private set; }

    /// <summary>Between <see cref="Show"/> and <see cref="Stop"/>.</summary>
    public bool IsShowing => showing;

    public void Show()
    {
        KillFades();

        // Rewinding puts the ring at its pressed opacity; the hand starts open, until the first step.
        tapSequence.Restart();
        SetAlpha(handTap, 0f);
        SetAlpha(circle, 0f);
        SetAlpha(hand, 1f);
        showing = true;
        sinceShow = 0f;
    }

    public void Stop()
    {
        showing = false;
        tapSequence.Pause();
        KillFades();
        handFade = hand.DoFade(0f, StopFade);
        handTapFade = handTap.DoFade(0f, StopFade);
        circleFade = circle.DoFade(0f, StopFade).OnComplete(onStopFaded);
    }

    protected override void Awake()
    {
        onStopFaded = OnStopFaded;
        var pressedRing = TweenManager.For(World)
            .To(circle, static _ => 1f, static (r, v) => r.Color = r.Color.WithAlpha(v), PressedRingAlpha, PressedRingFade);
        tapSequence = TweenManager.For(World).Sequence()
            .InsertCallback(0f, ShowPressedPose)
            .Insert(0f, pressedRing)
            .InsertCallback(ReleaseAt, ShowReleasedPose)
            .AppendInterval(Rest)
            .SetAutoKill(false)
            .Pause();
        SetAlpha(hand, 0f);
        SetAlpha(handTap, 0f);
        SetAlpha(circle, 0f);
    }

    protected override void Update()
    {
        if (!showing || repeatEvery <= 0f)
        {
            return;
        }

        sinceShow += Time.DeltaTime;
        if (sinceShow >= repeatEvery && !tapSequence.IsPlaying)
        {
            Show();
        }
    }

    protected override void OnDestroy()
    {
        KillFades();
        tapSequence.Kill();
    }

    private void ShowPressedPose()
    {
        SetAlpha(handTap, 1f);
        SetAlpha(circle, 1f);
        SetAlpha(hand, 0f);
    }

    private void ShowReleasedPose()
    {
        SetAlpha(handTap, 0f);
        SetAlpha(hand, 1f);
        ringFade.Kill();
        ringFade = circle.DoFade(0f, ReleasedRingFade);
    }

    private void OnStopFaded() => onStopped(this);

    private void KillFades()
    {
        ringFade.Kill();
        handFade.Kill();
        handTapFade.Kill();
        circleFade.Kill();
    }

    private static void SetAlpha(SpriteRenderer r, float a) => r.Color = r.Color.WithAlpha(a);
}
