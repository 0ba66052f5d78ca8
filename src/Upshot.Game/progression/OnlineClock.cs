namespace Upshot.Progression;

/// <summary>
/// Today's online time: the banked seconds of the online document plus the running ones since
/// <see cref="StartedAt"/>, in unscaled clock seconds.
/// </summary>
public sealed class OnlineClock
{
    /// <summary>Unscaled clock seconds at which the unbanked online time started.</summary>
    public double StartedAt { get; private set; }

    /// <summary>The stored figures are banked ones, so the running time starts now.</summary>
    public void Restart(double now) => StartedAt = now;

    /// <summary>Whole seconds online today.</summary>
    public int Seconds(OnLineData banked, double now) => StoredValues.AddCount(banked.onLineTime, Running(now));

    /// <summary>Adds the running seconds to the banked ones and starts counting again.</summary>
    public void Bank(OnLineData banked, double now)
    {
        banked.onLineTime = StoredValues.AddCount(banked.onLineTime, Running(now));
        StartedAt = now;
    }

    /// <summary>Seconds of the first target (in minutes) not yet reached; 0 when all are.</summary>
    public static int NextTarget(IReadOnlyList<int> targetMinutes, int seconds)
    {
        foreach (var target in targetMinutes)
        {
            if (target * 60 > seconds)
            {
                return target * 60;
            }
        }

        return 0;
    }

    // Whole seconds since the unbanked online time started.
    private long Running(double now) => (long)Math.Clamp(now - StartedAt, 0d, StoredValues.MaxCount);
}
