/*
 * Runs interstitials over several ad ids, leaving the choice of id to an AdRotator. Initialize
 * builds the rotator from the settings' ids, and the inherited Load and Show reach it through
 * RequestLoad and ShowAction. Load results and display failures come back from the rotator, while
 * displayed, click and hide events come straight from the SDK and are filtered by the rotator's
 * ids. Both routes move the one inherited status.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>Interstitials through a waterfall over every id of the interstitial settings.</summary>
public sealed class MaxAdsInterstitialMultiAdUnit(SettingInterstitial settings, AdUnitServices services)
    : InterstitialAdUnitBase(settings, services)
{
    private static readonly InterstitialTexts texts = new(
        Show: "Show...",
        NotAllowedByOnboarding: null,
        NotAllowedByConditions: "Can't show ads - not allowed by conditions",
        AlreadyShowing: "Can't show ads - already showing ads o__0",
        NotAllowedByIntervals: null,
        TooManyCalls: "Can't show - too many calls",
        ShowNow: "ShowAds!",
        LogsPopupTimings: true
    );

    /// <summary>
    /// Null until Initialize; until then the unit reports nothing loaded, owns no id and drops load
    /// requests.
    /// </summary>
    private AdRotator? rotator;

    public static event Action OnStartShowing = delegate { };

    protected override InterstitialTexts Texts => texts;

    protected override bool Owns(string adUnitId) => IsRotated(adUnitId);

    public AdRotator? Rotator => rotator;

    private static IFullscreenAdEvents Events => AdPorts.Mediation.Interstitial;

    public override void Initialize()
    {
        base.Initialize();
        timeFail = DateTime.MinValue;
        // Has to run before the next line, which copies the ids: the rotator does not see later
        // changes to the settings' list.
        settings.CheckIdentifiersAndSet();
        rotator = new AdRotator([.. settings.Identifiers], AdUnitType.interstitial);
        Log("Init interstitial");
        Log("Subscribe events");
        Events.OnAdDisplayedEvent += OnDisplayedEvent;
        SubscribeShowEvents(true);
        rotator.OnAdLoadedEvent += OnLoaded;
        rotator.OnAdLoadFailedEvent += OnLoadFailed;
        rotator.OnAdDisplayFailedEvent += OnDisplayFailed;
        // Load acts only on NOT_LOADED, so the status is set last, once the rotator and the
        // handlers are in place.
        status = AdStatus.NOT_LOADED;
        Load();
    }

    public override void Dispose()
    {
        Events.OnAdDisplayedEvent -= OnDisplayedEvent;
        SubscribeShowEvents(false);
        // Without Initialize there is no rotator to detach from.
        if (rotator is null)
            return;
        rotator.OnAdLoadedEvent -= OnLoaded;
        rotator.OnAdLoadFailedEvent -= OnLoadFailed;
        rotator.OnAdDisplayFailedEvent -= OnDisplayFailed;
    }

    protected override void RequestLoad() => rotator?.Load();

    public override bool IsLoaded => rotator?.IsLoaded ?? false;

    /// <summary>
    /// Covers the cap, the intervals and the general conditions only. True does not mean an ad is
    /// loaded; IsLoaded tells that.
    /// </summary>
    public override bool IsReady(string name) =>
        IsAllowedByDailyCap && IsAllowedByIntervals(name) && AdNetworksManager.IsAdsAllowed();

    protected override void ShowAction(Action? callback, string name, string placement)
    {
        Log("SHOW AFTER spinner");
        _callback = callback;
        _lastShowedName = name;
        // SHOWING is set before the rotator is called, so a failure it reports during the call can
        // still reset the status.
        StartShowing("Show mInter! status:{0} aftInter:{1} aftRew:{2} rewStat:{3}");
        OnStartShowing();
        Log(string.IsNullOrEmpty(placement) ? "Show inter." : "Show with placements: " + placement);
        rotator?.Show(placement);
        ScheduleUnstuck();
    }

    /// <summary>
    /// Runs at the start of the base's resume handling, ahead of its pause-time check. The base
    /// calls Load again at the end, which returns at once if this request is still LOADING.
    /// </summary>
    protected override void LoadOnResumeFirst()
    {
        if (IsAllowedByDailyCap)
            Load();
    }

    private void OnLoaded() => OnAdLoaded();

    private void OnLoadFailed() => OnAdLoadFailed();

    private void OnDisplayFailed()
    {
        Log("event: Failed to display!");
        IosCompabilityController.StartAudio();
        Reload();
    }

    private bool IsRotated(string id) => rotator?.IsThisAdUnit(id) ?? false;

    private void OnDisplayedEvent(string id, AdInfo info)
    {
        // Leaves the status NOT_LOADED without asking for another ad; the hide event or the app's
        // return does that.
        if (IsRotated(id))
            OnDisplayed();
    }
}
