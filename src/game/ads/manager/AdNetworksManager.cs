/*
 * Starts the mediation SDK and puts static calls over the banner, interstitial and rewarded units.
 * OnStart prepares the remote flag, the waiting queue and onboarding; Initialize then builds the
 * units, passes user id and consent to the SDK, starts it and leaves a routine polling until it is
 * ready. OnMaxInited initialises the units and only then raises _Initialized, which the show calls
 * test before they touch a unit. Calls that come too early are dropped, queued or answered with
 * false, depending on the method. The static state outlives an instance, so OnStart and OnTeardown
 * clear _Initialized.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;
using QzKit.UserConsent;

/// <summary>
/// The one entry point of the advertising layer: it starts the mediation SDK once with the resolved unit
/// settings and the ads consent, owns the units, and keeps the ads-allowed conditions.
/// </summary>
public sealed class AdNetworksManager : SingletonMonoless<AdNetworksManager>
{
    public const string MSG_NO_INTERNET = "Please check your internet connection and try again";
    public const string KEY_PREFS_DYNAMIC_AD_UNITS_PREV = "dynamic_ads_prev";

    private MaxAdsBannerUnit? banner;
    private IInterstitialAdUnit? interstitial;
    private MaxAdsRewardedAdUnitNew? rewarded;
    private AdNetworksSendStats? statsRevenue;
    private Onboarding? onboarding;
    private FirebaseRemoteCachedValue<bool>? IsDynamicAdUnitsEnabled;
    /// <summary>
    /// True from the start of the real work in Initialize until OnMaxInited. A second Initialize in
    /// that span returns at once, so units and event handlers are not created twice.
    /// </summary>
    private bool isWaitInit;
    private static bool _Initialized;
    private AmazonIntergator? amazonIntegrator;
    private MobileFuseIntegrator? mobileFuseIntegrator;
    /// <summary>
    /// Static and created on demand, because ExecuteWhenInitialized may be called before OnStart.
    /// Both places use ??=, so actions already queued are kept.
    /// </summary>
    private static ConditionWaitActionQueue? _queueOnInitializedMax;
    private OnResumeAds? onResumeAds;
    private SdkConfiguration? _maxConf;
    private bool isMediationDebuggerTest;
    /// <summary>
    /// Time of the last accepted rewarded request, shared by ShowRewardedVideo and IsCanShowAds.
    /// MinValue lets the first request pass the half-second test.
    /// </summary>
    private static DateTime _timeCallRewarded = DateTime.MinValue;
    private static List<Func<bool>>? _isAdsAllowedConditions;

    public static AdUnitServices? AdServices { get; private set; }

    private static IAdMediationSdk Sdk => AdPorts.Mediation;

    private static AdNetworksManager? Self => instance;

    /// <summary>
    /// Counts as enabled until OnStart has created the cached remote value.
    /// </summary>
    public bool IsDynamicAdUnitsEnabledValue => IsDynamicAdUnitsEnabled?.ValueOrDefault ?? true;

    /// <summary>
    /// Both halves are needed: the SDK can report ready before OnMaxInited has initialised the
    /// units, and _Initialized alone says nothing about the SDK's present state.
    /// </summary>
    public static bool Initialized => _Initialized && Sdk.IsInitialized();

    public bool IsInitialized => Initialized;

    public static bool GetIsInitialized() => Initialized;

    /// <summary>
    /// Kept between launches, so that a launch without several interstitial ids knows whether the
    /// "dynamic_ads" user property still has to be set back to false.
    /// </summary>
    public static bool DynamicAdsPreviousState
    {
        get => PrefsManager.GetBool(KEY_PREFS_DYNAMIC_AD_UNITS_PREV, false);
        set
        {
            PrefsManager.SetBool(KEY_PREFS_DYNAMIC_AD_UNITS_PREV, value);
            PrefsManager.Save();
        }
    }

    public static bool AdsEnabled
    {
        get => AdsUtils.AdsEnabled;
        set => AdsUtils.AdsEnabled = value;
    }

    public static void DisableAds() => AdsEnabled = false;

    public OnResumeAds OnResumeAds => onResumeAds ??= new OnResumeAds();

    public Onboarding? Onboarding => onboarding;

    public static IInterstitialAdUnit? Interstitial => Self?.interstitial;

    public static MaxAdsRewardedAdUnitNew? Rewarded => Self?.rewarded;

    public static MaxAdsBannerUnit? Banner => Self?.banner;

    internal static AdStatus? RewardedStatus => Self?.rewarded?.Status;

    internal static AdStatus? InterstitialStatus => Self?.interstitial?.Status;

    public static void Log(string message) => QzLogger.Log("ADS: " + message);

    protected override void OnStart()
    {
        base.OnStart();
        IsDynamicAdUnitsEnabled = new FirebaseRemoteCachedValue<bool>("ads_dynamic_ad_units_enabled", true);
        _Initialized = false;
        _queueOnInitializedMax ??= new ConditionWaitActionQueue(GetIsInitialized);
        AdsIntervals.CheckInit();
        if (AdnetworksSettings.i.IsOnboardingEnabled)
        {
            onboarding = new Onboarding(LifecycleEventHub.instance);
            onboarding.OnStart();
        }
        _ = OnResumeAds;
    }

    /// <summary>
    /// Does its work only when the SDK is neither ready nor starting. Null settings fall back to
    /// the shared ones through the other overload. The user id, the consent and the event handlers
    /// are set before InitializeSdk, so that the start already runs with them and no early event is
    /// missed.
    /// </summary>
    public void Initialize(AdNetworksSettings? settings, bool GDPRConsent)
    {
        Log("Initialize....");
        if (Initialized)
        {
            Log("Inited already");
            return;
        }
        if (isWaitInit)
        {
            Log("wait init now");
            return;
        }
        if (settings is null)
        {
            Log("no settings");
            Initialize(GDPRConsent);
            return;
        }
        isWaitInit = true;
        Log("Initialize Amazon");
        amazonIntegrator = new AmazonIntergator();
        AdServices = new AdUnitServices(amazonIntegrator.AdsLoader);
        var n = settings.interstitial.Identifiers.Count;
        banner = new MaxAdsBannerUnit(settings.banner, AdServices);
        // Read once, so that the unit class chosen here and the way of starting the SDK chosen
        // below rest on the same value.
        var dynamic = IsDynamicAdUnitsEnabledValue;
        // Takes both the remote flag and at least two ids: with 3 ids and the flag off, the
        // single-id unit is used and the SDK starts without a list.
        if (n > 1 && dynamic)
        {
            Log(string.Format("Interstitials with dynamic ads [with {0} ids]", n));
            interstitial = new MaxAdsInterstitialMultiAdUnit(settings.interstitial, AdServices).WithOnboarding(
                onboarding
            );
        }
        else
        {
            Log("Interstitial with single id.");
            interstitial = new MaxAdsInterstitialAdUnit(settings.interstitial, AdServices).WithOnboarding(onboarding);
        }
        rewarded = new MaxAdsRewardedAdUnitNew(settings.rewarded, AdServices);
        // Its constructor subscribes to the paid-impression events, so it is created before the
        // SDK starts.
        statsRevenue = new AdNetworksSendStats();
        AdsUtils.AudienceApplyLDU();
        Sdk.OnSdkInitializedEvent += conf =>
        {
            _maxConf = conf;
            SetATEFlag();
        };
        var userId = UserIdController.instance.UserId;
        if (string.IsNullOrEmpty(userId))
            Log("init without UserId");
        else
        {
            Log("###AdNetworks Set MaxSdk UserId: " + userId);
            Sdk.SetUserId(userId);
        }
        Sdk.SetVerboseLogging(false);
        mobileFuseIntegrator = new MobileFuseIntegrator();
        mobileFuseIntegrator.OnPreMaxInitAction();
        Sdk.SetHasUserConsent(GDPRConsent);
        if (dynamic)
            InitDynamic(settings, n);
        else
        {
            // Only after a dynamic launch is there a property to undo; otherwise no extra remote
            // fetch is made here.
            if (DynamicAdsPreviousState)
            {
                Log(
                    "Set 'dynamic_ads' to FALSE (previous state is true). Get remote values. Now its completly disabled."
                );
                SetDynamicProperty(false);
                DynamicAdsPreviousState = false;
            }
            Log("Initialize Max SDK normally...");
            Sdk.InitializeSdk(null);
        }
        StartRoutine(WaitMaxInit(OnMaxInited));
    }

    /// <summary>
    /// Starts the SDK when the dynamic flag is on; n is the number of interstitial ids, and below
    /// two the start is the normal one. Example: a launch with n = 3 sets the property to true and
    /// stores true; the next with n = 1 finds true, sets the property to false and stores false;
    /// another with n = 1 leaves the property alone.
    /// </summary>
    private void InitDynamic(AdNetworksSettings settings, int n)
    {
        if (n < 2)
        {
            if (DynamicAdsPreviousState)
            {
                Log("Set 'dynamic_ads' to FALSE (previous state is true). Get remote values.");
                SetDynamicProperty(false);
            }
            else
                Log("Do nothing with 'dynamic_ads'. Previous state is already false and new value is false too.");
            Log("Initialize Max SDK normally...");
            Sdk.InitializeSdk(null);
        }
        else
        {
            Log("Set 'dynamic_ads' to TRUE. Get remote values.");
            SetDynamicProperty(true);
            Log("Init with multiple ad units...>");
            var extra = string.Join(", ", settings.GetExtraUnits());
            Log("Set disable b2b for Extra ad units: " + extra);
            Sdk.SetExtraParameter("disable_b2b_ad_unit_ids", extra);
            var units = settings.GetAdUnitsToInit(true);
            Log("Initialize Max Sdk with selective units: " + string.Join(", ", units));
            Sdk.InitializeSdk(units);
            Log(string.Format("Disable auto retries for {0} ad units", units.Count));
            foreach (var id in units)
                Sdk.SetInterstitialExtraParameter(id, "disable_auto_retries", "true");
        }
        // Written last, because the branch for fewer than two ids still needs the state of the
        // previous launch.
        DynamicAdsPreviousState = n > 1;
    }

    /// <summary>
    /// The property is set before the fetch is started, so that remote values that depend on it can
    /// be chosen by the new value. Without a remote config controller only the property is set.
    /// </summary>
    private static void SetDynamicProperty(bool value)
    {
        Ports.AppServices.SetUserProperty("dynamic_ads", value ? "true" : "false");
        if (FirebaseRemoteConfigController.instance is { } rc)
            Routines.StartRoutine(rc.FetchDataAsyncRoutine());
    }

    public void Initialize(bool GDPRConsent) => Initialize(AdnetworksSettings.i.settings, GDPRConsent);

    /// <summary>
    /// Checks once per frame with no time limit. As long as the SDK is not ready, isWaitInit stays
    /// true and further Initialize calls return early.
    /// </summary>
    private IEnumerator WaitMaxInit(Action action)
    {
        while (!Sdk.IsInitialized())
            yield return null;
        action();
    }

    /// <summary>
    /// The units come before _Initialized, because that flag opens the static calls and releases
    /// queued actions, which expect initialised units. The null-forgiving operators rely on
    /// Initialize having built the three units before it started the routine.
    /// </summary>
    private void OnMaxInited()
    {
        Log("MAX Sdk INITED");
        banner!.Initialize();
        interstitial!.Initialize();
        rewarded!.Initialize();
        isWaitInit = false;
        _Initialized = true;
    }

    /// <summary>
    /// Runs the action inside the caller's own call when ready; otherwise the action waits in the
    /// queue until GetIsInitialized returns true. Callers must cope with both.
    /// </summary>
    public static void ExecuteWhenInitialized(Action action)
    {
        if (Initialized)
        {
            action();
            return;
        }
        _queueOnInitializedMax ??= new ConditionWaitActionQueue(GetIsInitialized);
        _queueOnInitializedMax.InvokeOnReady(action);
    }

    /// <summary>The consent the mediation SDK was last given: has-user-consent and do-not-sell.</summary>
    public static (bool HasUserConsent, bool DoNotSell)? MaxConsent { get; private set; }

    /// <summary>
    /// Records the pair in MaxConsent before passing both values on. Initialize gives its consent
    /// to the SDK directly, so MaxConsent stays null until this method has run.
    /// </summary>
    public void SetMaxConsent(bool IsConsentAds, bool IsCPPAOptedOut)
    {
        MaxConsent = (IsConsentAds, IsCPPAOptedOut);
        Log(string.Format("Set Max HasUserConsent: {0} DoNotSell: {1}", IsConsentAds, IsCPPAOptedOut));
        Sdk.SetHasUserConsent(IsConsentAds);
        Sdk.SetDoNotSell(IsCPPAOptedOut);
    }

    public void SetATEFlag()
    {
        if (!AdsUtils.IsAteAppliable)
            return;
        Log(string.Format("Set ATE flag to Audience: {0}", UserConsentController.GetAteFlagValue()));
    }

    /// <summary>
    /// Stores the caller's label for the next paid impression of this ad type, which reports it as
    /// "CalledFrom". Before initialisation the call queues itself, so the label is not lost.
    /// </summary>
    public static void SetMessageImpression(AdUnitType adType, string message)
    {
        if (Initialized)
            Self?.statsRevenue?.SetMessageImpression(adType, message);
        else
            ExecuteWhenInitialized(() => SetMessageImpression(adType, message));
    }

    // Banner

    public static void ShowBanner(string unitName, string placement, bool isForced)
    {
        Log("Show Banner (s) " + unitName + " " + placement + " " + GameTime.Time);
        // Before initialisation only a forced request is kept and replayed later; an unforced one
        // is dropped.
        if (Initialized)
            Self?.banner?.Show();
        else if (isForced)
            ExecuteWhenInitialized(() => ShowBanner(unitName, placement, isForced));
    }

    public static void HideBanner()
    {
        if (Initialized)
            Self?.banner?.Hide();
    }

    public static bool IsBannerShowing() => Initialized && Self?.banner?.Status == AdStatus.SHOWING;

    /// <summary>
    /// The two statuses form one pattern, so both are tested behind Initialized. A missing unit
    /// gives null, which matches neither.
    /// </summary>
    public static bool IsBannerLoadedOrShowing() =>
        Initialized && Self?.banner?.Status is AdStatus.LOADED or AdStatus.SHOWING;

    // Interstitial

    private static void _ShowInterstitial(
        Action? onAdClosed,
        string unitName,
        bool isForced,
        bool isSkipTimersCheck,
        string placement
    )
    {
        Log("Show Interstitial ... " + unitName + " " + placement);
        // A request that comes too early is dropped, not queued, and onAdClosed is not called from
        // here in that case.
        if (Initialized)
            Self?.interstitial?.Show(onAdClosed, unitName, placement, isForced, isSkipTimersCheck);
    }

    public static void ShowInterstitial() => _ShowInterstitial(null, "", false, false, "");

    public static void ShowInterstitial(string identifier) => _ShowInterstitial(null, identifier, false, false, "");

    public static void ShowInterstitial(string identifier, string placement) =>
        _ShowInterstitial(null, identifier, false, false, placement);

    public static void ShowInterstitial(Action? onAdClosed) => _ShowInterstitial(onAdClosed, "", false, false, "");

    public static void ShowInterstitial(Action? onAdClosed, string identifier) =>
        _ShowInterstitial(onAdClosed, identifier, false, false, "");

    public static void ShowInterstitial(Action? onAdClosed, string identifier, string placement) =>
        _ShowInterstitial(onAdClosed, identifier, false, false, placement);

    public static void ShowInterstitial(bool isForced, string identifier) =>
        _ShowInterstitial(null, identifier, isForced, false, "");

    public static void ShowInterstitial(bool isForced, Action? onAdClosed) =>
        _ShowInterstitial(onAdClosed, "", isForced, false, "");

    public static void ShowInterstitialNoTimers(string identifier) =>
        _ShowInterstitial(null, identifier, false, true, "");

    public static void ShowInterstitialNoTimers(string identifier, Action? onClosed) =>
        _ShowInterstitial(onClosed, identifier, false, true, "");

    public static void ShowInterstitialNoTimers(string identifier, string placement) =>
        _ShowInterstitial(null, identifier, false, true, placement);

    public static void ShowInterstitialNoTimers(string identifier, string placement, Action? onAdClosed) =>
        _ShowInterstitial(onAdClosed, identifier, false, true, placement);

    public static void ShowInterstitialMidgame() => _ShowInterstitial(null, "midgame", false, false, "midInter");

    public static void ShowInterstitialStandard() => _ShowInterstitial(null, "", false, false, "standardInter");

    public static bool IsShowingInterstitial => Initialized && Self?.interstitial?.Status == AdStatus.SHOWING;

    public static bool IsInterstitialLoaded() => Initialized && (Self?.interstitial?.IsLoaded ?? false);

    public static bool IsInterstitialReady(string unitName) =>
        Initialized && (Self?.interstitial?.IsReady(unitName) ?? false);

    public static bool IsInterstitialLoadedAndReady(string unitName) =>
        Initialized && IsInterstitialLoaded() && IsInterstitialReady(unitName);

    // Rewarded

    public static void ShowRewardedVideo(
        Action<bool>? onRewardVideoWatched,
        string identifier,
        bool isForced,
        string placement,
        Action? onShowingError = null
    )
    {
        var now = GameTime.UtcNow;
        // Stops double taps: after a request at 10.0 s, one at 10.3 s is ignored without a
        // callback, and one at 10.5 s passes, since 0.5 is not below 0.5. Ignored requests do not
        // move the stored time.
        if ((now - _timeCallRewarded).TotalSeconds < 0.5)
            return;
        Log("Show RewardedVideo...");
        _timeCallRewarded = now;
        if (Initialized && Self?.rewarded is { } unit)
        {
            unit.Show(onRewardVideoWatched, placement);
            return;
        }
        // The request cannot be served, so the player is told whether the network or the ad is
        // missing, and the callback then receives false.
        if (Device.Reachability == NetworkReachability.NotReachable)
            MobileNativePopupsController.instance.ShowMessage("", MSG_NO_INTERNET, "Ok", null, null);
        else
            AdsUtils.ShowPopupAdsNotReady();
        onRewardVideoWatched?.Invoke(false);
    }

    public static bool RewardedVideoLoaded() => Initialized && (Self?.rewarded?.IsLoaded ?? false);

    public static bool IsShowingRewarded() => Initialized && Self?.rewarded?.Status == AdStatus.SHOWING;

    /// <summary>
    /// The 0.5 s part matches the double-tap limit in ShowRewardedVideo, so this turns false right
    /// after an accepted request. The 3 s parts keep a gap after a displayed interstitial or
    /// rewarded ad.
    /// </summary>
    public static bool IsCanShowAds =>
        (GameTime.UtcNow - _timeCallRewarded).TotalSeconds >= 0.5
        && AdsIntervals.secondsAfterLastAds >= 3
        && AdsIntervals.secondsAfterRewarded >= 3;

    // Ads-allowed conditions

    public static void AddAdsAllowChecker(Func<bool> condition)
    {
        _isAdsAllowedConditions ??= [];
        Log("Ads allowed delegates - added condition");
        _isAdsAllowedConditions.Add(condition);
    }

    /// <summary>
    /// Delegates are compared by equality, so keep the delegate that was added and pass it here; a
    /// newly written lambda would not be found. A condition added twice has to be removed twice.
    /// </summary>
    public static void RemoveAdsAllowChecker(Func<bool> condition)
    {
        _isAdsAllowedConditions ??= [];
        if (!_isAdsAllowedConditions.Contains(condition))
            return;
        Log("Ads allowed delegates - removed condition");
        _isAdsAllowedConditions.Remove(condition);
    }

    /// <summary>
    /// Without conditions ads are allowed. Otherwise the first false ends the check and later
    /// conditions are not called. A condition must not add or remove conditions, because changing
    /// the list makes the running enumeration throw when it moves on. AdsEnabled is not consulted
    /// here.
    /// </summary>
    public static bool IsAdsAllowed()
    {
        if (_isAdsAllowedConditions is null)
            return true;
        Log(string.Format("Ads allowed delegates - check conditions count: {0}", _isAdsAllowedConditions.Count));
        foreach (var condition in _isAdsAllowedConditions)
            if (!condition())
                return false;
        return true;
    }

    protected override void OnPauseChanged(bool isPause)
    {
        base.OnPauseChanged(isPause);
        if (isPause)
            AdsUtils.OnSessionEnd();
        onboarding?.OnPause(isPause);
    }

    protected override void OnTeardown()
    {
        _Initialized = false;
        onboarding?.OnTeardown();
        base.OnTeardown();
    }

    /// <summary>Five touches twice in a row open the SDK's debugger; nothing starts this check.</summary>
    private void _CheckMediationDebuggerShow()
    {
        Routines.ActionDelayed(_CheckMediationDebuggerShow, 1f);
        // One pointer on this platform: the gesture never completes here.
        var touches = Pointer.Held ? 1 : 0;
        if (touches < 5)
            return;
        if (!isMediationDebuggerTest)
        {
            isMediationDebuggerTest = true;
            return;
        }
        isMediationDebuggerTest = false;
        Sdk.ShowMediationDebugger();
    }
}

/// <summary>A pre-initialisation hook of one mediated network; it has nothing to do here.</summary>
public sealed class MobileFuseIntegrator
{
    public void OnPreMaxInitAction() { }

    /// <summary>
    /// Either of the two plugin folders below the data folder is enough.
    /// </summary>
    public static bool IsMobileFuseInstalled =>
        Directory.Exists(App.DataFolder + "/Plugins/MobileFuse/Ads")
        || Directory.Exists(App.DataFolder + "/MobileFuse/Scripts/Ads");
}
