using System.Numerics;

namespace Upshot.Engine.Tweening;

/// <summary>
/// A handle to one run of a pooled tween. Tween objects are reused, so a handle remembers which
/// run it names: once that run is killed or has completed, <see cref="IsActive"/> is false and
/// every call on the handle does nothing, even after the object plays another tween.
/// Keep handles (not anything else) in fields, and reset them to <c>default</c> when done;
/// <c>default(Tween)</c> is a valid, inactive handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenCore core)
        : this(core, core.Generation)
    {
    }

    internal Tween(TweenCore? core, int generation)
    {
        this.core = core;
        this.generation = generation;
    }

    /// <summary>True until the tween is killed, which also happens when it completes (unless auto-kill is off).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying => Live is { } c && c.Playing && !c.Completed && c.Root.Playing;

    /// <summary>Reached its end; stays observable only with auto-kill off.</summary>
    public bool IsComplete => Live is { Completed: true };

    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => Live is { } c ? (float)Math.Max(0.0, c.Position - c.Delay) : 0f;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => Live is { } c ? (float)c.Duration : 0f;

    public float Delay => Live is { } c ? (float)c.Delay : 0f;

    /// <summary>The loop count, -1 for endless.</summary>
    public int Loops => Live?.Loops ?? 0;

    public object? Target => Live?.Target;

    public string? Id => Live?.Id;

    internal TweenCore? Live => core is not null && core.Generation == generation && !core.Killed ? core : null;

    internal TweenCore? Core => core;

    // Creation -------------------------------------------------------------------

    /// <summary>
    /// Tweens a float from its value when the tween starts to <paramref name="endValue"/>. Pass
    /// static lambdas, e.g. <c>Tween.To(fx, static f => f.Glow, static (f, v) => f.Glow = v, 1f, 0.3f)</c>.
    /// The world is the target's own for engine objects, else the current world.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class => ManagerOf(target).To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class => ManagerOf(target).To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class => ManagerOf(target).To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class => ManagerOf(target).To(target, getter, setter, endValue, duration);

    /// <summary>An empty sequence in the current world.</summary>
    public static Sequence Sequence() => TweenManager.For(World.Current).Sequence();

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Existing(WorldOf(target))?.Kill(target, complete) ?? 0;
    }

    /// <summary>Kills the current world's tweens given <paramref name="id"/>; returns how many.</summary>
    public static int KillById(string id, bool complete = false) => TweenManager.Existing(World.Current)?.KillById(id, complete) ?? 0;

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenManager.Existing(World.Current)?.KillAll(complete) ?? 0;

    public static bool IsTweening(object target) => TweenManager.Existing(WorldOf(target))?.IsTweening(target) ?? false;

    // Settings ---------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        TweenSetup.SetEase(Live, ease);
        return this;
    }

    /// <summary>Eases by a custom curve evaluated over progress 0..1.</summary>
    public Tween SetEase(EaseCurve curve)
    {
        TweenSetup.SetEase(Live, curve);
        return this;
    }

    /// <summary>Waits this long before starting; the start value is read when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        TweenSetup.SetDelay(Live, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 for endless; an endless tween never completes).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        TweenSetup.SetLoops(Live, loops, type);
        return this;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, also while the time scale is 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c)
        {
            c.IgnoreTimeScale = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>The object <see cref="Kill(object, bool)"/> finds this tween by; a destroyed engine target kills it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    public Tween SetId(string? id)
    {
        if (Live is { } c)
        {
            c.Id = id;
        }

        return this;
    }

    /// <summary>With auto-kill off a finished tween stays alive, paused at its end, until killed; <see cref="Restart"/> replays it.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c)
        {
            c.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>Value tweens only: the end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (ValueCore() is { } v)
        {
            v.Relative = relative;
        }

        return this;
    }

    /// <summary>Value tweens only: plays from the given value back to the value the target has when the tween starts.</summary>
    public Tween From()
    {
        if (ValueCore() is { } v)
        {
            v.IsFrom = true;
        }

        return this;
    }

    public Tween OnStart(Action? action)
    {
        if (Live is { } c)
        {
            c.OnStart = action;
        }

        return this;
    }

    /// <summary>Runs after each write of the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c)
        {
            c.OnUpdate = action;
        }

        return this;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? action)
    {
        if (Live is { } c)
        {
            c.OnStepComplete = action;
        }

        return this;
    }

    /// <summary>Runs once, inside the tween step of the frame the tween reaches its end (or inside <see cref="Complete"/>).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c)
        {
            c.OnComplete = action;
        }

        return this;
    }

    /// <summary>Runs when the tween is killed, by a call or after completing.</summary>
    public Tween OnKill(Action? action)
    {
        if (Live is { } c)
        {
            c.OnKill = action;
        }

        return this;
    }

    // Control (ignored on tweens inside a sequence) -----------------------------------

    public Tween Pause()
    {
        if (Live is { Owner: null } c)
        {
            c.Playing = false;
        }

        return this;
    }

    public Tween Play()
    {
        if (Live is { Owner: null, Completed: false } c)
        {
            c.Playing = true;
        }

        return this;
    }

    /// <summary>Rewinds to the captured start values and plays again.</summary>
    public void Restart(bool includeDelay = true) => Live?.Restart(includeDelay);

    /// <summary>Jumps to the end now, running the callbacks on the way; ignored for endless tweens.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Stops the tween; only with <paramref name="complete"/> does it first jump to the end and run its completion.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(Tween other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    internal static World WorldOf(object? target) => target switch
    {
        Component c => c.World,
        GameObject g => g.World,
        Transform t => t.GameObject.World,
        _ => World.Current,
    };

    private static TweenManager ManagerOf(object target) => TweenManager.For(WorldOf(target));

    private ValueTweenerBase? ValueCore()
    {
        var c = Live;
        return c is null || c is ValueTweenerBase
            ? c as ValueTweenerBase
            : throw new InvalidOperationException("Only value tweens can be relative or played from a value.");
    }
}
