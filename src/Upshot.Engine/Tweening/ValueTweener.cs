/*
 * Interpolates a single value of a target object, with the arithmetic supplied by a struct type
 * argument so one tweener serves floats, vectors and colors. TweenManager calls Setup, which
 * stores the delegates and the requested end without reading the target. CaptureStart later reads
 * the current value and fixes start, end and change; Apply depends on those three and writes
 * through the setter.
 */
using System.Numerics;

namespace Upshot.Engine.Tweening;

/// <summary>Arithmetic a value tween needs on its value type.</summary>
internal interface IValueOps<T>
    where T : struct
{
    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    static abstract T Scale(T a, float k);

    /// <summary>The end angle reached the short way round from <paramref name="start"/>; other types keep <paramref name="end"/>.</summary>
    static abstract T ShortestAngleEnd(T start, T end);
}

internal readonly struct FloatOps : IValueOps<float>
{
    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;

    public static float Scale(float a, float k) => a * k;

    public static float ShortestAngleEnd(float start, float end)
    {
        // The remainder keeps the sign of the difference, so one correction brings it into (-180,
        // 180]. From 350 to 10 the difference is -340, corrected to 20, and the result is 370, not
        // 10. An exact half turn always goes the positive way.
        var delta = (end - start) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta <= -180f)
        {
            delta += 360f;
        }

        return start + delta;
    }
}

internal readonly struct Vector2Ops : IValueOps<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Scale(Vector2 a, float k) => a * k;

    public static Vector2 ShortestAngleEnd(Vector2 start, Vector2 end) => end;
}

internal readonly struct Vector3Ops : IValueOps<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Scale(Vector3 a, float k) => a * k;

    public static Vector3 ShortestAngleEnd(Vector3 start, Vector3 end) => end;
}

internal readonly struct ColorOps : IValueOps<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color ShortestAngleEnd(Color start, Color end) => end;
}

/// <summary>The options every value tween has, whatever its value type.</summary>
internal abstract class ValueTweenerBase : TweenCore
{
    internal bool Relative;
    internal bool IsFrom;
    internal bool ShortestAngle;

    protected override void ClearForPool()
    {
        Relative = false;
        IsFrom = false;
        ShortestAngle = false;
    }
}

/// <summary>Tweens one value of a target through a static getter and setter.</summary>
internal sealed class ValueTweener<TTarget, TValue, TOps> : ValueTweenerBase
    where TTarget : class
    where TValue : struct
    where TOps : struct, IValueOps<TValue>
{
    private TTarget target = null!;
    private Func<TTarget, TValue> getter = null!;
    private Action<TTarget, TValue> setter = null!;
    private TValue start;
    private TValue end;
    /// <summary>
    /// Always end minus start, computed once so that Apply only scales and adds.
    /// </summary>
    private TValue change;

    /// <summary>
    /// The end as requested, which may be an offset or an angle still to be resolved; CaptureStart
    /// turns it into the real end.
    /// </summary>
    internal TValue EndSetting;

    internal void Setup(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue endValue)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        EndSetting = endValue;
        Target = target;
    }

    protected override void CaptureStart()
    {
        var current = getter(target);
        var given = Relative ? TOps.Add(current, EndSetting) : EndSetting;
        // A relative angle is left alone, so a relative turn of 270 stays 270 instead of becoming
        // -90.
        if (!Relative && ShortestAngle)
        {
            given = TOps.ShortestAngleEnd(current, given);
        }

        // A "from" tween swaps the roles: it starts at the given value and ends at the one the
        // target had at capture.
        if (IsFrom)
        {
            start = given;
            end = current;
        }
        else
        {
            start = current;
            end = given;
        }

        change = TOps.Subtract(end, start);
    }

    internal override void Apply(int loop, double frac)
    {
        var e = EasedProgress(loop, frac);
        // Incremental loops shift by one whole change per finished loop: with start 0, change 10,
        // loop 2 and eased progress 0.5, the value is 0 + 10 * 2.5 = 25.
        var increment = LoopType == LoopType.Incremental ? loop : 0;
        TValue value;
        // Writes the stored end exactly, since start plus change can miss it by float rounding.
        if (increment == 0 && e == 1f)
        {
            value = end;
        }
        else if (increment == 0 && e == 0f)
        {
            value = start;
        }
        else
        {
            value = TOps.Add(start, TOps.Scale(change, increment + e));
        }

        setter(target, value);
    }

    protected override void ClearForPool()
    {
        // Dropping these references keeps an idle pooled object from holding the target in memory.
        // The base call is needed as well, or Relative, IsFrom and ShortestAngle would carry over
        // to the next user.
        target = null!;
        getter = null!;
        setter = null!;
        start = default;
        end = default;
        change = default;
        EndSetting = default;
        base.ClearForPool();
    }
}
