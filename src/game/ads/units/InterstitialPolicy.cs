using Emberhoop.Ports;
using QzKit;

public interface IInterstitial
{
    void Show();
    void Show(Action? callback, string name, string placement, bool isForced, bool isNoTimerCheck);
    bool IsLoaded { get; }
    bool IsReady(string name);
}

public interface IInterstitialAdUnit : IInterstitial, IAdUnit;

/// <summary>The log texts in which the two interstitial units differ.</summary>
public sealed record InterstitialTexts(
    string? Show,
    string? NotAllowedByOnboarding,
    string NotAllowedByConditions,
    string AlreadyShowing,
    string? NotAllowedByIntervals,
    string TooManyCalls,
    string? ShowNow,
    bool LogsPopupTimings
);

/// <summary>
/// The show policy that both interstitial units share, in its fixed order: the global switch, onboarding, the
/// show cap, the ads-allowed conditions, an ad already showing, the preset's intervals, readiness and a
/// double-call guard; then the ad is shown at once or behind the ad-break popup.
/// </summary>
public abstract class InterstitialAdUnitBase : AdUnit<SettingInterstitial>, IInterstitialAdUnit
{
    public const bool IS_FIX_MAXADS_EVENT = true;
    public const bool IS_FIX_MAXADS_ONLY_FAILE_SHOW = false;
    public const float FIX_MAXADS_EVENT_TIME_ADS = 10.0f;
    public const float FIX_MAXADS_EVENT_TIME_BETWEEN_SHOW_PAUSE = 1.0f;

    protected Action? _callback;
    protected string _lastShowedName = "";
    protected Onboarding? _onboarding;
    protected DateTime timePause;
    protected DateTime timeShow = DateTime.MinValue;
    protected DateTime timeFail;
    protected DateTime timeLastShowedTry;

    protected InterstitialAdUnitBase(SettingInterstitial settings, AdUnitServices services)
        : base(settings, services, AdUnitType.interstitial) { }

    protected abstract InterstitialTexts Texts { get; }

    public InterstitialAdUnitBase WithOnboarding(Onboarding? onboarding)
    {
        _onboarding = onboarding;
        return this;
    }

    public abstract bool IsLoaded { get; }

    public abstract bool IsReady(string name);

    public bool IsAllowedByIntervals(string name) => settings.GetPreset(name).intervals.isAdsAllowed;

    /// <summary>Only the single-id unit tests the SDK before it shows; the rotator picks a ready id itself.</summary>
    protected virtual bool IsReadyBeforeShow() => true;

    protected abstract void ShowAction(Action? callback, string name, string placement);

    /// <summary>Asks for an ad only when none is loaded, loading or showing.</summary>
    public void Load()
    {
        Log("Load");
        if (status != AdStatus.NOT_LOADED)
            return;
        status = AdStatus.LOADING;
        RequestLoad();
    }

    /// <summary>The single id through the shared loader, or the waterfall of every id.</summary>
    protected abstract void RequestLoad();

    /// <summary>The ad is over, failed or never came: the unit loads its next one.</summary>
    protected void Reload()
    {
        status = AdStatus.NOT_LOADED;
        Load();
    }

    protected void OnAdLoaded()
    {
        Log("event: Inter loaded");
        status = AdStatus.LOADED;
    }

    protected void OnAdLoadFailed()
    {
        Log("event: Load failed");
        Reload();
    }

    /// <summary>
    /// The show action's log line, whose format takes the status, the seconds since the last interstitial and
    /// rewarded ad and the rewarded unit's status; from here the unit shows until an event frees it.
    /// </summary>
    protected void StartShowing(string format)
    {
        Log(
            string.Format(
                format,
                status,
                AdsIntervals.secondsAfterLastAds,
                AdsIntervals.secondsAfterRewarded,
                AdNetworksManager.RewardedStatus?.ToString() ?? ""
            )
        );
        status = AdStatus.SHOWING;
        timeShow = Emberhoop.Engine.GameTime.Now;
    }

    public void Show() => Show(null, "", "", false, false);

    public void Show(Action? callback, string name, string placement, bool isForced, bool isNoTimerCheck)
    {
        var t = Texts;
        if (!AdsUtils.AdsEnabled)
            return;
        if (t.Show is not null)
            Log(t.Show);
        if (_onboarding is not null && !_onboarding.CanPlayAd)
        {
            if (t.NotAllowedByOnboarding is not null)
                Log(t.NotAllowedByOnboarding);
            return;
        }
        if (!IsAllowedByDailyCap && !isForced)
        {
            Log("Not allowed by daily cap");
            return;
        }
        if (!AdNetworksManager.IsAdsAllowed())
        {
            Log(t.NotAllowedByConditions);
            return;
        }
        if (status == AdStatus.SHOWING)
        {
            Log(t.AlreadyShowing);
            return;
        }
        var preset = settings.GetPreset(name);
        if (!preset.intervals.isAdsAllowed && !isNoTimerCheck)
        {
            if (t.NotAllowedByIntervals is not null)
                Log(t.NotAllowedByIntervals);
            callback?.Invoke();
            return;
        }
        if (!IsReadyBeforeShow())
        {
            Log("Inter not ready");
            return;
        }
        if ((Emberhoop.Engine.GameTime.Now - timeShow).TotalSeconds < 0.01)
        {
            Log(t.TooManyCalls);
            return;
        }
        if (!preset.isShowAdsBreakPopup)
        {
            if (t.ShowNow is not null)
                Log(t.ShowNow);
            ShowAction(callback, name, placement);
            return;
        }
        var timings =
            preset.isAdsBreakCustomTimings && preset.adsBreakTimings is not null
                ? preset.adsBreakTimings
                : LoadingScreenPopupSettings.i;
        if (t.LogsPopupTimings)
        {
            Log("Show with ad-break-popup");
            Log(string.Format("cust={0}  TIMINGS = {1}", preset.isAdsBreakCustomTimings, timings.timeToShow.Value));
        }
        if (status == AdStatus.LOADED || isForced)
            LoadingScreenPopup.instance.Show(
                this,
                () => ShowAction(callback, name, placement),
                () => Log("Can't show AFTER spinner"),
                timings
            );
    }

    /// <summary>Marks the shown preset, calls the stored callback, counts the show and moves the pacing clock.</summary>
    protected void OnDisplayed()
    {
        Log("event: Showed. (displayed)");
        settings.GetPreset(_lastShowedName).intervals.SetAdsShowed();
        _callback?.Invoke();
        counterShow.Add();
        AdsIntervals.OnAdsWatch();
        status = AdStatus.NOT_LOADED;
    }

    /// <summary>Frees a unit whose SDK never reported the end of its ad.</summary>
    protected void ScheduleUnstuck() => Routines.ActionDelayed(CheckUnstuck, 5f);

    private void CheckUnstuck() =>
        Routines.ActionDelayed(
            () =>
            {
                if (status == AdStatus.SHOWING)
                    Reload();
            },
            0.3f
        );

    public void OnPauseUnstuckShowing() => Routines.ActionDelayed(CheckUnstuck, 0.5f);

    protected virtual void LoadOnResumeFirst() { }

    /// <summary>Whether an SDK event names one of this unit's ad ids.</summary>
    protected abstract bool Owns(string adUnitId);

    /// <summary>The SDK's click and hide events and the app's pause, handled alike by both interstitial units.</summary>
    protected void SubscribeShowEvents(bool subscribe)
    {
        var events = AdPorts.Mediation.Interstitial;
        if (subscribe)
        {
            events.OnAdClickedEvent += OnClicked;
            events.OnAdHiddenEvent += OnHidden;
            LifecycleEventHub.OnPauseChangedEvent += OnPause;
        }
        else
        {
            events.OnAdClickedEvent -= OnClicked;
            events.OnAdHiddenEvent -= OnHidden;
            LifecycleEventHub.OnPauseChangedEvent -= OnPause;
        }
    }

    private void OnClicked(string id, AdInfo info)
    {
        if (!Owns(id))
            return;
        Log("event: Clicked");
        counterClick.Add();
    }

    private void OnHidden(string id, AdInfo info)
    {
        if (!Owns(id))
            return;
        Log("event: HIDDEN ADS AT ");
        Reload();
        IosCompabilityController.StartAudio();
    }

    /// <summary>An ad that sent the app away within 1 s of its show and kept it away 10 s counts as displayed.</summary>
    protected void OnPause(bool paused)
    {
        var now = Emberhoop.Engine.GameTime.Now;
        if (paused)
        {
            timePause = now;
            return;
        }
        LoadOnResumeFirst();
        var d = (timePause - timeShow).TotalSeconds;
        AdNetworksManager.Log(string.Format("###ADSP: deltashow = {0}", d));
        if (d <= FIX_MAXADS_EVENT_TIME_BETWEEN_SHOW_PAUSE)
        {
            var e = (now - timeShow).TotalSeconds;
            if (e >= FIX_MAXADS_EVENT_TIME_ADS)
            {
                AdNetworksManager.Log(string.Format("###ADSP: deltashow = {0}. Force SetWatchTime.", e));
                AdsIntervals.OnAdsWatch();
            }
        }
        if (IsAllowedByDailyCap)
            Load();
    }
}
