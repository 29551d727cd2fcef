/*
 * Each loader is a link in a chain, pointing at the loader to try after it. Load sends a request
 * and starts two timers: HandOff wakes the next link if this one is slow, and Recheck repeats a
 * request that hangs. The attempt ends in OnLoaded or OnLoadFailed. SDK events are shared by all
 * ids of an ad type, so each handler first filters with IsMine. Show walks the same chain to the
 * first ready ad. The constructor subscribes, so Dispose must be called when a loader is dropped.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>
/// Loads one ad-unit id of a waterfall: hands over to the next id after a short wait or at once on a failure,
/// counts its failures and drops out after a remote number of them.
/// </summary>
public sealed class AdLoader
{
    public const float LoadingTimeoutCallAgain = 15.0f;
    public const float LoadingTimeoutDisable = 85.0f;

    /// <summary>
    /// Both remote values are shared by all loaders and created by the first constructor that runs;
    /// Limit and the hand-off delay rely on that.
    /// </summary>
    private static FirebaseRemoteCachedValue<float>? TimeWaitLoadNext;
    private static FirebaseRemoteCachedValue<int>? RetriesLimit;

    private readonly AdUnitType adType;
    private readonly AdLoader? nextLoader;
    private readonly Action? onShowFail;
    private readonly Action? onLoadFail;
    private int counterFails;
    /// <summary>
    /// True while the next loader may still be woken by this attempt. HandOff and OnLoadFailed both
    /// clear it, so a slow load that later fails does not start the next one twice.
    /// </summary>
    private bool isWaitToTriggerNext;
    /// <summary>
    /// Ticks of the latest bookkeeping; it tells the newest Recheck timer from older ones, which
    /// are not cancelled.
    /// </summary>
    private long loadingTimestamp;
    private DateTime loadStartedTime;
    private string _lastUsedPlacements = "";
    private bool _isWaitingInternet;

    public string Identifier { get; } = "";
    public bool IsLoading { get; private set; }

    public AdLoader(string identifier, AdUnitType aType, AdLoader? next, Action? onLoadFail, Action? onShowFail)
    {
        Identifier = identifier;
        adType = aType;
        nextLoader = next;
        this.onLoadFail = onLoadFail;
        this.onShowFail = onShowFail;
        TimeWaitLoadNext ??= new FirebaseRemoteCachedValue<float>("adloader_time_wait_load", 4);
        RetriesLimit ??= new FirebaseRemoteCachedValue<int>("adloader_retries_limit", 3);
        Log("Initialize");
        Subscribe();
        ReEnable();
    }

    /// <summary>
    /// Null for other ad types, for which Subscribe and Dispose then do nothing.
    /// </summary>
    private IFullscreenAdEvents? Events =>
        adType switch
        {
            AdUnitType.interstitial => AdPorts.Mediation.Interstitial,
            AdUnitType.rewarded_video => AdPorts.Mediation.Rewarded,
            _ => null,
        };

    // A limit of 0 or below would disable every loader before its first try.
    private static int Limit => Math.Max(1, RetriesLimit!.Value);

    /// <summary>
    /// With a limit of 3, a loader still tries after two failures and drops out at the third.
    /// ReEnable, a successful load, or an ad shown or hidden sets the count back to zero.
    /// </summary>
    public bool IsDisabled => counterFails >= Limit;

    /// <summary>
    /// Asks the SDK each time instead of keeping a flag. A filled interstitial still counts as not
    /// loaded while ads are not allowed; rewarded ads skip that test.
    /// </summary>
    public bool IsLoaded =>
        adType switch
        {
            AdUnitType.rewarded_video => AdPorts.Mediation.IsRewardedAdReady(Identifier),
            AdUnitType.interstitial => AdNetworksManager.IsAdsAllowed()
                && AdPorts.Mediation.IsInterstitialReady(Identifier),
            _ => false,
        };

    public double LoadingTime => IsLoading ? (GameTime.UtcNow - loadStartedTime).TotalSeconds : 0;

    /// <summary>
    /// Counts from the first request of the attempt: repeated Load calls and Recheck do not move
    /// loadStartedTime.
    /// </summary>
    public bool IsStuck => LoadingTime >= LoadingTimeoutDisable;

    public int CountersFail
    {
        get => counterFails;
        set => counterFails = value;
    }

    public int FailCount => counterFails;

    private void Subscribe()
    {
        if (Events is not { } e)
            return;
        Log("Subscrive events.");
        e.OnAdLoadedEvent += OnLoaded;
        e.OnAdLoadFailedEvent += OnLoadFailed;
        e.OnAdDisplayFailedEvent += OnDisplayFailed;
        e.OnAdDisplayedEvent += OnDisplayed;
        e.OnAdHiddenEvent += OnHidden;
    }

    public void Dispose()
    {
        if (Events is not { } e)
            return;
        Log("Unsubscrive events.");
        e.OnAdLoadedEvent -= OnLoaded;
        e.OnAdLoadFailedEvent -= OnLoadFailed;
        e.OnAdDisplayFailedEvent -= OnDisplayFailed;
        e.OnAdDisplayedEvent -= OnDisplayed;
        e.OnAdHiddenEvent -= OnHidden;
    }

    public void ReEnable()
    {
        Log("Enable. Reset counterFails");
        counterFails = 0;
    }

    public void Load()
    {
        if (IsLoading)
        {
            // The SDK may have the ad although the loaded event has not cleared the flag; then the
            // flag is corrected here and the method ends at the check below.
            if (IsLoaded)
                IsLoading = false;
            else
            {
                Log(string.Format("Already loading (for {0} sec). Keep waiting.", LoadingTime));
                // Starts the timers afresh without a new request: the next loader can be woken
                // again, and Recheck moves to 15 seconds from now.
                LoadStartBookkeeping();
                return;
            }
        }
        if (IsLoaded)
        {
            Log("Already loaded and ready.");
            return;
        }
        // A disabled loader passes the call down the chain. If all are disabled, it reaches the
        // last one, whose onLoadFail lets the rotator enable them again.
        if (IsDisabled)
        {
            Log("loader disabled");
            if (nextLoader is not null)
            {
                Log("load next... ");
                nextLoader.Load();
            }
            onLoadFail?.Invoke();
            return;
        }
        if (!QzNetworking.isInternetConnectionAvailable)
        {
            Log(
                "Can't start loading due to no internet connection available - wait for internet available and load again."
            );
            WaitInternet();
            return;
        }
        Log("Load...");
        LoadStartBookkeeping();
        loadStartedTime = GameTime.UtcNow;
        // Set before the request, because a failure reported during the call clears it; setting it
        // afterwards would leave the loader marked as loading.
        IsLoading = true;
        RequestLoad();
    }

    private void WaitInternet()
    {
        if (_isWaitingInternet)
            return;
        _isWaitingInternet = true;
        QzNetworking.WaitInternetConnection(() =>
        {
            Log("Connection restored!");
            // Cleared before Load, which may find the connection gone again and need to register a
            // new wait.
            _isWaitingInternet = false;
            Load();
        });
    }

    private void LoadStartBookkeeping()
    {
        isWaitToTriggerNext = true;
        if (nextLoader is not null)
        {
            var wait = TimeWaitLoadNext!.Value;
            Routines.ActionDelayed(() => HandOff(wait), wait);
        }
        loadingTimestamp = GameTime.UtcNow.Ticks;
        // The lambda must capture a copy. Reading the field when the timer fires would compare it
        // with itself, and old timers would never be recognised.
        var stamp = loadingTimestamp;
        Routines.ActionDelayed(() => Recheck(stamp), LoadingTimeoutCallAgain);
    }

    private void RequestLoad()
    {
        // Checked again because Recheck comes here without passing through Load.
        if (IsDisabled)
        {
            Log("// Can't load - ad loader disabled");
            return;
        }
        var loader = AdNetworksManager.AdServices!.loader;
        if (adType == AdUnitType.rewarded_video)
            loader.LoadRewardedAd(Identifier);
        else if (adType == AdUnitType.interstitial)
            loader.LoadInterstitial(Identifier);
    }

    private void HandOff(float wait)
    {
        if (!isWaitToTriggerNext)
            return;
        var loaded = IsLoaded;
        // An ad counts as loaded only once the loading flag is cleared too. If the first id is
        // still loading after the wait (4 seconds by default), the second starts while the first
        // carries on, so both may fill.
        var notLoaded = IsLoading || !loaded;
        Log(
            string.Format(
                "... after {0} sec is {1} (loaded:{2}, loading:{3}).",
                wait,
                notLoaded ? "not loaded." : "loaded sucessfully.",
                loaded,
                IsLoading
            )
        );
        if (!notLoaded)
            return;
        Log(" ...Load next.");
        isWaitToTriggerNext = false;
        nextLoader?.Load();
    }

    private void Recheck(long calledWithTimestamp)
    {
        // Only the newest timer acts. After Load at 0 and again at 10 seconds, the timer firing at
        // 15 finds a newer stamp and stops, and the one at 25 repeats the request.
        if (calledWithTimestamp != loadingTimestamp)
        {
            Log(
                string.Format("loadingTimestamp {0} != calledWithTimestamp {1}", loadingTimestamp, calledWithTimestamp)
            );
            return;
        }
        if (!IsLoading)
        {
            Log("no loading");
            return;
        }
        if (IsLoaded)
            return;
        Log("Loading is too long, trying to call loading again");
        RequestLoad();
    }

    private bool IsMine(string adUnitId) => adUnitId.Contains(Identifier, StringComparison.Ordinal);

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        if (!IsMine(adUnitId))
            return;
        // Logged before IsLoading is cleared, since LoadingTime is 0 afterwards.
        Log(string.Format("Loaded OK! [load time: {0}]", LoadingTime));
        counterFails = 0;
        IsLoading = false;
    }

    private void OnLoadFailed(string adUnitId, AdErrorInfo error)
    {
        if (!IsMine(adUnitId))
            return;
        Log(
            string.Format(
                "Failed to load: code={0} | message={1} | medCode={2} | medMessg={3}",
                error.Code,
                error.Message,
                error.MediatedNetworkErrorCode,
                error.MediatedNetworkErrorMessage
            )
        );
        IsLoading = false;
        var isConnection =
            !QzNetworking.isInternetConnectionAvailable
            || (error.Code == AdErrorInfo.NetworkError && error.Message.Contains("timeout", StringComparison.Ordinal));
        // Connection trouble is not held against the ad unit: the count stays as it is and Load
        // runs again once the connection is back. isWaitToTriggerNext is left alone, so a pending
        // HandOff can still wake the next loader.
        if (isConnection)
        {
            Log("$Load failed due to connection issues - try to load again.");
            WaitInternet();
            return;
        }
        // Must come before the callback below, because the rotator checks there whether every
        // loader is disabled, this one included.
        counterFails++;
        Log(string.Format("Load failed! FailCounter={0}", counterFails));
        if (counterFails >= Limit)
            Log(string.Format("Too much fails: {0} / {1} - it's disabled now", counterFails, Limit));
        if (nextLoader is not null && isWaitToTriggerNext)
        {
            Log("Load next...");
            nextLoader.Load();
        }
        if (onLoadFail is not null)
        {
            Log("It's the last unit - call fail callback ");
            onLoadFail();
        }
        isWaitToTriggerNext = false;
    }

    private void OnDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        if (!IsMine(adUnitId))
            return;
        IsLoading = false;
        counterFails++;
        Log("> Failed to display!");
        onShowFail?.Invoke();
        // The event does not carry the placement, so the one remembered by Show is passed on.
        nextLoader?.Show(_lastUsedPlacements);
    }

    private void OnDisplayed(string adUnitId, AdInfo info)
    {
        if (!IsMine(adUnitId))
            return;
        counterFails = 0;
        Log("> Displayed!");
        IsLoading = false;
    }

    private void OnHidden(string adUnitId, AdInfo info)
    {
        if (!IsMine(adUnitId))
            return;
        counterFails = 0;
        Log("> Hidden.");
        IsLoading = false;
    }

    /// <summary>
    /// With three ids and only the third filled, the first two pass the call on and the third
    /// shows. If none is ready, the call ends at the last loader, the one that the rotator gives an
    /// onShowFail.
    /// </summary>
    public void Show(string placements)
    {
        if (IsLoaded)
        {
            _lastUsedPlacements = placements;
            Log("Show ads, placement = " + placements);
            AdPorts.Mediation.ShowInterstitial(Identifier, placements);
            return;
        }
        Log(
            "Not ready to show: "
                + (nextLoader is not null ? "try show next" : "it's a last unit")
                + ",  "
                + (onShowFail is not null || onLoadFail is not null ? "invoke callback" : "")
        );
        nextLoader?.Show(placements);
        onShowFail?.Invoke();
    }

    private void Log(string message) =>
        QzLogger.Log(string.Format("AdLoader {0} {1}: {2}", adType, Identifier, message));
}
