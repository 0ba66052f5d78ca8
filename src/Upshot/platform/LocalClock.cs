namespace Upshot.Platform;

/// <summary>The device's local date and time; tests stand it at any moment.</summary>
public static class LocalClock
{
    private static readonly PerWorld<Func<DateTime>> Source = new(static _ => static () => DateTime.Now);

    public static DateTime Now => Source.Value();

    /// <summary>Replaces the clock for the current world.</summary>
    public static void Set(Func<DateTime> now) => Source.Value = now;
}
