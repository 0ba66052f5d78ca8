namespace Upshot.Engine.MonoGame;

/// <summary>
/// When an asked-for screenshot may read the back buffer: never while the window's size is
/// changing. Mesa's software renderer gives the drawable its new size only at a present, so a
/// read between a size change and the next present reads buffers that are being replaced. The
/// shot waits until the size has settled and a frame was presented at it; it is given up when
/// the window keeps changing size for <see cref="GiveUpAfter"/> seconds.
/// </summary>
internal sealed class ScreenshotGate
{
    /// <summary>Seconds a shot waits for the size to settle before it is given up.</summary>
    public const double GiveUpAfter = 5;

    private double askedAt = double.NaN;
    private bool deferred;
    private (int Width, int Height) presentedBackBuffer;
    private (int Width, int Height) presentedDrawable;

    public enum Verdict
    {
        /// <summary>Nothing asked.</summary>
        None,

        /// <summary>Read the back buffer now.</summary>
        Take,

        /// <summary>Draw another frame and ask again; the first wait of a shot is logged.</summary>
        Defer,

        /// <summary>Asked again while waiting: nothing new to log.</summary>
        StillWaiting,

        /// <summary>The size never settled: the shot is dropped.</summary>
        GiveUp,
    }

    public bool Pending => !double.IsNaN(askedAt);

    /// <summary>F12: a shot at the next safe frame (a second press while one waits changes nothing).</summary>
    public void Ask(double now)
    {
        if (!Pending)
        {
            askedAt = now;
            deferred = false;
        }
    }

    /// <summary>A frame was presented from a back buffer of this size into a drawable of that one.</summary>
    public void Presented((int Width, int Height) backBuffer, (int Width, int Height) drawable)
    {
        presentedBackBuffer = backBuffer;
        presentedDrawable = drawable;
    }

    /// <summary>
    /// At the end of a drawn frame, before it is presented: whether the shot is taken now.
    /// <paramref name="resizing"/> is true from the window's size event until the new size has
    /// settled; the back buffer is the size the frame was drawn at, the drawable the window's.
    /// Both must be the sizes of the frame presented last.
    /// </summary>
    public Verdict Decide(double now, bool resizing, (int Width, int Height) backBuffer, (int Width, int Height) drawable)
    {
        if (!Pending)
        {
            return Verdict.None;
        }

        var safe = !resizing && backBuffer.Width > 0 && backBuffer.Height > 0 &&
            backBuffer == presentedBackBuffer && drawable == presentedDrawable;
        if (safe)
        {
            askedAt = double.NaN;
            return Verdict.Take;
        }

        if (now - askedAt >= GiveUpAfter)
        {
            askedAt = double.NaN;
            return Verdict.GiveUp;
        }

        if (deferred)
        {
            return Verdict.StillWaiting;
        }

        deferred = true;
        return Verdict.Defer;
    }
}
