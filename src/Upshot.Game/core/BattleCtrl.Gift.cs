using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Progression;

namespace Upshot.Core;

/// <summary>
/// The flying gift: after every 30 s of play it grows in, flies its path and pays through the
/// reward panel when clicked, or shrinks away at the path's end. It hides while a panel or the
/// pause menu covers the board and comes back when the board is uncovered.
/// </summary>
public sealed partial class BattleCtrl
{
    // Made with the type, not when the first gift flies.
    private static readonly Func<FlyGift, float> GiftProgress = static g => g.progress;
    private static readonly Action<FlyGift, float> SetGiftProgress = static (g, v) => g.progress = v;

    public const float GiftInterval = 30f;
    public const float GiftScaleSeconds = 0.8f;

    /// <summary>In cash mode a draw above this pays cash, four gifts in five.</summary>
    public const float GiftCashAbove = 0.2f;

    public const string GiftPointName = "flyGift";

    private Action startGiftPath = null!;
    private Action onRestartGift = null!;
    private Action onGiftPanelClosed = null!;
    private Action onGiftHidden = null!;
    private Tween giftScale;
    private Tween giftPath;
    private bool giftClaimed;

    /// <summary>The flying gift is out.</summary>
    public bool isShowGift { get; set; }

    /// <summary>Seconds of play counted towards the next gift.</summary>
    public float giftCD { get; set; }

    /// <summary>The flying gift with its path (set by the scene).</summary>
    public FlyGift? flyGift { get; set; }

    /// <summary>Where the gift appears, taken from the scene on creation.</summary>
    public Vector2 giftStartPos { get; private set; }

    /// <summary>Whether the gift shows on the board now.</summary>
    public bool IsGiftVisible => flyGift is { } g && g.GameObject.ActiveSelf;

    /// <summary>Hides the flying gift while a panel covers the board; it stays out.</summary>
    public void HideGift()
    {
        if (flyGift is null)
        {
            return;
        }

        giftScale.Pause();
        giftPath.Pause();
        flyGift.GameObject.SetActive(false);
    }

    /// <summary>Shows the flying gift again once the board is uncovered, if it is out.</summary>
    public void ShowGiftIfOut()
    {
        if (flyGift is null || !isShowGift || giftClaimed || gameState is GameSate.Pause or GameSate.GameOver)
        {
            return;
        }

        flyGift.GameObject.SetActive(true);
        giftScale.Play();
        giftPath.Play();
    }

    /// <summary>The gift's button: hide it and open the reward panel with gold, or in cash mode mostly cash.</summary>
    public void OnClickGift()
    {
        if (!isShowGift || giftClaimed)
        {
            return;
        }

        giftClaimed = true;
        HideGift();
        var cash = NonCoreSystemMgr.Instance!.IsCashModel && World.Random.Value() > GiftCashAbove;
        var type = cash ? ResourceType.cash : ResourceType.gold;
        Log.Info("Gift: " + (cash ? "cash" : "gold"));
        if (!Panels.ShowGift(type, GiftPointName, onGiftPanelClosed))
        {
            OnGiftPanelClosed();
        }
    }

    /// <summary>The end of the gift's path: it shrinks away unclaimed.</summary>
    public void OnRestartGift()
    {
        if (flyGift is null || giftClaimed)
        {
            return;
        }

        giftScale.Kill();
        giftScale = flyGift.Transform.DoScale(0f, GiftScaleSeconds).SetEase(Ease.InOutSine).OnComplete(onGiftHidden);
    }

    private void WireGift()
    {
        startGiftPath = StartGiftPath;
        onRestartGift = OnRestartGift;
        onGiftPanelClosed = OnGiftPanelClosed;
        onGiftHidden = OnGiftHidden;
        if (flyGift is not null)
        {
            giftStartPos = flyGift.Rect.AnchoredPosition;
            flyGift.button.OnPointDownEvent.AddListener(OnClickGift);

            // The path's tween is of the gift's own kind: its pool is filled now, not when the first gift flies.
            TweenManager.For(World).WarmFloat<FlyGift>(2);
        }
    }

    // Frame loop: play time counts towards the gift until it is out; an uncovered board shows it
    // again (after a restart or a continue, which end the pause without the panels' resume).
    private void UpdateGift()
    {
        if (isShowGift)
        {
            if (!giftClaimed && !IsGiftVisible && Panels.IsResume())
            {
                ShowGiftIfOut();
            }

            return;
        }

        if (gameState == GameSate.WaittingStart)
        {
            return;
        }

        giftCD += Time.DeltaTime;
        if (giftCD >= GiftInterval)
        {
            BringGiftOut();
        }
    }

    private void BringGiftOut()
    {
        isShowGift = true;
        if (flyGift is null)
        {
            return;
        }

        Log.Info("Gift out");
        giftPath.Kill();
        giftScale.Kill();
        var rect = flyGift.Rect;
        rect.AnchoredPosition = giftStartPos;
        rect.LocalScale = new Vector3(0f, 0f, 1f);
        flyGift.GameObject.SetActive(Panels.IsResume());
        giftScale = rect.DoScale(1f, GiftScaleSeconds).SetEase(Ease.InOutSine).OnComplete(startGiftPath);
        if (!flyGift.GameObject.ActiveSelf)
        {
            giftScale.Pause();
        }
    }

    private void StartGiftPath()
    {
        if (flyGift is null)
        {
            return;
        }

        giftPath.Kill();
        flyGift.progress = 0f;
        giftPath = Tween.To(flyGift, GiftProgress, SetGiftProgress, 1f, flyGift.pathSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(onRestartGift);
    }

    private void OnGiftPanelClosed() => OnGiftHidden();

    private void OnGiftHidden()
    {
        giftScale.Kill();
        giftPath.Kill();
        if (flyGift is not null)
        {
            flyGift.GameObject.SetActive(false);
            flyGift.Rect.LocalScale = Vector3.One;
        }

        giftCD = 0f;
        isShowGift = false;
        giftClaimed = false;
    }
}
