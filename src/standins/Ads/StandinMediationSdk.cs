/*
 * Simulates ad mediation for banners, interstitials and rewarded ads. The two full-screen formats
 * share Load and Show, which are told apart by the ready set and the events object passed in. Load
 * puts an id into its ready set after a delay; Show takes it out again and presents a
 * SampleAdScreen through the host, and the ad's events are posted to the main thread when that
 * screen returns. The banner instead reloads itself on a timer. FillOf decides how these steps
 * turn out.
 */
using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.Ads;

/// <summary>
/// Serves interstitials and rewarded ads alike. The public methods exist because C# allows an event
/// to be raised only from inside its declaring class, and the empty handlers make raising one
/// without subscribers harmless.
/// </summary>
public sealed class FullscreenEvents : IRewardedAdEvents
{
    public event Action<string, AdInfo> OnAdLoadedEvent = delegate { };
    public event Action<string, AdErrorInfo> OnAdLoadFailedEvent = delegate { };
    public event Action<string, AdErrorInfo, AdInfo> OnAdDisplayFailedEvent = delegate { };
    public event Action<string, AdInfo> OnAdDisplayedEvent = delegate { };
    public event Action<string, AdInfo> OnAdClickedEvent = delegate { };
    public event Action<string, AdInfo> OnAdHiddenEvent = delegate { };
    public event Action<string, AdInfo> OnAdRevenuePaidEvent = delegate { };
    public event Action<string, AdReward, AdInfo> OnAdReceivedRewardEvent = delegate { };

    public void Loaded(string id, AdInfo i) => OnAdLoadedEvent(id, i);

    public void LoadFailed(string id, AdErrorInfo e) => OnAdLoadFailedEvent(id, e);

    public void DisplayFailed(string id, AdErrorInfo e, AdInfo i) => OnAdDisplayFailedEvent(id, e, i);

    public void Displayed(string id, AdInfo i) => OnAdDisplayedEvent(id, i);

    public void Clicked(string id, AdInfo i) => OnAdClickedEvent(id, i);

    public void Hidden(string id, AdInfo i) => OnAdHiddenEvent(id, i);

    public void RevenuePaid(string id, AdInfo i) => OnAdRevenuePaidEvent(id, i);

    /// <summary>
    /// The reward is the same for all units, whatever the id.
    /// </summary>
    public void Reward(string id, AdInfo i) => OnAdReceivedRewardEvent(id, new AdReward("coins", 1), i);
}

/// <summary>
/// The banner's counterpart of FullscreenEvents, with methods through which the SDK raises its
/// events from outside.
/// </summary>
public sealed class BannerEvents : IBannerAdEvents
{
    public event Action<string, AdInfo> OnAdLoadedEvent = delegate { };
    public event Action<string, AdErrorInfo> OnAdLoadFailedEvent = delegate { };
    public event Action<string, AdInfo> OnAdClickedEvent = delegate { };
    public event Action<string, AdInfo> OnAdExpandedEvent = delegate { };
    public event Action<string, AdInfo> OnAdCollapsedEvent = delegate { };
    public event Action<string, AdInfo> OnAdRevenuePaidEvent = delegate { };

    public void Loaded(string id, AdInfo i) => OnAdLoadedEvent(id, i);

    public void LoadFailed(string id, AdErrorInfo e) => OnAdLoadFailedEvent(id, e);

    public void Clicked(string id, AdInfo i) => OnAdClickedEvent(id, i);

    public void RevenuePaid(string id, AdInfo i) => OnAdRevenuePaidEvent(id, i);
}

/// <summary>
/// The mediation SDK of this machine: ads load after a short delay and fill, fail to fill or fail to show as the
/// profile's "ads" says (tests can set it per unit id). A full-screen ad is a foreign screen; its events come
/// once the game is back.
/// </summary>
public sealed class StandinMediationSdk(ProfileSource profiles, IForeignScreenHost host) : IAdMediationSdk
{
    public const float InitDelay = 0.5f;
    public const float LoadDelay = 0.5f;
    /// <summary>
    /// Counted from one load's answer to the start of the next load, so answers come 30.5 apart
    /// with LoadDelay added.
    /// </summary>
    public const float BannerRefresh = 30f;

    private readonly Dictionary<string, string> _fillById = [];
    /// <summary>
    /// Ids with an ad loaded and not yet shown. Being a set, it holds one ad per id however many
    /// times that id is loaded.
    /// </summary>
    private readonly HashSet<string> _readyInters = [];
    private readonly HashSet<string> _readyRewarded = [];
    private bool _initialized;
    /// <summary>
    /// One banner serves all unit ids; it is null until the first CreateBanner.
    /// </summary>
    private SampleBanner? _banner;

    public event Action<SdkConfiguration> OnSdkInitializedEvent = delegate { };
    public event Action<string, AdInfo> OnMRecAdRevenuePaidEvent = delegate { };

    public FullscreenEvents InterstitialEvents { get; } = new();
    public FullscreenEvents RewardedEvents { get; } = new();
    public BannerEvents BannerEvents { get; } = new();

    /// <summary>
    /// These views return the same objects as the concrete properties, so a test raising an event
    /// on BannerEvents reaches the game's subscribers to Banner.
    /// </summary>
    public IBannerAdEvents Banner => BannerEvents;
    public IFullscreenAdEvents Interstitial => InterstitialEvents;
    public IRewardedAdEvents Rewarded => RewardedEvents;

    /// <summary>What the SDK was told, for tests: calls by name with their arguments.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null before initialisation, but also after it when no list was given; Calls tells the two
    /// apart.
    /// </summary>
    public IReadOnlyList<string>? InitializedUnits { get; private set; }
    /// <summary>
    /// Holds SDK-wide parameters under their key and interstitial ones under "unit/key".
    /// </summary>
    public Dictionary<string, string> ExtraParameters { get; } = [];
    public Dictionary<(string Unit, string Key), object?> LocalExtraParameters { get; } = [];
    public bool? HasUserConsent { get; private set; }
    public bool? DoNotSell { get; private set; }
    public string? UserId { get; private set; }
    public bool BannerVisible => _banner?.Visible ?? false;
    public SampleAdScreen? LastScreen { get; private set; }

    /// <summary>
    /// Overrides the profile's fill for one unit id: "fill", "noFill", "failToShow", "noAnswer", a network that
    /// takes the load request and never answers it, or "noHidden", an ad that shows and whose close is never
    /// reported.
    /// </summary>
    public void SetFill(string adUnitId, string mode) => _fillById[adUnitId] = mode;

    /// <summary>A loaded ad that is no longer there, as when a network's ad expires before it is shown.</summary>
    public void Expire(string adUnitId)
    {
        // The id is taken from both sets because the caller does not say which format it belongs
        // to; removing an absent id does nothing.
        _readyInters.Remove(adUnitId);
        _readyRewarded.Remove(adUnitId);
    }

    /// <summary>
    /// An override for the id wins over the profile. It is asked anew at each step, so a mode
    /// changed between load and show takes effect at the show. A mode that a step does not test for
    /// counts there as a normal fill.
    /// </summary>
    private string FillOf(string id) => _fillById.TryGetValue(id, out var m) ? m : profiles.Current.Ads;

    /// <summary>
    /// The creative and the network placement are built from the unit id, so a test can predict
    /// them: unit "a" gives "sample-a" and "creative-a".
    /// </summary>
    private static AdInfo Info(string id, string format, string placement = "") =>
        new(id, format, "SampleNetwork", "sample-" + id, placement, "creative-" + id, 0.0025, "estimated");

    private static readonly AdErrorInfo NoFill = new(204, "NoFill", "No fill", 0, "", "sample network: no fill");

    private static readonly AdErrorInfo ShowFailed = new(-23, "FullscreenAdDisplayFailed", "Failed to show", 0, "", "");

    public bool IsInitialized() => _initialized;

    public void InitializeSdk(IReadOnlyList<string>? adUnitIds)
    {
        Calls.Add("InitializeSdk");
        InitializedUnits = adUnitIds;
        StandinScheduler.After(
            InitDelay,
            () =>
            {
                // Set before the event, so a handler that asks IsInitialized gets true.
                _initialized = true;
                OnSdkInitializedEvent(new SdkConfiguration("XX"));
            }
        );
    }

    public void SetUserId(string userId) => UserId = userId;

    public void SetVerboseLogging(bool enabled) { }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetExtraParameter(string key, string value) => ExtraParameters[key] = value;

    public void SetInterstitialExtraParameter(string adUnitId, string key, string value) =>
        ExtraParameters[adUnitId + "/" + key] = value;

    /// <summary>
    /// The format is not part of the key, so the same unit and key set under two formats overwrite
    /// each other.
    /// </summary>
    public void SetLocalExtraParameter(AdFormatKind format, string adUnitId, string key, object? value) =>
        LocalExtraParameters[(adUnitId, key)] = value;

    public void ShowMediationDebugger() => Calls.Add("ShowMediationDebugger");

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Calls.Add("CreateBanner " + adUnitId);
        // The first call fixes the position and the unit id reported on clicks; later calls keep
        // that banner and go straight to loading. The size is 320 by 50 units, so 960 by 150
        // pixels on a 1080 wide screen. It stays hidden until ShowBanner.
        _banner ??= new SampleBanner(
            position,
            new Vector2(320, GetAdaptiveBannerHeight(320)) * ScreenDensity,
            () => BannerEvents.Clicked(adUnitId, Info(adUnitId, "BANNER"))
        );
        LoadBanner(adUnitId);
    }

    /// <summary>
    /// Schedules its own next run after each answer, filled or not and shown or hidden, so load
    /// events go on for as long as the scheduler runs.
    /// </summary>
    private void LoadBanner(string id) =>
        StandinScheduler.After(
            LoadDelay,
            () =>
            {
                // Banners tell "noFill" apart and nothing else: with "noAnswer" or "failToShow"
                // they load as usual.
                if (FillOf(id) == "noFill")
                    BannerEvents.LoadFailed(id, NoFill);
                else
                {
                    BannerEvents.Loaded(id, Info(id, "BANNER"));
                    // Revenue comes just for a load that finds the banner on screen. One loaded
                    // while hidden and shown later is paid at the next refresh that finds it
                    // visible.
                    if (_banner?.Visible == true)
                        BannerEvents.RevenuePaid(id, Info(id, "BANNER"));
                }
                StandinScheduler.After(BannerRefresh, () => LoadBanner(id));
            }
        );

    public void SetBannerBackgroundColor(string adUnitId, Colour colour) =>
        Calls.Add("SetBannerBackgroundColor " + colour);

    public void SetBannerWidth(string adUnitId, float width) => Calls.Add("SetBannerWidth " + width);

    /// <summary>
    /// Does nothing before CreateBanner has made the banner.
    /// </summary>
    public void ShowBanner(string adUnitId) => _banner?.SetVisible(true);

    public void HideBanner(string adUnitId) => _banner?.SetVisible(false);

    public void DestroyBanner(string adUnitId) => _banner?.SetVisible(false);

    /// <summary>
    /// The height is the same for any width, and is in density-independent units: multiply by
    /// ScreenDensity for pixels, as the callers here do.
    /// </summary>
    public float GetAdaptiveBannerHeight(float width) => 50;

    /// <summary>The pixels that the banner takes at the screen's top or bottom edge while it shows, else 0.</summary>
    public float BannerHeightAt(bool bottom) =>
        _banner is { Visible: true } banner && banner.AtBottom == bottom
            ? GetAdaptiveBannerHeight(320) * ScreenDensity
            : 0;

    /// <summary>
    /// A phone's screen is about 360 density-independent units wide whatever its pixels, so the density follows
    /// the width of the phone screen: 1.25 at 450 pixels, 3 at 1080.
    /// </summary>
    public float ScreenDensity => Screen.Width / PhoneWidthUnits;

    public const float PhoneWidthUnits = 360f;

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, _readyInters, InterstitialEvents, "INTER");

    public bool IsInterstitialReady(string adUnitId) => _readyInters.Contains(adUnitId);

    /// <summary>
    /// The custom data is not recorded or passed on.
    /// </summary>
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(adUnitId, placement, _readyInters, InterstitialEvents, "INTER", "Interstitial", false);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, _readyRewarded, RewardedEvents, "REWARDED");

    public bool IsRewardedAdReady(string adUnitId) => _readyRewarded.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(adUnitId, placement, _readyRewarded, RewardedEvents, "REWARDED", "Rewarded video", true);

    private void Load(string id, HashSet<string> ready, FullscreenEvents events, string format)
    {
        Calls.Add($"Load{format} {id}");
        // Tested at the call, not after the delay: the request is recorded in Calls and no event
        // follows. An ad that was already ready stays ready.
        if (FillOf(id) == "noAnswer")
            return;
        StandinScheduler.After(
            LoadDelay,
            () =>
            {
                // Units reload at once after a failure, so a failure comes after the same delay as a fill.
                if (FillOf(id) == "noFill")
                {
                    // Also drops an ad left from an earlier load, so after a failure the unit is
                    // not ready.
                    ready.Remove(id);
                    events.LoadFailed(id, NoFill);
                    return;
                }
                // Added before the event, so a handler can find the ad ready and show it at once.
                ready.Add(id);
                events.Loaded(id, Info(id, format));
            }
        );
    }

    /// <summary>
    /// Consumes a ready ad and puts up its screen. Events that depend on the player wait until the
    /// screen returns; a failure to display is scheduled at once with no screen.
    /// </summary>
    private void Show(
        string id,
        string? placement,
        HashSet<string> ready,
        FullscreenEvents events,
        string format,
        string kind,
        bool rewarded
    )
    {
        // A null placement leaves an empty end, so the entry reads "ShowINTER unit1 " with a
        // trailing space; tests that compare the whole text must allow for it.
        Calls.Add($"Show{format} {id} {placement}");
        var info = Info(id, format, placement ?? "");
        // Remove both checks and consumes. It runs first, so "failToShow" uses the ad up too, and
        // a second show without a new load fails.
        if (!ready.Remove(id) || FillOf(id) == "failToShow")
        {
            StandinScheduler.After(0, () => events.DisplayFailed(id, ShowFailed, info));
            return;
        }
        // Read now and kept for this screen, so changing the mode while the ad is up has no effect
        // on it. Clicked and Rewarded, by contrast, are read once it has returned.
        var reportsClose = FillOf(id) != "noHidden";
        LastScreen = new SampleAdScreen(
            kind,
            rewarded,
            screen =>
                GameRuntime.Current.PostToMainThread(() =>
                {
                    // The order matters to handlers: the reward comes before Hidden, so code
                    // waiting for the close already knows whether one was earned. A rewarded ad
                    // closed at 2.5 s gives Displayed, RevenuePaid and Hidden, without a reward.
                    events.Displayed(id, info);
                    events.RevenuePaid(id, info);
                    if (screen.Clicked)
                        events.Clicked(id, info);
                    if (screen.Rewarded)
                        events.Reward(id, info);
                    if (reportsClose)
                        events.Hidden(id, info);
                })
        );
        // With ForeignScreenHost this merely queues the screen, which goes up at a later Enter;
        // LastScreen is therefore set before the ad is visible.
        host.Present(LastScreen);
    }
}
