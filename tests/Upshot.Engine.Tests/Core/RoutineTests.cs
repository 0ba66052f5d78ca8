/*
 * Checks how routines started on a component wait, resume, nest and end. Make gives a host with
 * 0.1 s frames and a runner that has already lived through one frame. Mark logs once, yields the
 * wait under test and logs again, so the position of its second entry tells when the wait ended.
 */
using System.Collections;
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
    }

    private static (HeadlessHost Host, Runner Runner) Make()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var runner = new GameObject("runner", host.World).AddComponent<Runner>();
        host.Step();
        return (host, runner);
    }

    private static IEnumerator Mark(List<string> log, object? wait, string after)
    {
        log.Add("begin");
        yield return wait;
        log.Add(after);
    }

    [Fact]
    public void Game_time_waits_freeze_under_time_scale_zero_while_real_time_waits_run()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        host.World.Time.TimeScale = 0f;
        // 0.25 s takes three frames of 0.1 s. The ten frozen frames complete the real-time wait
        // only; once the scale is 1, two frames reach 0.2 s and the third passes the delay.
        runner.StartRoutine(Mark(log, new WaitForSeconds(0.25f), "game"));
        runner.StartRoutine(Mark(log, new WaitForSecondsRealtime(0.25f), "real"));

        host.Step(10);
        Assert.Equal(["begin", "begin", "real"], log);

        host.World.Time.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(["begin", "begin", "real"], log);
        host.Step(1);
        Assert.Equal(["begin", "begin", "real", "game"], log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_null_yield_waits_one_frame()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        runner.StartRoutine(Mark(log, null, "next frame"));
        // There has been no step since StartRoutine, so the first part ran inside that call.
        Assert.Equal(["begin"], log);
        host.Step();
        Assert.Equal(["begin", "next frame"], log);
    }

    [Fact]
    public void Nested_routines_and_waits_on_routines_resume_in_order()
    {
        var (host, runner) = Make();
        var log = new List<string>();
        var inner = runner.StartRoutine(Mark(log, new WaitForSeconds(0.3f), "inner done"));
        runner.StartRoutine(Outer());

        IEnumerator Outer()
        {
            // Yielding a started routine waits for that one to finish, whereas yielding a bare
            // enumerator, as below, starts it as a nested routine and resumes when it ends.
            yield return inner;
            log.Add("outer saw inner");
            yield return Mark(log, null, "nested done");
            log.Add("outer done");
        }

        host.Step(5);
        Assert.Equal(["begin", "inner done", "outer saw inner", "begin", "nested done", "outer done"], log);
        Assert.True(inner.IsDone);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_component(string how)
    {
        var (host, runner) = Make();
        var log = new List<string>();
        // The wait is shorter than one frame, so a routine that survived would log "resumed" on
        // the first step.
        var routine = runner.StartRoutine(Mark(log, new WaitForSeconds(0.05f), "resumed"));

        switch (how)
        {
            case "disable": runner.Enabled = false; break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(runner.GameObject); break;
            default: runner.StopRoutine(routine); break;
        }

        // Switching the component on again must not revive its routine. A destroyed object has
        // nothing to switch on, so that case skips this.
        if (how != "destroy")
        {
            runner.Enabled = true;
            runner.GameObject.SetActive(true);
        }

        host.Step(5);
        Assert.Equal(["begin"], log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.World.Routines.Count);
    }
}
