namespace Emberhoop.Ports;

/// <summary>A notification channel as the platform registers it; importance on the platform's 0 to 5 scale.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance, bool ShowBadge);

/// <summary>One local notification, fired by the platform at its local time.</summary>
public sealed record LocalNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    DateTime FireTime
);

public enum NotificationStatus
{
    Unknown,
    Scheduled,
    Delivered,
}

public enum NotificationPermissionStatus
{
    Pending,
    Allowed,
    Denied,
    DeniedAndDontAskAgain,
    NotificationsBlocked,
}

/// <summary>A runtime permission request; its status stays pending until the user answers.</summary>
public interface INotificationPermissionRequest
{
    NotificationPermissionStatus Status { get; }
}

/// <summary>The platform's local notifications and their runtime permission. Everything runs on the main thread.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    void Schedule(LocalNotification notification);
    NotificationStatus GetStatus(int id);
    void CancelAllScheduled();
    void CancelAllDisplayed();
    bool IsPermissionGranted(string permission);
    INotificationPermissionRequest RequestPermission();
    event Action<LocalNotification> NotificationReceived;
}

/// <summary>The notification parts of the platform; the host fills them in before the first scene.</summary>
public static class NotificationPorts
{
    private static ILocalNotifications? _notifications;

    public static ILocalNotifications Local
    {
        get => _notifications ?? throw new InvalidOperationException("no local notifications are installed");
        set => _notifications = value;
    }
}
