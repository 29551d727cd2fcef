// Interim: the consent, id, VPN, native-popup and audio-hook entry points that the advertising layer calls,
// open gates only, until the consent services land; the real classes replace this file at merge.
using QzKit;

public static class ConsentRequirements
{
    /// <summary>
    /// False rather than null marks the region as known; GDPRConsentProvider.Initialize reads
    /// IsGdpr ?? true, so null there would take the GDPR path.
    /// </summary>
    public static bool? IsGdpr => false;
    public static bool? IsCcpa => false;
    public static bool IsReady => true;
}

public sealed class UserConsentController
{
    public static UserConsentController instance { get; } = new();

    /// <summary>
    /// The empty initial delegate lets AskConsent raise the event without a null check.
    /// </summary>
    public static event Action OnConsentChanged = delegate { };

    public static bool IsConsentSet => true;
    public static bool IsConsentAds => true;
    public static bool IsCPPAOptedOut => false;

    /// <summary>
    /// Opens no screen: subscribers run synchronously, before the call returns.
    /// </summary>
    public static void AskConsent() => OnConsentChanged();

    /// <summary>
    /// Consent counts as set here, so the action runs at once on the caller's stack instead of
    /// being queued.
    /// </summary>
    public static void ExecuteOnReady(Action action) => action();

    public static bool GetConsentByName(string sName) => true;

    public static bool GetConsentByVendorID(int vendorId) => true;

    public static bool GetAteFlagValue() => false;

    /// <summary>
    /// Each call builds a new dictionary, and "c_adv" has to agree with IsConsentAds.
    /// </summary>
    public static Dictionary<string, string> GetConsentDataParamsDict() => new() { ["c_adv"] = "true" };
}

public sealed class UserIdController
{
    public static UserIdController instance { get; } = new();

    public bool IsGettersDone => true;
    public string? UserId => "";
    public string? AppSetId => "";

    public static bool GetIsReady() => true;

    public static void ExecuteOnAdvertisingId(Action action) => action();

    /// <summary>
    /// The flags change key names only, so three entries come back either way: (true, false) gives
    /// "googleAdId", "userId" and "idfv".
    /// </summary>
    public Dictionary<string, string> GetIdentifiers(bool isOldGaidName, bool isUserIdUnderscore) =>
        new()
        {
            [isOldGaidName ? "googleAdId" : "gaid"] = "",
            [isUserIdUnderscore ? "user_id" : "userId"] = UserId ?? "",
            ["idfv"] = AppSetId ?? "",
        };
}

public sealed class VpnCheckerController
{
    public static VpnCheckerController instance { get; } = new();

    public static bool isTestPassed => true;

    public static bool GetIsTestPassed() => isTestPassed;
}

public sealed class MobileNativePopupsController
{
    /// <summary>
    /// Writes one log line and returns; neither callback is invoked, so callers must not wait for
    /// one.
    /// </summary>
    public static void ShowMessage(
        string title,
        string message,
        string buttonText,
        Action? onAction = null,
        Action? onDismiss = null
    ) => Emberhoop.Engine.Log.Info($"[NativePopup] {title} {message} [{buttonText}]");
}

public static class IosCompabilityController
{
    public static void StopAudio() { }

    public static void StartAudio() { }
}
