using System.Numerics;

namespace Upshot.Engine.Tweening;

/// <summary>Tween shortcuts for a <see cref="Camera"/>; each tween's target is the camera.</summary>
public static class CameraTweens
{
    /// <summary>Shakes the camera's local position in the screen plane; it ends exactly where it started.</summary>
    public static Tween DoShakePosition(this Camera camera, float duration, float strength = 0.5f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakePosition(camera, duration, new Vector2(strength), vibrato, randomness, fadeOut);

    public static Tween DoShakePosition(this Camera camera, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenManager.For(camera.World).Offset(camera, static c => c.Transform.LocalPosition, static (c, v) => c.Transform.LocalPosition = v, duration, OffsetKind.PlanarShake, new Vector3(strength, 0f), vibrato, randomness, 0f, fadeOut);

    /// <summary>Zooms by tweening the half height of the view.</summary>
    public static Tween DoOrthoSize(this Camera camera, float size, float duration) =>
        TweenManager.For(camera.World).To(camera, static c => c.OrthographicSize, static (c, v) => c.OrthographicSize = v, size, duration);
}
