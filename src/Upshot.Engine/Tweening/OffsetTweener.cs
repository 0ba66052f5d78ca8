using System.Numerics;

namespace Upshot.Engine.Tweening;

internal enum OffsetKind
{
    /// <summary>Random jolts in the x-y plane.</summary>
    PlanarShake,

    /// <summary>Alternating jolts along x only (angles).</summary>
    LineShake,

    /// <summary>A push towards the strength that swings back and settles.</summary>
    Punch,
}

/// <summary>
/// Adds a moving offset to a captured start value; the offset is zero at both ends, so the target
/// always comes back exactly to where it started.
/// </summary>
internal sealed class OffsetTweener<TTarget> : TweenCore
    where TTarget : class
{
    private TTarget target = null!;
    private Func<TTarget, Vector3> getter = null!;
    private Action<TTarget, Vector3> setter = null!;
    private Vector3 start;

    internal OffsetKind OffsetKind;
    internal Vector3 Strength;
    internal float Vibrato;
    internal float Randomness;
    internal float Elasticity;
    internal bool FadeOut;
    internal uint Seed;

    internal void Setup(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        Target = target;
    }

    protected override void CaptureStart() => start = getter(target);

    internal override void Apply(int loop, double frac)
    {
        var u = EasedProgress(loop, frac);
        setter(target, u is <= 0f or >= 1f ? start : start + Offset(u));
    }

    /// <summary>The offset at progress <paramref name="u"/> in 0..1.</summary>
    internal Vector3 Offset(float u)
    {
        if (OffsetKind == OffsetKind.Punch)
        {
            var swing = MathF.Sin(MathF.PI * Vibrato * u);
            if (swing < 0f)
            {
                swing *= Elasticity;
            }

            return Strength * ((1f - u) * swing);
        }

        // Jolt points at even steps, zero at both ends, joined by straight lines.
        var count = Math.Max(2, (int)MathF.Ceiling(Vibrato * (float)Duration));
        var x = u * count;
        var i = Math.Min((int)x, count - 1);
        var f = x - i;
        return Vector3.Lerp(JoltPoint(i, count), JoltPoint(i + 1, count), f);
    }

    protected override void ClearForPool()
    {
        target = null!;
        getter = null!;
        setter = null!;
        start = default;
        Strength = default;
        Vibrato = 0f;
        Randomness = 0f;
        Elasticity = 0f;
        FadeOut = false;
        Seed = 0;
    }

    private Vector3 JoltPoint(int i, int count)
    {
        if (i <= 0 || i >= count)
        {
            return Vector3.Zero;
        }

        var size = FadeOut ? 1f - ((float)i / count) : 1f;
        var spread = Math.Clamp(Randomness, 0f, 180f) / 180f;
        if (OffsetKind == OffsetKind.LineShake)
        {
            var sign = (i & 1) == 1 ? 1f : -1f;
            var amount = 1f - (spread * Hash01(Seed, i));
            return new Vector3(Strength.X * sign * size * amount, 0f, 0f);
        }

        // Each jolt points roughly opposite the last, turned by up to the randomness either way.
        var degrees = (Hash01(Seed, 0) * 360f) + (i * 180f) + (((Hash01(Seed, i) * 2f) - 1f) * spread * 180f);
        var radians = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(radians) * Strength.X * size, MathF.Sin(radians) * Strength.Y * size, 0f);
    }

    /// <summary>A float in [0, 1) that depends only on the seed and index.</summary>
    private static float Hash01(uint seed, int index)
    {
        var x = seed ^ ((uint)index * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (1f / 16777216f);
    }
}
