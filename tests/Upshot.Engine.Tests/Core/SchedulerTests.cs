/*
 * Checks calls scheduled by name through Invoke and InvokeRepeating, which run on the scaled game
 * clock while the host steps. Make gives 0.1 s frames and an owner but takes no step, so delays
 * count from a clock at zero. The tests collect calls in a list and compare how many ran, or at
 * what time.
 */
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Owner : Component
    {
    }

    private static (HeadlessHost Host, Owner Owner, List<double> Calls) Make()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var owner = new GameObject("owner", host.World).AddComponent<Owner>();
        return (host, owner, []);
    }

    [Fact]
    public void A_call_runs_once_when_its_delay_has_passed_on_the_game_clock()
    {
        var (host, owner, calls) = Make();
        // Due at 0.35 s: three frames reach only 0.3 s, and the fourth, at 0.4 s, runs it.
        owner.Invoke("once", () => calls.Add(host.World.Time.Time), 0.35f);

        host.Step(3);
        Assert.Empty(calls);
        Assert.True(owner.IsInvoking("once"));
        host.Step(1);
        Assert.Single(calls);
        Assert.False(owner.IsInvoking("once"));
        host.Step(10);
        Assert.Single(calls);
    }

    [Fact]
    public void The_game_clock_stands_still_under_time_scale_zero()
    {
        var (host, owner, calls) = Make();
        owner.Invoke("once", () => calls.Add(0), 0.2f);
        host.World.Time.TimeScale = 0f;
        host.Step(20);
        Assert.Empty(calls);
        host.World.Time.TimeScale = 1f;
        host.Step(2);
        Assert.Single(calls);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rhythm_until_cancelled_by_name()
    {
        var (host, owner, calls) = Make();
        var other = 0;
        // A sixteenth is exact in binary, so the times add up without rounding and can be compared
        // exactly. 24 frames make 1.5 s, which holds the calls at 0.25, 0.75 and 1.25; the next
        // would be due at 1.75, after the cancel.
        host.FrameSeconds = 1f / 16f;
        owner.InvokeRepeating("tick", () => calls.Add(host.World.Time.Time), 0.25f, 0.5f);
        owner.Invoke("other", () => other++, 10f);

        host.Step(24);
        owner.CancelInvoke("tick");
        host.Step(20);

        Assert.Equal([0.25, 0.75, 1.25], calls);
        Assert.True(owner.IsInvoking("other"));
        Assert.Equal(0, other);
    }

    [Fact]
    public void A_long_frame_runs_a_repeating_call_once_and_catches_up_afterwards()
    {
        var (host, owner, calls) = Make();
        owner.InvokeRepeating("tick", () => calls.Add(0), 0f, 0.1f);
        // Raised so that the 0.5 s frame below is not cut short by the clock.
        host.World.Time.MaximumDeltaTime = 1f;
        host.FrameSeconds = 0.5f;
        host.Step();
        Assert.Single(calls);
        host.FrameSeconds = 0.01f;
        // After the long frame several calls are overdue, but each frame runs just one: 1 + 4
        // short frames = 5, though those frames add only 0.04 s.
        host.Step(4);
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void Calls_of_a_destroyed_owner_never_run()
    {
        var (host, owner, calls) = Make();
        owner.InvokeRepeating("tick", () => calls.Add(0), 0.1f, 0.1f);
        GameObject.Destroy(owner.GameObject);
        host.Step(5);
        Assert.Empty(calls);
        // The entry itself must be gone too, not merely skipped when due.
        Assert.Equal(0, host.World.Scheduler.Count);
    }

    [Fact]
    public void A_call_that_schedules_itself_with_no_delay_runs_once_per_frame()
    {
        var (host, owner, calls) = Make();
        void Again()
        {
            calls.Add(0);
            // A zero delay set from inside the call must wait for the next frame; run in the same
            // one, it would schedule itself without end.
            owner.Invoke("again", Again, 0f);
        }

        owner.Invoke("again", Again, 0f);
        host.Step(3);
        Assert.Equal(3, calls.Count);
    }
}
