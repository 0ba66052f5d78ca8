using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The small tip: a short message that rises from near the bottom and fades, paused game or not.</summary>
public sealed partial class BattleCtrl
{
    public const float TipStartY = -662f;
    public const float TipEndY = -462f;
    public const float TipRiseSeconds = 0.5f;
    public const float TipFadeSeconds = 0.3f;

    /// <summary>A short line stays fully shown this long; a longer one longer, up to <see cref="TipLongestHold"/>.</summary>
    public const float TipShortestHold = 1.5f;
    public const float TipLongestHold = 4f;
    public const int TipShortLine = 24;
    public const float TipHoldPerChar = 0.06f;

    private Action hideSmallTip = null!;
    private Action<string> showSmallTip = null!;
    private Tween tipMove;
    private Tween tipFade;

    /// <summary>The tip's text, on the pill inside the part that moves and fades.</summary>
    public Text? TipText { get; set; }

    /// <summary>The tip's fading group, on the part that moves.</summary>
    public CanvasGroup? tipGroup { get; set; }

    /// <summary>The pill behind the text, sized to it.</summary>
    public Image? tipBack { get; set; }

    /// <summary>Whether a tip is on screen.</summary>
    public bool IsSmallTipShown => TipRoot is { } r && r.GameObject.ActiveSelf;

    private RectTransform? TipRoot => tipGroup?.Transform as RectTransform;

    public void ShowSmallTip(string text)
    {
        Log.Info("Tip: " + text);
        if (TipText is null || tipGroup is null || TipRoot is not { } root)
        {
            return;
        }

        root.SetAsLastSibling();
        TipText.Value = text;
        FitTip();
        root.AnchoredPosition = new Vector2(0f, TipStartY);
        tipGroup.Alpha = 1f;
        tipMove.Kill();
        tipFade.Kill();
        root.GameObject.SetActive(true);
        tipMove = root.DoAnchorPosY(TipEndY, TipRiseSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        tipFade = tipGroup.DoFade(0f, TipFadeSeconds).SetDelay(TipHoldSeconds(text)).SetUpdate(true).OnComplete(hideSmallTip);
    }

    /// <summary>How long a tip stays fully shown: long enough to read it.</summary>
    public static float TipHoldSeconds(string text) =>
        Math.Clamp(TipShortestHold + (TipHoldPerChar * (text.Length - TipShortLine)), TipShortestHold, TipLongestHold);

    private void HideSmallTip()
    {
        tipMove.Kill();
        tipFade.Kill();
        TipRoot?.GameObject.SetActive(false);
    }

    private void WireSmallTip()
    {
        hideSmallTip = HideSmallTip;
        showSmallTip = ShowSmallTip;
        UIHooks.SmallTip = showSmallTip;
    }

    private void UnwireSmallTip()
    {
        tipMove.Kill();
        tipFade.Kill();
        if (UIHooks.SmallTip == showSmallTip)
        {
            UIHooks.SmallTip = null;
        }

        // The tip lives on the overlay canvas, which outlasts the scene.
        if (TipRoot is { } root && !root.GameObject.IsDestroyed)
        {
            GameObject.Destroy(root.GameObject);
        }
    }

    // The pill hugs the text; a text too long for the widest pill gets a smaller font instead.
    private void FitTip()
    {
        if (TipText is null || tipBack is null)
        {
            return;
        }

        var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
        TipText.FontSize = SmallTipSize.FontSize;
        var width = World.TextMeasurer.Measure(TipText.Value, TipText.Font, SmallTipSize.FontSize * scale).X / scale;
        var room = SmallTipSize.MaxWidth - (2f * SmallTipSize.PaddingX);
        if (width > room)
        {
            TipText.FontSize = SmallTipSize.FontSize * room / width;
            width = room;
        }

        tipBack.RectTransform.SizeDelta = new Vector2(width + (2f * SmallTipSize.PaddingX), SmallTipSize.Height);
    }
}
