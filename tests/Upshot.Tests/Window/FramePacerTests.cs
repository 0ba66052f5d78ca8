using Upshot.Engine.MonoGame;
using Xunit;

namespace Upshot.Tests.Window;

/// <summary>The pacer's decisions on a made-up clock: how long it waits, and whether it draws.</summary>
public class FramePacerTests
{
    /// <summary>Runs frames that each take <paramref name="work"/> seconds; returns the waits asked before each frame.</summary>
    private static List<double> Run(FramePacer pacer, ref double now, int frames, double work, bool changing = true)
    {
        var waits = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            var wait = pacer.WaitBeforeFrame(now);
            waits.Add(wait);
            now += wait;
            pacer.BeginFrame(now);
            pacer.ShouldDraw(now, changing);
            now += work;
        }

        return waits;
    }

    [Theory]
    [InlineData(60, 0.002)]
    [InlineData(144, 0.001)]
    [InlineData(0, 0.004)] // unknown rate: 60
    public void ACheapFrameWaitsOutTheRestOfTheRefreshInterval(double refresh, double work)
    {
        var pacer = new FramePacer { RefreshRate = refresh };
        var interval = 1 / pacer.RefreshRate;
        var now = 10.0;
        var waits = Run(pacer, ref now, 200, work);
        Assert.Equal(0, waits[0]);
        Assert.All(waits.Skip(1), w => Assert.Equal(interval - work, w, 9));
        Assert.False(pacer.DisplayHoldsPace);
    }

    [Theory]
    [InlineData(60, 30, 0.004, 30)]
    [InlineData(60, 30, 0.0166, 30)] // vertical sync holds 60 Hz: the cap still halves the frames
    [InlineData(144, 30, 0.001, 30)]
    [InlineData(24, 30, 0.002, 24)] // a display slower than the cap keeps its own rate
    public void ACappedRateSpacesMovingFramesByTheCap(double refresh, double cap, double work, double expected)
    {
        var pacer = new FramePacer { RefreshRate = refresh, MaxRate = cap };
        var now = 3.0;
        var start = now;
        Run(pacer, ref now, 1 + (int)expected, work);
        Assert.Equal(1.0 + work, now - start, 3);
        Assert.False(pacer.DisplayHoldsPace);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldFromTheirName(string? renderer, bool software) =>
        Assert.Equal(software, SoftwareRenderer.IsSoftware(renderer));

    [Fact]
    public void FramesThatPresentingAlreadyHoldsBackAreNotDelayedFurther()
    {
        // Vertical sync holds: presenting blocks for most of the interval.
        var pacer = new FramePacer { RefreshRate = 60 };
        var now = 0.0;
        Run(pacer, ref now, 100, 0.0166);
        Assert.True(pacer.DisplayHoldsPace);
        Assert.All(Run(pacer, ref now, 20, 0.0166), w => Assert.Equal(0, w));

        // A frame slower than the display is never made to wait either.
        var slow = new FramePacer { RefreshRate = 60 };
        var t = 0.0;
        Assert.All(Run(slow, ref t, 50, 0.025).Skip(40), w => Assert.Equal(0, w));
    }

    [Fact]
    public void StartsThatOvershootAreMadeUpSoTheRateHoldsOnAverage()
    {
        var pacer = new FramePacer { RefreshRate = 60 };
        var interval = 1 / 60.0;
        var now = 0.0;
        var starts = new List<double>();
        for (var i = 0; i < 120; i++)
        {
            now += pacer.WaitBeforeFrame(now);
            now += i % 3 == 0 ? 0.0008 : -0.0006; // a sleep that overshoots, or ends early
            starts.Add(now);
            pacer.BeginFrame(now);
            pacer.ShouldDraw(now, true);
            now += 0.003;
        }

        // Never faster than the display over any stretch, and no slower either.
        Assert.Equal(interval, (starts[^1] - starts[1]) / (starts.Count - 2), 4);
        for (var i = 11; i < starts.Count; i++)
        {
            Assert.True(starts[i] - starts[i - 10] >= (10 * interval) - 0.0015, $"frames {i - 10}..{i} came too fast");
        }
    }

    [Fact]
    public void AStillPictureIsDrawnOnceThenRarelyAndTheWindowSlowsDown()
    {
        var pacer = new FramePacer { RefreshRate = 60 };
        var now = 0.0;
        Run(pacer, ref now, 10, 0.002);
        Assert.False(pacer.IsIdle(now));

        var drawn = 0;
        var waits = new List<double>();
        for (var end = now + FramePacer.RedrawAfter + 1; now < end;)
        {
            var wait = pacer.WaitBeforeFrame(now);
            waits.Add(wait);
            now += wait;
            pacer.BeginFrame(now);
            drawn += pacer.ShouldDraw(now, pictureChanged: false) ? 1 : 0;
            now += 0.002;
        }

        Assert.True(pacer.IsIdle(now));
        Assert.Equal(1, drawn); // the unchanged picture is drawn again only once FramePacer.RedrawAfter passed
        Assert.Equal(FramePacer.IdleInterval - 0.002, waits[^1], 9);

        // A changed picture is drawn at once, and the window is back to full pace.
        pacer.WaitBeforeFrame(now);
        pacer.BeginFrame(now);
        Assert.True(pacer.ShouldDraw(now, pictureChanged: true));
        Assert.False(pacer.IsIdle(now + 0.002));
        Assert.Equal((1 / 60.0) - 0.002, pacer.WaitBeforeFrame(now + 0.002), 9);
    }

    [Fact]
    public void InputWakesAnIdleWindowToFullPace()
    {
        var pacer = new FramePacer { RefreshRate = 60 };
        var now = 0.0;
        Run(pacer, ref now, 40, 0.002, changing: false);
        Assert.True(pacer.IsIdle(now));

        // Woken early by input, part-way through an idle wait: the grid starts afresh from the input.
        now += 0.03;
        pacer.BeginFrame(now);
        pacer.NoteInput(now);
        Assert.False(pacer.ShouldDraw(now, pictureChanged: false)); // the same picture is not drawn again
        now += 0.002;
        Assert.False(pacer.IsIdle(now));
        Assert.Equal((1 / 60.0) - 0.002, pacer.WaitBeforeFrame(now), 9);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnUnfocusedOrHiddenWindowStepsRarely(bool focused, bool visible)
    {
        var pacer = new FramePacer { RefreshRate = 60 };
        var now = 0.0;
        Run(pacer, ref now, 5, 0.002);
        pacer.Focused = focused;
        pacer.Visible = visible;
        var waits = Run(pacer, ref now, 5, 0.002);
        Assert.All(waits.Skip(1), w => Assert.Equal(FramePacer.IdleInterval - 0.002, w, 9));
        pacer.WaitBeforeFrame(now);
        pacer.BeginFrame(now);
        Assert.Equal(visible, pacer.ShouldDraw(now, pictureChanged: true));

        // Back in view, the next picture is drawn even if it did not change.
        pacer.Focused = true;
        pacer.Visible = true;
        pacer.ForceDraw();
        Assert.True(pacer.ShouldDraw(now, pictureChanged: false));
    }

    [Fact]
    public void UncappedNeverWaitsAndDrawsEveryFrame()
    {
        var pacer = new FramePacer { RefreshRate = 60, Uncapped = true, Focused = false };
        var now = 0.0;
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(0, pacer.WaitBeforeFrame(now));
            pacer.BeginFrame(now);
            Assert.True(pacer.ShouldDraw(now, pictureChanged: false));
            now += 0.001;
        }
    }
}
