namespace Upshot.Engine.Tweening;

/// <summary>
/// A handle to a pooled sequence: a timeline of tweens and callbacks that plays as one tween.
/// Fill it in the frame it is made; the tweens added become the sequence's and play only through
/// it. Handles go stale like <see cref="Tween"/> handles; a sequence converts to a <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int generation;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    public bool IsActive => Live is not null;

    public bool IsPlaying => AsTween.IsPlaying;

    public bool IsComplete => AsTween.IsComplete;

    public float Elapsed => AsTween.Elapsed;

    /// <summary>Seconds of one loop: the end of the latest item.</summary>
    public float Duration => AsTween.Duration;

    public int Loops => AsTween.Loops;

    internal SequenceCore? Live => core is not null && core.Generation == generation && !core.Killed ? core : null;

    private Tween AsTween => new(core, generation);

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    // Building ---------------------------------------------------------------------

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        var c = Editable();
        c.Add(c.End, Child(tween), null, true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the last tween appended, joined or inserted.</summary>
    public Sequence Join(Tween tween)
    {
        var c = Editable();
        c.Add(c.JoinPoint, Child(tween), null, true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        var c = Editable();
        c.Add(CheckTime(atTime), Child(tween), null, true);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Editable().AppendInterval(CheckTime(seconds));
        return this;
    }

    /// <summary>Pushes everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Editable().PrependInterval(CheckTime(seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when play reaches the current end (going forward).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Editable();
        c.Add(c.End, null, callback, false);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Editable().Add(CheckTime(atTime), null, callback, false);
        return this;
    }

    // Settings (as for Tween) ----------------------------------------------------------

    /// <summary>Eases the sequence's own time; the items keep their eases.</summary>
    public Sequence SetEase(Ease ease)
    {
        AsTween.SetEase(ease);
        return this;
    }

    public Sequence SetEase(EaseCurve curve)
    {
        AsTween.SetEase(curve);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    /// <summary>Loops the whole sequence; <see cref="LoopType.Incremental"/> acts as <see cref="LoopType.Restart"/>.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        AsTween.SetLoops(loops, type);
        return this;
    }

    public Sequence SetUpdate(bool ignoreTimeScale)
    {
        AsTween.SetUpdate(ignoreTimeScale);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    public Sequence SetId(string? id)
    {
        AsTween.SetId(id);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        AsTween.SetAutoKill(autoKill);
        return this;
    }

    public Sequence OnStart(Action? action)
    {
        AsTween.OnStart(action);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        AsTween.OnUpdate(action);
        return this;
    }

    public Sequence OnStepComplete(Action? action)
    {
        AsTween.OnStepComplete(action);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        AsTween.OnComplete(action);
        return this;
    }

    public Sequence OnKill(Action? action)
    {
        AsTween.OnKill(action);
        return this;
    }

    public Sequence Pause()
    {
        AsTween.Pause();
        return this;
    }

    public Sequence Play()
    {
        AsTween.Play();
        return this;
    }

    public void Restart(bool includeDelay = true) => AsTween.Restart(includeDelay);

    public void Complete() => AsTween.Complete();

    public void Kill(bool complete = false) => AsTween.Kill(complete);

    public bool Equals(Sequence other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private SequenceCore Editable() => Live ?? throw new InvalidOperationException("The sequence is no longer active.");

    private static TweenCore Child(Tween tween) => tween.Live ?? throw new ArgumentException("The tween is no longer active.", nameof(tween));

    private static double CheckTime(float seconds) =>
        seconds >= 0f && float.IsFinite(seconds) ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), "Times must be finite and not negative.");
}
