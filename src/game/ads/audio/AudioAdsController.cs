/*
 * Decides when an audio icon ad plays and reports ad impressions to analytics. OnStart waits in a
 * coroutine for remote config, user id, consent and API status; Init then starts the SDK, whose
 * success callback creates the placements that have an id. Two triggers lead to PlayIconAd:
 * displayed interstitials, counted by placement name, and completed levels. Both share
 * isShowingScheduled, so at most one ad is pending, held by either the frame timer or the
 * AfterShow coroutine. Play makes the last checks, and an ad that cannot play at that moment is
 * dropped, not queued.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;
using QzKit.FirebaseServices;
using QzKit.UserConsent;

namespace TembrixSDK.AudioAds;

/// <summary>
/// Short audio ads after interstitials: every interstitial displayed is counted by its placement, and after a
/// remote number of them an audio icon ad is scheduled a remote number of seconds later.
/// </summary>
public sealed class AudioAdsController : SingletonMonoless<AudioAdsController>
{
    /// <summary>
    /// Reads as 0 until ResetInterstitialCounter first runs and sets it to 1. It marks that the
    /// first-session allowance was handed out, not that the app was opened before: a session that
    /// Init ends early leaves it untouched.
    /// </summary>
    public const string FIRST_SESSION_AUDIO_ADS_HANDLED_KEY = "FIRST_SESSION_AUDIO_ADS_HANDLED_KEY";
    private const string SessionKey = "AudioAdsSessionCounter";
    private const string Tag = "[AudioAdsController][OdeeoSDK] ";

    private readonly FirebaseRemoteCachedValue<bool> isFeatureEnabled = new("audio_ads_enabled", true);
    private readonly FirebaseRemoteCachedValue<int> sessionsToApplyAudioAds = new("audio_ads_apply_after_session", 0);
    /// <summary>
    /// A value of 0 turns off the general interstitial path, in the first session too.
    /// </summary>
    private readonly FirebaseRemoteCachedValue<int> interstitialToShowBetweenAds = new(
        "audio_ads_interstitials_between_ads",
        3
    );
    /// <summary>
    /// Used for a single countdown, the one Init starts while the stored first-session flag is
    /// still 0. Later resets in that same session already use the regular count.
    /// </summary>
    private readonly FirebaseRemoteCachedValue<int> interstitialToShowForFirstSession = new(
        "audio_ads_interstitials_to_show_for_first_session",
        5
    );
    private readonly FirebaseRemoteCachedValue<int> interstitialDelay = new(
        "audio_ads_after_interstitials_showing_delay",
        2
    );
    private readonly FirebaseRemoteCachedValue<int> levelCompletionDelay = new(
        "audio_ads_after_level_showing_delay",
        2
    );
    private readonly FirebaseRemoteCachedValue<int> levelCompletionToShowBetweenAds = new(
        "audio_ads_level_completions_to_show",
        1
    );
    private readonly FirebaseRemoteCachedValue<int> minLevelToCompleteToShowAudioAds = new(
        "audio_ads_min_level_to_show",
        0
    );
    /// <summary>
    /// Works on top of the general minimum, so in the first session the higher of the two decides:
    /// with 5 here and 8 there, level 7 is still ignored.
    /// </summary>
    private readonly FirebaseRemoteCachedValue<int> minLevelToCompleteToShowAudioAdsForFirstSession = new(
        "audio_ads_min_level_to_show_for_first_session",
        5
    );

    // The app key's default is a setting, not a constant of the program.
    private readonly FirebaseRemoteCachedValue<string> apiKey = new(
        "odeeo_api_key",
        ServiceSettings.Get("audioAdsApiKey")
    );
    private readonly FirebaseRemoteCachedValue<string> iconId = new("odeeo_icon_id", "219263806");
    private readonly FirebaseRemoteCachedValue<string> bannerId = new("odeeo_banner_id", "");
    private readonly FirebaseRemoteCachedValue<string> rewardedIconId = new("odeeo_rewarded_icon_id", "");
    private readonly FirebaseRemoteCachedValue<string> rewardedBannerId = new("odeeo_rewarded_banner_id", "");
    private readonly FirebaseRemoteCachedValue<string> iconPosition = new("odeeo_icon_position", "BottomCenter");
    private readonly FirebaseRemoteCachedValue<int> iconSize = new("odeeo_icon_size", 80);
    private readonly FirebaseRemoteCachedValue<int> iconOffsetX = new("odeeo_icon_offset_x", 0);
    private readonly FirebaseRemoteCachedValue<int> iconOffsetY = new("odeeo_icon_offset_y", 0);
    /// <summary>
    /// The early, mid and standard placements have their own counters. A count of 0 turns that
    /// counter off, and its interstitials do not fall back to the general count.
    /// </summary>
    private readonly FirebaseRemoteCachedValue<int> earlyInterCount = new(
        "audio_ads_early_interstitials_between_ads",
        0
    );
    private readonly FirebaseRemoteCachedValue<int> midInterCount = new("audio_ads_mid_interstitials_between_ads", 0);
    /// <summary>
    /// The string is the lookup key exactly as spelled, so respelling it would ask remote config
    /// for a different value.
    /// </summary>
    private readonly FirebaseRemoteCachedValue<int> standardInterCount = new(
        "audio_ads_stadard_interstitials_between_ads",
        0
    );
    private readonly FirebaseRemoteCachedValue<int> earlyInterDelay = new(
        "audio_ads_after_early_interstitials_delay",
        0
    );
    private readonly FirebaseRemoteCachedValue<int> midInterDelay = new("audio_ads_after_mid_interstitials_delay", 0);
    private readonly FirebaseRemoteCachedValue<int> standardInterDelay = new(
        "audio_ads_after_stadard_interstitials_delay",
        0
    );
    private readonly FirebaseRemoteCachedValue<bool> isReScheduleToShorterDelay = new(
        "audio_ads_is_reschedule_to_shorter_delay",
        false
    );

    /// <summary>
    /// Set by the SDK's success callback, whereas isFeatureStarted is set at the end of Init.
    /// Interstitials can therefore be counted while Play still refuses to show anything.
    /// </summary>
    private bool initialized;
    /// <summary>
    /// True while an ad waits on the frame timer or in AfterShow; both ways of scheduling check it
    /// before they start a wait.
    /// </summary>
    private bool isShowingScheduled;
    private int interstitialsToShowLeftToActivate;
    private int levelCompleteToShowLeftToActivate;
    private bool isFirstSession;
    private int counterEarly;
    private int counterMidgame;
    private int counterStandard;
    private float timerToAdPlay;
    /// <summary>
    /// True just for waits held by the frame timer. During an AfterShow wait it stays false, which
    /// keeps OnFrame and the rescheduling away from that wait.
    /// </summary>
    private bool isPlacementTimerRun;
    private bool isFeatureStarted;

    private static IAudioAdsSdk Sdk => AdPorts.AudioAds;

    public static int SessionTotal
    {
        get => PrefsManagerCached.GetInt(SessionKey, 0);
        set
        {
            PrefsManagerCached.SetInt(SessionKey, value);
            PrefsManagerCached.Save();
        }
    }

    public bool IsPlaying => Sdk.IsAnyAdPlaying();

    public bool IsInitialized => initialized;

    protected override void OnStart()
    {
        base.OnStart();
        // Must be read before the routine below starts, because Init overwrites the stored flag.
        // The field then keeps the answer for the level checks of the whole session.
        isFirstSession = Preferences.GetInt(FIRST_SESSION_AUDIO_ADS_HANDLED_KEY, 0) == 0;
        StartRoutine(WaitDependencies());
        AdPorts.Mediation.Interstitial.OnAdDisplayedEvent += OnInterstitialDisplayed;
    }

    /// <summary>
    /// Polls once per frame for what Init reads: remote values, the consent choice and the API's
    /// user id. If one condition never comes true, Init never runs and audio ads stay off for the
    /// session.
    /// </summary>
    private IEnumerator WaitDependencies()
    {
        while (!FirebaseRemoteConfigController.IsUpdated)
            yield return null;
        while (UserIdController.instance is null)
            yield return null;
        while (!UserIdController.instance.IsGettersDone)
            yield return null;
        while (UserConsentController.instance is null)
            yield return null;
        while (!UserConsentController.IsConsentSet)
            yield return null;
        while (TembrixApi.instance is null)
            yield return null;
        while (TembrixApi.instance?.StatusResponse is null)
            yield return null;
        Init();
    }

    /// <summary>
    /// The session is counted even when the feature is off, so switching it on later finds the real
    /// total. With a threshold of 2, sessions 1 and 2 stop at the check and session 3 goes on; the
    /// default 0 lets the first one through.
    /// </summary>
    private void Init()
    {
        var enabled = isFeatureEnabled.ValueOrDefault;
        // The count is read before the write: the managers' writes land only at the next drain.
        var sessions = SessionTotal + 1;
        SessionTotal = sessions;
        if (!enabled || sessions <= sessionsToApplyAudioAds.Value)
            return;
        var key = apiKey.Value;
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Error(Tag + "[Init] Api key is not specified");
            return;
        }
        // Attached before Initialize, so that a result reported during that call is not missed.
        Sdk.OnInitializationSuccess += OnInitializationSuccess;
        Sdk.OnInitializationFailed += OnInitializationFailed;
        Sdk.SetDoNotSell(UserConsentController.IsCPPAOptedOut);
        Sdk.SetLogLevelNone();
        Sdk.Initialize(key);
        var userId = TembrixApi.instance?.UserId;
        if (!string.IsNullOrWhiteSpace(userId))
            Sdk.SetPublisherUserId(userId);
        // Both countdowns need their start values before isFeatureStarted opens the counting; left
        // at 0, the very first interstitial would already schedule an ad.
        ResetInterstitialCounter();
        ResetLevelCounter();
        isFeatureStarted = true;
    }

    /// <summary>
    /// Hands out the first-session count once and sets the stored flag in the same step, so the
    /// next call, after the first ad attempt, takes the regular count. By default that means five
    /// interstitials before the first ad and three before each later one.
    /// </summary>
    private void ResetInterstitialCounter()
    {
        if (Preferences.GetInt(FIRST_SESSION_AUDIO_ADS_HANDLED_KEY, 0) != 0)
            interstitialsToShowLeftToActivate = interstitialToShowBetweenAds.Value;
        else
        {
            Preferences.SetInt(FIRST_SESSION_AUDIO_ADS_HANDLED_KEY, 1);
            interstitialsToShowLeftToActivate = interstitialToShowForFirstSession.Value;
        }
    }

    private void ResetLevelCounter() => levelCompleteToShowLeftToActivate = levelCompletionToShowBetweenAds.Value;

    /// <summary>
    /// TryParse also accepts numbers, so "99" would parse into a value the enum does not have;
    /// IsDefined rejects it. Such text, an unknown name or wrong letter case, as in "bottomcenter",
    /// gives BottomCenter.
    /// </summary>
    public static AudioIconPosition ParsePosition(string text) =>
        Enum.TryParse<AudioIconPosition>(text, ignoreCase: false, out var p) && Enum.IsDefined(p)
            ? p
            : AudioIconPosition.BottomCenter;

    /// <summary>
    /// Detaches both handlers first, so a repeated success report cannot create the placements and
    /// their subscriptions twice. Each placement is created before Subscribe runs, because
    /// Subscribe looks it up by id and skips one the SDK does not know.
    /// </summary>
    private void OnInitializationSuccess()
    {
        initialized = true;
        Sdk.OnInitializationSuccess -= OnInitializationSuccess;
        Sdk.OnInitializationFailed -= OnInitializationFailed;
        var position = ParsePosition(iconPosition.Value);
        if (iconId.Value is { Length: > 0 } icon)
        {
            Sdk.CreateAudioIconAd(icon);
            Sdk.SetIconPosition(icon, position, iconOffsetX.Value, iconOffsetY.Value);
            Sdk.SetIconSize(icon, iconSize.Value);
            Subscribe(icon);
        }
        if (rewardedIconId.Value is { Length: > 0 } rewIcon)
        {
            Sdk.CreateRewardedAudioIconAd(rewIcon);
            Sdk.SetIconPosition(rewIcon, position, iconOffsetX.Value, iconOffsetY.Value);
            Sdk.SetIconSize(rewIcon, iconSize.Value);
            Subscribe(rewIcon);
        }
        if (bannerId.Value is { Length: > 0 } banner)
        {
            Sdk.CreateAudioBannerAd(banner);
            Subscribe(banner);
        }
        if (rewardedBannerId.Value is { Length: > 0 } rewBanner)
        {
            Sdk.CreateRewardedAudioBannerAd(rewBanner);
            Subscribe(rewBanner);
        }
    }

    private void Subscribe(string id)
    {
        if (!Sdk.IsPlacementExist(id))
            return;
        var p = Sdk.GetPlacement(id);
        p.OnAvailabilityChanged += OnAvailabilityChanged;
        p.OnShow += OnShow;
        p.OnClose += OnClose;
        p.OnImpression += OnImpression;
        p.OnShowFailed += OnShowFailed;
    }

    private static void OnAvailabilityChanged(bool available) { }

    private static void OnShow() { }

    private static void OnClose(AudioCloseReason reason) { }

    private static void OnShowFailed(string placementId, AudioShowFailReason reason, string description) =>
        Log.Error(Tag + "AdOnShowFailed with reason: " + reason + ", and description: " + description);

    /// <summary>
    /// Leaves initialized false, so Play keeps returning early. The handlers stay attached, so a
    /// success reported later would still create the placements.
    /// </summary>
    private void OnInitializationFailed(int param, string error) =>
        Log.Error(
            Tag
                + string.Format(
                    "[OnInitializationFailed] OdeeoSdk initialization Failed with param: {0} and error: {1}",
                    param,
                    error
                )
        );

    /// <summary>
    /// Sends the impression as an analytics event, at once if Firebase is ready, else through
    /// ExecuteOnReady, with the data held by the local function until then. Icons and banners are
    /// both reported as INTERSTITIAL, their rewarded kinds as REWARDED.
    /// </summary>
    private static void OnImpression(AudioImpressionData data)
    {
        void Send()
        {
            var format = data.PlacementType switch
            {
                AudioPlacementType.AudioBanner or AudioPlacementType.AudioIcon => "INTERSTITIAL",
                AudioPlacementType.RewardedAudioBanner or AudioPlacementType.RewardedAudioIcon => "REWARDED",
                _ => "UNKNOWN",
            };
            Ports.AppServices.LogEvent(
                "ad_impression",
                [
                    new EventParameter("ad_platform", "Odeeo"),
                    new EventParameter("ad_source", "Odeeo"),
                    new EventParameter("ad_unit_name", data.PlacementId),
                    new EventParameter("ad_format", format),
                    new EventParameter("value", data.PayableAmount),
                    new EventParameter("currency", "USD"),
                ]
            );
        }
        if (FirebaseInitializer.IsFirebaseInitialized)
            Send();
        else
            FirebaseInitializer.ExecuteOnReady(Send);
    }

    // Counting starts with the feature: before that an interstitial would use up the first session's
    // allowance in a session that never played an audio ad.
    private void OnInterstitialDisplayed(string adUnitId, AdInfo info)
    {
        if (!isFeatureStarted)
            return;
        // Lower-casing with the invariant culture makes "MidInter" match and keeps the device
        // language's casing rules out of it. Any name not listed falls to the general countdown.
        switch (info.Placement.ToLowerInvariant())
        {
            case "midinter":
                Count(ref counterMidgame, midInterCount.Value, midInterDelay.Value);
                break;
            case "standardinter":
                Count(ref counterStandard, standardInterCount.Value, standardInterDelay.Value);
                break;
            case "earlyinter":
                Count(ref counterEarly, earlyInterCount.Value, earlyInterDelay.Value);
                break;
            default:
                if (interstitialToShowBetweenAds.Value == 0)
                    return;
                // From 3, the third interstitial reaches 0 and starts the wait. The value then
                // stays at 0 until the ad attempt resets it; an interstitial displayed meanwhile
                // starts another AfterShow, which ends at once.
                if (interstitialsToShowLeftToActivate > 0)
                    interstitialsToShowLeftToActivate--;
                if (interstitialsToShowLeftToActivate == 0)
                    StartRoutine(AfterShow(interstitialDelay.Value, ResetInterstitialCounter));
                break;
        }
    }

    /// <summary>
    /// Every interstitial adds one, and the one that reaches the limit clears the counter and
    /// schedules: with 3, the third, sixth and ninth do. The counter is cleared even if
    /// SchedulePlacement finds another ad pending and adds none.
    /// </summary>
    private void Count(ref int counter, int every, int delay)
    {
        if (every == 0)
            return;
        if (++counter < every)
            return;
        counter = 0;
        SchedulePlacement(delay);
    }

    /// <summary>
    /// Starts the frame timer, or fires at once for a delay of 0 or less. If an ad is already
    /// pending, no second one is added; at most the running timer is shortened. With 6 seconds
    /// left, a new delay of 4 makes it 4, while a delay of 8 changes nothing.
    /// </summary>
    private void SchedulePlacement(float delay)
    {
        if (isShowingScheduled)
        {
            if (isReScheduleToShorterDelay.ValueOrDefault && isPlacementTimerRun && timerToAdPlay > delay)
                timerToAdPlay = delay;
            return;
        }
        isShowingScheduled = true;
        isPlacementTimerRun = true;
        timerToAdPlay = delay;
        if (delay <= 0)
            FirePlacement();
    }

    /// <summary>
    /// Counts in unscaled time, so slowing or stopping the game's time scale does not stretch the
    /// wait.
    /// </summary>
    protected override void OnFrame()
    {
        if (!isPlacementTimerRun)
            return;
        timerToAdPlay -= GameTime.UnscaledDeltaTime;
        if (timerToAdPlay <= 0)
            FirePlacement();
    }

    /// <summary>
    /// Clears both flags whether or not Play then shows the ad, so a refused ad does not block the
    /// next trigger.
    /// </summary>
    private void FirePlacement()
    {
        isPlacementTimerRun = false;
        isShowingScheduled = false;
        PlayIconAd();
    }

    /// <summary>
    /// Holds the shared flag for the delay, tries the ad, then runs the caller's reset. When
    /// another ad is already pending it ends without the reset, so the interstitial countdown stays
    /// at 0 and the next general interstitial tries again.
    /// </summary>
    private IEnumerator AfterShow(int delay, Action reset)
    {
        if (isShowingScheduled)
            yield break;
        isShowingScheduled = true;
        yield return new WaitSeconds(delay);
        isShowingScheduled = false;
        PlayIconAd();
        reset();
    }

    public void OnLevelComplete(int levelIdx)
    {
        if (
            (isFirstSession && levelIdx < minLevelToCompleteToShowAudioAdsForFirstSession.Value)
            || levelIdx < minLevelToCompleteToShowAudioAds.Value
            || levelCompletionToShowBetweenAds.Value == 0
        )
            return;
        if (--levelCompleteToShowLeftToActivate > 0)
            return;
        // Reset here as well as after the wait, because AfterShow skips its own reset when an ad
        // is pending. Without this line the count would stay at 0 or below and every further level
        // would trigger.
        ResetLevelCounter();
        StartRoutine(AfterShow(levelCompletionDelay.Value, ResetLevelCounter));
    }

    /// <summary>
    /// The last gate for every kind of ad: the SDK must be ready, the id set, an ad available, no
    /// other audio ad playing and ads allowed. If one fails, the call does nothing and nothing is
    /// retried. The initialized check comes first, so the SDK is not asked about ads before it is
    /// ready.
    /// </summary>
    private void Play(string id)
    {
        if (
            !initialized
            || id.Length == 0
            || !Sdk.IsAdAvailable(id)
            || Sdk.IsAnyAdPlaying()
            || !AdNetworksManager.IsAdsAllowed()
        )
            return;
        Sdk.ShowAd(id);
    }

    public void PlayIconAd() => Play(iconId.Value);

    public void PlayRewardedIconAd() => Play(rewardedIconId.Value);

    public void PlayBannerAd() => Play(bannerId.Value);

    public void PlayRewardedBannerAd() => Play(rewardedBannerId.Value);

    public void RemoveIconAd() => Sdk.RemoveAd(iconId.Value);

    public void RemoveRewardedIconAd() => Sdk.RemoveAd(rewardedIconId.Value);

    public void RemoveBannerAd() => Sdk.RemoveAd(bannerId.Value);

    public void RemoveRewardedBannerAd() => Sdk.RemoveAd(rewardedBannerId.Value);

    protected override void OnPauseChanged(bool paused)
    {
        base.OnPauseChanged(paused);
        if (initialized)
            Sdk.OnApplicationPause(paused);
    }

    /// <summary>
    /// Detaches what Subscribe attached, going through the same four ids and skipping those that
    /// are empty or have no placement. Removing a handler that was never attached does no harm.
    /// </summary>
    protected override void OnTeardown()
    {
        foreach (var id in new[] { iconId.Value, rewardedIconId.Value, bannerId.Value, rewardedBannerId.Value })
        {
            if (id.Length == 0 || !Sdk.IsPlacementExist(id))
                continue;
            var p = Sdk.GetPlacement(id);
            p.OnAvailabilityChanged -= OnAvailabilityChanged;
            p.OnShow -= OnShow;
            p.OnClose -= OnClose;
            p.OnImpression -= OnImpression;
            p.OnShowFailed -= OnShowFailed;
        }
    }
}
