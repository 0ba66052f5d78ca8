namespace Upshot.Engine.Tweening;

/// <summary>Tween shortcuts for world renderers; each tween's target is the renderer.</summary>
public static class RendererTweens
{
    public static Tween DoColor(this Renderer renderer, Color end, float duration) =>
        TweenManager.For(renderer.World).To(renderer, static r => r.Color, static (r, v) => r.Color = v, end, duration);

    /// <summary>Tweens only the alpha, leaving the colour's other channels to whoever sets them.</summary>
    public static Tween DoFade(this Renderer renderer, float alpha, float duration) =>
        TweenManager.For(renderer.World).To(renderer, static r => r.Color.A, static (r, v) => r.Color = r.Color.WithAlpha(v), alpha, duration);
}
