namespace Upshot.Engine.Tweening;

/// <summary>
/// One key of an <see cref="EaseCurve"/>. Tangents are slopes (value per unit of time); a missing
/// tangent takes the straight slope of its segment, so a curve without tangents is piecewise linear.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float? InTangent = null, float? OutTangent = null)
{
    /// <summary>A key with the same slope on both sides.</summary>
    public static Keyframe Smooth(float time, float value, float tangent) => new(time, value, tangent, tangent);
}

/// <summary>
/// A custom ease: keys over progress 0..1, cubic Hermite between keys. Before the first key it
/// holds the first value, after the last key the last value. Build curves once and reuse them.
/// </summary>
public sealed class EaseCurve
{
    private readonly Keyframe[] keys;

    public EaseCurve(params ReadOnlySpan<Keyframe> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = keys.ToArray();
        for (var i = 0; i < this.keys.Length; i++)
        {
            if (!float.IsFinite(this.keys[i].Time) || !float.IsFinite(this.keys[i].Value))
            {
                throw new ArgumentException("Curve keys must be finite.", nameof(keys));
            }
        }

        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;

    public float Evaluate(float time)
    {
        var k = keys;
        if (time <= k[0].Time)
        {
            return k[0].Value;
        }

        var last = k.Length - 1;
        if (time >= k[last].Time)
        {
            return k[last].Value;
        }

        // The segment [lo, lo + 1] holding time.
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = k[lo];
        var b = k[lo + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var s = (time - a.Time) / span;
        var slope = (b.Value - a.Value) / span;
        var m0 = (a.OutTangent ?? slope) * span;
        var m1 = (b.InTangent ?? slope) * span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (((2f * s3) - (3f * s2) + 1f) * a.Value)
            + ((s3 - (2f * s2) + s) * m0)
            + (((-2f * s3) + (3f * s2)) * b.Value)
            + ((s3 - s2) * m1);
    }
}
