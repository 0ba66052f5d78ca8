/*
 * Records notification calls in two in-memory lists, which the read-only properties expose as live
 * views; sending appends a reminder, and cancelling empties the reminders but leaves the channels.
 */
using System.Globalization;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Simulation;

/// <summary>Local notifications on a desktop: nothing is delivered; channels and reminders are kept and logged.</summary>
public sealed class DesktopNotifications(Log log) : ILocalNotifications
{
    private readonly List<NotificationChannel> channels = [];
    private readonly List<ScheduledNotification> scheduled = [];

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    public void RegisterChannel(NotificationChannel channel)
    {
        // Removing entries with the same id first keeps ids unique: registering a channel again
        // replaces it.
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        log.Info("Notification channel " + channel.Id + " registered");
    }

    public void Send(LocalNotification notification, string channelId)
    {
        // Equal reminders are not merged, so two identical sends leave two entries until
        // CancelAll.
        scheduled.Add(new ScheduledNotification(channelId, notification));
        // The invariant culture keeps the line the same under any system locale; a 24-hour
        // interval reads "every 24 h".
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Notification scheduled on {channelId}: \"{notification.Title}\" at {notification.FireTime:yyyy-MM-dd HH:mm}, every {notification.RepeatInterval.TotalHours} h"));
    }

    public void CancelAll()
    {
        // Logged before the clear, or the count would read 0.
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Notifications cancelled: {scheduled.Count}"));
        scheduled.Clear();
    }
}

/// <summary>A notification waiting on its channel.</summary>
public sealed record ScheduledNotification(string ChannelId, LocalNotification Notification);
