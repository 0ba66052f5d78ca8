
namespace Upshot.Engine.MonoGame;

// How long each frame waits before it starts (see FramePacer).
public sealed partial class DesktopHost
{
    private int paced;

    /// <summary>Frames as fast as they come, every one drawn; otherwise paced (see <see cref="FramePacer"/>).</summary>
    public bool Uncapped
    {
        get => pacer.Uncapped;
        set => pacer.Uncapped = value;
    }

    /// <summary>The refresh rate the pacer keeps to when the display does not hold the pace itself.</summary>
    public double RefreshRate => pacer.RefreshRate;

    /// <summary>The wait the pacer asked for before this frame, and the time the frame really waited (seconds).</summary>
    public (double Asked, double Waited) LastWait { get; private set; }

    /// <summary>Waits as the pacer asks before a frame starts; returns the frame's start on the host's clock.</summary>
    private double Pace()
    {
        var now = clock.Elapsed.TotalSeconds;
        var before = now;
        var wait = pacer.WaitBeforeFrame(now);

        // MonoGame steps once before its loop and draws nothing then: the loop's first frame, the
        // first one drawn, starts at once instead of a frame interval after that step.
        if (paced < 2)
        {
            paced++;
            wait = 0;
        }

        if (wait > 0)
        {
            if (pacer.IsIdle(now))
            {
                // Input ends the wait at once.
                SdlEvents.WaitForEvent((int)Math.Ceiling(wait * 1000));
            }
            else
            {
                // Whole milliseconds of sleep and no spinning: a start up to a millisecond early
                // stays on the pacer's grid, so the rate holds on average.
                var ms = (int)(wait * 1000);
                if (ms > 0)
                {
                    Thread.Sleep(ms);
                }
            }

            now = clock.Elapsed.TotalSeconds;
        }

        LastWait = (Math.Max(0, wait), now - before);
        pacer.BeginFrame(now);
        return now;
    }
}
