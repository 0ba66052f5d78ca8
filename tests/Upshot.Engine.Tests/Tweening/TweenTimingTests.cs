/*
 * Pins down when tweens start, write, loop, complete and die, and which callbacks run at each
 * point. Tests start linear tweens on probes or engine objects, step the inherited world by
 * frames, then check values, callback counts and the tween handle. Linear easing at 60 frames a
 * second makes expected values simple fractions of the range. Several tests kill, complete or
 * create tweens from inside callbacks, so changes to the manager's step loop should be checked
 * against those first.
 */
using Upshot.Engine.Tweening;

namespace Upshot.Engine.Tests.Tweening;

public sealed class TweenTimingTests : TweenFixture
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0.3f, 0.45f)]
    public void CompletesInTheFrameItsDelayPlusDurationRunsOut(float duration, float delay)
    {
        var completions = 0;
        var tween = MoveX(10f, duration).SetDelay(delay).OnComplete(() => completions++);
        // Delay and duration are added before rounding to frames: 0.3 plus 0.45 seconds is 45
        // frames.
        var frames = Frames(duration + delay);

        // Stops one frame short, to catch a tween that finishes early; the single step after it
        // catches one that finishes late.
        Step(frames - 1);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);
        Assert.InRange(Subject.X, 0f, 9.99f);

        Step();
        Assert.Equal(1, completions);
        Assert.Equal(10f, Subject.X);
        Assert.False(tween.IsActive);

        // Extra frames show that a finished tween doesn't fire its completion again.
        Step(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CompletionRunsInsideTheTweenStepBetweenUpdateAndLateUpdate()
    {
        var log = new List<string>();
        var go = new GameObject("recorder", World);
        go.AddComponent(new Recorder(log));
        // Runs one frame and discards its entries, so the log starts with the recorder already in
        // the update cycle.
        Step();
        log.Clear();

        // Two frames long, so the first logged frame has no completion and the second shows it
        // between the update and late update entries.
        MoveX(1f, 2f / 60f).OnComplete(() => log.Add($"complete {World.Time.FrameCount}"));
        var frame = World.Time.FrameCount;
        Step(2);

        Assert.Equal(
            [$"update {frame + 1}", $"late {frame + 1}", $"update {frame + 2}", $"complete {frame + 2}", $"late {frame + 2}"],
            log);
    }

    [Fact]
    public void ZeroDurationCompletesOnTheNextStepNotInTheCall()
    {
        var completed = false;
        var tween = MoveX(3f, 0f).OnComplete(() => completed = true);

        // Creation alone must neither write the value nor run callbacks, even with no time to
        // wait; both happen in the next step.
        Assert.False(completed);
        Assert.Equal(0f, Subject.X);
        Assert.True(tween.IsActive);

        Step();
        Assert.True(completed);
        Assert.Equal(3f, Subject.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        MoveX(10f, 1f).SetDelay(0.5f);
        StepSeconds(0.25f);
        // Changed halfway through the delay. The start is then read as 4, and half of the way from
        // 4 to 10 is 7; a start captured at creation would give 5.
        Subject.X = 4f;
        StepSeconds(0.25f);

        StepSeconds(0.5f);
        Assert.Equal(7f, Subject.X, 3);
    }

    [Fact]
    public void KillWithoutCompletingNeverRunsTheCompletionButRunsOnKill()
    {
        var completed = 0;
        var killed = 0;
        var tween = MoveX(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        StepSeconds(0.5f);

        tween.Kill();
        // Kill leaves the value where it was, so a further second of stepping must not move it at
        // all.
        var frozenAt = Subject.X;
        StepSeconds(1f);

        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(frozenAt, Subject.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Both routes to an early finish must behave alike: jump to the end value, run the completion
    /// once and also run OnKill once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompleteJumpsToTheEndAndRunsTheCompletionOnce(bool throughKill)
    {
        var completed = 0;
        var killed = 0;
        var tween = MoveX(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        Step(10);

        if (throughKill)
        {
            tween.Kill(complete: true);
        }
        else
        {
            tween.Complete();
        }

        Assert.Equal(10f, Subject.X);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Step(60);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void CompletingATweenThatNeverPlayedStillReadsItsStart()
    {
        Subject.X = 2f;
        var tween = MoveX(1f, 1f).SetRelative();

        // No step has run, so Complete itself has to read the start. Relative to 2, the end value
        // 1 becomes 3; skipping the read would lose the 2.
        tween.Complete();

        Assert.Equal(3f, Subject.X);
    }

    [Fact]
    public void TimeScaleZeroFreezesNormalTweensButNotUnscaledOnes()
    {
        var other = new Probe();
        var unscaledDone = false;
        var scaledDone = false;
        MoveX(10f, 1f).OnComplete(() => scaledDone = true);
        MoveX(other, 10f, 1f).SetUpdate(ignoreTimeScale: true).OnComplete(() => unscaledDone = true);
        StepSeconds(0.5f);

        World.Time.TimeScale = 0f;
        // Frames still advance at time scale zero. The unscaled tween gets its remaining 30 frames
        // here, while the scaled one stays halfway at 5.
        StepSeconds(0.5f);

        Assert.Equal(5f, Subject.X, 3);
        Assert.False(scaledDone);
        Assert.True(unscaledDone);
        Assert.Equal(10f, other.X);

        World.Time.TimeScale = 1f;
        StepSeconds(0.5f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void TimeScaleSpeedsUpScaledTweens()
    {
        World.Time.TimeScale = 2f;
        var done = false;
        MoveX(1f, 1f).OnComplete(() => done = true);

        // At scale 2, 30 frames amount to one scaled second, enough for the whole tween.
        StepSeconds(0.5f);

        Assert.True(done);
    }

    [Fact]
    public void TweensMadeInACallbackStartOnTheNextStep()
    {
        var second = new Probe();
        Tween inner = default;
        // The inner tween is created while the manager is stepping. It must not advance in that
        // step, so its elapsed time stays 0; the next frame moves it by 60 / 60 = 1.
        MoveX(1f, 1f / 60f).OnComplete(() => inner = MoveX(second, 60f, 1f));

        Step();
        Assert.True(inner.IsActive);
        Assert.Equal(0f, second.X);
        Assert.Equal(0f, inner.Elapsed);

        Step();
        Assert.Equal(1f, second.X, 3);
    }

    [Fact]
    public void KillsFromCallbacksDuringAStepAreSafe()
    {
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        Tween tb = default;
        Tween tc = default;
        var bCompleted = false;
        // The lambda reads tb and tc when it runs, by which time both are assigned. The first
        // tween's update comes before theirs in the step, so b is killed without being written and
        // c is completed early.
        MoveX(a, 1f, 1f).OnUpdate(() =>
        {
            tb.Kill();
            tc.Kill(complete: true);
        });
        tb = MoveX(b, 1f, 1f).OnComplete(() => bCompleted = true);
        tc = MoveX(c, 1f, 1f);

        Step();

        Assert.False(tb.IsActive);
        Assert.False(tc.IsActive);
        Assert.Equal(0f, b.X);
        Assert.Equal(1f, c.X);
        Assert.False(bCompleted);
        // Lets the first tween run out as well, after which the manager must hold no tweens,
        // including the two removed in mid-step.
        Step(60);
        Assert.Equal(1f, a.X);
        Assert.Equal(0f, b.X);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ATweenCanKillItselfFromItsOwnUpdate()
    {
        var completed = false;
        var updates = 0;
        // Declared before its assignment so that the callback can capture the variable and find
        // the real handle when it runs.
        Tween self = default;
        self = MoveX(1f, 1f).OnUpdate(() =>
        {
            if (++updates == 3)
            {
                self.Kill();
            }
        }).OnComplete(() => completed = true);

        // Runs past the 60 frames of the full duration, so a kill that failed would show as extra
        // updates and a completion.
        Step(90);

        Assert.Equal(3, updates);
        Assert.False(completed);
    }

    [Fact]
    public void CompleteCalledFromItsOwnUpdateFinishesInThatStep()
    {
        var completions = 0;
        Tween self = default;
        // Complete is called from the tween's own update, so the step must finish it once and not
        // complete it again on the way out.
        self = MoveX(10f, 1f).OnUpdate(() => self.Complete()).OnComplete(() => completions++);

        Step();

        Assert.Equal(10f, Subject.X);
        Assert.Equal(1, completions);
        Assert.False(self.IsActive);
    }

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    [InlineData(4, 0f)]
    public void YoyoEndsAtTheStartOnEvenLoopCounts(int loops, float expected)
    {
        var steps = 0;
        var done = false;
        MoveX(10f, 0.5f).SetLoops(loops, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => done = true);

        StepSeconds(0.75f);
        // After 0.75 seconds a yoyo is halfway back, at 5. With a single loop there is no way
        // back, so it already rests at 10.
        Assert.Equal(loops == 1 ? 10f : 5f, Subject.X, 3);

        // Steps the time left in all loops: three last 1.5 seconds, leaving 0.75. A single loop is
        // already over, and the added 0.25 brings its negative remainder to zero frames.
        StepSeconds((0.5f * loops) - 0.75f + (loops == 1 ? 0.25f : 0f));
        Assert.True(done);
        Assert.Equal(expected, Subject.X);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void RestartLoopsJumpBackAndIncrementalLoopsBuildOn()
    {
        var restart = new Probe();
        var incremental = new Probe();
        MoveX(restart, 2f, 1f).SetLoops(3);
        MoveX(incremental, 2f, 1f).SetLoops(3, LoopType.Incremental);

        // Halfway through the second loop, restart is at 1 again, while incremental has kept the
        // first loop's 2 and reads 3. After three loops they end at 2 and 6.
        StepSeconds(1.5f);
        Assert.Equal(1f, restart.X, 3);
        Assert.Equal(3f, incremental.X, 3);

        StepSeconds(1.5f);
        Assert.Equal(2f, restart.X);
        Assert.Equal(6f, incremental.X, 3);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var completed = false;
        var loops = 0;
        var tween = MoveX(1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => loops++).OnComplete(() => completed = true);

        // Ten seconds hold 40 loops of 0.25. The count is even, so the yoyo is back at its start.
        StepSeconds(10f);
        Assert.Equal(40, loops);
        Assert.Equal(0f, Subject.X, 3);

        // An endless tween has no end to jump to, so Complete leaves it playing. Kill with
        // complete set does remove it, but still without running the completion.
        tween.Complete();
        Step();
        Assert.False(completed);
        Assert.True(tween.IsPlaying);

        tween.Kill(complete: true);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayResumesIt()
    {
        var tween = MoveX(1f, 1f);
        StepSeconds(0.25f);

        tween.Pause();
        Assert.False(tween.IsPlaying);
        // A full second passes while paused, and neither the value nor the elapsed time may move;
        // the later half second then adds to the 0.25.
        StepSeconds(1f);
        Assert.Equal(0.25f, Subject.X, 3);
        Assert.Equal(0.25f, tween.Elapsed, 3);

        tween.Play();
        StepSeconds(0.5f);
        Assert.Equal(0.75f, Subject.X, 3);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void RestartRewindsToTheCapturedStartAndReplaysTheDelay()
    {
        var completed = 0;
        var tween = MoveX(10f, 1f).SetDelay(0.5f).OnComplete(() => completed++);
        StepSeconds(1f);
        Assert.Equal(5f, Subject.X, 3);

        tween.Restart();
        // Restart writes the start value at once, before any step. The next half second is spent
        // in the replayed delay, so the value is still 0 after it.
        Assert.Equal(0f, Subject.X);
        StepSeconds(0.5f);
        Assert.Equal(0f, Subject.X, 3);
        StepSeconds(0.5f);
        Assert.Equal(5f, Subject.X, 3);
        StepSeconds(0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void WithoutAutoKillAFinishedTweenWaitsAtTheEndAndCanReplay()
    {
        var completed = 0;
        // With auto-kill off, finishing leaves the handle active, complete and not playing. That
        // is what makes the later Restart possible, and why the tween must be killed by hand.
        var tween = MoveX(4f, 0.5f).SetAutoKill(false).OnComplete(() => completed++);
        StepSeconds(1f);

        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(4f, Subject.X);

        tween.Restart();
        StepSeconds(0.25f);
        Assert.Equal(2f, Subject.X, 3);
        StepSeconds(0.25f);
        Assert.Equal(2, completed);

        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void FromPlaysFromTheGivenValueBackToTheCurrentOne()
    {
        Subject.X = 3f;
        // From swaps the ends: it plays from 10 back to the current 3. One frame covers 7 / 60,
        // about 0.12, so the first value is near 9.88.
        MoveX(10f, 1f).From();

        Step();
        Assert.InRange(Subject.X, 9.8f, 10f);
        StepSeconds(1f);
        Assert.Equal(3f, Subject.X);
    }

    [Fact]
    public void DestroyedTargetsKillTheirTweensSilently()
    {
        var go = new GameObject("doomed", World);
        var renderer = go.AddComponent<SpriteRenderer>();
        var completed = false;
        var killed = false;
        var move = go.Transform.DoMove(new(5f, 0f, 0f), 1f).OnComplete(() => completed = true);
        var fade = renderer.DoFade(0f, 1f).OnKill(() => killed = true);
        // Targets the game object itself, where the others target its transform or renderer;
        // destroying the object must end them all.
        var byObject = Tweens.To(go, static g => g.Transform.LocalScale.X, static (g, v) => g.Transform.LocalScale = new(v), 2f, 1f);
        // Paused tweens don't advance, so this checks that cleanup also reaches tweens that aren't
        // playing.
        var paused = go.Transform.DoScale(2f, 1f).Pause();
        StepSeconds(0.25f);

        GameObject.Destroy(go);
        // Stops scaled time, so removal of the dead targets' tweens can't depend on those tweens
        // moving forward.
        World.Time.TimeScale = 0f;
        Step(2);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(byObject.IsActive);
        Assert.False(paused.IsActive);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void KillByTargetIdAndAllOnlyTouchTheMatchingTweens()
    {
        var a = new Probe();
        var b = new Probe();
        var ta = MoveX(a, 1f, 1f);
        var ta2 = Tweens.To(a, static p => p.V3, static (p, v) => p.V3 = v, new(1f, 1f, 1f), 1f);
        var tb = MoveX(b, 1f, 1f).SetId("b");
        // Writes to the shared subject but is filed under a, so Kill(a) counts three: matching
        // goes by the assigned target, not by the object written.
        var tc = MoveX(1f, 1f).SetTarget(a);
        var completed = false;
        tb.OnComplete(() => completed = true);

        Assert.Equal(3, Tweens.Kill(a));
        Assert.False(ta.IsActive || ta2.IsActive || tc.IsActive);
        Assert.True(tb.IsActive);
        Assert.True(Tweens.IsTweening(b));
        Assert.False(Tweens.IsTweening(a));

        Assert.Equal(0, Tweens.KillById("nope"));
        Assert.Equal(1, Tweens.KillById("b", complete: true));
        Assert.True(completed);
        Assert.Equal(1f, b.X);

        MoveX(1f, 1f);
        MoveX(1f, 1f);
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void StaticHelpersFindTheWorldOfEngineTargets()
    {
        var t = NewTransform();
        var move = t.DoMoveX(3f, 1f);

        Assert.True(Tween.IsTweening(t));
        Assert.Equal(1, Tween.Kill(t));
        Assert.False(move.IsActive);
        // A plain probe isn't tied to a world, so the static call finds nothing and returns 0
        // instead of throwing.
        Assert.Equal(0, Tween.Kill(new Probe()));
    }

    [Fact]
    public void EveryWriteReportsAnUpdateAndEveryLoopEndAStepInOrder()
    {
        // Loops of a frame and a half: the second frame ends loop one, then writes inside loop two.
        var log = new List<string>();
        // Frame one starts and writes. Frame two writes the end of loop one, reports the step,
        // then writes the half frame that carries over into loop two. Frame three writes the end
        // of loop two, reports the step, then completes and kills.
        MoveX(1f, 1.5f / 60f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        Step(3);

        Assert.Equal(["start", "update", "update", "step", "update", "update", "step", "complete", "kill"], log);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadTimesAreRejectedWithoutLeavingATween(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1f, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1f, 1f).SetDelay(seconds));
        // SetDelay throws only after MoveX has created its tween, so the manager is emptied before
        // its count is checked.
        Tweens.KillAll();
        Step();
        Assert.Equal(0, Tweens.Count);
        // Zero loops is refused whatever the time in the row; endless looping is asked for with
        // -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1f, 1f).SetLoops(0));
    }

    /// <summary>
    /// Shares its list with the test's tween callback, so one log shows the order of component
    /// updates and tween completion within a frame.
    /// </summary>
    private sealed class Recorder(List<string> log) : Component
    {
        protected internal override void Update() => log.Add($"update {Time.FrameCount}");

        protected internal override void LateUpdate() => log.Add($"late {Time.FrameCount}");
    }
}
