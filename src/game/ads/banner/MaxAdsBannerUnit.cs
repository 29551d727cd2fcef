/*
 * Keeps one banner's state in step with the mediation SDK. Initialize attaches the handlers and
 * asks the loader for the banner; Show records the wish in _isShow and displays only a loaded
 * banner, and OnLoaded completes a show that was asked for too early. Hide withdraws the wish, and
 * Dispose detaches and destroys the banner.
 */
using Emberhoop.Ports;
using QzKit;

public interface IBanner
{
    void Show();
    void Hide();
}

/// <summary>The banner of the one banner id; every load while a show is wanted counts as one more show.</summary>
public sealed class MaxAdsBannerUnit(SettingsBanner settings, AdUnitServices services)
    : AdUnit<SettingsBanner>(settings, services, AdUnitType.banner),
        IBanner
{
    /// <summary>
    /// The caller's wish, apart from status, which tells what the banner is doing. It outlives a
    /// failed load, so the next successful one still shows the banner.
    /// </summary>
    private bool _isShow;

    private static IBannerAdEvents Events => AdPorts.Mediation.Banner;

    public override void Initialize()
    {
        base.Initialize();
        if (!isIdentifierValid)
            return;
        Log("Initialize banner");
        // Attached before the banner is requested, so that no early load event is missed.
        Events.OnAdLoadedEvent += OnLoaded;
        Events.OnAdLoadFailedEvent += OnLoadFailed;
        Events.OnAdClickedEvent += OnClicked;
        Events.OnAdExpandedEvent += OnExpanded;
        Events.OnAdCollapsedEvent += OnCollapsed;
        LifecycleEventHub.OnPauseChangedEvent += OnPause;
        services.loader.CreateBanner(Identifier, settings.position);
        status = AdStatus.LOADING;
        if (settings.isShowBannerOverlay || settings.isShowBannerOverlayAlways)
            BannerOverlay.SetState(true);
        if (settings.isShowOnInit)
            Show();
    }

    public void Show()
    {
        if (!AdsUtils.AdsEnabled)
            return;
        Log("Show banner");
        if (status == AdStatus.SHOWING)
            return;
        if (!IsAllowedByDailyCap)
        {
            Log("Not allowed to show by daily limit!");
            return;
        }
        // Set after the daily-cap check, so a refused show is not remembered, but before the load
        // check, so a show during loading is carried out by OnLoaded.
        _isShow = true;
        if (status != AdStatus.LOADED)
            return;
        Log("Show banner: " + Identifier);
        if (settings.isShowBannerOverlay)
            BannerOverlay.SetState(true);
        Log("SHOWING banner");
        status = AdStatus.SHOWING;
        AdPorts.Mediation.ShowBanner(Identifier);
    }

    public void Hide()
    {
        if (status == AdStatus.NOT_INITIALIZED)
            return;
        Log("Hide");
        _isShow = false;
        AdPorts.Mediation.HideBanner(Identifier);
        // Back to LOADED, so a later Show can display the banner without waiting for another load.
        status = AdStatus.LOADED;
        BannerOverlay.SetState(false);
    }

    public override void Dispose()
    {
        if (status == AdStatus.NOT_INITIALIZED)
            return;
        Log("Dispose");
        Events.OnAdLoadedEvent -= OnLoaded;
        Events.OnAdLoadFailedEvent -= OnLoadFailed;
        Events.OnAdClickedEvent -= OnClicked;
        Events.OnAdExpandedEvent -= OnExpanded;
        Events.OnAdCollapsedEvent -= OnCollapsed;
        LifecycleEventHub.OnPauseChangedEvent -= OnPause;
        AdPorts.Mediation.DestroyBanner(Identifier);
        // Makes a second Dispose, or a later Hide, return at once.
        status = AdStatus.NOT_INITIALIZED;
    }

    private void OnPause(bool paused) { }

    private void OnLoaded(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        Log("Banner Loaded");
        // Also replaces SHOWING when a visible banner loads again; otherwise Show below would
        // return early. For example, Show during loading and then two loads give two counted
        // shows.
        status = AdStatus.LOADED;
        if (!IsAllowedByDailyCap)
            Hide();
        else if (_isShow)
        {
            counterShow.Add();
            Show();
        }
    }

    private void OnLoadFailed(string id, AdErrorInfo error)
    {
        if (!IsMine(id))
            return;
        Log("Load failed");
        status = AdStatus.NOT_LOADED;
    }

    private void OnClicked(string id, AdInfo info)
    {
        if (!IsMine(id))
            return;
        Log("Clicked");
        counterClick.Add();
    }

    private void OnExpanded(string id, AdInfo info)
    {
        if (IsMine(id))
            Log("Banner expanded");
    }

    private void OnCollapsed(string id, AdInfo info)
    {
        if (IsMine(id))
            Log("Banner collapsed");
    }
}
