/*
 * Asks the package manager for the app's launch intent and starts it through the current activity,
 * handing over to AppInstallChecker when there is none.
 */
using Emberhoop.Ports;

/// <summary>Starts an app, or opens its store page when it is not installed.</summary>
public static class AndroidAppStarter
{
    public static void StartApplication(string packageName)
    {
        using var activity = AndroidActivity.Current();
        using var packageManager = AndroidActivity.PackageManager(activity);
        IJavaObject? intent;
        try
        {
            intent = AndroidActivity.LaunchIntent(packageManager, packageName);
        }
        catch (JavaException)
        {
            // A Java failure in the lookup counts as not installed, so the store page opens; one
            // from startActivity reaches the caller.
            intent = null;
        }
        if (intent is null)
        {
            AppInstallChecker.OpenStore(packageName);
            return;
        }
        using (intent)
            activity.Call("startActivity", intent);
    }
}
