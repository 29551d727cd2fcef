/*
 * Watches pause events and, 0.3 seconds after a return, runs Check. That tests the remote switch,
 * the registered conditions and the time since the last ads, then calls the custom action if one
 * is set or asks for the configured interstitial. The subscription made in the constructor lasts
 * until Dispose.
 */
using QzKit;

public delegate bool BoolDelegate();

/// <summary>Offers an interstitial each time the app comes back, unless a full-screen ad has only just closed.</summary>
public sealed class OnResumeAds
{
    public const string KEY = "app_resume_interstitial";
    public const float TIME_AFTER_PAUSE_DELAY = 0.3f;
    public const float TIME_CHECK_AFTER_INTER = 0.5f;
    public const float TIME_CHECK_AFTER_REWARDED = 3.0f;

    private readonly FirebaseRemoteCachedValue<bool> isAdsEnabled;
    private readonly string interName = "";
    private readonly string interPlacement = "";
    private bool isCustomAction;
    private Action? customShowAdsAction;
    private readonly bool isInited;
    private List<BoolDelegate>? _isAdsAllowedList;

    public OnResumeAds()
    {
        isAdsEnabled = new FirebaseRemoteCachedValue<bool>(KEY, AdnetworksSettings.i.IsShowInterOnResume);
        // Read again once the fetch is in, so that the switch is mirrored and holds from the next launch on.
        FirebaseRemoteConfigController.ExecuteWhenInited(() => _ = isAdsEnabled.ValueOrDefault);
        if (!isAdsEnabled.ValueOrDefault)
        {
            Log("OnResume ads is DISABLED");
            return;
        }
        interName = AdnetworksSettings.i.OnResumeInterName;
        // The static event holds a reference to this object, so Dispose has to be called or Check
        // would go on running after the owner is done.
        LifecycleEventHub.OnPauseChangedEvent += OnPause;
        isInited = true;
        Log("Initialized");
    }

    public string Placement => interPlacement;

    /// <summary>The switch was on at creation, so returns from the background are watched.</summary>
    public bool IsInited => isInited;

    public void AddAdsAllowChecker(BoolDelegate act)
    {
        Log("Add custom check");
        (_isAdsAllowedList ??= []).Add(act);
    }

    /// <summary>
    /// With no list or an empty one the answer is yes; otherwise one false refuses.
    /// </summary>
    public bool IsAdsAllowed() => _isAdsAllowedList is null || _isAdsAllowedList.All(c => c());

    public void SetCustomAction(Action? action)
    {
        customShowAdsAction = action;
        isCustomAction = action is not null;
        Log("Custom show action is " + (isCustomAction ? "Set" : "Removed"));
    }

    public void Dispose()
    {
        if (isInited)
            LifecycleEventHub.OnPauseChangedEvent -= OnPause;
    }

    private void OnPause(bool paused)
    {
        if (!paused)
            Routines.ActionDelayed(Check, TIME_AFTER_PAUSE_DELAY);
    }

    private void Check()
    {
        if (!isAdsEnabled.ValueOrDefault)
            return;
        if (!IsAdsAllowed())
        {
            Log("Can't show: Not allowed by custom condition. ");
            return;
        }
        // Check runs 0.3 seconds after the return, so that delay is added to the limit. If closing
        // an ad brought the app back, about 0.3 seconds have passed here, below 0.3 + 0.5 = 0.8,
        // and no second ad follows; after a rewarded ad the limit is 3.3.
        if (AdsIntervals.secondsAfterLastAds < TIME_AFTER_PAUSE_DELAY + TIME_CHECK_AFTER_INTER)
        {
            Log("Can't show: Just after inter. ");
            return;
        }
        if (AdsIntervals.secondsAfterRewarded < TIME_AFTER_PAUSE_DELAY + TIME_CHECK_AFTER_REWARDED)
        {
            Log("Can't show: Just after rewarded. ");
            return;
        }
        if (isCustomAction)
        {
            Log("Trigger try show ads (custom)");
            // The action replaces the standard interstitial, yet only after the same checks.
            customShowAdsAction?.Invoke();
            return;
        }
        Log("Trigger try show ads");
        AdNetworksManager.ShowInterstitial(interName, "");
    }

    private static void Log(string message) => QzLogger.Log("OnResumeAds: " + message);
}
