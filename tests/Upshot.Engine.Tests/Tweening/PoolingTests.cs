/*
 * Checks that tween objects are recycled without old handles reaching their new users, and that
 * repeated play settles at zero allocations. A handle is a value that points at a pooled core, and
 * the core can be shared by a stale and a live handle. The tests kill or finish a tween, step the
 * world so that its object returns to the pool, and then compare cores or pool counts. Count
 * comparisons use a baseline read in the same test.
 */
using System.Numerics;
using Upshot.Engine.Tweening;

namespace Upshot.Engine.Tests.Tweening;

public sealed class PoolingTests : TweenFixture
{
    private static readonly Vector3[] Route = [new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];

    [Fact]
    public void AStaleHandleCannotReachTheTweenThatReusedItsObject()
    {
        var old = MoveX(1f, 1f);
        old.Kill();
        // The step lets the killed tween's object go back to the pool, so that the next tween of
        // the same kind picks it up.
        Step();

        var other = new Probe();
        var completed = false;
        var fresh = MoveX(other, 2f, 0.5f).OnComplete(() => completed = true);
        Assert.Same(old.Core, fresh.Core);

        // If one of these calls got through, the new tween would be killed, finished early,
        // paused, delayed past the 0.5 s below, or made to throw on completion.
        old.Kill();
        old.Complete();
        old.Pause();
        old.SetDelay(5f).SetLoops(3).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.Equal(0f, old.Duration);

        StepSeconds(0.5f);
        Assert.True(completed);
        Assert.Equal(2f, other.X);
    }

    [Fact]
    public void ACompletedTweensHandleGoesStaleToo()
    {
        // A zero-length tween finishes in the next step, which frees its object for the tween
        // created after it.
        var done = MoveX(1f, 0f);
        Step();
        var next = MoveX(2f, 1f);

        done.Kill(complete: true);
        StepSeconds(1f);

        Assert.Same(done.Core, next.Core);
        Assert.Equal(2f, Subject.X);
    }

    /// <summary>
    /// A default handle points at no tween, so calls on it do nothing and setters can still be
    /// chained. This also holds after converting a sequence to a tween.
    /// </summary>
    [Fact]
    public void DefaultHandlesAreInactiveAndHarmless()
    {
        Tween none = default;
        Sequence noSequence = default;

        none.Kill();
        none.SetEase(Ease.InBack).Complete();
        noSequence.Kill();

        Assert.False(none.IsActive);
        Assert.False(noSequence.IsActive);
        Assert.False(((Tween)noSequence).IsActive);
    }

    [Fact]
    public void SequencesGiveTheirItemsBackToThePool()
    {
        var t = NewTransform();
        // Played and killed once before the baseline is read, so the counts below start from a
        // pool that has already been used.
        t.DoMove(Vector3.One, 1f).Kill();
        Step();
        var moves = Tweens.PooledCount<ValueTweener<Transform, Vector3, Vector3Ops>>();
        var sequences = Tweens.PooledCount<SequenceCore>();

        var seq = Tweens.Sequence().Append(t.DoMove(Vector3.One, 0.25f)).Join(t.DoMove(Vector3.Zero, 0.5f));
        // The two moves leave the pool when created and return only once the sequence ends, at its
        // longest item's 0.5 s.
        Assert.Equal(moves - 2, Tweens.PooledCount<ValueTweener<Transform, Vector3, Vector3Ops>>());
        StepSeconds(0.5f);

        Assert.False(seq.IsActive);
        Assert.Equal(moves, Tweens.PooledCount<ValueTweener<Transform, Vector3, Vector3Ops>>());
        Assert.Equal(sequences, Tweens.PooledCount<SequenceCore>());
    }

    [Fact]
    public void TheFirstTweensOfAWorldComeFromThePoolMadeUpFront()
    {
        var t = NewTransform();
        // Read before the first tween exists, so a full count shows the pool was filled ahead of
        // demand.
        var pooled = Tweens.PooledCount<ValueTweener<Transform, Vector3, Vector3Ops>>();

        t.DoMove(Vector3.One, 1f);

        Assert.Equal(TweenManager.DefaultPoolSize, pooled);
        Assert.Equal(pooled - 1, Tweens.PooledCount<ValueTweener<Transform, Vector3, Vector3Ops>>());
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var camera = new GameObject("camera", World).AddComponent<Camera>();
        var sprite = new GameObject("sprite", World).AddComponent<SpriteRenderer>();
        var tiles = new Transform[8];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = NewTransform("tile" + i);
        }

        var completions = 0;
        // One delegate shared by the rounds; a lambda capturing a local inside Round would
        // allocate on each call. The static lambdas below capture nothing and are cached after
        // first use.
        Action onDone = () => completions++;
        var probe = new Probe();

        void Round()
        {
            for (var i = 0; i < tiles.Length; i++)
            {
                tiles[i].DoMove(new Vector3(i, 1f, 0f), 0.2f).SetEase(Ease.OutBack).OnComplete(onDone);
                tiles[i].DoScale(1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
            }

            sprite.DoFade(0.5f, 0.15f).SetDelay(0.05f);
            camera.DoShakePosition(0.2f);
            tiles[0].DoPath(Route, 0.3f, PathType.CatmullRom);
            tiles[1].DoPunchPosition(Vector3.UnitY, 0.2f);
            var doomed = Tweens.To(probe, static p => p.C, static (p, v) => p.C = v, Color.White, 1f);
            var seq = Tweens.Sequence()
                .Append(tiles[2].DoMoveX(3f, 0.1f))
                .Join(tiles[3].DoRotate(90f, 0.1f))
                .AppendInterval(0.05f)
                .AppendCallback(onDone)
                .Append(Tweens.To(probe, static p => p.V2, static (p, v) => p.V2 = v, Vector2.One, 0.1f))
                .OnComplete(onDone);
            var skipped = Tweens.To(probe, static p => p.X, static (p, v) => p.X = v, 1f, 1f);

            // Six frames are 0.1 s, so the kills and the early completion below hit tweens that
            // are still running. Twenty more reach about 0.43 s, past the longest remaining one,
            // the 0.3 s path.
            for (var f = 0; f < 6; f++)
            {
                World.Step(1f / 60f);
            }

            doomed.Kill();
            skipped.Complete();
            // Ends the tweens that target this tile, including its 0.2 s move, which therefore
            // never reports completion.
            Tween.Kill(tiles[1]);
            for (var f = 0; f < 20; f++)
            {
                World.Step(1f / 60f);
            }

            Assert.False(seq.IsActive);
        }

        // Two unmeasured rounds let pools and lists grow to size and cached delegates be created
        // before the measurement starts.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Round();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(0, Tweens.Count);
        // Every tile's move but the punched one's (killed with it), the callback, the sequence.
        Assert.Equal(7 * (tiles.Length - 1 + 2), completions);
    }
}
