/*
 * Turns the consent platform's answers into yes-or-no replies for the provider.
 * InitializeController either marks everything accepted or starts the platform, whose reply leads
 * to the first layer or straight to UpdateServices. Both UpdateServices overloads end in
 * _OnServicesUpdated, which fetches TCF data unless everything is accepted, sets IsUpdated and
 * raises the changed callback. The service and vendor questions check IsAcceptAll first, then read
 * Consents or the static TCFData. SetCallbacks has to run before InitializeController, because the
 * accept-all path raises both callbacks before it returns.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace QzKit.UserConsent;

/// <summary>
/// Drives the consent platform for the consent facade: accepts everything where no rule applies, otherwise
/// loads the ruleset, shows the first layer when consent must be collected, and answers per-service, TCF
/// vendor and do-not-sell questions from the last consent list.
/// </summary>
public sealed class UserCentricsController : SceneComponent
{
    public const string NAME_Tembrix_GmbH = "Tembrix GmbH";
    public const string TEMPLATE_Firebase = "42vRvlulK96R-F";
    public const string OBJECT_NAME = "Usercentrics";
    private const string FIRST_LAUNCH_PREF = "ucfirst";

    private static UserCentricsController? _i;
    private static AuthorizationStatus _attStatus = AuthorizationStatus.NOT_DETERMINED;

    public static string TCFString { get; private set; } = "";
    public static TcfData? TCFData { get; private set; }

    private Action? _onSet;
    private Action? _onChanged;
    private bool isSubscribed;
    private bool _isAwakeInitDone;
    /// <summary>
    /// Cached answers for the current consent list, where null means not worked out yet.
    /// UpdateServices clears them when a new list arrives; a cache field added here has to be
    /// cleared there too, or it would go on answering from the old list.
    /// </summary>
    private bool? _isConsentAdsCustom;
    private bool? _isConsentFacebook;
    private bool? _isConsentTembrixGmbh;
    private bool? _isConsentFirebase;
    private Routine? attRequest;

    public bool IsUpdated { get; private set; }
    public bool IsAcceptAll { get; private set; }
    public IReadOnlyList<ServiceConsent>? Consents { get; private set; }

    public static UserCentricsController instance
    {
        get
        {
            // A destroyed component still leaves a non-null reference in _i, hence the second
            // test. A live component already in a scene is taken before a new one is made.
            if (_i is null || _i.IsDestroyed)
            {
                _i = EngineObject.FindFirstAnywhere<UserCentricsController>();
                if (_i is null)
                {
                    var o = new SceneObject(OBJECT_NAME);
                    _i = o.AddComponent<UserCentricsController>();
                }
            }
            return _i;
        }
    }

    private static IConsentPlatform uInstance => ConsentPorts.Platform;

    protected override void OnCreate()
    {
        // A second component removes its whole scene object and returns before it touches the
        // platform, so the first one's settings and flags stay as they are.
        if (_i is not null && _i != this && !_i.IsDestroyed)
        {
            Destroy(SceneObject);
            return;
        }
        _i = this;
        if (_isAwakeInitDone)
            return;
        _isAwakeInitDone = true;
        SceneObject.Name = OBJECT_NAME;
        uInstance.ConsentMediation = true;
        uInstance.DebugMode = QzLoggerSettings.i.isLog;
        uInstance.RulesetId = UsercentricsSettings.i.RulesetIDAndroid;
        isSubscribed = false;
        IsUpdated = false;
        KeepAcrossScenes(SceneObject);
    }

    public void SetCallbacks(Action? onSet, Action? onChanged)
    {
        _onSet = onSet;
        _onChanged = onChanged;
    }

    public void InitializeController()
    {
        // Clearing the flag makes IsLoaded false until the new round ends, and lets _onSet fire
        // again.
        IsUpdated = false;
        Log("Initialize: get isgdpr+isccpa");
        // One rule that is exactly true is enough to start the platform: GDPR false with CCPA true
        // goes on to _Init. With neither true, the accept-all round is complete before this method
        // returns.
        if (ConsentRequirements.IsGdpr != true && ConsentRequirements.IsCcpa != true)
        {
            UpdateServices(true);
            return;
        }
        _Init();
    }

    private void _Init()
    {
        IsUpdated = false;
        Log("Initialize...");
        uInstance.RulesetId = UsercentricsSettings.i.RulesetIDAndroid;
        uInstance.Initialize(_OnInit, _OnInitError);
    }

    /// <summary>
    /// Each failure schedules _Init again one second later, without counting attempts. _Init clears
    /// IsUpdated every time, so IsLoaded reads false during the retries.
    /// </summary>
    private void _OnInitError(string message)
    {
        Emberhoop.Engine.Log.Info("[USERCENTRICS] AutoInitialize is " + message);
        Routines.ActionDelayed(_Init, 1f);
    }

    private void _OnInit(ConsentReadyStatus status)
    {
        Emberhoop.Engine.Log.Info("IsGdpr: " + ConsentRequirements.IsGdpr);
        // The layer needs both the platform's request and GDPR. Under CCPA alone the consents in
        // the status are taken as they stand, even when ShouldCollectConsent is true.
        if (status.ShouldCollectConsent && ConsentRequirements.IsGdpr == true)
        {
            // A true result means a session reset has just been requested, so the layer is held
            // back for 0.2 s. The delay is fixed and does not wait for the reset's callbacks,
            // which only log.
            if (CheckFirstLaunchReset())
                Routines.ActionDelayed(
                    () =>
                    {
                        Log("Show first layer (after reset)");
                        ShowFirstLayer();
                    },
                    0.2f
                );
            else
            {
                Log("Show first layer");
                Preferences.SetInt(FIRST_LAUNCH_PREF, 1);
                ShowFirstLayer();
            }
            return;
        }
        Log("No need show first layer: update services");
        UpdateServices(status.Consents);
        _SubUsercentrics();
    }

    /// <summary>
    /// Returns true only while the preference key is absent. The key is written before the reset is
    /// requested, so a reset that fails is not tried again on the next start.
    /// </summary>
    private bool CheckFirstLaunchReset()
    {
        if (Preferences.HasKey(FIRST_LAUNCH_PREF))
            return false;
        Preferences.SetInt(FIRST_LAUNCH_PREF, 1);
        Log("Fix first start");
        uInstance.ClearUserSession(() => Log("Reset succesfull"), _ => Log("Reset failed"));
        return true;
    }

    public void ShowFirstLayer()
    {
        Log("ShowFirstLayer");
        uInstance.ShowFirstLayer(UpdateServices);
    }

    private void _SubUsercentrics()
    {
        // InitializeController can run more than once, and a second handler would make each
        // platform update run UpdateServices twice.
        if (isSubscribed)
            return;
        isSubscribed = true;
        uInstance.ConsentUpdated += consents =>
        {
            Emberhoop.Engine.Log.Info("[USERCENTRICS] OnConsentUpdated ");
            UpdateServices(consents);
        };
    }

    private void UpdateServices(bool isAcceptAllThisTime)
    {
        Log($">>>>>UpdateServices: {isAcceptAllThisTime}");
        // The flag only goes from false to true here; passing false leaves it as it was and merely
        // runs the update round.
        if (isAcceptAllThisTime)
            IsAcceptAll = true;
        CheckIsAttAsk();
    }

    private void UpdateServices(IReadOnlyList<ServiceConsent> consents)
    {
        Consents = consents;
        _isConsentAdsCustom = null;
        _isConsentFacebook = null;
        _isConsentTembrixGmbh = null;
        _isConsentFirebase = null;
        var block = new List<string> { ">>>Update services...", "------- CONSENTS ---------" };
        foreach (var c in consents)
            block.Add($"{(c.IsEssential ? "*" : " ")} {c.DataProcessor} : {c.Status}. {c.TemplateId}");
        block.Add("------- end ---------");
        Log(string.Join("\n", block));
        CheckIsAttAsk();
    }

    // The tracking permission is a matter of the other phone platform; here it is never asked.
    private void CheckIsAttAsk()
    {
        Log("Check is ATT request needed = False");
        _OnServicesUpdated();
    }

    private void _OnServicesUpdated()
    {
        Log("Services Updated - OK");
        attRequest = null;
        // IsUpdated is false until a round completes after an initialization. During that time
        // _onSet runs ahead of _onChanged; later rounds raise _onChanged alone.
        if (!IsUpdated)
            _onSet?.Invoke();
        if (!IsAcceptAll)
        {
            // The data is stored before IsUpdated and the callback, so a listener that asks a
            // vendor question from _onChanged reads the new vendors. In the first round IsLoaded
            // stays false until this reply comes, although Consents is already filled.
            uInstance.GetTcfData(data =>
            {
                TCFData = data;
                TCFString = data.TcString;
                IsUpdated = true;
                _onChanged?.Invoke();
            });
            return;
        }
        // Accept-all answers do not read TCF data, so this round ends at once.
        IsUpdated = true;
        _onChanged?.Invoke();
    }

    public bool IsLoaded => (Consents is not null || IsAcceptAll) && IsUpdated;

    public bool IsConsentAdsCustom()
    {
        if (IsAcceptAll)
            return true;
        if (Consents is null)
        {
            Emberhoop.Engine.Log.Info("Trying to get IsConsentAds when contesnts is not updated! - Use FALSE value");
            return false;
        }
        if (_isConsentAdsCustom is { } cached)
            return cached;
        // One refused service marked isAds is enough for false, and refused services of other
        // kinds are passed over. A granted ads service beside a refused one that is not ads gives
        // true, and so does a list without ads services.
        foreach (var c in Consents)
            if (!c.Status && DataProviders.GetDataProvider(c.DataProcessor, c.TemplateId, Log).isAds)
                return (_isConsentAdsCustom = false).Value;
        return (_isConsentAdsCustom = true).Value;
    }

    private ServiceConsent? GetServiceConsentByName(string name) =>
        string.IsNullOrEmpty(name) || Consents is null ? null : Consents.FirstOrDefault(c => c.DataProcessor == name);

    /// <summary>
    /// Shared path of the per-service questions: accept-all, then a missing list, then the cache,
    /// then the lookup, which is passed as a function so that it runs only if the earlier steps
    /// gave no answer. A service that is not found counts as refused and is not cached, so its
    /// lookup and log line repeat on the next call. Callers that do not cache pass a throwaway
    /// local, because a ref argument needs a variable.
    /// </summary>
    private bool NamedAnswer(
        Func<ServiceConsent?> find,
        string notFound,
        string logFormat,
        ref bool? cache,
        bool cached
    )
    {
        if (IsAcceptAll)
            return true;
        if (Consents is null)
            return false;
        if (cached && cache is { } hit)
            return hit;
        var found = find();
        if (found is null)
        {
            Log("Not found: " + notFound);
            return false;
        }
        Log(string.Format(logFormat, found.Status));
        if (cached)
            cache = found.Status;
        return found.Status;
    }

    public bool GetConsentTembrixGmbh() =>
        NamedAnswer(
            () => GetServiceConsentByName(NAME_Tembrix_GmbH),
            NAME_Tembrix_GmbH,
            "TembrixGmbHGAID: {0}",
            ref _isConsentTembrixGmbh,
            true
        );

    /// <summary>
    /// Accepts only the exact name "Facebook SDK" and looks it up on each call, whereas
    /// IsConsentFacebook also falls back to "Facebook" and keeps its answer.
    /// </summary>
    public bool GetConsentFacebook()
    {
        bool? none = null;
        return NamedAnswer(() => GetServiceConsentByName("Facebook SDK"), "Facebook", "Facebook: {0}", ref none, false);
    }

    public bool IsConsentFacebook() =>
        NamedAnswer(
            () => GetServiceConsentByName("Facebook SDK") ?? GetServiceConsentByName("Facebook"),
            "Facebook",
            "Facebook: {0}",
            ref _isConsentFacebook,
            true
        );

    public bool GetConsentAmazon()
    {
        bool? none = null;
        return NamedAnswer(
            () =>
            {
                // The exact name wins. Failing that, the first service in list order whose name
                // contains "amazon" in any letter case is used, so "AMAZON Ads" would match.
                var exact = GetServiceConsentByName("Amazon Mobile Ads");
                if (exact is not null)
                    return exact;
                var loose = Consents?.FirstOrDefault(c =>
                    c.DataProcessor.ToLowerInvariant().Contains("amazon", StringComparison.Ordinal)
                );
                if (loose is not null)
                    Log($"Amazon: found in consents by 'amazon': {loose.DataProcessor}");
                return loose;
            },
            "Amazon Mobile Ads",
            "Amazon Mobile Ads: {0}",
            ref none,
            false
        );
    }

    /// <summary>
    /// The name becomes part of a format string, so its braces are doubled: "A{B}" turns into
    /// "A{{B}}: {0}" and is logged as "A{B}: True". Left single, they would be read as placeholders
    /// and string.Format could throw.
    /// </summary>
    public bool GetConsentByName(string name)
    {
        bool? none = null;
        return NamedAnswer(
            () => GetServiceConsentByName(name),
            name,
            name.Replace("{", "{{").Replace("}", "}}") + ": {0}",
            ref none,
            false
        );
    }

    /// <summary>
    /// Matches on the template id, so the answer does not depend on the service's display name.
    /// </summary>
    public bool GetConsentFirebase() =>
        NamedAnswer(
            () => Consents?.FirstOrDefault(c => c.TemplateId == TEMPLATE_Firebase),
            "Firebase",
            "Firebase: {0}",
            ref _isConsentFirebase,
            true
        );

    /// <summary>
    /// Reads the list directly instead of through NamedAnswer, so nothing is cached or logged; a
    /// missing list or service gives false.
    /// </summary>
    public bool GetAteFlag()
    {
        if (IsAcceptAll)
            return true;
        return GetServiceConsentByName("Facebook Audience Network")?.Status ?? false;
    }

    public static TcfVendor? GetTcfVendorByVendorID(int id) => TCFData?.Vendors.FirstOrDefault(v => v.Id == id);

    /// <summary>
    /// Only the vendor's name is lower-cased, so the word has to be passed in lower case:
    /// "liveramp" finds "LiveRamp".
    /// </summary>
    public static TcfVendor? GetTcfVendorByPartname(string word) =>
        string.IsNullOrEmpty(word) || TCFData is null
            ? null
            : TCFData.Vendors.FirstOrDefault(v => v.Name.ToLowerInvariant().Contains(word, StringComparison.Ordinal));

    private static bool IsVendorConsented(TcfVendor? v) => v?.Consent == true;

    public bool GetConsentByVendorID(int id) => IsAcceptAll || IsVendorConsented(GetTcfVendorByVendorID(id));

    public bool GetConsentByVendorName(string word) => IsAcceptAll || IsVendorConsented(GetTcfVendorByPartname(word));

    public bool GetConsentLiveRamp()
    {
        if (IsAcceptAll)
            return true;
        // CCPA takes precedence over TCF: while it applies, the answer is the reverse of the
        // opt-out flag and the vendor list is not read. Otherwise vendor id 97 is tried first and
        // the name second, and finding neither counts as refused.
        if (ConsentRequirements.IsCcpa == true)
            return !IsCPPAOptedOut;
        var vendor = GetTcfVendorByVendorID(97) ?? GetTcfVendorByPartname("liveramp");
        if (vendor is null)
        {
            Log("Cant find vendor liveramp!");
            return false;
        }
        Log($"Find vendor with id: {vendor.Id}. name: {vendor.Name}");
        return IsVendorConsented(vendor);
    }

    public bool IsCPPAOptedOut
    {
        get
        {
            // Privacy data is requested only once the platform reports that it is initialized.
            // Without that, or without data, the answer is not opted out.
            if (!uInstance.IsInitialized)
                return false;
            var usp = uInstance.GetUsPrivacyData();
            Log("USP not null: " + (usp is not null ? "True" : "False"));
            if (usp is null)
                return false;
            Log($"USP_string: {usp.UspString} CCPA OptedOut: {usp.OptedOut}");
            return usp.OptedOut;
        }
    }

    public static void Log(string msg) => QzLogger.Log("[USERCENTRICS]: " + msg);

    /// <summary>The tracking permission as last reported; asks for it again while it is undecided.</summary>
    public static AuthorizationStatus AttStatus
    {
        get
        {
            // Reading this property can start a query. The value returned is the stored one, so it
            // changes only through OnAttStatus.
            if (_attStatus == AuthorizationStatus.NOT_DETERMINED)
                GetAuthorizationStatus(OnAttStatus);
            return _attStatus;
        }
    }

    public static bool IsAttAllowed => AttStatus == AuthorizationStatus.AUTHORIZED;

    public static bool IsNeedAtt => AttStatus == AuthorizationStatus.NOT_DETERMINED;

    // The tracking permission belongs to the other phone platform: nothing here starts this.
    public void ShowATT()
    {
        // One request runs at a time. A finished routine lets a new one start, and so does a null
        // field, which _OnServicesUpdated leaves behind.
        if (attRequest is { IsDone: false })
            return;
        attRequest = StartRoutine(AttRequest());
    }

    private static IEnumerator AttRequest()
    {
        Log("Ask for ATT");
        PromptForAppTrackingTransparency(OnAttStatus);
        yield return new WaitSeconds(0.2f);
        GetAuthorizationStatus(OnAttStatus);
    }

    // This platform has no tracking prompt, so neither of these ever answers.
    private static void PromptForAppTrackingTransparency(Action<AuthorizationStatus> onStatus) =>
        Emberhoop.Engine.Log.Info("AppTrackingTransparency Not supported for this platform.");

    private static void GetAuthorizationStatus(Action<AuthorizationStatus> onStatus) =>
        Emberhoop.Engine.Log.Info("AppTrackingTransparency Not supported for this platform.");

    /// <summary>
    /// The status is stored first, so whatever the later steps call already reads the new value. An
    /// undecided status has no event name and sends no event. The last step runs a full update
    /// round, which raises the changed callback again.
    /// </summary>
    internal static void OnAttStatus(AuthorizationStatus status)
    {
        _attStatus = status;
        PreATT.instance.ReportAttStatus(status);
        if (AttEventName(status) is { } name)
            SendAnaliticEvent(name, true);
        instance._OnServicesUpdated();
    }

    internal static string? AttEventName(AuthorizationStatus status) =>
        status switch
        {
            AuthorizationStatus.AUTHORIZED => "app_tracking_consent_accepted",
            AuthorizationStatus.RESTRICTED => "app_tracking_consent_restricted",
            AuthorizationStatus.DENIED => "app_tracking_consent_denied",
            _ => null,
        };

    /// <summary>
    /// The key is both the parameter name in the dictionary and the second argument, so renaming it
    /// changes both.
    /// </summary>
    private static void SendAnaliticEvent(string key, bool value) =>
        FirebaseLogger.SubmitCustomStats(new() { [key] = value ? "True" : "False" }, key);

    public static void SetMessagesData()
    {
        // The default English text travels with one line per localized message, in the order of
        // the settings.
        var settings = UsercentricsSettings.i;
        uInstance.TrackingPromptTexts = new TrackingPromptTexts(
            settings.EnglishDefaultMessage,
            [.. settings.LocalizationMessages.Select(m => new TrackingPromptLine(m.language, m.message))]
        );
    }
}
