namespace Upshot.Engine.Tweening;

/// <summary>
/// The pooled engine object behind a <see cref="Tween"/> handle: its settings, its timeline
/// (delay, then loops of its duration) and the callbacks fired as the timeline is crossed.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Slack, in seconds, for float steps that land a hair short of a boundary.</summary>
    internal const double Epsilon = 1e-5;

    private bool busy;
    private bool goingToEnd;
    private bool deferredComplete;
    private bool deferredRestart;
    private bool deferredRestartDelay;

    internal TweenManager Manager = null!;
    internal int Kind;
    internal int Generation;
    internal SequenceCore? Owner;
    internal bool InPending;
    internal bool InActive;

    internal object? Target;
    internal string? Id;
    internal double Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal EaseCurve? Curve;
    internal bool IgnoreTimeScale;
    internal bool AutoKill = true;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    /// <summary>Seconds into the timeline, delay included.</summary>
    internal double Position;
    internal bool Touched;
    internal bool Started;
    internal bool Completed;
    internal bool Killed;
    internal bool Playing = true;

    internal bool IsEndless => Loops < 0;

    internal double FullDuration => IsEndless ? double.PositiveInfinity : Delay + (Duration * Loops);

    internal TweenCore Root
    {
        get
        {
            var c = this;
            while (c.Owner is not null)
            {
                c = c.Owner;
            }

            return c;
        }
    }

    /// <summary>Killed, or owned by a sequence that was.</summary>
    internal bool IsDead => Root.Killed;

    /// <summary>The start values are read here, when the tween first leaves its delay.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at <paramref name="frac"/> (0..1) of loop <paramref name="loop"/>.</summary>
    internal abstract void Apply(int loop, double frac);

    /// <summary>Puts the target back to the captured start.</summary>
    internal virtual void ResetToStart() => Apply(0, 0.0);

    /// <summary>Drops references to targets and delegates before the object goes back to the pool.</summary>
    protected abstract void ClearForPool();

    internal bool TargetDestroyed() => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    internal double ClampTime(double time)
    {
        if (!(time > 0.0))
        {
            return 0.0;
        }

        var full = FullDuration;
        return time > full - Epsilon ? full : time;
    }

    internal float EasedProgress(int loop, double frac)
    {
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1.0 - frac : frac;
        return Easing.Evaluate(Ease, Curve, (float)p);
    }

    /// <summary>Moves the playhead to <paramref name="time"/>, writes the value and fires what was crossed.</summary>
    internal void GoTo(double time)
    {
        time = ClampTime(time);
        var previous = Position;
        var wasTouched = Touched;
        Position = time;
        Touched = true;

        if (time + Epsilon < Delay)
        {
            if (Started && wasTouched && previous + Epsilon >= Delay)
            {
                ResetToStart();
            }

            Completed = false;
            return;
        }

        if (!Started)
        {
            Started = true;
            CaptureStart();
            if (OnStart is { } onStart)
            {
                onStart();
                if (IsDead)
                {
                    return;
                }
            }
        }

        var done = LoopsDone(time, out var loop, out var frac);
        var doneBefore = wasTouched && previous + Epsilon >= Delay ? LoopsDone(previous, out _, out _) : 0;

        // Each loop finished in this pass ends in turn, so its step completion fires in order.
        for (var l = doneBefore; l < done; l++)
        {
            if (!Write(l, 1.0))
            {
                return;
            }

            if (OnStepComplete is { } onStep)
            {
                onStep();
                if (IsDead)
                {
                    return;
                }
            }
        }

        var finished = !IsEndless && done >= Loops;
        if (!finished && !Write(loop, frac))
        {
            return;
        }

        if (!finished)
        {
            Completed = false;
            return;
        }

        if (!Completed)
        {
            Completed = true;
            OnComplete?.Invoke();
        }
    }

    /// <summary>Root only: one frame of play.</summary>
    internal void Advance(double seconds)
    {
        busy = true;
        try
        {
            GoTo(Position + seconds);
        }
        finally
        {
            busy = false;
        }

        Settle();
    }

    internal void Complete()
    {
        if (Killed || Owner is not null || IsEndless)
        {
            return;
        }

        if (busy)
        {
            // A call from a callback of this tween: done after the pass, unless the pass already goes to the end.
            deferredComplete |= !goingToEnd;
            return;
        }

        busy = true;
        goingToEnd = true;
        try
        {
            GoTo(FullDuration);
        }
        finally
        {
            busy = false;
            goingToEnd = false;
        }

        Settle();
    }

    internal void Restart(bool includeDelay)
    {
        if (Killed || Owner is not null)
        {
            return;
        }

        if (busy)
        {
            deferredRestart = true;
            deferredRestartDelay = includeDelay;
            return;
        }

        Position = includeDelay ? 0.0 : Delay;
        Completed = false;
        Playing = true;
        if (Started)
        {
            ResetToStart();
        }
    }

    internal void Kill(bool complete)
    {
        if (Killed || Owner is not null)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        MarkKilled();
    }

    /// <summary>Kills now: no more updates, OnKill fires, and the manager recycles it at the end of its step.</summary>
    internal virtual void MarkKilled()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        Playing = false;
        OnKill?.Invoke();
    }

    /// <summary>Back to the pool: the generation moves on so old handles go stale.</summary>
    internal virtual void Recycle()
    {
        ClearForPool();
        Generation++;
        Owner = null;
        InPending = false;
        InActive = false;
        Target = null;
        Id = null;
        Delay = 0.0;
        Duration = 0.0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Curve = null;
        IgnoreTimeScale = false;
        AutoKill = true;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
        Position = 0.0;
        Touched = false;
        Started = false;
        Completed = false;
        Killed = false;
        Playing = true;
        busy = false;
        deferredComplete = false;
        deferredRestart = false;
    }

    /// <summary>Applies and reports the value; false when a callback killed the tween.</summary>
    private bool Write(int loop, double frac)
    {
        Apply(loop, frac);
        if (IsDead)
        {
            return false;
        }

        OnUpdate?.Invoke();
        return !IsDead;
    }

    /// <summary>Number of whole loops finished at <paramref name="time"/>, and where in its loop the time falls.</summary>
    private int LoopsDone(double time, out int loop, out double frac)
    {
        var local = Math.Max(0.0, time - Delay);
        if (Duration <= 0.0)
        {
            loop = IsEndless ? 0 : Loops - 1;
            frac = 1.0;
            return IsEndless ? 0 : Loops;
        }

        if (!IsEndless && local + Epsilon >= Duration * Loops)
        {
            loop = Loops - 1;
            frac = 1.0;
            return Loops;
        }

        var whole = Math.Floor((local + Epsilon) / Duration);
        loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
        frac = Math.Clamp((local - (loop * Duration)) / Duration, 0.0, 1.0);
        return loop;
    }

    /// <summary>After a root's play: runs calls deferred from its own callbacks, then auto-kills when done.</summary>
    private void Settle()
    {
        while (!Killed && (deferredComplete || deferredRestart))
        {
            if (deferredRestart)
            {
                deferredRestart = false;
                deferredComplete = false;
                Restart(deferredRestartDelay);
            }
            else
            {
                deferredComplete = false;
                Complete();
                return;
            }
        }

        if (Completed && !Killed)
        {
            if (AutoKill)
            {
                MarkKilled();
            }
            else
            {
                Playing = false;
            }
        }
    }
}
