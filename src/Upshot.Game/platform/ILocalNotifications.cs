namespace Upshot.Platform;

/// <summary>The device's local-notification service, with channels.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on the channel of that id.</summary>
    void Send(LocalNotification notification, string channelId);

    /// <summary>Cancels every scheduled notification of the app.</summary>
    void CancelAll();
}

/// <summary>A notification channel; importance is the service's level (3 is the default).</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);

/// <summary>A notification: fires at a local date and time, then again every repeat interval.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan RepeatInterval);
