/*
 * Runs interstitials for a single ad id on top of the shared show policy. Initialize subscribes to
 * the SDK's events and asks for the first ad; the base's Show then runs its checks and ends in
 * ShowAction, which hands the ad to the SDK. SDK events carry the state onward: loaded, displayed,
 * failed and hidden set the inherited status and request the next ad. The events serve all
 * interstitial ids, so each handler first checks that the id is this unit's.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>Interstitials of the one id of the interstitial settings.</summary>
public sealed class MaxAdsInterstitialAdUnit(SettingInterstitial settings, AdUnitServices services)
    : InterstitialAdUnitBase(settings, services)
{
    /// <summary>
    /// A null text means the base takes that step without a log line.
    /// </summary>
    private static readonly InterstitialTexts texts = new(
        Show: null,
        NotAllowedByOnboarding: "Not allowed by Onboarding!",
        NotAllowedByConditions: "Not allowed by conditions",
        AlreadyShowing: "Already showing ads",
        NotAllowedByIntervals: "Not allowed by intervals",
        TooManyCalls: "Too many calls",
        ShowNow: null,
        LogsPopupTimings: false
    );

    /// <summary>
    /// The empty delegate lets ShowAction raise the event without a null check when nobody
    /// subscribed.
    /// </summary>
    public static event Action OnStartShowing = delegate { };

    protected override InterstitialTexts Texts => texts;

    protected override bool Owns(string adUnitId) => IsMine(adUnitId);

    private static IFullscreenAdEvents Events => AdPorts.Mediation.Interstitial;

    public override void Initialize()
    {
        base.Initialize();
        timeFail = DateTime.MinValue;
        // Without an id the unit stays NOT_INITIALIZED and unsubscribed, and Load does nothing
        // because it acts only on NOT_LOADED.
        if (!isIdentifierValid)
        {
            Log("Interstitial id not valid!");
            return;
        }
        Log("Init interstitial with id " + Identifier);
        Log("Subscribe events");
        Events.OnAdLoadedEvent += OnLoaded;
        Events.OnAdLoadFailedEvent += OnLoadFailed;
        Events.OnAdDisplayFailedEvent += OnDisplayFailed;
        Events.OnAdDisplayedEvent += OnDisplayedEvent;
        SubscribeShowEvents(true);
        // Must come before Load, which returns on any other status. The handlers are attached
        // already, so the outcome of this first request is not missed.
        status = AdStatus.NOT_LOADED;
        Load();
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so this also works when Initialize
    /// stopped at an invalid id.
    /// </summary>
    public override void Dispose()
    {
        Events.OnAdLoadedEvent -= OnLoaded;
        Events.OnAdLoadFailedEvent -= OnLoadFailed;
        Events.OnAdDisplayFailedEvent -= OnDisplayFailed;
        Events.OnAdDisplayedEvent -= OnDisplayedEvent;
        SubscribeShowEvents(false);
    }

    protected override void RequestLoad() => services.loader.LoadInterstitial(Identifier);

    public override bool IsLoaded
    {
        get
        {
            // Reading the property can change the status: a ready answer from the SDK sets LOADED.
            // Otherwise the last known status decides.
            if (AdPorts.Mediation.IsInterstitialReady(Identifier))
            {
                status = AdStatus.LOADED;
                return true;
            }
            return status == AdStatus.LOADED;
        }
    }

    public override bool IsReady(string name) =>
        IsAllowedByDailyCap
        && IsAllowedByIntervals(name)
        && AdNetworksManager.IsAdsAllowed()
        && AdPorts.Mediation.IsInterstitialReady(Identifier);

    protected override bool IsReadyBeforeShow() => AdPorts.Mediation.IsInterstitialReady(Identifier);

    protected override void ShowAction(Action? callback, string name, string placement)
    {
        _callback = callback;
        _lastShowedName = name;
        // Asked again because the ad-break popup can put time between Show's own check and this
        // call. The caller still gets its callback, so its flow goes on without an ad.
        if (!AdPorts.Mediation.IsInterstitialReady(Identifier))
        {
            Log("Not ready in max");
            callback?.Invoke();
            return;
        }
        // Sets SHOWING before the SDK is called, so an event raised during that call has the last
        // word on the status.
        StartShowing("Show Inter! status:{0} aftInter:{1} aftRew:{2} rewStat:{3}");
        IosCompabilityController.StopAudio();
        OnStartShowing();
        if (string.IsNullOrEmpty(placement))
        {
            Log("Show inter");
            AdPorts.Mediation.ShowInterstitial(Identifier);
        }
        else
        {
            Log("Show inter with placements: " + placement);
            AdPorts.Mediation.ShowInterstitial(Identifier, placement, "");
        }
        // The check runs about 5.3 s later and reloads only if the status is still SHOWING; a
        // displayed event has moved it on by then.
        ScheduleUnstuck();
    }

    private void OnLoaded(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        OnAdLoaded();
    }

    private void OnLoadFailed(string id, AdErrorInfo error)
    {
        if (!IsMine(id))
            return;
        OnAdLoadFailed();
    }

    private void OnDisplayFailed(string id, AdErrorInfo error, AdInfo info)
    {
        if (!IsMine(id))
            return;
        Log("event: Failed to display!");
        Log(
            string.Format(
                "ErrorInfo: code={0} message={1} medCode={2} medMesg={3} fail={4}",
                error.CodeName,
                error.Message,
                error.MediatedNetworkErrorCode,
                error.MediatedNetworkErrorMessage,
                error.AdLoadFailureInfo
            )
        );
        timeFail = GameTime.Now;
        Reload();
        IosCompabilityController.StartAudio();
    }

    private void OnDisplayedEvent(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        OnDisplayed();
        // OnDisplayed leaves NOT_LOADED, so the next ad is requested while this one is still on
        // screen. The hide event later reloads once more.
        Load();
    }
}
