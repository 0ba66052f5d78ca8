using System.Globalization;
using System.Text;
using Upshot.Platform;

namespace Upshot.Progression;

/// <summary>Time stamps (milliseconds since 1970 UTC) and the local calendar day they fall on.</summary>
public static class TimeTool
{
    private const int SecondsPerDay = 86400;

    public static long GetTimeStamp() => LocalClock.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The local date and time of a stamp; a stamp outside the calendar's range is "never", the stamp 0.</summary>
    public static DateTime TicksToDate(long stamp) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(StoredValues.Stamp(stamp)), LocalClock.Zone).DateTime;

    /// <summary>Only the day within the year is compared, as the game always has; a stamp out of range counts as 0.</summary>
    public static bool IsNewDay(long stamp) => TicksToDate(stamp).DayOfYear != LocalClock.Now.DayOfYear;

    /// <summary>Whole seconds to the next local midnight, plus 1.</summary>
    public static int GetTodayEndTime()
    {
        var now = LocalClock.UtcNow;
        var zone = LocalClock.Zone;
        var midnight = TimeZoneInfo.ConvertTime(now, zone).DateTime.Date.AddDays(1);
        var left = (LocalClock.InZone(midnight, zone) - now).TotalSeconds;
        return (int)Math.Max(0d, left) + 1;
    }

    /// <summary>A duration such as "1:1h1m1s" or, padded, "01m15s"; a part limit of 0 means no limit.</summary>
    public static string GetTimeTxt(int seconds, int partLimit, bool pad)
    {
        var sb = new StringBuilder();
        var count = 0;
        var d = seconds / SecondsPerDay;
        if (Math.Abs((long)seconds) >= SecondsPerDay)
        {
            sb.Append(d.ToString(CultureInfo.InvariantCulture)).Append(':');
            if (partLimit == 1)
            {
                return sb.ToString();
            }

            count = 1;
        }

        var r = seconds % SecondsPerDay;
        var a = d + (r / 3600);
        if (a != 0)
        {
            Append(sb, r / 3600, pad && r < 36000).Append('h');
            count++;
            if (partLimit != 0 && partLimit == count)
            {
                return sb.ToString();
            }
        }

        r %= 3600;
        a += r / 60;
        if (a != 0)
        {
            Append(sb, r / 60, pad && r < 600).Append('m');
            if (partLimit != 0 && partLimit == count + 1)
            {
                return sb.ToString();
            }
        }

        r %= 60;
        if (r + a != 0)
        {
            Append(sb, r, pad && r < 10).Append('s');
        }

        return sb.ToString();
    }

    private static StringBuilder Append(StringBuilder sb, int n, bool pad) =>
        sb.Append(n.ToString(pad ? "00" : "0", CultureInfo.InvariantCulture));
}
