/*
 * Checks the duration text and the local-day arithmetic of TimeTool. Apart from the text table,
 * the tests set up a ProgressionWorld first, which fixes the local time that the static TimeTool
 * and LocalClock read.
 */
using Upshot.Platform;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class TimeToolTests
{
    /// <summary>
    /// Leading zero units are left out, but once a larger unit shows, the smaller ones follow even
    /// at zero. A part limit of 0 means no limit; otherwise parts count from the largest shown.
    /// 90061 seconds is 1 day, 1 hour, 1 minute and 1 second, so a limit of 2 gives "1:1h". Padding
    /// does not touch the days.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "")]
    [InlineData(59, 0, true, "59s")]
    [InlineData(75, 0, true, "01m15s")]
    [InlineData(3600, 0, true, "01h00m00s")]
    [InlineData(3725, 0, true, "01h02m05s")]
    [InlineData(90061, 0, false, "1:1h1m1s")]
    [InlineData(3725, 0, false, "1h2m5s")]
    [InlineData(36000, 0, true, "10h00m00s")]
    [InlineData(86400, 0, true, "1:00h00m00s")]
    [InlineData(90061, 1, false, "1:")]
    [InlineData(90061, 2, false, "1:1h")]
    [InlineData(3725, 1, true, "01h")]
    [InlineData(3725, 2, true, "01h02m")]
    [InlineData(75, 1, true, "01m")]
    public void GetTimeTxt_follows_the_duration_table(int seconds, int partLimit, bool pad, string text) =>
        Assert.Equal(text, TimeTool.GetTimeTxt(seconds, partLimit, pad));

    /// <summary>
    /// The remaining time is cut to whole seconds before one is added. From 12:00:00.9 there are
    /// 43199.1 seconds left, which gives 43199 + 1 = 43200.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10 23:59:59.5", 1)]
    [InlineData("2025-03-10 23:59:58.0", 3)]
    [InlineData("2025-03-10 00:00:00.0", 86401)]
    [InlineData("2025-03-10 12:00:00.9", 43200)]
    public void GetTodayEndTime_counts_whole_seconds_to_local_midnight_plus_one(string local, int expected)
    {
        using var _ = new ProgressionWorld(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, TimeTool.GetTodayEndTime());
    }

    /// <summary>
    /// The year plays no part: 1 February is day 32 in both years, so a full year apart is not a
    /// new day. 1 March is day 61 in 2024 but day 60 in 2025, so it is.
    /// </summary>
    [Theory]
    [InlineData("2025-02-01 23:00", "2025-02-01 00:10", false)]
    [InlineData("2025-02-01 23:59", "2025-02-02 00:00", true)]
    [InlineData("2024-02-01 12:00", "2025-02-01 08:00", false)]
    [InlineData("2024-12-31 12:00", "2025-01-01 12:00", true)]
    [InlineData("2024-03-01 12:00", "2025-03-01 12:00", true)]
    public void IsNewDay_compares_the_local_day_of_the_year_only(string then, string now, bool newDay)
    {
        using var w = new ProgressionWorld(DateTime.Parse(then, System.Globalization.CultureInfo.InvariantCulture));
        var stamp = TimeTool.GetTimeStamp();
        // The stamp is taken before the clock moves. In the first case the difference is negative
        // and the clock goes back within the same day.
        w.Skip(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture) - DateTime.Parse(then, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(newDay, TimeTool.IsNewDay(stamp));
    }

    [Fact]
    public void A_stamp_is_utc_milliseconds_and_converts_back_to_the_local_moment_it_was_made()
    {
        var local = new DateTime(2025, 3, 10, 7, 30, 15, 250);
        using var _ = new ProgressionWorld(local);

        var stamp = TimeTool.GetTimeStamp();

        // The test zone is eight hours ahead of UTC, so 07:30 on the 10th is 23:30 on the 9th. The
        // 250 milliseconds must survive.
        Assert.Equal(new DateTimeOffset(2025, 3, 9, 23, 30, 15, 250, TimeSpan.Zero).ToUnixTimeMilliseconds(), stamp);
        Assert.Equal(local, TimeTool.TicksToDate(stamp));
        Assert.Equal(local, LocalClock.Now);
    }

    [Fact]
    public void The_never_stamp_is_the_first_of_January_local_in_the_zone()
    {
        // The date matters: stamp 0 falls on day 1 of the year, and so does this moment, so
        // IsNewDay answers false.
        using var _ = new ProgressionWorld(new DateTime(2025, 1, 1, 9, 0, 0));
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeTool.TicksToDate(0));
        Assert.False(TimeTool.IsNewDay(0));
    }
}
