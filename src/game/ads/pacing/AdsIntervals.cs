/*
 * Keeps the times of the app's start and of the last ads, and decides from them and a preset's
 * delay whether another interstitial may be shown. AdsIntervals holds the shared clock,
 * RemoteInterval yields one delay from a remote or a local value, and IntervalsSetting picks the
 * first or the normal delay and asks the clock. IntervalsSettings wraps one such preset, but its
 * isShowedOnce flag is static, so one SetAdsShowed call moves all presets to their normal delay.
 */
using System.Globalization;
using Emberhoop.Engine;
using QzKit;

/// <summary>
/// The process-wide clock of full-screen ads: the app's start, the last interstitial display and the last rewarded
/// display, measured in UTC wall-clock seconds.
/// </summary>
public static class AdsIntervals
{
    public const string FIRST_LAUNCH_DATE_KEY = "FIRST_LAUNCH_DATE";

    private static bool isInitied;
    private static DateTime _initTime;
    private static DateTime _lashShowTime;
    /// <summary>
    /// Until a rewarded ad is displayed the elapsed time is huge, so this value holds no
    /// interstitial back.
    /// </summary>
    private static DateTime _lastShowRewardedTime = DateTime.MinValue;

    public static void CheckInit()
    {
        if (!isInitied)
            Initialize();
    }

    public static void Initialize()
    {
        // With 5 s already run, the start is dated 5 s back. The last display begins at the same
        // moment, so the first interstitial also waits its delay from there.
        _initTime = GameTime.UtcNow - TimeSpan.FromSeconds(GameTime.Time);
        _lashShowTime = _initTime;
        isInitied = true;
    }

    public static void OnAdsWatch()
    {
        CheckInit();
        _lashShowTime = GameTime.UtcNow;
        QzLogger.Log("Ads displayed at " + _lashShowTime.ToString("O", CultureInfo.InvariantCulture));
    }

    public static void OnRewardedWatch()
    {
        CheckInit();
        _lastShowRewardedTime = GameTime.UtcNow;
    }

    public static double secondsAfterInit => Since(_initTime);

    public static double secondsAfterLastAds => Since(_lashShowTime);

    public static double secondsAfterRewarded => Since(_lastShowRewardedTime);

    public static DateTime lastTimeShow
    {
        get
        {
            CheckInit();
            return _lashShowTime;
        }
    }

    public static DateTime lastTimeShowRewarded => _lastShowRewardedTime;

    private static double Since(DateTime t)
    {
        CheckInit();
        return (GameTime.UtcNow - t).TotalSeconds;
    }

    /// <summary>
    /// The most recent of three events decides. With a delay of 90, a start 200 s ago, an
    /// interstitial 120 s ago and a rewarded ad 40 s ago, the answer is false for another 50 s.
    /// </summary>
    public static bool IsAllowedToShow(float delay)
    {
        double d = delay;
        return secondsAfterLastAds >= d && secondsAfterRewarded >= d && secondsAfterInit >= d;
    }

    /// <summary>The first launch, kept as round-trip invariant text so that it reads back the same.</summary>
    public static DateTime firstLauncDate
    {
        get
        {
            CheckInit();
            if (
                Preferences.HasKey(FIRST_LAUNCH_DATE_KEY)
                && DateTime.TryParse(
                    Preferences.GetString(FIRST_LAUNCH_DATE_KEY),
                    CultureInfo.InvariantCulture,
                    DateTimeStyles.RoundtripKind,
                    out var stored
                )
            )
                return stored;
            // A missing or unreadable value is replaced by this run's start and stored, so that
            // later reads return the same date.
            firstLauncDate = _initTime;
            return _initTime;
        }
        set => Preferences.SetString(FIRST_LAUNCH_DATE_KEY, value.ToString("O", CultureInfo.InvariantCulture));
    }

    public static double secondsAfterFirstLaunch => (GameTime.UtcNow - firstLauncDate).TotalSeconds;
}

/// <summary>One delay with an optional remote override.</summary>
public sealed class RemoteInterval
{
    public float delay;
    public bool isRemote;
    public string remoteKeyCustom = "";
    public string remote_key_default;
    private readonly FirebaseRemoteCachedValue<float>? _delayRemote;

    public RemoteInterval(string remoteKeyDefault, bool isRemote, string remoteKeyCustom, float delaySet)
    {
        remote_key_default = remoteKeyDefault;
        this.isRemote = isRemote;
        delay = delaySet;
        if (!string.IsNullOrEmpty(remoteKeyCustom))
            this.remoteKeyCustom = remoteKeyCustom;
        // The key is worked out from the two key fields, so they must be set before this. The
        // local delay serves as the default of the remote value.
        if (isRemote)
            _delayRemote = new FirebaseRemoteCachedValue<float>(remoteDelayKeyCurrent, delay);
    }

    public string remoteDelayKeyCurrent => string.IsNullOrEmpty(remoteKeyCustom) ? remote_key_default : remoteKeyCustom;

    /// <summary>
    /// The cached value is made only in the constructor, so setting isRemote to true later still
    /// yields the local delay.
    /// </summary>
    public float Delay => isRemote && _delayRemote is not null ? _delayRemote.Value : delay;
}

/// <summary>A preset's two delays: the first until any interstitial was displayed in this run, the normal after.</summary>
public sealed class IntervalsSetting
{
    public const string KEY_REMOTE_INTER_DELAY = "inter_delay";
    public const string KEY_REMOTE_INTER_DELAY_FIRST = "first_inter_delay";

    public float delayBetweenAds = 90;
    public bool isRemote;
    public string remoteKeyCustom = "";
    /// <summary>
    /// A negative value means that there is no separate first delay, while 0 is a real one.
    /// </summary>
    public float delayFirst = -1;
    public bool isRemoteFirst;
    public string remoteKeyFirstCustom = "";

    private RemoteInterval? _intervalNormal;
    private RemoteInterval? _intervalFirst;
    private bool isInited;

    /// <summary>
    /// Reads the public fields once, at first use, so they can be filled after construction;
    /// changes made later are ignored.
    /// </summary>
    public void InitCheck()
    {
        if (isInited)
            return;
        _intervalNormal = new RemoteInterval(KEY_REMOTE_INTER_DELAY, isRemote, remoteKeyCustom, delayBetweenAds);
        _intervalFirst = new RemoteInterval(
            KEY_REMOTE_INTER_DELAY_FIRST,
            isRemoteFirst,
            remoteKeyFirstCustom,
            delayFirst
        );
        isInited = true;
    }

    [System.Text.Json.Serialization.JsonIgnore]
    public float DelayCurrent
    {
        get
        {
            InitCheck();
            // With delayBetweenAds 90 and no remote values, a delayFirst of 30 gives 30 until the
            // first display and 90 after it; a delayFirst of -1 gives 90 from the beginning.
            if (IntervalsSettings.isShowedOnce)
                return _intervalNormal!.Delay;
            var first = _intervalFirst!.Delay;
            if (first < 0)
            {
                AdNetworksManager.Log("delay1+ " + _intervalNormal!.Delay.ToString(CultureInfo.InvariantCulture));
                return _intervalNormal.Delay;
            }
            AdNetworksManager.Log("delay0 " + first.ToString(CultureInfo.InvariantCulture));
            return first;
        }
    }

    [System.Text.Json.Serialization.JsonIgnore]
    public bool isAllowedToShow => AdsIntervals.IsAllowedToShow(DelayCurrent);

    public static bool isShowedOnce => IntervalsSettings.isShowedOnce;
}

/// <summary>The pacing of one interstitial preset.</summary>
public sealed class IntervalsSettings
{
    public IntervalsSetting intervals = new();

    public static bool isShowedOnce { get; set; }

    [System.Text.Json.Serialization.JsonIgnore]
    public float DelayCurrent => intervals.DelayCurrent;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool isAdsAllowed => intervals.isAllowedToShow;

    public void SetAdsShowed()
    {
        AdNetworksManager.Log("###### SET ADS SHOWED");
        isShowedOnce = true;
    }
}
