/*
 * Shows app-open ads along two paths that both end in ShowAd. OnStart waits for network, consent
 * and platform status, Initialize then filters by trust and session count, and InitRoutine loads
 * an ad and tries ColdLaunch. Later OnPauseChanged times stays in the background and hands the
 * return to TrySoftLaunch. _isWaitingColdStart tells the boot scene when to go on, so paths that
 * give up have to clear it, and _isShowing keeps other ads away while an ad is up. When an ad
 * closes or fails, the next one is loaded.
 */
using System.Collections;
using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;
using QzKit.UserConsent;

/// <summary>
/// App-open ads for highly trusted users, at the cold start (while the boot scene waits) and on a return from the
/// background; off unless remote configuration switches it on.
/// </summary>
public sealed class AppOpenAdsController : SingletonMonoless<AppOpenAdsController>
{
    public const float WAIT_ADS_TRESHOLD_IN_SEC = 10.0f;
    public const string PREFS_KEY_TOTAL_SESSIONS = "app_open_total_sessions";
    public const string PREFS_KEY_LAST_LOGIN_TIME = "app_open_last_login_time";
    private const string Tag = "[AppOpenAdsController] ";

    private FirebaseRemoteCachedValue<string> adUnitId = null!;
    private FirebaseRemoteCachedValue<bool> isAppOpenAdsEnabled = null!;
    private FirebaseRemoteCachedValue<bool> isColdLaunchEnabled = null!;
    private FirebaseRemoteCachedValue<bool> isSoftLaunchEnabled = null!;
    private FirebaseRemoteCachedValue<int> softLaunchCooldownInSec = null!;
    private FirebaseRemoteCachedValue<int> minAmountOfWakeUpsToActivate = null!;
    private FirebaseRemoteCachedValue<int> minSessionsToActivate = null!;
    private FirebaseRemoteCachedValue<int> maxAbsenceIntervalInSec = null!;
    private FirebaseRemoteCachedValue<float> timeWaitStart = null!;

    private int totalSessionsPlayed;
    private int wakeUpsPerformed;
    /// <summary>
    /// MaxValue stands for no pause seen yet: the time since it comes out hugely negative, below
    /// even a cooldown of 0, so TrySoftLaunch refuses.
    /// </summary>
    private DateTime cooldownStartTimeStamp = DateTime.MaxValue;
    private DateTime wakeUpTimeStamp = DateTime.MaxValue;
    private IAppOpenAd? _appOpenAd;
    private DateTime _expireTime;
    private bool _initialized;
    private bool _isWaitingColdStart = true;
    private bool _isShowing;
    private bool _isWaitingSoftLaunch = true;
    private readonly ConditionChecker isShowingAllowed = new("AppOpenAdsController");

    public static event Action OnAdClosed = delegate { };
    public static event Action OnReadyToShow = delegate { };

    public AppOpenAdsController()
    {
        adUnitId = new("app_open_ad_unit_id", "unused");
        isAppOpenAdsEnabled = new("app_open_ads_enabled", false);
        isColdLaunchEnabled = new("app_open_ads_cold_start_enabled", false);
        isSoftLaunchEnabled = new("app_open_ads_soft_launch_enabled", false);
        softLaunchCooldownInSec = new("app_open_ads_soft_launch_cooldown", 0);
        minAmountOfWakeUpsToActivate = new("app_open_ads_min_amount_of_wake_ups_to_activate", 0);
        minSessionsToActivate = new("app_open_ads_min_sessions_to_activate", 0);
        maxAbsenceIntervalInSec = new("app_open_ads_max_absence_interval", 0);
        timeWaitStart = new("app_open_ads_time_wait_start", 5);
    }

    private static AppOpenAdsController? Self => instance;

    public static bool Enabled => Self?.isAppOpenAdsEnabled.ValueOrDefault ?? false;

    /// <summary>
    /// The cold-start decision is still pending; true until the service has decided. A service switched off in the
    /// settings has nothing to decide, so nothing waits for it.
    /// </summary>
    public static bool isWaitingColdStart => Self?._isWaitingColdStart ?? false;

    public static bool IsWaitingColdStart => isWaitingColdStart;

    public static bool isShowing => Self?._isShowing ?? false;

    public static bool IsShowing => isShowing;

    public bool IsInitialized => _initialized;

    public bool IsAdAvailable => _appOpenAd is not null && _appOpenAd.CanShowAd() && GameTime.Now < _expireTime;

    public bool IsReady => isAppOpenAdsEnabled.ValueOrDefault && _initialized && !_isWaitingColdStart && IsAdAvailable;

    protected override void OnCreate()
    {
        base.OnCreate();
        _isWaitingColdStart = true;
        _isWaitingSoftLaunch = true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        Routines.StartRoutine(StartUpWait());
    }

    public void AddAdsAllowChecker(Func<bool> condition) => isShowingAllowed.AddCondition(condition);

    public void RemoveAdsAllowChecker(Func<bool> condition) => isShowingAllowed.RemoveCondition(condition);

    public int IncTotalSessionsPlayed()
    {
        var n = Preferences.GetInt(PREFS_KEY_TOTAL_SESSIONS, 0) + 1;
        Preferences.SetInt(PREFS_KEY_TOTAL_SESSIONS, n);
        Preferences.Save();
        return n;
    }

    public void OnAppOpen() { }

    public void ValidateShowingStateAfterAds() { }

    /// <summary>
    /// Initialize reads the remote values and the user's trust, so both must have arrived first.
    /// The pattern on TembrixApi.instance is also false while the instance is null.
    /// </summary>
    private static bool CanInitialize =>
        UserConsentController.IsConsentSet
        && VpnCheckerController.isTestPassed
        && FirebaseRemoteConfigController.IsUpdated
        && TembrixApi.instance is { IsStatusComplete: true };

    private IEnumerator StartUpWait()
    {
        var max = timeWaitStart.Value;
        var elapsed = 0f;
        while (!QzNetworking.isInternetConnectionAvailable && elapsed < max)
        {
            elapsed += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        // Giving up takes all three: prerequisites missing, still offline and time used up.
        // Initialize is then not called, so _initialized stays false and later returns from the
        // background are ignored too. Otherwise the loop below waits without a limit.
        if (!CanInitialize && !QzNetworking.isInternetConnectionAvailable && elapsed >= max)
        {
            _isWaitingColdStart = false;
            yield break;
        }
        while (!CanInitialize)
            yield return null;
        Initialize();
        while (_isWaitingColdStart)
            yield return null;
    }

    private void Initialize()
    {
        // A missing TembrixApi instance fails the pattern and counts as not highly trusted. Such
        // launches leave before the counter, so they do not add to the sessions.
        if (!isAppOpenAdsEnabled.ValueOrDefault || TembrixApi.instance is not { IsHighlyTrustedUser: true })
        {
            _isWaitingColdStart = false;
            return;
        }
        totalSessionsPlayed = Preferences.GetInt(PREFS_KEY_TOTAL_SESSIONS, 0) + 1;
        Preferences.SetInt(PREFS_KEY_TOTAL_SESSIONS, totalSessionsPlayed);
        Preferences.Save();
        // With a minimum of 3 and a stored count of 1, this launch becomes session 2 and stops
        // here; the next makes 3 and goes on.
        if (totalSessionsPlayed < minSessionsToActivate.Value)
        {
            _isWaitingColdStart = false;
            return;
        }
        AdNetworksManager.AddAdsAllowChecker(() => !_isShowing);
        AdPorts.AppOpen.Initialize(statuses =>
        {
            foreach (var _ in statuses) { }
            _initialized = true;
        });
        Routines.StartRoutine(InitRoutine());
    }

    private IEnumerator InitRoutine()
    {
        while (!_initialized)
            yield return null;
        LoadAd();
        yield return ColdLaunch();
    }

    private void LoadAd()
    {
        // The old ad is destroyed and forgotten before the request, so until the callback
        // delivers, and after a failed load, the field is null and IsAdAvailable is false.
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        AdPorts.AppOpen.Load(
            adUnitId.Value,
            (ad, error) =>
            {
                if (ad is null || error is not null)
                {
                    Log.Error("app open ad failed to load an ad with error : " + error);
                    return;
                }
                _appOpenAd = ad;
                // An ad loaded at 10:00 counts as available until 14:00; from then on
                // IsAdAvailable is false even if CanShowAd still agrees.
                _expireTime = GameTime.Now.AddHours(4);
                ad.OnAdPaid += () => { };
                ad.OnAdImpressionRecorded += () => { };
                ad.OnAdClicked += () => { };
                ad.OnAdFullScreenContentOpened += () => { };
                ad.OnAdFullScreenContentClosed += OnClosed;
                ad.OnAdFullScreenContentFailed += OnFailed;
            }
        );
    }

    private IEnumerator ColdLaunch()
    {
        if (!isAppOpenAdsEnabled.ValueOrDefault || !isColdLaunchEnabled.ValueOrDefault)
        {
            _isWaitingColdStart = false;
            yield break;
        }
        var now = GameTime.Now;
        // With no stored time, or one that cannot be parsed, the absence counts as 0 seconds.
        var last = now;
        if (
            Preferences.HasKey(PREFS_KEY_LAST_LOGIN_TIME)
            && DateTime.TryParse(
                Preferences.GetString(PREFS_KEY_LAST_LOGIN_TIME),
                CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind,
                out var stored
            )
        )
            last = stored;
        // The stamp is renewed before the absence test, so a launch refused for a long absence
        // still lets the next one pass if it comes soon enough. The "O" format keeps the kind and
        // full precision for the RoundtripKind parse above.
        Preferences.SetString(PREFS_KEY_LAST_LOGIN_TIME, now.ToString("O", CultureInfo.InvariantCulture));
        Preferences.Save();
        // With a limit of 86400, a last launch 90000 seconds ago ends the cold start without an ad
        // and one 3600 seconds ago goes on. The default limit of 0 refuses even an absence of 0
        // seconds.
        if ((now - last).TotalSeconds >= maxAbsenceIntervalInSec.Value)
        {
            _isWaitingColdStart = false;
            yield break;
        }
        var waited = 0f;
        while (!IsAdAvailable && waited < WAIT_ADS_TRESHOLD_IN_SEC)
        {
            yield return null;
            waited += GameTime.DeltaTime;
        }
        // The boot scene is released whether or not an ad arrived in time, and before ShowAd,
        // whose own checks may still refuse.
        _isWaitingColdStart = false;
        if (IsAdAvailable)
            ShowAd();
        else
            Log.Error(Tag + "[TryShowColdLaunchAds] App open ad not available");
    }

    private void ShowAd()
    {
        if (_appOpenAd is null)
        {
            Log.Error(Tag + "App open ad is not ready yet.");
            return;
        }
        if (!isShowingAllowed.AreAllConditionsMet() || !_appOpenAd.CanShowAd())
            return;
        OnReadyToShow();
        wakeUpsPerformed = 0;
        // Set before the routine starts, because the banner has to go first and other ads must
        // stay away during that wait as well. OnPauseChanged clears it on the return from the ad.
        _isShowing = true;
        Routines.StartRoutine(ShowRoutine(_appOpenAd));
    }

    private static IEnumerator ShowRoutine(IAppOpenAd ad)
    {
        if (AdNetworksManager.instance is not null)
        {
            AdNetworksManager.HideBanner();
            while (AdNetworksManager.IsBannerShowing())
                yield return null;
            yield return new WaitSeconds(0.3f);
        }
        ad.Show();
    }

    private void OnClosed()
    {
        AdsIntervals.OnAdsWatch();
        LoadAd();
        OnAdClosed();
        BannerBack();
    }

    private void OnFailed(string error)
    {
        Log.Error("App open ad failed to open full screen content with error : " + error);
        // No screen opened, so no return from it will clear the flag; left set it would refuse every ad.
        _isShowing = false;
        LoadAd();
        // Raised on failure too, so a listener waiting for the ad to end can carry on.
        OnAdClosed();
        BannerBack();
    }

    private static void BannerBack() =>
        Routines.ActionDelayed(
            () =>
            {
                if (AdNetworksManager.instance is not null)
                    AdNetworksManager.ShowBanner("", "", false);
            },
            0.5f
        );

    protected override void OnPauseChanged(bool paused)
    {
        base.OnPauseChanged(paused);
        var active = !paused;
        // Pauses and returns around an interstitial or rewarded ad are not taken as visits to the
        // background, so they leave the times and counts alone.
        if (!_initialized || AdNetworksManager.IsShowingInterstitial || AdNetworksManager.IsShowingRewarded())
            return;
        // A pause while showing is forbidden sets _isWaitingSoftLaunch to false; the matching
        // return only sets it back to true and leaves. So a stay begun at such a time neither
        // counts as a wake-up nor shows an ad.
        if (!_isWaitingSoftLaunch || !isShowingAllowed.AreAllConditionsMet())
        {
            _isWaitingSoftLaunch = active;
            return;
        }
        if (paused)
        {
            cooldownStartTimeStamp = GameTime.Now;
            return;
        }
        // This return is from the app-open ad itself, so it ends the showing state and does not
        // count as a wake-up.
        if (_isShowing)
        {
            _isShowing = false;
            return;
        }
        wakeUpTimeStamp = GameTime.Now;
        wakeUpsPerformed++;
        TrySoftLaunch();
    }

    private void TrySoftLaunch()
    {
        if (!isAppOpenAdsEnabled.ValueOrDefault || !isSoftLaunchEnabled.ValueOrDefault)
            return;
        // The cooldown is measured from the last pause, not from the last ad: with 30 set, a stay
        // of 40 seconds passes and one of 20 does not, though both have been counted as wake-ups.
        if ((wakeUpTimeStamp - cooldownStartTimeStamp).TotalSeconds < softLaunchCooldownInSec.Value)
            return;
        var min = minAmountOfWakeUpsToActivate.Value;
        // Zero turns soft launches off instead of asking for no wake-ups.
        if (min == 0)
            return;
        if (wakeUpsPerformed >= min)
            ShowAd();
    }
}
