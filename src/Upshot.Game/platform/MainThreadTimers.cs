using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// Jobs a simulated service runs on the main thread after a delay in real time (the game's time
/// scale does not hold them). A job is never run in the frame it was added, so a callback never
/// comes back inside the call that asked for it.
/// </summary>
public sealed class MainThreadTimers : IFrameSystem
{
    private readonly World world;
    private readonly List<(double Due, long Order, Action Job)> timers = [];
    private long added;
    private bool stopped;

    public MainThreadTimers(World world)
    {
        this.world = world;
        world.AddLateSystem(this);
    }

    /// <summary>Jobs still waiting.</summary>
    public int Pending => timers.Count;

    public void After(float seconds, Action job)
    {
        if (!stopped)
        {
            timers.Add((world.Time.UnscaledTime + Math.Max(0f, seconds), added++, job));
        }
    }

    /// <summary>Drops every waiting job; nothing runs after this.</summary>
    public void Stop()
    {
        stopped = true;
        timers.Clear();
    }

    public void Tick(World w)
    {
        if (timers.Count == 0)
        {
            return;
        }

        // Only what was due when the frame began: a job added by a job waits for the next frame.
        var now = w.Time.UnscaledTime;
        var last = added;
        while (!stopped && Next(now, last) is { } i)
        {
            var job = timers[i].Job;
            timers.RemoveAt(i);
            job();
        }
    }

    private int? Next(double now, long before)
    {
        var best = -1;
        for (var i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (t.Due <= now && t.Order < before && (best < 0 || t.Due < timers[best].Due || (t.Due == timers[best].Due && t.Order < timers[best].Order)))
            {
                best = i;
            }
        }

        return best < 0 ? null : best;
    }
}
