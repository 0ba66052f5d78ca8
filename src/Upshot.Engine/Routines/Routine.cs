using System.Collections;

namespace Upshot.Engine;

/// <summary>A running routine. Yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    // The body being run, and the ones waiting on the nested bodies they yielded (made only when one nests).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    private double resumeAt;
    private bool resumeOnRealTime;
    private bool waitingForTime;
    private Func<bool>? until;
    private Routine? awaited;

    internal Routine(Component owner, IEnumerator body, int frame)
    {
        Owner = owner;
        StartFrame = frame;
        top = body;
    }

    /// <summary>The frame in which the routine was started; it next resumes in a later frame.</summary>
    internal int StartFrame { get; }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine until its next yield; returns false once it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (IsDone)
        {
            return false;
        }

        if (!Ready(clock))
        {
            return true;
        }

        while (top is not null)
        {
            if (!top.MoveNext())
            {
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }

            if (IsDone)
            {
                return false;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    resumeAt = clock.Time + w.Seconds;
                    resumeOnRealTime = false;
                    waitingForTime = true;
                    return true;
                case WaitForSecondsRealtime w:
                    resumeAt = clock.RealtimeSinceStartup + w.Seconds;
                    resumeOnRealTime = true;
                    waitingForTime = true;
                    return true;
                case WaitUntil w:
                    until = w.Condition;
                    if (until())
                    {
                        until = null;
                        continue;
                    }

                    return true;
                case Routine r:
                    if (!r.IsDone)
                    {
                        awaited = r;
                        return true;
                    }

                    continue;
                case IEnumerator nested:
                    (outer ??= new()).Push(top);
                    top = nested;
                    continue;
                default:
                    // Any other value waits one frame.
                    return true;
            }
        }

        IsDone = true;
        return false;
    }

    private bool Ready(GameClock clock)
    {
        if (awaited is not null)
        {
            if (!awaited.IsDone)
            {
                return false;
            }

            awaited = null;
        }

        if (until is not null)
        {
            if (!until())
            {
                return false;
            }

            until = null;
        }

        if (waitingForTime)
        {
            var now = resumeOnRealTime ? clock.RealtimeSinceStartup : clock.Time;
            if (now < resumeAt)
            {
                return false;
            }

            waitingForTime = false;
        }

        return true;
    }
}
