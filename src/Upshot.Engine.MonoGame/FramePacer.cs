namespace Upshot.Engine.MonoGame;

/// <summary>
/// Decides when the window starts its next frame and whether it draws it. While anything moves
/// it keeps to the display's refresh rate: when presenting already waits for the display (vertical
/// sync holds) it adds nothing, otherwise it asks the window to wait out the rest of the refresh
/// interval. Once the picture has stood still for a moment, or the window is unfocused or
/// hidden, it steps a few times a second and draws only a changed picture; input ends that at once.
/// Times are seconds on any steady clock.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Seconds between frames while nothing moves.</summary>
    public const double IdleInterval = 0.1;

    /// <summary>Seconds of an unchanged picture and no input before the window slows down.</summary>
    public const double StillAfter = 0.5;

    /// <summary>Longest time an unchanged picture goes without being drawn again (in case a window lost its contents unannounced).</summary>
    public const double RedrawAfter = 5.0;

    public const double DefaultRefreshRate = 60;

    // A frame whose own work, presenting included, takes this share of the refresh interval or more
    // is already held back by the display (or cannot go faster): waiting more would only drop frames.
    private const double HeldShare = 0.75;
    private const double WorkSmoothing = 0.1;

    // The window sleeps whole milliseconds, so a frame may start this much before its time.
    private const double EarlyStart = 0.002;

    private double refreshRate = DefaultRefreshRate;
    private double startedAt = double.NaN;
    private double plannedAt = double.NaN;
    private double work;
    private double lastInputAt = double.NegativeInfinity;
    private double lastChangeAt = double.NegativeInfinity;
    private double lastDrawAt = double.NegativeInfinity;

    /// <summary>The display's refresh rate; 0, negative or absurd values mean unknown and count as 60.</summary>
    public double RefreshRate
    {
        get => refreshRate;
        set => refreshRate = value is >= 20 and <= 1000 ? value : DefaultRefreshRate;
    }

    /// <summary>The most frames a second while anything moves, below the display's rate where drawing is dear (a software renderer).</summary>
    public double MaxRate { get; set; } = double.PositiveInfinity;

    /// <summary>Frames as fast as they come and every one drawn (for measuring).</summary>
    public bool Uncapped { get; set; }

    public bool Focused { get; set; } = true;

    public bool Visible { get; set; } = true;

    /// <summary>Smoothed seconds of a frame's own work, from its start to the next frame's wait.</summary>
    public double WorkSeconds => work;

    /// <summary>True when frames already take most of a refresh interval without the pacer's waits.</summary>
    public bool DisplayHoldsPace => work >= HeldShare / Rate;

    /// <summary>True while nothing moves or nobody looks: the window then steps rarely and input may cut a wait short.</summary>
    public bool IsIdle(double now) =>
        !Focused || !Visible || (now - lastChangeAt >= StillAfter && now - lastInputAt >= StillAfter);

    /// <summary>Seconds to wait before the next frame starts; called once the frame before it is done (presented).</summary>
    public double WaitBeforeFrame(double now)
    {
        if (!double.IsNaN(startedAt))
        {
            work += (Math.Max(0, now - startedAt) - work) * WorkSmoothing;
            startedAt = double.NaN;
        }

        if (Uncapped || double.IsNaN(plannedAt))
        {
            return 0;
        }

        var idle = IsIdle(now);
        if (!idle && DisplayHoldsPace)
        {
            return 0;
        }

        var target = plannedAt + Interval(idle);
        return Math.Max(0, target - now);
    }

    /// <summary>
    /// A frame starts at <paramref name="now"/>. Frames keep to a steady grid, so one that started a
    /// little late or early is made up by the next; one woken early by input or late by a whole
    /// interval starts the grid afresh.
    /// </summary>
    public void BeginFrame(double now)
    {
        var interval = Interval(IsIdle(now));
        var due = plannedAt + interval;
        plannedAt = !double.IsNaN(plannedAt) && now >= due - EarlyStart && now < due + interval ? due : now;
        startedAt = now;
    }

    /// <summary>Input arrived in the frame that started at <paramref name="now"/>.</summary>
    public void NoteInput(double now) => lastInputAt = now;

    /// <summary>Whether the frame that started at <paramref name="now"/> is drawn, given whether its picture differs from the last drawn one.</summary>
    public bool ShouldDraw(double now, bool pictureChanged)
    {
        if (pictureChanged)
        {
            lastChangeAt = now;
        }

        if (!Visible && !Uncapped)
        {
            return false;
        }

        if (!Uncapped && !pictureChanged && now - lastDrawAt < RedrawAfter)
        {
            return false;
        }

        lastDrawAt = now;
        return true;
    }

    /// <summary>Draw the next frame whatever its picture (the window was shown, resized or exposed).</summary>
    public void ForceDraw() => lastDrawAt = double.NegativeInfinity;

    private double Rate => Math.Min(refreshRate, MaxRate);

    private double Interval(bool idle) => idle ? IdleInterval : 1 / Rate;
}
