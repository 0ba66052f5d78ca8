using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Services;

/// <summary>Talks to the local-notification service: the channel, daily reminders and cancelling them.</summary>
public static class NotificationManager
{
    public const string ChannelId = "channel_id";
    public const string ChannelName = "Default Channel";
    public const int ChannelImportance = 3;
    public const string ChannelDescription = "Generic notifications";

    public static readonly TimeSpan RepeatInterval = TimeSpan.FromHours(24);

    private static readonly PerWorld<ILocalNotifications> Slot = new(static w => ServiceMakers.Notifications(w));

    /// <summary>The notification service of the current world; the desktop one unless replaced.</summary>
    public static ILocalNotifications Service
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    public static void RegisterChannel() =>
        Service.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelImportance, ChannelDescription));

    /// <summary>Schedules a daily reminder at <paramref name="hour"/>:00 local time, from today if that hour is still ahead.</summary>
    public static void NotificationMessage(string title, string text, int hour)
    {
        var now = LocalClock.Now;
        var day = now.Hour < hour ? now.Date : now.Date.AddDays(1);
        var fireTime = day.AddHours(hour);
        if (fireTime <= now)
        {
            return;
        }

        Service.Send(new LocalNotification(title, text, fireTime, RepeatInterval), ChannelId);
    }

    public static void CleanNotification()
    {
        World.Current.Log.Info("CleanNotification");
        Service.CancelAll();
    }
}
