/*
 * Checks when the two daily reminders are scheduled as the app goes to the background, and that
 * they are cancelled when it returns. StandAt fixes the local clock, installs a recording
 * notification service and brings the SDK manager into being. Pausing the world then schedules,
 * and resuming cancels. The harness has to exist first, because StandAt takes its log from the
 * current world.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Tests.Services;

public class NotificationTests
{
    private static readonly DateTime Today = new(2025, 3, 14, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// An hour that has been reached counts as past. At 11:59 the noon reminder is for today, at
    /// 12:00 it moves to tomorrow, and the evening one does the same at 19:00.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(11, 30, 0, 0)]
    [InlineData(11, 59, 0, 0)]
    [InlineData(12, 0, 1, 0)]
    [InlineData(12, 1, 1, 0)]
    [InlineData(18, 59, 1, 0)]
    [InlineData(19, 0, 1, 1)]
    [InlineData(20, 15, 1, 1)]
    [InlineData(23, 59, 1, 1)]
    public void Going_to_the_background_schedules_both_daily_reminders_at_their_next_hour(
        int hour, int minute, int noonDaysAhead, int eveningDaysAhead)
    {
        using var h = new GameHarness();
        var notifications = StandAt(Today.AddHours(hour).AddMinutes(minute));

        h.World.SetPaused(true);

        Assert.Collection(
            notifications.Scheduled,
            n => AssertReminder(n, "💰Big Surprise💰", "Hi!Remember to come back for your money!", Today.AddDays(noonDaysAhead).AddHours(12)),
            n => AssertReminder(n, "💰Special Gift💰", "Your revenue is full! Come and claim it!", Today.AddDays(eveningDaysAhead).AddHours(19)));
        Assert.Contains((LogLevel.Information, "OnApplicationPause True"), h.Log.Lines);
    }

    [Fact]
    public void Coming_back_cancels_every_reminder_and_the_next_pause_schedules_them_anew()
    {
        using var h = new GameHarness();
        var notifications = StandAt(Today.AddHours(9));
        h.World.SetPaused(true);

        h.World.SetPaused(false);

        Assert.Empty(notifications.Scheduled);
        Assert.True(h.Log.Contains(LogLevel.Information, "CleanNotification"));

        // At 13:00 noon has passed and 19:00 has not, so the first reminder goes to tomorrow and
        // the second stays today.
        LocalClock.Set(() => Today.AddHours(13));
        h.World.SetPaused(true);
        Assert.Equal(
            [Today.AddDays(1).AddHours(12), Today.AddHours(19)],
            notifications.Scheduled.Select(n => n.Notification.FireTime));
    }

    [Fact]
    public void A_reminder_whose_hour_is_out_of_the_day_is_never_set_in_the_past()
    {
        using var _ = new GameHarness();
        var notifications = StandAt(Today.AddHours(10));

        // It is 10:00, so hour 10 is now and hour 9 is past. Both move to tomorrow.
        NotificationManager.NotificationMessage("t", "x", 10);
        NotificationManager.NotificationMessage("t", "x", 9);

        Assert.All(notifications.Scheduled, n => Assert.True(n.Notification.FireTime > Today.AddHours(10)));
        Assert.Equal([Today.AddDays(1).AddHours(10), Today.AddDays(1).AddHours(9)], notifications.Scheduled.Select(n => n.Notification.FireTime));
    }

    private static DesktopNotifications StandAt(DateTime now)
    {
        LocalClock.Set(() => now);
        var notifications = new DesktopNotifications(World.Current.Log);
        // Set before the manager is first used, because its start-up registers the channel with
        // the current service.
        NotificationManager.Service = notifications;
        // Reading the property creates the manager; the value itself is not needed.
        _ = SDKManager.Instance;
        return notifications;
    }

    private static void AssertReminder(ScheduledNotification n, string title, string text, DateTime fireTime)
    {
        Assert.Equal("channel_id", n.ChannelId);
        Assert.Equal(title, n.Notification.Title);
        Assert.Equal(text, n.Notification.Text);
        Assert.Equal(fireTime, n.Notification.FireTime);
        // Repeating every 24 hours keeps the hour set by the first fire time.
        Assert.Equal(TimeSpan.FromHours(24), n.Notification.RepeatInterval);
    }
}
