namespace QzKit;

/// <summary>Schedules the reminder notifications when the player leaves and cancels them on return.</summary>
public sealed class PushController : SingletonMonoless<PushController>
{
    // Start-up defaults of the permission request; the request itself is the platform's, so nothing reads them.
    internal int _checkRequestCountRequiredDefault = 1;
    internal float _checkRequestTimeRequiredDefault = 0;
    internal bool isTriggerPermissionOnStartDefault = true;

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
