using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>Tells whether another app is installed, starts it, or opens its page in the app store.</summary>
public static class AppInstallChecker
{
    public static bool CheckAppInstallation(string bundleId)
    {
        using var activity = AndroidActivity.Current();
        using var packageManager = AndroidActivity.PackageManager(activity);
        try
        {
            using var intent = AndroidActivity.LaunchIntent(packageManager, bundleId);
            return intent is not null;
        }
        catch (JavaException)
        {
            return false;
        }
    }

    /// <summary>Whether the app was started; when it was not and isOpenMarket is set, its store page opens.</summary>
    public static bool Launch(string bundleId, bool isOpenMarket)
    {
        var started = CheckAppInstallation(bundleId) && TryStart(bundleId);
        if (started)
            return true;
        if (isOpenMarket)
            OpenStore(bundleId);
        return false;
    }

    /// <summary>Opens the store page of the app, or of this app when no id is given.</summary>
    public static void OpenStore(string? bundleId = null)
    {
        var id = string.IsNullOrEmpty(bundleId) ? App.Identifier : bundleId;
        Addresses.Open(StorePage(id));
    }

    /// <summary>The store's details page of a package; the id is escaped, so it cannot change the address.</summary>
    internal static string StorePage(string packageId) =>
        ServiceSettings.Get("storeDetailsUrl") + Uri.EscapeDataString(packageId);

    private static bool TryStart(string bundleId)
    {
        using var activity = AndroidActivity.Current();
        using var packageManager = AndroidActivity.PackageManager(activity);
        try
        {
            using var intent = AndroidActivity.LaunchIntent(packageManager, bundleId);
            if (intent is null)
                return false;
            activity.Call("startActivity", intent);
            return true;
        }
        catch (JavaException)
        {
            return false;
        }
    }
}
