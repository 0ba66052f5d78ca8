/*
 * Validates and stores the settings of a tween core. A null core is ignored, yet bad arguments
 * still throw because they are checked first. Delay and loops go through Timed, which refuses a
 * core owned by a sequence; easing does not.
 */
namespace Upshot.Engine.Tweening;

/// <summary>The settings shared by <see cref="Tween"/> and <see cref="Sequence"/> handles.</summary>
internal static class TweenSetup
{
    internal static void SetDelay(TweenCore? c, float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A delay must be finite and not negative.");
        }

        if (Timed(c) is { } t)
        {
            t.Delay = seconds;
        }
    }

    internal static void SetLoops(TweenCore? c, int loops, LoopType type)
    {
        // Rejects 0 and anything below -1, so -1 is the only negative value stored.
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), "Loops are a positive count, or -1 for endless.");
        }

        if (Timed(c) is { } t)
        {
            t.Loops = loops;
            t.LoopType = type;
        }
    }

    internal static void SetEase(TweenCore? c, Ease ease)
    {
        if (c is not null)
        {
            c.Ease = ease;
            // Drops a curve set earlier, so the last call decides; the curve overload leaves Ease
            // untouched.
            c.Curve = null;
        }
    }

    internal static void SetEase(TweenCore? c, EaseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        c?.Curve = curve;
    }

    /// <summary>The tween, when its timing may still change: not once a sequence has laid it out.</summary>
    private static TweenCore? Timed(TweenCore? c)
    {
        if (c?.Owner is not null)
        {
            throw new InvalidOperationException("Set a tween's timing before adding it to a sequence.");
        }

        return c;
    }
}
