using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Notifications;

/// <summary>
/// Local notifications that pop up nowhere: channels and notifications are recorded, a notification whose
/// time has come counts as delivered, and the permission is granted without asking.
/// </summary>
public sealed class StandinNotifications(string contentRoot) : ILocalNotifications
{
    // The icons a notification names are app resources under this folder.
    public const string IconFolder = "art/notifications";

    public List<NotificationChannel> Channels { get; } = [];
    public List<LocalNotification> Scheduled { get; } = [];
    public List<LocalNotification> Displayed { get; } = [];
    public int PermissionRequests { get; private set; }

    public event Action<LocalNotification> NotificationReceived = delegate { };

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels.RemoveAll(c => c.Id == channel.Id);
        Channels.Add(channel);
    }

    public void Schedule(LocalNotification notification)
    {
        if (Channels.All(c => c.Id != notification.ChannelId))
            throw new ArgumentException($"no notification channel {notification.ChannelId}");
        foreach (var icon in new[] { notification.SmallIcon, notification.LargeIcon })
            if (!File.Exists(Path.Combine(contentRoot, IconFolder, icon + ".svg")))
                throw new ArgumentException($"no notification icon {icon}");
        Deliver();
        Scheduled.RemoveAll(n => n.Id == notification.Id);
        Scheduled.Add(notification);
    }

    public NotificationStatus GetStatus(int id)
    {
        Deliver();
        return Displayed.Any(n => n.Id == id) ? NotificationStatus.Delivered
            : Scheduled.Any(n => n.Id == id) ? NotificationStatus.Scheduled
            : NotificationStatus.Unknown;
    }

    public void CancelAllScheduled()
    {
        Deliver();
        Scheduled.Clear();
    }

    public void CancelAllDisplayed() => Displayed.Clear();

    public bool IsPermissionGranted(string permission) => true;

    public INotificationPermissionRequest RequestPermission()
    {
        PermissionRequests++;
        return new Granted();
    }

    /// <summary>Moves every notification whose time has passed, by the device's local clock, to the shade.</summary>
    public void Deliver()
    {
        var now = GameTime.Now;
        foreach (var n in Scheduled.Where(n => n.FireTime <= now).ToList())
        {
            Scheduled.Remove(n);
            Displayed.Add(n);
            NotificationReceived(n);
        }
    }

    private sealed class Granted : INotificationPermissionRequest
    {
        public NotificationPermissionStatus Status => NotificationPermissionStatus.Allowed;
    }
}
