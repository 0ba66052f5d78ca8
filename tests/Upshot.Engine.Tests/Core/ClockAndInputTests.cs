/*
 * Checks the world's clock, pointer, keyboard and seeded random numbers. Input calls made between
 * frames are gathered, and HeadlessHost.Step turns them into the edges and sums the next frame
 * reads, so the input tests act, step and then look. FrameSeconds sets how much real time one step
 * passes.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class ClockAndInputTests
{
    [Fact]
    public void The_clock_scales_game_time_and_clamps_long_frames()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var t = host.World.Time;
        t.TimeScale = 0.5f;
        // Two frames of 0.1 s at half speed add 0.1 s of game time and 0.2 s of unscaled time.
        host.Step(2);
        Assert.Equal(0.1, t.Time, 5);
        Assert.Equal(0.2, t.UnscaledTime, 5);

        host.FrameSeconds = 5f;
        host.Step();
        // The 5 s frame is cut to MaximumDeltaTime here, but RealtimeSinceStartup counts it whole:
        // 0.2 + 5 = 5.2.
        Assert.Equal(t.MaximumDeltaTime, t.UnscaledDeltaTime, 5);
        Assert.Equal(5.2, t.RealtimeSinceStartup, 4);
        Assert.Equal(3, t.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TimeScale = -1f);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_are_both_seen_by_the_next_frame()
    {
        var host = new HeadlessHost();
        var p = host.World.Pointer;
        p.Down(new Vector2(10, 20));
        p.Up(new Vector2(12, 20));
        host.Step();
        Assert.True(p.Pressed);
        Assert.True(p.Released);
        Assert.False(p.IsDown);
        Assert.Equal(new Vector2(10, 20), p.PressPosition);
        host.Step();
        Assert.False(p.Pressed);
        Assert.False(p.Released);
    }

    [Fact]
    public void Wheel_notches_between_two_frames_add_up_for_the_next_frame_only()
    {
        var host = new HeadlessHost();
        var p = host.World.Pointer;
        p.Scroll(1);
        p.Scroll(2);
        Assert.Equal(0f, p.Wheel);
        host.Step();
        Assert.Equal(3f, p.Wheel);
        p.Scroll(-1);
        host.Step();
        Assert.Equal(-1f, p.Wheel);
        host.Step();
        Assert.Equal(0f, p.Wheel);

        // Scroll and Wheel have both run above, so first-call costs are out of the way before the
        // bytes are compared.
        var before = GC.GetAllocatedBytesForCurrentThread();
        p.Scroll(1);
        _ = p.Wheel;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_key_press_is_an_edge_for_one_frame()
    {
        var host = new HeadlessHost();
        var k = host.World.Keyboard;
        k.Press(Key.Enter);
        host.Step();
        Assert.True(k.WentDown(Key.Enter));
        Assert.True(k.IsDown(Key.Enter));
        host.Step();
        Assert.False(k.WentDown(Key.Enter));
        k.Release(Key.Enter);
        // No step comes between: a release shows in IsDown at once, without waiting for the next
        // frame.
        Assert.False(k.IsDown(Key.Enter));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_within_their_ranges()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var seqA = Enumerable.Range(0, 200).Select(_ => a.Range(1, 7)).ToArray();
        var seqB = Enumerable.Range(0, 200).Select(_ => b.Range(1, 7)).ToArray();
        var seqC = Enumerable.Range(0, 200).Select(_ => c.Range(1, 7)).ToArray();

        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);
        Assert.All(seqA, v => Assert.InRange(v, 1, 6));
        // The upper bound is exclusive, so Range(1, 7) can give six values, and 200 draws with
        // this seed hit them all.
        Assert.Equal(6, seqA.Distinct().Count());
        // 0.99999994 is the largest float below 1, so this asks for a value that stays under 1.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(a.Value(), 0f, 0.99999994f));
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
