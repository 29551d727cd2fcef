namespace QzKit;

/// <summary>Schedules the reminder notifications when the player leaves and cancels them on return.</summary>
public sealed class PushController : SingletonMonoless<PushController>
{
    private IPushController? notifications;

    public bool IsPermissionsGranted() => notifications?.IsPermissionGranted ?? false;

    protected override void OnCreate()
    {
        base.OnCreate();
        notifications = new PushControllerAndroid();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        base.OnFocusChanged(hasFocus);
        if (notifications is null)
            return;
        if (hasFocus)
            notifications.Clean();
        else
            notifications.Schedulle();
    }

    protected override void OnTeardown()
    {
        notifications?.Dispose();
        base.OnTeardown();
    }
}
