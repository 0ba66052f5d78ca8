/*
 * Plays a list of timed tweens and callbacks as if it were one tween. Items are added and Duration
 * grows until the first GoTo, or nesting in another sequence, locks the timeline. From then on the
 * base class turns time into a loop and a fraction, Apply turns those into sequence time, and Move
 * walks the items from the playhead to that time, calling GoTo on the children. Nested sequences
 * run the same way, so a kill is looked up at the root through IsDead.
 */
namespace Upshot.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks. The sequence owns its items: they play only
/// through it and go back to the pool with it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Item> items = [];

    // Sequence time of the last pass; -1 is "before the start" so items at 0 still fire.
    private double playhead = -1.0;
    private int currentLoop;
    private double lastStart;

    internal void Add(double at, TweenCore? tween, Action? callback, bool setsJoinPoint)
    {
        if (Touched)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }

        if (Owner is not null)
        {
            throw new InvalidOperationException("A sequence cannot change once it is nested in another sequence.");
        }

        var length = 0.0;
        if (tween is not null)
        {
            Adopt(tween);
            // Read once, with delay and loops included: a child with delay 0.5, duration 1 and 3
            // loops has length 3.5, so added at 2 it makes the sequence last at least 5.5.
            length = tween.FullDuration;
        }

        // Keep items ordered by start time, later additions after earlier ones at the same time.
        var index = items.Count;
        // Adding at 1 to starts 0, 1, 1, 2 gives index 3. Move stops at the first item that starts
        // after its target time, so it depends on this order.
        while (index > 0 && items[index - 1].Start > at)
        {
            index--;
        }

        items.Insert(index, new Item(tween, callback, at));
        Duration = Math.Max(Duration, at + length);
        if (setsJoinPoint)
        {
            lastStart = at;
        }
    }

    internal double End => Duration;

    internal double JoinPoint => lastStart;

    internal void AppendInterval(double seconds)
    {
        EnsureEditable();
        Duration += seconds;
    }

    internal void PrependInterval(double seconds)
    {
        EnsureEditable();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // An equal shift keeps the items in order. Item is a value type, so the changed copy
            // has to be stored back.
            items[i] = item with { Start = item.Start + seconds };
        }

        lastStart += seconds;
        Duration += seconds;
    }

    /// <summary>
    /// Empty because each child captures its own start values when Move first carries it past its
    /// delay.
    /// </summary>
    protected override void CaptureStart()
    {
    }

    internal override void Apply(int loop, double frac)
    {
        if (loop < currentLoop)
        {
            // An earlier loop is reached by playing forward again from loop 0: going from loop 3
            // to loop 1 rewinds, finishes loop 0 below, then enters loop 1.
            Rewind();
            currentLoop = 0;
        }

        var to = TimeAt(loop, frac);
        if (loop == currentLoop)
        {
            Move(to);
            return;
        }

        // Finish the loop in progress, then play each loop crossed in this step.
        Move(TimeAt(currentLoop, 1.0));
        for (var l = currentLoop + 1; l <= loop && !IsDead; l++)
        {
            currentLoop = l;
            if (LoopType != LoopType.Yoyo)
            {
                // A yoyo loop carries on from where the previous one ended, so only the other loop
                // types jump back to 0.
                Rewind();
            }

            Move(l == loop ? to : TimeAt(l, 1.0));
        }
    }

    internal override void ResetToStart()
    {
        // The base version would leave the playhead at 0; Rewind leaves it at -1, so callbacks at
        // 0 fire on the replay.
        Rewind();
        currentLoop = 0;
    }

    internal override void MarkKilled()
    {
        if (Killed)
        {
            return;
        }

        // Sets Killed before OnKill runs, so a repeated kill returns above. Children are marked
        // directly because Kill ignores owned tweens.
        base.MarkKilled();
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Tween?.MarkKilled();
        }
    }

    internal override void Recycle()
    {
        // Children go first, since base.Recycle calls ClearForPool, which empties the list that
        // holds them.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is { } child)
            {
                child.Recycle();
                Manager.ReturnToPool(child);
            }
        }

        base.Recycle();
    }

    protected override void ClearForPool()
    {
        items.Clear();
        playhead = -1.0;
        currentLoop = 0;
        lastStart = 0.0;
    }

    private void EnsureEditable()
    {
        if (Touched || Owner is not null)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing or is nested.");
        }
    }

    private void Adopt(TweenCore tween)
    {
        if (tween == this || tween.Owner is not null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }

        if (tween.Manager != Manager)
        {
            throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        }

        if (tween.Touched || tween.InActive)
        {
            throw new InvalidOperationException("Only a tween that has not played yet can join a sequence: add it in the frame it was made.");
        }

        if (tween.IsEndless)
        {
            throw new ArgumentException("An endless tween cannot be nested: the sequence would never end.", nameof(tween));
        }

        for (var c = Owner; c is not null; c = c.Owner)
        {
            if (c == tween)
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        // Every check comes before this point, so a refused tween is left unchanged. Once Owner is
        // set, the tween's own Kill, Complete and Restart return early.
        Manager.Unlist(tween);
        tween.Owner = this;
    }

    /// <summary>Sequence time at <paramref name="frac"/> of loop <paramref name="loop"/>, through the sequence's own ease.</summary>
    private double TimeAt(int loop, double frac)
    {
        // Stays in double, while EasedProgress rounds to float. With Duration 4, yoyo loop 1 at
        // 0.25 gives 0.75 * 4 = 3.
        if (Ease == Ease.Linear && Curve is null)
        {
            var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1.0 - frac : frac;
            return p * Duration;
        }

        return EasedProgress(loop, frac) * Duration;
    }

    private void Rewind()
    {
        Move(0.0);
        playhead = -1.0;
    }

    /// <summary>Carries every item from the playhead to <paramref name="to"/>; callbacks fire only going forward.</summary>
    private void Move(double to)
    {
        var from = playhead;
        if (to >= from)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Start > to)
                {
                    break;
                }

                if (item.Tween is { } child)
                {
                    if (child.TargetDestroyed())
                    {
                        continue;
                    }

                    var local = child.ClampTime(to - item.Start);
                    // A new child already has Position 0, so without the Touched test one reached
                    // exactly at its start would be skipped in this pass.
                    if (!child.Touched || local != child.Position)
                    {
                        child.GoTo(local);
                    }
                }
                else if (from < item.Start)
                {
                    // Fires when from < Start <= to: a callback at 1 runs on a move from 0.5 to 1,
                    // but not again from 1 to 2.
                    item.Callback?.Invoke();
                }

                if (IsDead)
                {
                    return;
                }
            }
        }
        else
        {
            // Runs in reverse so that, where children write the same value, the earliest one
            // writes last.
            for (var i = items.Count - 1; i >= 0; i--)
            {
                if (items[i].Tween is not { } child || !child.Touched || child.TargetDestroyed())
                {
                    continue;
                }

                var local = child.ClampTime(to - items[i].Start);
                if (local != child.Position)
                {
                    child.GoTo(local);
                }

                if (IsDead)
                {
                    return;
                }
            }
        }

        playhead = to;
    }

    /// <summary>
    /// Move looks at Callback only when Tween is null.
    /// </summary>
    private readonly record struct Item(TweenCore? Tween, Action? Callback, double Start);
}
