using System.Numerics;

namespace Upshot.Engine.Tweening;

/// <summary>Tween shortcuts for a <see cref="Transform"/>; each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween DoMove(this Transform transform, Vector3 end, float duration) =>
        For(transform).To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    public static Tween DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        For(transform).To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    public static Tween DoMoveX(this Transform transform, float x, float duration) =>
        For(transform).To(transform, static t => t.Position.X, static (t, v) => t.Position = t.Position with { X = v }, x, duration);

    public static Tween DoMoveY(this Transform transform, float y, float duration) =>
        For(transform).To(transform, static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v }, y, duration);

    public static Tween DoLocalMoveX(this Transform transform, float x, float duration) =>
        For(transform).To(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static Tween DoLocalMoveY(this Transform transform, float y, float duration) =>
        For(transform).To(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on all three axes.</summary>
    public static Tween DoScale(this Transform transform, float end, float duration) =>
        DoScale(transform, new Vector3(end), duration);

    public static Tween DoScale(this Transform transform, Vector3 end, float duration) =>
        For(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>Turns the world rotation (degrees about the screen axis) to <paramref name="angle"/>.</summary>
    public static Tween DoRotate(this Transform transform, float angle, float duration, RotateMode mode = RotateMode.Shortest) =>
        For(transform).Rotation(transform, static t => t.Rotation, static (t, v) => t.Rotation = v, angle, duration, mode);

    public static Tween DoLocalRotate(this Transform transform, float angle, float duration, RotateMode mode = RotateMode.Shortest) =>
        For(transform).Rotation(transform, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v, angle, duration, mode);

    /// <summary>
    /// Jolts the local position in the screen plane, <paramref name="vibrato"/> times a second, each
    /// jolt turned up to <paramref name="randomness"/> degrees from straight back; ends exactly at the start.
    /// </summary>
    public static Tween DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakePosition(transform, duration, new Vector2(strength), vibrato, randomness, fadeOut);

    public static Tween DoShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        For(transform).Offset(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, OffsetKind.PlanarShake, new Vector3(strength, 0f), vibrato, randomness, 0f, fadeOut);

    /// <summary>Rocks the local rotation by up to <paramref name="strength"/> degrees either way; ends exactly at the start.</summary>
    public static Tween DoShakeRotation(this Transform transform, float duration, float strength = 15f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        For(transform).Offset(transform, static t => new Vector3(t.LocalRotation, 0f, 0f), static (t, v) => t.LocalRotation = v.X, duration, OffsetKind.LineShake, new Vector3(strength, 0f, 0f), vibrato, randomness, 0f, fadeOut);

    /// <summary>
    /// Pushes the local position by <paramref name="punch"/> and springs back, swinging through the
    /// start <paramref name="vibrato"/> times; <paramref name="elasticity"/> (0..1) scales the swings past it.
    /// </summary>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        For(transform).Offset(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, OffsetKind.Punch, punch, vibrato, 0f, elasticity, false);

    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        For(transform).Offset(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, duration, OffsetKind.Punch, punch, vibrato, 0f, elasticity, false);

    public static Tween DoPunchRotation(this Transform transform, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        For(transform).Offset(transform, static t => new Vector3(t.LocalRotation, 0f, 0f), static (t, v) => t.LocalRotation = v.X, duration, OffsetKind.Punch, new Vector3(punch, 0f, 0f), vibrato, 0f, elasticity, false);

    /// <summary>
    /// Moves the world position from where it is through <paramref name="points"/> (copied). With
    /// <paramref name="constantSpeed"/> the speed is even along the path; otherwise each segment takes equal time.
    /// </summary>
    public static Tween DoPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, bool constantSpeed = true) =>
        For(transform).Path(transform, static t => t.Position, static (t, v) => t.Position = v, points, duration, type, constantSpeed);

    public static Tween DoLocalPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, bool constantSpeed = true) =>
        For(transform).Path(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, points, duration, type, constantSpeed);

    private static TweenManager For(Transform transform) => TweenManager.For(transform.GameObject.World);
}
