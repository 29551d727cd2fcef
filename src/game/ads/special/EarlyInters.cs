/*
 * Asks the server whether this user may have the interstitial, counts down after a yes, and then
 * shows it. OnRemote sends the request, OnAnswer or OnFailed records the verdict, and StartTimer
 * arms the countdown that OnFrame runs. From there OnTimerExpired or ShowInter leads to
 * StartEarlyShow, whose routine EarlyShow waits for a loaded ad and passes the request to the ad
 * manager. Another interstitial or rewarded ad shown first forfeits the chance. A stay away of
 * more than 30 minutes clears the verdict and asks again.
 */
using System.Collections;
using System.Text.Json;
using Emberhoop.Engine;
using QzKit;
using QzKit.UserConsent;

/// <summary>
/// One interstitial early in a launch, before normal pacing would allow it, when the reward platform's server
/// says this user may get it: after a remote countdown, fired by the countdown or by the game's next trigger.
/// </summary>
public sealed class EarlyInters : SingletonMonoless<EarlyInters>
{
    public const string EARLY_INTER_ENABLED = "early_inter";
    public const string EARLY_INTER_DELAY = "early_interstitial_delay";
    public const string REMOTE_KEY_IS_FIRE_BY_TIMER = "early_behaviour_type";
    public const float TIME_CHECK_AFTER_INTER = 2.0f;
    public const float TIME_CHECK_AFTER_REWARDED = 2.0f;
    private const string Tag = "[EarlyInters]: ";

    private float timer;
    private bool isTimerRun;
    private bool isTimerDone;
    /// <summary>
    /// Also set when EarlyShow gives up because another ad came first, so it means that the chance
    /// is used up, not only that the ad was seen.
    /// </summary>
    private bool isInterShowedAlready;
    private bool isEarlyShow;
    /// <summary>
    /// True once there is a verdict of either kind, including a failed request or a feature
    /// switched off; isEarlyShow holds the verdict itself.
    /// </summary>
    private bool isEarlySet;
    private bool isSub;
    private DateTime closeTime;
    private FirebaseRemoteCachedValue<bool>? _earlyIterEnabled;
    private FirebaseRemoteCachedValue<int>? _earlyIterDelay;
    private FirebaseRemoteCachedValue<int>? _earlyBehaviourType;
    private static bool _isDataRetrieved;
    public bool TimerPaused;
    private List<Func<bool>>? _isAdsAllowedConditions;
    private bool isWaiting;
    private readonly List<Action> _listActions = [];
    private bool _isRequestSended;

    public sealed record Data(bool show);

    private static EarlyInters? Self => instance;

    public static bool IsReadyToShow =>
        Self is { } s && s.IsEarlyEnabled && s.isEarlySet && s.isEarlyShow && s.isTimerDone;

    public static bool IsInterShowedlready => Self?.isInterShowedAlready ?? false;

    public static bool IsDataRetrieved => _isDataRetrieved;

    public static bool IsHasTembrix => _isDataRetrieved;

    public bool IsEarlyEnabled => _earlyIterEnabled?.ValueOrDefault ?? true;

    public int TimeEarlyDelay => _earlyIterDelay?.Value ?? EarlyIntersSettings.i.timeDefault;

    /// <summary>
    /// A remote 1 or 2 overrules the settings; 0, any other number, or a call before OnStart leaves
    /// the choice to them.
    /// </summary>
    public bool IsShowByTimer =>
        (_earlyBehaviourType?.Value ?? 0) switch
        {
            1 => true,
            2 => false,
            _ => EarlyIntersSettings.i.isShowByTimer,
        };

    protected override void OnStart()
    {
        base.OnStart();
        _isRequestSended = false;
        // The field is static and outlives an instance, so a new one has to clear the old answer
        // or it would not send its request.
        _isDataRetrieved = false;
        _earlyIterEnabled = new FirebaseRemoteCachedValue<bool>(EARLY_INTER_ENABLED, true);
        _earlyIterDelay = new FirebaseRemoteCachedValue<int>(EARLY_INTER_DELAY, EarlyIntersSettings.i.timeDefault);
        _earlyBehaviourType = new FirebaseRemoteCachedValue<int>(REMOTE_KEY_IS_FIRE_BY_TIMER, 0);
        FirebaseRemoteConfigController.ExecuteWhenInited(OnRemote);
        Routines.ActionDelayed(
            () =>
            {
                FirebaseRemoteConfigController.OnDataUpdated += OnRemote;
                isSub = true;
            },
            5f
        );
    }

    private void OnRemote()
    {
        Log(string.Format("EarlyOnRemote at: {0}", GameTime.Time));
        if (!IsEarlyEnabled)
        {
            Log("Early inter disabled by remote_config");
            isEarlyShow = false;
            isEarlySet = true;
            return;
        }
        Log(
            "[*] Remote behaviour is: "
                + (
                    _earlyBehaviourType!.Value switch
                    {
                        2 => "Inter on timer is Disabled",
                        1 => "Fire on timer forced",
                        _ => "Default, no changes",
                    }
                )
        );
        // OnRemote can run again on a remote update, and this guard keeps it to one request until
        // the verdict is cleared after a long absence.
        if (_isRequestSended || _isDataRetrieved)
        {
            Log("Request already sended or data already retrieved");
            return;
        }
        _isRequestSended = true;
        _isDataRetrieved = false;
        // The query carries both the identifiers and the consent, so the request waits for the one
        // and then the other.
        UserIdController.ExecuteOnAdvertisingId(() => UserConsentController.ExecuteOnReady(SendRequest));
    }

    private void SendRequest()
    {
        var query = new Dictionary<string, string> { ["packageId"] = App.Identifier, ["gameVersion"] = App.Version };
        // The indexer overwrites where Add would throw, so on an equal key consent values win over
        // identifiers, and those over the two values above.
        foreach (var (k, v) in UserIdController.instance.GetIdentifiers(isOldGaidName: true, isUserIdUnderscore: true))
            query[k] = v;
        foreach (var (k, v) in UserConsentController.GetConsentDataParamsDict())
            query[k] = v;
        var url = UrlBuilder.Build("get/shouldShowEarlyInterstitial", query);
        QzLogger.Log("EarlyInters $request: " + url, true);
        new QzWebRequest(url, OnAnswer, OnFailed).WithAuth().Run();
    }

    private void OnAnswer(string text)
    {
        Log("Responce from server: " + text);
        var show = false;
        try
        {
            // Only a lower-case show set to true grants the ad, since the serializer matches names
            // by case: {"show":true} gives true, while {}, null and malformed text give false.
            show = JsonSerializer.Deserialize<Data>(text)?.show ?? false;
        }
        catch (JsonException) { }
        isEarlyShow = show;
        isEarlySet = true;
        _isDataRetrieved = true;
        _isRequestSended = false;
        if (show)
            FirebaseRemoteConfigController.ExecuteWhenInited(StartTimer);
        QzLogger.Log(Tag + string.Format("Show: {0}", show), false, true);
    }

    private void OnFailed()
    {
        QzLogger.Log(Tag + "Failed to get data from server!", false, true);
        // A failed request is stored as a refusal and as data retrieved, so waiting callers go on
        // and a later remote update does not repeat the request.
        isEarlyShow = false;
        isEarlySet = true;
        _isDataRetrieved = true;
        _isRequestSended = false;
    }

    private void StartTimer()
    {
        if (!IsEarlyEnabled)
            return;
        timer = TimeEarlyDelay;
        Log(string.Format("start timer {0}sec...", timer));
        isTimerRun = true;
        isTimerDone = false;
    }

    protected override void OnFrame()
    {
        if (!isTimerRun)
            return;
        timer -= GameTime.UnscaledDeltaTime;
        // With 0.01 left and a frame of 0.02 the timer falls to -0.01, is set to 0 and expires.
        // isTimerRun goes false first, so one StartTimer gives one expiry; a delay of 0 expires on
        // the next frame.
        if (timer > 0)
            return;
        timer = 0;
        isTimerRun = false;
        isTimerDone = true;
        OnTimerExpired();
    }

    private void OnTimerExpired()
    {
        // TimerPaused and IsShowByTimer stop only the automatic show; isTimerDone is already true,
        // so ShowInter can still start it.
        if (TimerPaused)
        {
            Log("[x] Fire by timer is paused");
            return;
        }
        if (!IsEarlyEnabled)
        {
            Log("[x] Early disabled");
            return;
        }
        if (!IsShowByTimer)
        {
            Log("[x] Fire by timer is not allowed");
            return;
        }
        if (!IsAdsAllowed())
        {
            Log("[x] Fire not allowed by custom condition, wait for changing condition...");
            Routines.ActionDelayed(OnTimerExpired, 1f);
            return;
        }
        Log("[!] Show on timer");
        StartEarlyShow();
    }

    public static void ShowInter() => Self?.TryShowByTrigger();

    private void TryShowByTrigger()
    {
        Log("Try show by Trigger");
        if (!(IsEarlyEnabled && isEarlySet && isEarlyShow && isTimerDone))
        {
            Log("[x] Fire not allowed - Not ready");
            return;
        }
        if (!IsAdsAllowed())
        {
            Log("[x] Fire not allowed by custom condition.");
            return;
        }
        if (AdsIntervals.secondsAfterLastAds < TIME_CHECK_AFTER_INTER)
        {
            Log("Can't show: Just after inter. ");
            return;
        }
        if (AdsIntervals.secondsAfterRewarded < TIME_CHECK_AFTER_REWARDED)
        {
            Log(string.Format("Can't show: Just after rewarded. Try in {0} sec. ", TIME_CHECK_AFTER_REWARDED));
            // Unlike the other refusals here, this one is tried again, by way of OnTimerExpired
            // and under its checks.
            Routines.ActionDelayed(OnTimerExpired, TIME_CHECK_AFTER_REWARDED);
            return;
        }
        StartEarlyShow();
    }

    private static int OtherAdsShown() =>
        AdNetworksManager.Initialized
            ? (AdNetworksManager.Interstitial?.CounterShow.ValueSession ?? 0)
                + (AdNetworksManager.Rewarded?.CounterShow.ValueSession ?? 0)
            : 0;

    private void StartEarlyShow()
    {
        if (isInterShowedAlready)
        {
            Log("[X] The Inter is showed already");
            return;
        }
        // EarlyShow repeats this test, because its waits can be long enough for another ad to
        // appear.
        if (OtherAdsShown() > 0)
        {
            Log("[x] Can't show Inter - other ads is already shown");
            return;
        }
        StartRoutine(EarlyShow(EarlyIntersSettings.i.interNameToShow));
    }

    private IEnumerator EarlyShow(string name)
    {
        // None of the three waits has a time limit. TimeEarlyDelay is read anew on each pass, so a
        // remote change applies while waiting.
        while (!AdNetworksManager.Initialized)
            yield return new WaitRealSeconds(0.1f);
        while (!AdNetworksManager.IsInterstitialLoaded())
            yield return new WaitRealSeconds(0.1f);
        while (!AdsIntervals.IsAllowedToShow(TimeEarlyDelay))
            yield return new WaitRealSeconds(0.1f);
        yield return null;
        yield return null;
        if (OtherAdsShown() > 0)
        {
            Log("[x] Can't show Inter " + name + " - other inter is already shown");
            isInterShowedAlready = true;
            yield break;
        }
        Log("[!] Show Inter " + name);
        AdNetworksManager.ShowInterstitialNoTimers(name, "earlyInter", () => isInterShowedAlready = true);
    }

    public void AddAdsAllowChecker(Func<bool> condition)
    {
        (_isAdsAllowedConditions ??= []).Add(condition);
        Log("Early allowed delegates - added condition");
    }

    public void RemoveAdsAllowChecker(Func<bool> condition)
    {
        if (_isAdsAllowedConditions?.Remove(condition) == true)
            Log("Early allowed delegates - removed condition");
    }

    public bool IsAdsAllowed()
    {
        // No list and an empty list both allow the ad, as All is true for no elements; otherwise a
        // single false blocks it.
        if (_isAdsAllowedConditions is null)
            return true;
        Log("Early allowed delegates - check conditions count: " + _isAdsAllowedConditions.Count);
        return _isAdsAllowedConditions.All(c => c());
    }

    public void ExecuteOnDataRetrieved(Action action)
    {
        if (_isDataRetrieved)
        {
            action();
            return;
        }
        _listActions.Add(action);
        if (!isWaiting)
            StartRoutine(WaitData());
    }

    private IEnumerator WaitData()
    {
        isWaiting = true;
        while (!_isDataRetrieved)
            yield return null;
        // A copy is walked because an action that changes _listActions would otherwise break the
        // loop.
        foreach (var a in _listActions.ToList())
            a();
        _listActions.Clear();
        isWaiting = false;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            closeTime = GameTime.UtcNow;
            return;
        }
        // Leaving at 10:00 and returning at 10:31 asks again, returning at 10:30 does not.
        // closeTime starts as DateTime.MinValue, so a focus gained without an earlier loss looks
        // like a huge absence; the 7 second limit keeps out one that comes at launch.
        if (GameTime.Time >= 7 && (GameTime.UtcNow - closeTime).TotalMinutes > 30)
        {
            isEarlySet = false;
            // Must be cleared before OnRemote, whose guard would otherwise refuse the new request.
            _isDataRetrieved = false;
            FirebaseRemoteConfigController.ExecuteWhenInited(OnRemote);
        }
    }

    protected override void OnTeardown()
    {
        if (isSub)
        {
            FirebaseRemoteConfigController.OnDataUpdated -= OnRemote;
            isSub = false;
        }
    }

    private static void Log(string message) => QzLogger.Log(Tag + message);
}
