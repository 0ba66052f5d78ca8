/*
 * Keeps delayed and repeating calls in an unsorted list that each tick searches for due ones.
 * Schedule stamps an entry with a due time and a rising order number; Tick then runs it and either
 * moves its due time on or drops it. A running call may itself schedule or cancel, since the list
 * is searched afresh after each call.
 */
namespace Upshot.Engine;

/// <summary>Calls scheduled by name on a component, due on the game clock.</summary>
public sealed class Scheduler
{
    private readonly List<Entry> entries = [];
    private readonly World world;
    private long nextOrder;

    internal Scheduler(World world) => this.world = world;

    public int Count => entries.Count;

    internal void Schedule(Component owner, string name, Action call, float delay, float interval)
    {
        // A negative delay counts as zero; an interval of zero or less makes the call run once.
        entries.Add(new Entry(owner, name, call, world.Time.Time + Math.Max(0f, delay), interval, nextOrder++));
    }

    /// <summary>
    /// A null name cancels all of the owner's calls.
    /// </summary>
    internal void Cancel(Component owner, string? name)
    {
        // Backwards, so a removal shifts only entries already checked.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                entries.RemoveAt(i);
            }
        }
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call runs at most once a frame.</summary>
    internal void Tick()
    {
        var now = world.Time.Time;
        // Calls added during this tick get orders from here up and wait for the next one;
        // otherwise a zero-delay call that reschedules itself would never let the loop end.
        var limit = nextOrder;
        while (true)
        {
            Entry? due = null;
            foreach (var e in entries)
            {
                if (e.DueAt <= now && !e.RanThisFrame && e.Order < limit && (due is null || e.DueAt < due.DueAt || (e.DueAt == due.DueAt && e.Order < due.Order)))
                {
                    due = e;
                }
            }

            if (due is null)
            {
                break;
            }

            if (due.Interval > 0f)
            {
                // Counted from the due time, not from now, so late frames cause no drift: due at
                // 1.0, every 0.5, run at 1.7, it is next due at 1.5 and runs again next tick.
                due.DueAt += due.Interval;
                due.RanThisFrame = true;
            }
            else
            {
                // Removed before it runs, so the call can schedule its own name again.
                entries.Remove(due);
            }

            if (due.Owner.IsDestroyed)
            {
                entries.Remove(due);
                continue;
            }

            due.Call();
        }

        foreach (var e in entries)
        {
            e.RanThisFrame = false;
        }
    }

    private sealed class Entry(Component owner, string name, Action call, double dueAt, float interval, long order)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Call { get; } = call;
        public double DueAt { get; set; } = dueAt;
        public float Interval { get; } = interval;
        public long Order { get; } = order;
        public bool RanThisFrame { get; set; }
    }
}
