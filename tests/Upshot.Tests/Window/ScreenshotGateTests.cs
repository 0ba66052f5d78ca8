using Upshot.Engine.MonoGame;
using Xunit;
using static Upshot.Engine.MonoGame.ScreenshotGate;

namespace Upshot.Tests.Window;

/// <summary>An F12 shot reads the back buffer only at a size that has settled and been presented.</summary>
public class ScreenshotGateTests
{
    private static readonly (int, int) Small = (540, 960);
    private static readonly (int, int) Large = (720, 1280);

    [Fact]
    public void AShotAtASteadySizeIsTakenOnceAtTheNextFrame()
    {
        var gate = new ScreenshotGate();
        Assert.Equal(Verdict.None, gate.Decide(1, false, Small, Small));
        gate.Presented(Small, Small);
        gate.Ask(1);
        gate.Ask(1.01);
        Assert.Equal(Verdict.Take, gate.Decide(1.02, false, Small, Small));
        Assert.False(gate.Pending);
        Assert.Equal(Verdict.None, gate.Decide(1.05, false, Small, Small));
    }

    public static TheoryData<bool, (int, int), (int, int)> Unsafe => new()
    {
        { true, Small, Small }, // the size event came, the size has not settled
        { false, Large, Large }, // the back buffer took a size no frame was presented at yet
        { false, Small, Large }, // the window changed size since the last present
        { false, (0, 0), (0, 0) }, // a minimised window
    };

    [Theory]
    [MemberData(nameof(Unsafe))]
    public void AShotWaitsWhileTheSizeMovesAndIsTakenOnceAFrameWasPresentedAtTheNewOne(bool resizing, (int, int) backBuffer, (int, int) drawable)
    {
        var gate = new ScreenshotGate();
        gate.Presented(Small, Small);
        gate.Ask(1);
        Assert.Equal(Verdict.Defer, gate.Decide(1, resizing, backBuffer, drawable));
        Assert.Equal(Verdict.StillWaiting, gate.Decide(1.1, resizing, backBuffer, drawable));
        Assert.True(gate.Pending);

        // The size settles at the window's and one frame is presented at it.
        gate.Presented(Large, Large);
        Assert.Equal(Verdict.Take, gate.Decide(1.2, false, Large, Large));
    }

    [Fact]
    public void AShotIsGivenUpWhenTheSizeNeverSettlesAndTheNextPressStartsAfresh()
    {
        var gate = new ScreenshotGate();
        gate.Presented(Small, Small);
        gate.Ask(1);
        Assert.Equal(Verdict.Defer, gate.Decide(1, true, Small, Small));
        Assert.Equal(Verdict.StillWaiting, gate.Decide(1 + GiveUpAfter - 0.01, true, Small, Small));
        Assert.Equal(Verdict.GiveUp, gate.Decide(1 + GiveUpAfter, true, Small, Small));
        Assert.False(gate.Pending);

        gate.Ask(10);
        Assert.Equal(Verdict.Defer, gate.Decide(10, true, Small, Small));
    }
}
