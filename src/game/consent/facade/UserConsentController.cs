namespace QzKit.UserConsent;

/// <summary>
/// The one place the app asks about consent: it installs the provider, starts the region check, queues
/// work until consent is set, and passes every consent update on to the ad layer before anyone else.
/// </summary>
public sealed class UserConsentController : SingletonMonoless<UserConsentController>
{
    public static IConsentProvider? consentProvider { get; private set; }

    private static ConditionWaitActionQueue? _queue;

    public static event Action OnConsentChanged = delegate { };

    private static ConditionWaitActionQueue Queue => _queue ??= new ConditionWaitActionQueue(() => IsConsentSet, 0);

    public static bool IsConsentSet => consentProvider?.IsConsentSet ?? false;
    public static bool IsConsentAds => consentProvider?.IsConsentAds ?? false;
    public static bool IsConsentAnalytics => consentProvider?.IsConsentAnalytics ?? false;
    public static bool IsConsentFacebook => consentProvider?.IsConsentFacebook ?? false;
    public static bool IsConsentAmazon => consentProvider?.IsConsentAmazon ?? false;
    public static bool IsConsentTembrix => consentProvider?.IsConsentTembrix ?? false;
    public static bool IsConsentLiveramp => consentProvider?.IsConsentLiveramp ?? false;
    public static bool IsCPPAOptedOut => consentProvider?.IsCPPAOptedOut ?? false;

    public static bool GetConsentByName(string sName) => consentProvider?.GetConsentByName(sName) ?? false;

    public static bool GetConsentByVendorID(int vendorId) => consentProvider?.GetConsentByVendorID(vendorId) ?? false;

    public static bool GetConsentByVendorName(string vendorName) =>
        consentProvider?.GetConsentByVendorName(vendorName) ?? false;

    public static bool GetAteFlagValue() => consentProvider?.GetAteFlagValue() ?? false;

    public static void OnClickPrivacyButton() => consentProvider?.OnClickPrivacyButton();

    public static void OnClickCPPAButton() => consentProvider?.OnClickCPPAButton();

    protected override void AwakeSingleton()
    {
        consentProvider = new UserCentricsConsentProvider();
        consentProvider.OnConsentChanged += _OnConsentChanged;
    }

    protected override void OnStart() => CheckConsentRequirements();

    /// <summary>Starts the provider once the region is known; before that, only a new region check.</summary>
    public static void AskConsent()
    {
        if (ConsentRequirements.IsReady)
            consentProvider?.Initialize();
        else
            CheckConsentRequirements();
    }

    public static void CheckConsentRequirements() => _ = new ConsentRequirements(() => { });

    public static void ExecuteOnReady(Action action) => Queue.InvokeOnReady(action);

    /// <summary>The consent query the kit's requests carry: "c_adv" once consent is set, else nothing.</summary>
    public static Dictionary<string, string> GetConsentDataParamsDict()
    {
        var map = new Dictionary<string, string>();
        if (consentProvider is { IsConsentSet: true } p)
            map["c_adv"] = p.IsConsentAds ? "true" : "false";
        return map;
    }

    public static string GetConsentDataParamsUrl(bool isJointSymbolPrefix) =>
        UrlBuilder.ToParamsString(GetConsentDataParamsDict(), false);

    private static void _OnConsentChanged()
    {
        var ads = AdNetworksManager.instance;
        ads?.SetMaxConsent(IsConsentAds, IsCPPAOptedOut);
        ads?.SetATEFlag();
        OnConsentChanged();
    }

    public static void Log(string msg) => QzLogger.Log("[UserConsent]: " + msg);
}
