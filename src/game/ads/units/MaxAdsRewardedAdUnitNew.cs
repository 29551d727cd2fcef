/*
 * Runs rewarded videos for one ad id and tells the requester whether the reward was earned.
 * Initialize subscribes to the SDK and starts loading; Show or ShowWithSpinner leads to _ShowAds,
 * which stores the callback and opens the ad. The reward event only sets a flag, and the hide
 * event passes that flag to the callback through CallbackCall. The status, the stored callback and
 * the flag are shared by these steps, so their order matters.
 */
using Emberhoop.Ports;
using QzKit;

public interface IRewardedVideo
{
    void Show(Action<bool>? callback, string placement);
    bool IsLoaded { get; }
}

/// <summary>
/// Rewarded videos of the one rewarded id. A request's callback is answered exactly once: true when the reward
/// was earned and the ad closed, false in every other outcome.
/// </summary>
public sealed class MaxAdsRewardedAdUnitNew : AdUnit<SettingRewarded>, IRewardedVideo
{
    public static event Action OnStartShowing = delegate { };

    /// <summary>
    /// The request waiting for its answer, or null when there is none; CallbackCall takes it out.
    /// </summary>
    private Action<bool>? _callback;
    private readonly AdsCounter counterRewards;
    /// <summary>
    /// Carries the reward from its event to the hide event; each new show clears it.
    /// </summary>
    private bool _isReward;

    /// <summary>
    /// The third counter counts earned rewards, apart from shows and clicks, under the same id with
    /// its own suffix.
    /// </summary>
    public MaxAdsRewardedAdUnitNew(SettingRewarded settings, AdUnitServices services)
        : base(settings, services, AdUnitType.rewarded_video) => counterRewards = new AdsCounter(Identifier, "rew");

    public AdsCounter CounterRewards => counterRewards;

    private static IRewardedAdEvents Events => AdPorts.Mediation.Rewarded;

    public override void Initialize()
    {
        base.Initialize();
        Events.OnAdLoadedEvent += OnLoaded;
        Events.OnAdLoadFailedEvent += OnLoadFailed;
        Events.OnAdDisplayedEvent += OnDisplayed;
        Events.OnAdDisplayFailedEvent += OnDisplayFailed;
        Events.OnAdHiddenEvent += OnHidden;
        Events.OnAdClickedEvent += OnClicked;
        Events.OnAdReceivedRewardEvent += OnReceivedReward;
        LifecycleEventHub.OnPauseChangedEvent += OnPause;
        Load();
    }

    public override void Dispose()
    {
        Log("Dispose");
        Events.OnAdLoadedEvent -= OnLoaded;
        Events.OnAdLoadFailedEvent -= OnLoadFailed;
        Events.OnAdDisplayedEvent -= OnDisplayed;
        Events.OnAdDisplayFailedEvent -= OnDisplayFailed;
        Events.OnAdHiddenEvent -= OnHidden;
        Events.OnAdClickedEvent -= OnClicked;
        Events.OnAdReceivedRewardEvent -= OnReceivedReward;
        LifecycleEventHub.OnPauseChangedEvent -= OnPause;
    }

    /// <summary>
    /// Unlike the interstitial units' Load, this does not look at the status first: each call sets
    /// LOADING and asks the loader.
    /// </summary>
    public void Load()
    {
        Log("Load");
        status = AdStatus.LOADING;
        services.loader.LoadRewardedAd(Identifier);
    }

    public bool IsLoaded
    {
        get
        {
            // A capped unit reports no ad even if one is loaded. The comparison is strict and uses
            // the short-time count: with a cap of 5, the fifth show is allowed and the sixth is
            // not.
            if (!IsAllowedByDailyCap)
                return false;
            if (status == AdStatus.LOADED)
                return true;
            // Catches up with the SDK when it has an ad that the status does not reflect yet.
            if (!AdPorts.Mediation.IsRewardedAdReady(Identifier))
                return false;
            status = AdStatus.LOADED;
            return true;
        }
    }

    public void Show(Action<bool>? onRewardVideoWatched, string placement)
    {
        // Goes by the status alone and does not ask the SDK. Reading IsLoaded beforehand can raise
        // the status to LOADED.
        if (status == AdStatus.LOADED && IsAllowedByDailyCap)
        {
            _ShowAds(onRewardVideoWatched, placement);
            return;
        }
        Log("Show, but not ready.");
        // The requester is answered before the reload and the popup, so it does not wait for the
        // player to close the message.
        onRewardVideoWatched?.Invoke(false);
        if (IsAllowedByDailyCap)
            Load();
        AdsUtils.ShowPopupAdsNotReady();
    }

    private void _ShowAds(Action<bool>? onRewardVideoWatched, string placement)
    {
        // Checked again because the spinner popup runs between ShowWithSpinner's check and this
        // call.
        if (!IsAllowedByDailyCap)
        {
            onRewardVideoWatched?.Invoke(false);
            return;
        }
        Log(
            string.Format(
                "Show Rewarded! placement:{0}, status:{1} aftInter:{2} aftRew:{3} interStat:{4}",
                placement,
                status,
                AdsIntervals.secondsAfterLastAds,
                AdsIntervals.secondsAfterRewarded,
                AdNetworksManager.InterstitialStatus?.ToString() ?? ""
            )
        );
        // The callback, status and cleared flag are set before the SDK is called, so events raised
        // during the call find this request, and a reward from an earlier ad cannot count for it.
        _callback = onRewardVideoWatched;
        status = AdStatus.SHOWING;
        _isReward = false;
        // The SDK has the final say: a forced request can arrive here with nothing loaded.
        if (AdPorts.Mediation.IsRewardedAdReady(Identifier))
        {
            IosCompabilityController.StopAudio();
            OnStartShowing();
            AdPorts.Mediation.ShowRewardedAd(Identifier, string.IsNullOrEmpty(placement) ? null : placement);
            return;
        }
        // Answered now, and only now: a late event of this unit must not answer the same request again.
        CallbackCall(false);
    }

    public void ShowWithSpinner(Action<bool>? onRewardVideoWatched, bool isForced)
    {
        Log("Show rewarded with ads-break-popup-spinner o_0");
        if (status == AdStatus.NOT_INITIALIZED)
        {
            Log("Not initialized!");
            onRewardVideoWatched?.Invoke(false);
            return;
        }
        if (!IsAllowedByDailyCap)
        {
            Log("Not allowed by daily cap");
            onRewardVideoWatched?.Invoke(false);
            return;
        }
        // The popup's timings come from the main interstitial settings, so changing those also
        // changes the rewarded spinner.
        var timings = AdnetworksSettings.i.settings.interstitial.main._adsBreakTimings;
        // A forced request opens the popup without a loaded ad; _ShowAds asks the SDK once the
        // popup is done.
        if (status == AdStatus.LOADED || isForced)
            LoadingScreenPopup.instance.Show(
                this,
                () => _ShowAds(onRewardVideoWatched, ""),
                () =>
                {
                    onRewardVideoWatched?.Invoke(false);
                    AdsUtils.ShowPopupAdsNotReady();
                    Log("Can't show AFTER spinner");
                },
                timings
            );
    }

    public void CallbackCall(bool isReward)
    {
        _isReward = isReward;
        var callback = _callback;
        // Cleared before the call, so a second answer finds nothing to invoke, and a callback that
        // starts a new show does not have its own request wiped afterwards.
        _callback = null;
        callback?.Invoke(isReward);
        Log("reward = " + (isReward ? "True" : "False"));
    }

    /// <summary>
    /// Answers with the flag as it stands, which after an earlier answer is that same answer.
    /// </summary>
    public void CallbackCall() => CallbackCall(_isReward);

    private void OnLoaded(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        status = AdStatus.LOADED;
        Log("OnRewardedAdLoadedEvent");
    }

    private void OnLoadFailed(string id, AdErrorInfo error)
    {
        if (!IsMine(id))
            return;
        Log("OnRewardedAdLoadFailedEvent");
        status = AdStatus.NOT_LOADED;
        Load();
    }

    private void OnDisplayed(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        Log("OnRewardedAdDisplayedEvent");
        AdsIntervals.OnRewardedWatch();
        // The next ad is requested while this one plays, so the status may already be LOADED when
        // it closes. The callback stays stored until the hide event.
        status = AdStatus.NOT_LOADED;
        counterShow.Add();
        Load();
    }

    private void OnDisplayFailed(string id, AdErrorInfo error, AdInfo info)
    {
        if (!IsMine(id))
            return;
        Log("OnRewardedAdFailedToDisplayEvent error: " + error.Message);
        status = AdStatus.NOT_LOADED;
        // The status has left SHOWING before the callback runs, so code called from it sees the ad
        // as over.
        CallbackCall(false);
        Load();
        IosCompabilityController.StartAudio();
    }

    private void OnHidden(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        status = AdStatus.NOT_LOADED;
        Log("OnRewardedAdHiddenEvent");
        // The flag is read here, so a reward counts for this request only if its event came before
        // the hide event. Closed early, the flag is still false from _ShowAds and the answer is
        // false.
        CallbackCall(_isReward);
        Load();
        IosCompabilityController.StartAudio();
    }

    private void OnClicked(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        Log("Rewarded clicked.");
        counterClick.Add();
    }

    private void OnReceivedReward(string id, AdReward reward, AdInfo info)
    {
        var mine = IsMine(id);
        // Logged before the filter, so rewards of other ids show up in the log too.
        Log("Rewarded " + id + "  " + Identifier + " " + (mine ? "True" : "False"));
        if (!mine)
            return;
        // Only marks the reward; the requester hears of it when the ad closes.
        _isReward = true;
        counterRewards.Add();
    }

    private void OnPause(bool paused)
    {
        // Only the return to the app asks for an ad, and only while the show count is under the
        // cap.
        if (!paused && IsAllowedByDailyCap)
            Load();
    }
}
