/*
 * Connects the reminder scheduling in PushBase to the platform's local notifications. Construction
 * builds the remote values, registers the channel and clears old reminders, then leaves the
 * permission request until remote config is ready. After that the base's Clean and Schedulle do
 * the work and call back into CancelAll, IsDelivered and Schedule here. The permission answer is
 * kept in two preferences, which help decide whether reminders are scheduled and whether the user
 * is asked again.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace QzKit;

/// <summary>The reminders on this platform: one channel, explicit ids, and the runtime permission.</summary>
public sealed class PushControllerAndroid : PushBase
{
    public const string NOTIF_PERMISSION = "android.permission.POST_NOTIFICATIONS";
    private const string PREFS_GRANTED = "notifications";
    private const string PREFS_DENIED = "notif_denied";

    private static ILocalNotifications Local => NotificationPorts.Local;

    public PushControllerAndroid() => Initialize();

    public override bool IsPermissionGranted =>
        Preferences.GetInt(PREFS_GRANTED, 0) == 1 || Local.IsPermissionGranted(NOTIF_PERMISSION);

    protected override void Initialize()
    {
        // Must come first: Clean below may compare against TimeToShowFirst, whose remote value is
        // null until the base has created it.
        base.Initialize();
        Log("Initialize android push");
        Local.NotificationReceived += OnNotificationRecieved;
        Local.RegisterChannel(
            new NotificationChannel(CHANNEL_ID, "QzPushChannel", "Game notifications", Importance: 3, ShowBadge: true)
        );
        Clean();
        FirebaseRemoteConfigController.ExecuteWhenInited(OnFirebase);
    }

    private void OnFirebase()
    {
        // A stored refusal stops the request on later starts too.
        if (!IsPermissionGranted && Preferences.GetInt(PREFS_DENIED, 0) != 1)
            Routines.StartRoutine(RequestPermission());
    }

    private static IEnumerator RequestPermission()
    {
        var request = Local.RequestPermission();
        while (request.Status == NotificationPermissionStatus.Pending)
            yield return null;
        var status = request.Status;
        Preferences.SetInt(PREFS_GRANTED, status == NotificationPermissionStatus.Allowed ? 1 : 0);
        PrefsManager.Save();
        // A status that is neither allowed nor a refusal leaves both flags at 0, so the next start
        // may ask again.
        Preferences.SetInt(
            PREFS_DENIED,
            status is NotificationPermissionStatus.Denied or NotificationPermissionStatus.DeniedAndDontAskAgain ? 1 : 0
        );
        PrefsManager.Save();
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Push: permission {0}", status));
    }

    private static void OnNotificationRecieved(LocalNotification n) =>
        Log(
            "Notification received : "
                + n.Id
                + "\n"
                + "\n Notification received: "
                + "\n .Title: "
                + n.Title
                + "\n .Body: "
                + n.Text
                + "\n .Channel: "
                + n.ChannelId
        );

    protected override void CancelAll()
    {
        Local.CancelAllScheduled();
        Local.CancelAllDisplayed();
    }

    /// <summary>
    /// The base's scheduling loop steps past ids for which this is true: if id 0 is delivered and 1
    /// is not, the first reminder takes id 1.
    /// </summary>
    protected override bool IsDelivered(int notificationId) =>
        Local.GetStatus(notificationId) == NotificationStatus.Delivered;

    protected override void Schedule(int notificationId, string title, string text, DateTime fireTime) =>
        Local.Schedule(new LocalNotification(notificationId, CHANNEL_ID, title, text, "push48", "push192", fireTime));
}
