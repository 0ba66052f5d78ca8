/*
 * Checks how sequences lay out their items in time, and how looping, easing, killing and
 * completing act on the whole. A test builds a sequence from fixture tweens, steps the world at 60
 * frames a second, then compares positions or a log of frame numbers. Because the layout is fixed
 * once play begins, items are added before the first step. Expected frames are counted from the
 * frame current when the test starts stepping, so an event at 0.5 s lands on f + 30.
 */
using Upshot.Engine.Tweening;

namespace Upshot.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// Each text is also the key of a switch case in the test. A joined tween starts with the last
    /// appended tween and not with an interval after it, so b ends at 0.5 and the total stays 0.75.
    /// A delay counts once and loops multiply the rest: 0.25 + 2 * 0.5 = 1.25. A callback placed at
    /// 1.5 lengthens the sequence, so the next append starts there.
    /// </summary>
    public static TheoryData<string, float> Layouts => new()
    {
        { "append a(0.5) append b(0.25)", 0.75f },
        { "append a(0.5) join b(1)", 1f },
        { "append a(0.5) interval(0.25) append b(0.25)", 1f },
        { "append a(0.5) interval(0.25) join b(0.5)", 0.75f },
        { "insert(1) a(0.5) append b(0.25)", 1.75f },
        { "append a(0.5) prepend(0.5)", 1f },
        { "append a(0.5 delay 0.25 loops 2)", 1.25f },
        { "callback(1.5) append a(0.5)", 2f },
        { "interval(0.5)", 0.5f },
        { "empty", 0f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EndsAtTheTotalTimeOfItsLayout(string layout, float total)
    {
        var a = new Probe();
        var b = new Probe();
        var seq = Tweens.Sequence();
        // The "empty" layout has no case on purpose of the data: the sequence simply stays without
        // items.
        switch (layout)
        {
            case "append a(0.5) append b(0.25)":
                seq.Append(MoveX(a, 1f, 0.5f)).Append(MoveX(b, 1f, 0.25f));
                break;
            case "append a(0.5) join b(1)":
                seq.Append(MoveX(a, 1f, 0.5f)).Join(MoveX(b, 1f, 1f));
                break;
            case "append a(0.5) interval(0.25) append b(0.25)":
                seq.Append(MoveX(a, 1f, 0.5f)).AppendInterval(0.25f).Append(MoveX(b, 1f, 0.25f));
                break;
            case "append a(0.5) interval(0.25) join b(0.5)":
                seq.Append(MoveX(a, 1f, 0.5f)).AppendInterval(0.25f).Join(MoveX(b, 1f, 0.5f));
                break;
            case "insert(1) a(0.5) append b(0.25)":
                seq.Insert(1f, MoveX(a, 1f, 0.5f)).Append(MoveX(b, 1f, 0.25f));
                break;
            case "append a(0.5) prepend(0.5)":
                seq.Append(MoveX(a, 1f, 0.5f)).PrependInterval(0.5f);
                break;
            case "append a(0.5 delay 0.25 loops 2)":
                seq.Append(MoveX(a, 1f, 0.5f).SetDelay(0.25f).SetLoops(2));
                break;
            case "callback(1.5) append a(0.5)":
                seq.InsertCallback(1.5f, static () => { }).Append(MoveX(a, 1f, 0.5f));
                break;
            case "interval(0.5)":
                seq.AppendInterval(0.5f);
                break;
        }

        // Stays -1 if completion never fires, which no expected frame can equal.
        var doneAt = -1;
        seq.OnComplete(() => doneAt = World.Time.FrameCount);
        var first = World.Time.FrameCount + 1;

        Assert.Equal(total, seq.Duration, 5);
        Step(Frames(total) + 5);
        // The next step is the first frame played, so 0.75 s, or 45 frames, ends on first + 44.
        // The Max makes an empty sequence complete on its first step instead of the frame before.
        Assert.Equal(first + Math.Max(0, Frames(total) - 1), doneAt);
    }

    [Fact]
    public void ItemsOnOneValueChainAndEachReadsItsStartWhenItBegins()
    {
        // The start is read when an item begins: 0 to 4, then 4 to 0, then 2 further from 0. At
        // 2.25 s the last one is half done, at 1.
        Tweens.Sequence()
            .Append(MoveX(4f, 1f))
            .Append(MoveX(0f, 1f))
            .Append(MoveX(2f, 0.5f).SetRelative());

        StepSeconds(0.5f);
        Assert.Equal(2f, Subject.X, 3);
        StepSeconds(1f);
        Assert.Equal(2f, Subject.X, 3);
        StepSeconds(0.75f);
        Assert.Equal(1f, Subject.X, 3);
        StepSeconds(0.25f);
        Assert.Equal(2f, Subject.X);
    }

    [Fact]
    public void AGroupOfJoinedTweensCompletesWhenTheLongestEnds()
    {
        var log = new List<string>();
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        Tweens.Sequence()
            .Append(MoveX(a, 1f, 0.5f).OnComplete(() => log.Add($"a {World.Time.FrameCount}")))
            .Join(MoveX(b, 1f, 1.5f).OnComplete(() => log.Add($"b {World.Time.FrameCount}")))
            .Join(MoveX(c, 1f, 1f).OnComplete(() => log.Add($"c {World.Time.FrameCount}")))
            .OnComplete(() => log.Add($"all {World.Time.FrameCount}"));
        var f = World.Time.FrameCount;

        StepSeconds(3f);

        // Entries come in order of end time, not of joining, and the sequence reports in the same
        // frame as its longest item, after it.
        Assert.Equal([$"a {f + 30}", $"c {f + 60}", $"b {f + 90}", $"all {f + 90}"], log);
        Assert.Equal(1f, a.X);
        Assert.Equal(1f, b.X);
        Assert.Equal(1f, c.X);
    }

    [Fact]
    public void CallbacksFireInTimeOrderInTheirFrame()
    {
        var log = new List<string>();
        // Inserting into an empty sequence makes it 0.5 s long, so the append that follows also
        // lands at 0.5 and the tween runs from 0.5 to 1.5. Callbacks with equal times fire in the
        // order they were added.
        Tweens.Sequence()
            .InsertCallback(0.5f, () => log.Add($"half {World.Time.FrameCount}"))
            .AppendCallback(() => log.Add($"first {World.Time.FrameCount}"))
            .Append(MoveX(1f, 1f))
            .AppendCallback(() => log.Add($"end {World.Time.FrameCount}"))
            .InsertCallback(0.5f, () => log.Add($"half again {World.Time.FrameCount}"))
            .OnComplete(() => log.Add($"done {World.Time.FrameCount}"));
        var f = World.Time.FrameCount;

        Step(Frames(1.5f) + 10);

        Assert.Equal([$"half {f + 30}", $"first {f + 30}", $"half again {f + 30}", $"end {f + 90}", $"done {f + 90}"], log);
    }

    [Fact]
    public void CallbackAtTimeZeroRunsOnTheFirstStepNotWhenAdded()
    {
        var ran = 0;
        Tweens.Sequence().AppendCallback(() => ran++).AppendInterval(1f);

        // Adding a callback must not run it, even at time 0. The later count of 1 shows that it
        // does not repeat as time moves on.
        Assert.Equal(0, ran);
        Step();
        Assert.Equal(1, ran);
        StepSeconds(2f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void NestedTweensPlayOnlyThroughTheirSequence()
    {
        var child = MoveX(1f, 1f);
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(child).Pause();

        // Once nested, a tween ignores direct control, and killing by target does not find it
        // either. Only the sequence counts as a running tween.
        child.Play();
        child.Kill();
        child.Complete();
        Assert.Equal(0, Tween.Kill(Subject));
        StepSeconds(1f);

        Assert.True(child.IsActive);
        Assert.Equal(0f, Subject.X);
        Assert.Equal(1, Tweens.Count);
        // Delay and loops would change the child's length after the sequence has placed it, so
        // these throw instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => child.SetLoops(2));

        seq.Play();
        // One second covers the 0.5 s interval and then half of the 1 s tween.
        StepSeconds(1f);
        Assert.Equal(0.5f, Subject.X, 3);
    }

    [Fact]
    public void KillingASequenceKillsItsItemsWithoutCompletingAnything()
    {
        var log = new List<string>();
        var child = MoveX(1f, 1f).OnComplete(() => log.Add("child complete")).OnKill(() => log.Add("child kill"));
        var seq = Tweens.Sequence()
            .Append(child)
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        StepSeconds(0.5f);

        seq.Kill();
        StepSeconds(1f);

        // The sequence's kill callback comes before its child's. Neither completion callback nor
        // the appended callback runs, and the value stays where the kill found it.
        Assert.Equal(["kill", "child kill"], log);
        Assert.Equal(0.5f, Subject.X, 3);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void CompletingASequencePlaysEverythingThroughInOrder()
    {
        var log = new List<string>();
        var a = new Probe();
        var b = new Probe();
        var seq = Tweens.Sequence()
            .Append(MoveX(a, 3f, 1f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("callback"))
            .Append(MoveX(b, 4f, 1f).OnComplete(() => log.Add("b")))
            .SetLoops(2)
            .OnStepComplete(() => log.Add("loop"))
            .OnComplete(() => log.Add("done"));
        StepSeconds(0.5f);

        // Called half way through the first item, yet the rest of that loop and the whole second
        // loop are played, so the log holds both passes with each step callback before the final
        // completion.
        seq.Complete();

        Assert.Equal(["a", "callback", "b", "loop", "a", "callback", "b", "loop", "done"], log);
        Assert.Equal(3f, a.X);
        Assert.Equal(4f, b.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartLoopsRewindEveryItemToItsStart()
    {
        var other = new Probe();
        var seq = Tweens.Sequence()
            .Append(MoveX(10f, 1f))
            .Append(MoveX(other, 10f, 1f))
            .SetLoops(2);

        StepSeconds(2.5f);

        // A loop lasts 2 s, so at 2.5 s the first item is half way through its second pass, while
        // the other has been put back to 0 and waits for its turn.
        Assert.Equal(5f, Subject.X, 3);
        Assert.Equal(0f, other.X);
        Assert.True(seq.IsPlaying);
        StepSeconds(1.5f);
        Assert.Equal(10f, other.X);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    public void YoyoSequencesPlayBackAndEndAtTheStartOnEvenLoops(int loops, float expected)
    {
        Tweens.Sequence().Append(MoveX(5f, 1f)).Append(MoveX(10f, 1f)).SetLoops(loops, LoopType.Yoyo);

        // A pass lasts 2 s, so 2.5 s is 0.5 s into the way back, half way between 10 and 5.
        StepSeconds(2.5f);
        Assert.Equal(7.5f, Subject.X, 3);
        StepSeconds(1f);
        Assert.Equal(2.5f, Subject.X, 3);

        // The remainder after 3.5 s: 0.5 s for two loops, ending at the start, and 2.5 s for
        // three, ending at 10.
        StepSeconds((2f * loops) - 3.5f);
        Assert.Equal(expected, Subject.X);
    }

    [Fact]
    public void SequenceEaseShapesItsOwnTime()
    {
        // The ease bends the sequence's clock, not its items. Half of the 2 s gives 0.5^2 = 0.25
        // of the duration, so the items stand at 0.5 s and X at 0.5.
        Tweens.Sequence().Append(MoveX(1f, 1f)).Append(MoveX(Subject, 1f, 1f)).SetEase(Ease.InQuad);

        StepSeconds(1f);

        Assert.Equal(0.5f, Subject.X, 3);
    }

    [Fact]
    public void SequenceDelayAndUnscaledTimeApplyToTheWhole()
    {
        // With scaled time stopped, movement can come only from the unscaled clock, which must
        // drive the delay as well as the item.
        World.Time.TimeScale = 0f;
        var done = false;
        Tweens.Sequence().Append(MoveX(1f, 0.5f)).SetDelay(0.5f).SetUpdate(ignoreTimeScale: true).OnComplete(() => done = true);

        StepSeconds(0.5f);
        Assert.Equal(0f, Subject.X, 3);
        StepSeconds(0.25f);
        Assert.Equal(0.5f, Subject.X, 3);
        StepSeconds(0.25f);
        Assert.True(done);
    }

    [Fact]
    public void SequencesNestAndKeepTheirTiming()
    {
        var log = new List<string>();
        var inner = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"inner {World.Time.FrameCount}"))
            .Append(MoveX(1f, 0.5f));
        var f = World.Time.FrameCount;
        var outer = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(() => log.Add($"outer {World.Time.FrameCount}"))
            .SetLoops(2);

        // The inner sequence lasts 1 s and starts at 0.25 s. Its callback falls at 0.75 s, frame
        // 45, the outer one at 1.25 s, frame 75, and the second loop adds 75 to both.
        Assert.Equal(1.25f, outer.Duration, 5);
        StepSeconds(2.5f);

        Assert.Equal([$"inner {f + 45}", $"outer {f + 75}", $"inner {f + 120}", $"outer {f + 150}"], log);
        Assert.Equal(1f, Subject.X);
    }

    [Fact]
    public void ACallbackThatKillsTheSequenceStopsThePass()
    {
        var b = new Probe();
        var completed = false;
        // Declared before it is built because the callback captures the variable, which holds the
        // real handle by the time the callback runs.
        Sequence seq = default;
        seq = Tweens.Sequence()
            .Append(MoveX(1f, 0.5f))
            .AppendCallback(() => seq.Kill())
            .Insert(0.5f, MoveX(b, 1f, 0f))
            .OnComplete(() => completed = true);

        StepSeconds(1f);

        Assert.Equal(1f, Subject.X);
        Assert.Equal(0f, b.X);
        Assert.False(completed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ItemsWhoseTargetIsDestroyedAreSkippedAndTheRestPlays()
    {
        var go = new GameObject("doomed", World);
        var done = false;
        Tweens.Sequence()
            .Append(go.Transform.DoMoveX(5f, 1f))
            .Join(MoveX(1f, 1f))
            .OnComplete(() => done = true);
        StepSeconds(0.5f);
        // Only the item on the destroyed object drops out; the joined one keeps its timing and the
        // sequence still completes.
        GameObject.Destroy(go);
        Step();

        StepSeconds(1f);

        Assert.True(done);
        Assert.Equal(1f, Subject.X);
    }

    [Fact]
    public void ASequenceWithADestroyedTargetIsKilledSilently()
    {
        var go = new GameObject("owner", World);
        var completed = false;
        // The target ties the sequence's life to this object although the item moves Subject, so
        // destroying it stops the move half way without a completion call.
        var seq = Tweens.Sequence().Append(MoveX(1f, 1f)).SetTarget(go).OnComplete(() => completed = true);
        StepSeconds(0.5f);

        GameObject.Destroy(go);
        StepSeconds(1f);

        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.Equal(0.5f, Subject.X, 3);
    }

    [Fact]
    public void MisuseIsRejected()
    {
        var played = MoveX(1f, 1f);
        // The step starts the tween, and one that has begun playing can no longer be nested.
        Step();
        var seq = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(played));
        // An endless item has no end time, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(MoveX(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(default));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, MoveX(1f, 1f)));

        var child = MoveX(1f, 1f);
        seq.Append(child);
        var other = Tweens.Sequence();
        // A tween belongs to one sequence at most. In the next line the first append succeeds and
        // makes seq a child, so the second is refused.
        Assert.Throws<ArgumentException>(() => other.Append(child));
        Assert.Throws<ArgumentException>(() => other.Append(seq).Append(seq));

        var running = Tweens.Sequence().AppendInterval(1f);
        // Starts the sequence, which closes it to new items. After the kill, adding still throws,
        // unlike controls such as Kill, which a stale handle ignores.
        Step();
        Assert.Throws<InvalidOperationException>(() => running.Append(MoveX(1f, 1f)));
        running.Kill();
        Assert.Throws<InvalidOperationException>(() => running.AppendInterval(1f));
    }
}
