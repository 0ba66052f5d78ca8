using System.Collections;
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.UI;
using static Upshot.Screens.PanelBoard;

namespace Upshot.Screens;

/// <summary>
/// The second chance of a lost game: a video continues it, the close ends it, and a radial timer
/// runs down for ten seconds before the game ends by itself. While a video is on its way the
/// count stands still, and only the video's outcome decides.
/// </summary>
public sealed class ContinuePanel : UIPanelBase
{
    public const int CountdownSeconds = 10;
    public const float BackgroundDelay = 0.5f;
    public const float OfferDelay = 0.6f;
    public const float CloseDelay = 0.8f;
    public const float FadeSeconds = 0.2f;
    public const string Title = "Continue?";

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds ToBackground = new(BackgroundDelay);
    private static readonly WaitForSeconds ToOffer = new(OfferDelay);
    private static readonly WaitForSeconds ToClose = new(CloseDelay);
    private static readonly string[] Numbers = MakeNumbers();

    private readonly Action showWaiting;
    private readonly Action hideWaiting;
    private readonly Action onWatched;
    private bool decided;

    public ContinuePanel()
    {
        showWaiting = ShowWaiting;
        hideWaiting = HideWaiting;
        onWatched = OnTouchBtn_WatchAds;
    }

    /// <summary>The watch-video button: gated by a rewarded video.</summary>
    public UIButton? withAdsBtn { get; set; }

    /// <summary>A continue without a video; never offered, hidden on every opening.</summary>
    public UIButton? freeAdsBtn { get; set; }

    /// <summary>Shown while a video is on its way; the count stands still under it.</summary>
    public GameObject? waitingPanel { get; set; }

    /// <summary>The radial timer, in the theme's continue colour; its parent holds the timer display.</summary>
    public Image? filledTimerImage { get; set; }

    /// <summary>The slowly turning glow behind the timer, in the continue colour too.</summary>
    public Image? timerGlow { get; set; }

    /// <summary>The seconds left, in the middle of the timer.</summary>
    public Text? secondsText { get; set; }

    /// <summary>The notice that no video is available; hidden on every opening.</summary>
    public GameObject? noAdsToShow { get; set; }

    /// <summary>The card: everything but the backdrop.</summary>
    public GameObject? bg { get; set; }

    /// <summary>Declines the offer.</summary>
    public UIButton? closeBtn { get; set; }

    public Text? title { get; set; }

    public int secondsLeft { get; private set; }

    /// <summary>The button offered this time.</summary>
    public UIButton? offeredBtn { get; private set; }

    public string Heading => title?.Value ?? "";

    /// <summary>A video is on its way: the count and the fill stand still.</summary>
    public bool IsWaiting => waitingPanel is { ActiveSelf: true };

    /// <summary>The game has been continued or ended from this opening.</summary>
    public bool IsDecided => decided;

    protected override bool RevealsLater => true;

    /// <summary>Wires the buttons; the layout calls it once.</summary>
    public void Bind()
    {
        if (withAdsBtn is { } video)
        {
            video.AdOr = true;
            video.adPiontName = "continue";
            video.ImmediatelyPointDownEvent.AddListener(showWaiting);
            video.OnAdsErrorEvent.AddListener(hideWaiting);
            video.OnPointDownEvent.AddListener(onWatched);
        }

        freeAdsBtn?.OnPointDownEvent.AddListener(OnTouchBtn_YesContinue);
        closeBtn?.OnPointDownEvent.AddListener(OnTouchBtn_Close);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        decided = false;
        Transform.SetAsLastSibling();
        freeAdsBtn?.GameObject.SetActive(false);
        withAdsBtn?.GameObject.SetActive(true);
        offeredBtn = withAdsBtn;
        waitingPanel?.SetActive(false);
        noAdsToShow?.SetActive(false);
        if (filledTimerImage is not null)
        {
            filledTimerImage.FillAmount = 1f;
            filledTimerImage.Transform.Parent?.GameObject.SetActive(false);
        }

        secondsLeft = CountdownSeconds;
        ShowSeconds(CountdownSeconds, false);
        ApplyCurThemeAdditionalWork();
        StopAllRoutines();
        StartRoutine(PlayEntrance());
        Log.Info("Continue offered");
    }

    public override void ApplyCurThemeAdditionalWork()
    {
        if (filledTimerImage is not null && ThemeCtrl.Instance is { themes.Length: > 0 } themes)
        {
            filledTimerImage.Color = themes.CurTheme.continueColor;
            timerGlow?.Color = themes.CurTheme.continueColor.WithAlpha(0.22f);
        }
    }

    /// <summary>The video was watched to its end.</summary>
    public void OnTouchBtn_WatchAds()
    {
        World.Time.TimeScale = 1f;
        ContinueGame();
    }

    public void OnTouchBtn_YesContinue() => ContinueGame();

    /// <summary>The offer is declined: the game ends.</summary>
    public void OnTouchBtn_Close()
    {
        // A video on its way decides; the close under it waits for its outcome.
        if (IsWaiting)
        {
            return;
        }

        World.Time.TimeScale = 1f;
        Log.Info("Continue declined");
        EndGame();
    }

    public void ContinueGame()
    {
        if (decided)
        {
            return;
        }

        decided = true;
        World.Time.TimeScale = 1f;
        Close();
        Board?.Continue();
    }

    public void EndGame()
    {
        if (decided)
        {
            return;
        }

        decided = true;
        World.Time.TimeScale = 1f;
        Close();
        Board?.GameOver();
    }

    public override UIButton? GetPrimaryButton() => Ready(offeredBtn);

    public override UIButton? GetBackButton() => Ready(closeBtn);

    public override void OnTweenDisable()
    {
        base.OnTweenDisable();
        Undecided();
    }

    public override void OnImmediatelyDisable()
    {
        base.OnImmediatelyDisable();
        Undecided();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (secondsText is not null)
        {
            Tween.Kill(secondsText.Transform);
        }

        if (filledTimerImage?.Transform.Parent is { } timer)
        {
            Tween.Kill(timer);
        }

        if (bg is not null)
        {
            Tween.Kill(bg.Transform);
        }
    }

    private static string[] MakeNumbers()
    {
        var n = new string[CountdownSeconds + 1];
        for (var i = 0; i <= CountdownSeconds; i++)
        {
            n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return n;
    }

    private static void FadeIn(GameObject? go)
    {
        if (go is null)
        {
            return;
        }

        go.SetActive(true);
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        Tween.Kill(group);
        group.Alpha = 0f;
        group.DoFade(1f, FadeSeconds);
    }

    private UIButton? Ready(UIButton? button) =>
        !decided && !IsWaiting && !OnDisableTween && button is { GameObject.ActiveInHierarchy: true } ? button : null;

    private void Close()
    {
        StopAllRoutines();
        waitingPanel?.SetActive(false);
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }
    }

    // Taken away without a decision (never by the panel's own controls): a lost game left under
    // no panel would stand still for good, so it ends once the frame shows nothing else took over.
    private void Undecided()
    {
        StopAllRoutines();
        if (decided)
        {
            return;
        }

        decided = true;
        UIManager.CallInvoke(0f, static () =>
        {
            if (Board is { gameState: GameSate.GameOver } b && UIManager.Instance!.IsResume())
            {
                b.GameOver();
            }
        });
    }

    private void ShowWaiting()
    {
        if (!decided)
        {
            waitingPanel?.SetActive(true);
        }
    }

    private void HideWaiting() => waitingPanel?.SetActive(false);

    // The number shows the whole seconds until the game ends.
    private void ShowSeconds(int shown, bool pulse)
    {
        if (secondsText is null)
        {
            return;
        }

        shown = Math.Clamp(shown, 0, CountdownSeconds);
        secondsText.Value = Numbers[shown];
        if (!pulse)
        {
            return;
        }

        // Each second lands with a beat; the last three beat harder, the whole timer with them, and the glow warms up.
        // Reduce motion keeps the glow and drops the beats.
        var last = shown <= 3;
        var beat = !Progression.GameSettings.ReduceMotion;
        var t = secondsText.Transform;
        Tween.Kill(t);
        t.LocalScale = new Vector3(beat ? (last ? 1.3f : 1.15f) : 1f);
        if (beat)
        {
            t.DoScale(1f, 0.35f).SetEase(Ease.OutQuad);
        }

        if (last && filledTimerImage?.Transform.Parent is { } timer)
        {
            Tween.Kill(timer);
            timer.LocalScale = new Vector3(beat ? 1.06f : 1f);
            if (beat)
            {
                timer.DoScale(1f, 0.35f).SetEase(Ease.OutQuad);
            }

            timerGlow?.Color = timerGlow.Color.WithAlpha(0.22f + (0.08f * (4 - shown)));
        }
    }

    private IEnumerator PlayEntrance()
    {
        bg?.SetActive(false);
        offeredBtn?.GameObject.SetActive(false);
        closeBtn?.GameObject.SetActive(false);
        yield return ToBackground;

        FadeIn(bg);
        if (bg is not null)
        {
            // The card settles in as it fades.
            var card = bg.Transform;
            Tween.Kill(card);
            card.LocalScale = new Vector3(0.92f);
            card.DoScale(1f, 0.3f).SetEase(Ease.OutBack);
        }

        yield return ToOffer;

        if (filledTimerImage?.Transform.Parent is { } timer)
        {
            timer.LocalScale = Vector3.One;
            timer.GameObject.SetActive(true);
        }

        FadeIn(offeredBtn?.GameObject);
        StartRoutine(TickCountdown());
        StartRoutine(DrainTimerFill());
        yield return ToClose;

        FadeIn(closeBtn?.GameObject);
        SignalShown();
    }

    private IEnumerator TickCountdown()
    {
        while (true)
        {
            // At zero the game ends, unless a video is on its way: then its outcome decides.
            if (secondsLeft <= 0 && !IsWaiting)
            {
                Log.Info("Continue timed out");
                EndGame();
                yield break;
            }

            if (!IsWaiting && secondsLeft > 0)
            {
                secondsLeft--;
                ShowSeconds(secondsLeft + 1, true);
            }

            yield return OneSecond;
        }
    }

    private IEnumerator DrainTimerFill()
    {
        var t = (float)CountdownSeconds;
        while (true)
        {
            if (!IsWaiting)
            {
                t -= Time.DeltaTime;
                if (filledTimerImage is not null)
                {
                    filledTimerImage.FillAmount = MathF.Max(t / CountdownSeconds, 0f);
                }
            }

            yield return null;
            if (t <= 0f)
            {
                yield break;
            }
        }
    }
}
