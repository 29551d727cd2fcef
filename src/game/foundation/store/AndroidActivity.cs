using Emberhoop.Ports;

/// <summary>The player's current activity and its package manager, as the launchers need them.</summary>
internal static class AndroidActivity
{
    // Our player activity keeps the current activity in this static field.
    public const string PLAYER_CLASS = "com.zorvik.emberhoop.PlayerActivity";

    /// <summary>Fails as a Java exception when there is no current activity.</summary>
    public static IJavaObject Current() =>
        Ports.Java.GetStatic<IJavaObject?>(PLAYER_CLASS, "currentActivity")
        ?? throw new JavaException(PLAYER_CLASS, "there is no current activity");

    public static IJavaObject PackageManager(IJavaObject activity) =>
        activity.Call<IJavaObject?>("getPackageManager")
        ?? throw new JavaException(activity.ClassName, "getPackageManager answered null");

    /// <summary>The app's launch intent, or null when it is not installed.</summary>
    public static IJavaObject? LaunchIntent(IJavaObject packageManager, string packageName) =>
        packageManager.Call<IJavaObject?>("getLaunchIntentForPackage", packageName);
}
