/*
 * Static helpers around the ad units. The ads switch is read from preferences once, cached in two
 * static fields and written back by its setter, which also hides the banner when ads go off.
 * OnSessionEnd stores a UTC stamp, and SecondsSinceLastSessionEnd measures from it, which is how
 * AdsCounter decides whether its short-time count starts again. The remaining members answer
 * platform questions and look up scene objects by name or type.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>The global ads switch, the session-end time, the ads-not-ready popup and platform answers.</summary>
public static class AdsUtils
{
    public const string adsEnabledPlayerPrefString = "ALLINONE_ADS_ENABLED";
    public const string MESSAGE_ADS_NOT_READY = "Ads are not ready. Please wait and try again.";
    private const string SessionEndKey = "adnetwSessionEndTime";

    // Kept for the other phone platform; nothing reads them here.
    private static bool _isIosVersion;
    private static bool _isIosVersionSet;

    private static bool _isAdsEnabled;
    /// <summary>
    /// Tells "not read yet" from a stored off, since false is a real value of the switch.
    /// </summary>
    private static bool _isAdsEnabledSet;

    public static bool AdsEnabled
    {
        get
        {
            if (_isAdsEnabledSet)
                return _isAdsEnabled;
            // An old build kept the switch without the managers' prefix; an old "off" there still holds.
            if (Preferences.HasKey(adsEnabledPlayerPrefString) && Preferences.GetInt(adsEnabledPlayerPrefString) != 1)
                AdsEnabled = false;
            else
            {
                _isAdsEnabled = PrefsManager.GetBool(adsEnabledPlayerPrefString, true);
                _isAdsEnabledSet = true;
            }
            return _isAdsEnabled;
        }
        // Updates the cache before the store, so later reads in this run no longer touch
        // preferences.
        set
        {
            _isAdsEnabled = value;
            _isAdsEnabledSet = true;
            PrefsManager.SetBool(adsEnabledPlayerPrefString, value);
            if (!value)
                AdNetworksManager.HideBanner();
        }
    }

    public static void OnSessionEnd()
    {
        PrefsManager.SetDateTime(SessionEndKey, GameTime.UtcNow);
        Preferences.Save();
    }

    /// <summary>
    /// With no stored stamp the default is now, so the result is 0. AdsCounter rounds this to
    /// minutes with ties to even: 150 s is 2.5 and gives 2, below its default limit of 3, while 151
    /// s gives 3 and resets.
    /// </summary>
    public static int SecondsSinceLastSessionEnd()
    {
        var now = GameTime.UtcNow;
        var end = PrefsManager.GetDateTime(SessionEndKey, now);
        return (int)Math.Round((now - end).TotalSeconds, MidpointRounding.ToEven);
    }

    public static void ShowPopupAdsNotReady() =>
        MobileNativePopupsController.instance.ShowMessage("", MESSAGE_ADS_NOT_READY, "Ok", null, null);

    public static void AudienceApplyLDU() => AdPorts.DataProcessing.SetDataProcessingOptions(["LDU"], 0, 0);

    public static bool IsIos => _isIosVersionSet && _isIosVersion;

    public static bool IsAteAppliable => false;

    public static bool IsIphoneXorNewer => false;

    public static List<string> GetNewIphoneDevicesList() => [];

    /// <summary>
    /// Whole seconds since the start of 2017 UTC, with the fraction cut off: one day in gives
    /// 86400.
    /// </summary>
    public static int CurrentTime =>
        (int)(GameTime.UtcNow - new DateTime(2017, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;

    public static void FindAndProtectMaxSdkCallbacks(AdNetworksManager caller)
    {
        if (
            EngineObject
                .FindAll<Transform>(true)
                .Select(t => t.SceneObject)
                .FirstOrDefault(o => o.Name == "MaxSdkCallbacks") is
            { } callbacks
        )
            EngineObject.KeepAcrossScenes(callbacks);
    }

    /// <summary>The scene object bearing the name of a live object of the named type.</summary>
    public static SceneObject? FindSceneObjectOfType(string typeName)
    {
        // Type.GetType finds a bare name only in the calling assembly and the core library, so the
        // other loaded assemblies are searched next.
        var type =
            Type.GetType(typeName)
            ?? AppDomain
                .CurrentDomain.GetAssemblies()
                .Select(a => a.GetType(typeName))
                .FirstOrDefault(t => t is not null);
        // An unknown type is logged; a known type without a live instance also gives null, but
        // silently.
        if (type is null)
        {
            Log.Error("No TYPE");
            return null;
        }
        var live = EngineObject.FindAll<Component>(true).FirstOrDefault(c => type.IsInstanceOfType(c));
        return live is null
            ? null
            : EngineObject
                .FindAll<Transform>(true)
                .Select(t => t.SceneObject)
                .FirstOrDefault(o => o.Name == live.SceneObject.Name);
    }
}
