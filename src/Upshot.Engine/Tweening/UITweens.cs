using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tweening;

/// <summary>Tween shortcuts for canvas elements; each tween's target is the element it was called on.</summary>
public static class UITweens
{
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        For(rect).To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration);

    public static Tween DoAnchorPosX(this RectTransform rect, float x, float duration) =>
        For(rect).To(rect, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration);

    public static Tween DoAnchorPosY(this RectTransform rect, float y, float duration) =>
        For(rect).To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration);

    public static Tween DoColor(this Graphic graphic, Color end, float duration) =>
        TweenManager.For(graphic.World).To(graphic, static g => g.Color, static (g, v) => g.Color = v, end, duration);

    /// <summary>Tweens only the graphic's alpha.</summary>
    public static Tween DoFade(this Graphic graphic, float alpha, float duration) =>
        TweenManager.For(graphic.World).To(graphic, static g => g.Color.A, static (g, v) => g.Color = g.Color.WithAlpha(v), alpha, duration);

    /// <summary>Fades the whole subtree; the group clamps alpha to 0..1, so overshooting eases flatten at the ends.</summary>
    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        TweenManager.For(group.World).To(group, static g => g.Alpha, static (g, v) => g.Alpha = v, alpha, duration);

    private static TweenManager For(RectTransform rect) => TweenManager.For(rect.GameObject.World);
}
