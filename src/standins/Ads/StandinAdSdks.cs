/*
 * Answers the bidding, data-processing, social and app-open interfaces locally. Plain setters just
 * record what they were told, while answers that take time are queued with StandinScheduler.
 * App-open ads take the longest path: Load yields an Ad, its Show gives a SampleAdScreen to the
 * host, and once that screen has returned, the ad's events are raised on the game's main thread.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.Ads;

/// <summary>Header bidding on this machine: every request answers with a sample bid after a short delay.</summary>
public sealed class StandinHeaderBidding : IHeaderBiddingSdk
{
    /// <summary>
    /// Stays null until Initialize is called.
    /// </summary>
    public string? AppId { get; private set; }
    public List<(string Kind, int Width, int Height, string Slot)> Requests { get; } = [];

    /// <summary>When set, requests are kept unanswered until <see cref="AnswerAll"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>
    /// Answers wait here in the order of their LoadAd calls. Switching Hold off does not release
    /// them; AnswerAll does.
    /// </summary>
    private readonly List<Action> _held = [];

    public void Initialize(string appId) => AppId = appId;

    public void SetTestMode(bool enabled) { }

    public void EnableLogging(bool enabled) { }

    public IBidRequest CreateBannerRequest(
        int w,
        int h,
        string slot,
        string network,
        Action<BidResponse> ok,
        Action<BidError> fail
    ) => Make("banner", w, h, slot, ok, fail);

    public IBidRequest CreateVideoRequest(
        int w,
        int h,
        string slot,
        string network,
        Action<BidResponse> ok,
        Action<BidError> fail
    ) => Make("video", w, h, slot, ok, fail);

    /// <summary>
    /// Both creators end here, and the kind is what tells their requests and bids apart afterwards.
    /// </summary>
    private Request Make(string kind, int w, int h, string slot, Action<BidResponse> ok, Action<BidError> fail) =>
        new(this, kind, w, h, slot, ok, fail);

    public void AnswerAll()
    {
        // The list is copied and emptied first because an answer may start another request while
        // Hold is set. That one then waits for the next AnswerAll instead of changing the list
        // being walked.
        var held = _held.ToList();
        _held.Clear();
        foreach (var a in held)
            a();
    }

    private sealed class Request(
        StandinHeaderBidding sdk,
        string kind,
        int w,
        int h,
        string slot,
        Action<BidResponse> ok,
        Action<BidError> fail
    ) : IBidRequest
    {
        public void LoadAd()
        {
            // Recorded on load, not on creation: a request that is never loaded leaves no trace,
            // and one loaded twice appears twice.
            sdk.Requests.Add((kind, w, h, slot));
            // An empty slot is the one case that fails. Otherwise the bid text carries kind and
            // size, for example "sample-bid:banner:320x50".
            Action answer =
                slot.Length == 0
                    ? () => fail(new BidError("NO_SLOT", "no slot id"))
                    : () => ok(new BidResponse($"sample-bid:{kind}:{w}x{h}"));
            // Hold is read at this moment, so an answer already given to the scheduler still comes
            // if Hold is set afterwards.
            if (sdk.Hold)
                sdk._held.Add(answer);
            else
                StandinScheduler.After(0.1f, answer);
        }
    }
}

/// <summary>The data-processing options as last set.</summary>
public sealed class StandinDataProcessing : IDataProcessingOptions
{
    /// <summary>
    /// Null until the first call. It keeps the caller's list itself, so later changes to that list
    /// show here.
    /// </summary>
    public (IReadOnlyList<string> Options, int Country, int State)? Last { get; private set; }

    public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state) =>
        Last = (options, country, state);
}

/// <summary>The social and attribution SDK: it records activations and its two switches.</summary>
public sealed class StandinSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    /// <summary>
    /// Null means never set, which tests can tell from an explicit false; the switch below works
    /// the same way.
    /// </summary>
    public bool? AutoLogAppEvents { get; private set; }
    public bool? AdvertiserIdCollection { get; private set; }

    public void Init(Action onInitComplete) =>
        StandinScheduler.After(
            0.1f,
            () =>
            {
                // Set before the callback, so code run from it already sees the SDK as
                // initialised.
                IsInitialized = true;
                onInitComplete();
            }
        );

    public void ActivateApp() => Activations++;

    public void SetAutoLogAppEventsEnabled(bool enabled) => AutoLogAppEvents = enabled;

    public void SetAdvertiserIdCollectionEnabled(bool enabled) => AdvertiserIdCollection = enabled;
}

/// <summary>App-open ads: they load by the profile's fill and show as a foreign screen.</summary>
public sealed class StandinAppOpenAds(ProfileSource profiles, IForeignScreenHost host) : IAppOpenAdsSdk
{
    /// <summary>
    /// Counts calls to Load, including those that end in no fill.
    /// </summary>
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public SampleAdScreen? LastScreen { get; private set; }

    public void Initialize(Action<IReadOnlyDictionary<string, string>> onDone) =>
        StandinScheduler.After(0.2f, () => onDone(new Dictionary<string, string> { ["sample"] = "Ready" }));

    public void Load(string adUnitId, Action<IAppOpenAd?, string?> onDone)
    {
        Loads++;
        StandinScheduler.After(
            0.5f,
            () =>
            {
                // The profile is read when the delay ends, so a change made while loading still
                // counts. Whether the ad will fail to show is fixed into it at this point.
                if (profiles.Current.Ads == "noFill")
                    onDone(null, "No fill");
                else
                    onDone(new Ad(this, profiles.Current.Ads == "failToShow"), null);
            }
        );
    }

    private sealed class Ad(StandinAppOpenAds sdk, bool failsToShow) : IAppOpenAd
    {
        /// <summary>
        /// An ad is good for one show: both Show and Destroy set this, and nothing clears it.
        /// </summary>
        private bool _used;

        /// <summary>
        /// The empty handlers let the events be raised without a null check when nobody has
        /// subscribed.
        /// </summary>
        public event Action OnAdPaid = delegate { };
        public event Action OnAdImpressionRecorded = delegate { };
        public event Action OnAdClicked = delegate { };
        public event Action OnAdFullScreenContentOpened = delegate { };
        public event Action OnAdFullScreenContentClosed = delegate { };
        public event Action<string> OnAdFullScreenContentFailed = delegate { };

        public bool CanShowAd() => !_used;

        public void Destroy() => _used = true;

        public void Show()
        {
            // Set before the outcome is decided, so a show that fails uses the ad up as well.
            _used = true;
            sdk.Shows++;
            if (failsToShow)
            {
                StandinScheduler.After(0, () => OnAdFullScreenContentFailed("Failed to show"));
                return;
            }
            sdk.LastScreen = new SampleAdScreen(
                "App-open ad",
                false,
                screen =>
                    GameRuntime.Current.PostToMainThread(() =>
                    {
                        // All events come together after the screen has gone, the opening
                        // included. Closed is raised last, so its handler can count on the paid
                        // and click events having been raised.
                        OnAdFullScreenContentOpened();
                        OnAdImpressionRecorded();
                        OnAdPaid();
                        if (screen.Clicked)
                            OnAdClicked();
                        OnAdFullScreenContentClosed();
                    })
            );
            sdk.host.Present(sdk.LastScreen);
        }
    }

    /// <summary>
    /// A nested class can't reach a primary constructor parameter through an instance, so this
    /// field of the same name is what lets Ad use sdk.host.
    /// </summary>
    private readonly IForeignScreenHost host = host;
}
