namespace Upshot.Platform;

/// <summary>The device's wall clock and time zone; tests stand it at any moment in any zone.</summary>
public static class LocalClock
{
    private static readonly PerWorld<Source> Slot = new(static _ => new Source(static () => DateTimeOffset.UtcNow, TimeZoneInfo.Local));

    /// <summary>The local date and time.</summary>
    public static DateTime Now => TimeZoneInfo.ConvertTime(UtcNow, Zone).DateTime;

    /// <summary>The current moment.</summary>
    public static DateTimeOffset UtcNow => Slot.Value.Instant();

    public static TimeZoneInfo Zone => Slot.Value.Zone;

    /// <summary>The current world's source of the moment, to put back later with <see cref="Set(Func{DateTimeOffset}, TimeZoneInfo)"/>.</summary>
    public static Func<DateTimeOffset> Instant => Slot.Value.Instant;

    /// <summary>Replaces the clock for the current world with local times of the current zone.</summary>
    public static void Set(Func<DateTime> now)
    {
        var zone = Zone;
        Slot.Value = new Source(() => InZone(now(), zone), zone);
    }

    /// <summary>Replaces the clock and the time zone for the current world.</summary>
    public static void Set(Func<DateTimeOffset> instant, TimeZoneInfo zone) => Slot.Value = new Source(instant, zone);

    /// <summary>The moment a local time of <paramref name="zone"/> stands for.</summary>
    public static DateTimeOffset InZone(DateTime local, TimeZoneInfo zone)
    {
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return new DateTimeOffset(plain, zone.GetUtcOffset(plain));
    }

    private sealed record Source(Func<DateTimeOffset> Instant, TimeZoneInfo Zone);
}
