using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Ports;

/// <summary>Where the mediation SDK places a banner; the bottom positions are 6 to 8.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>What the mediation SDK tells about one ad: its unit, format, network and revenue.</summary>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeIdentifier,
    double Revenue,
    string RevenuePrecision
);

/// <summary>Why a load or a show failed; -1000 is the SDK's network-error code.</summary>
public sealed record AdErrorInfo(
    int Code,
    string CodeName,
    string Message,
    int MediatedNetworkErrorCode,
    string MediatedNetworkErrorMessage,
    string AdLoadFailureInfo
)
{
    public const int NetworkError = -1000;
}

public sealed record AdReward(string Label, int Amount);

public sealed record SdkConfiguration(string CountryCode);

/// <summary>The events of a full-screen format; every one names the ad unit it is about.</summary>
public interface IFullscreenAdEvents
{
    event Action<string, AdInfo> OnAdLoadedEvent;
    event Action<string, AdErrorInfo> OnAdLoadFailedEvent;
    event Action<string, AdErrorInfo, AdInfo> OnAdDisplayFailedEvent;
    event Action<string, AdInfo> OnAdDisplayedEvent;
    event Action<string, AdInfo> OnAdClickedEvent;
    event Action<string, AdInfo> OnAdHiddenEvent;
    event Action<string, AdInfo> OnAdRevenuePaidEvent;
}

public interface IRewardedAdEvents : IFullscreenAdEvents
{
    event Action<string, AdReward, AdInfo> OnAdReceivedRewardEvent;
}

public interface IBannerAdEvents
{
    event Action<string, AdInfo> OnAdLoadedEvent;
    event Action<string, AdErrorInfo> OnAdLoadFailedEvent;
    event Action<string, AdInfo> OnAdClickedEvent;
    event Action<string, AdInfo> OnAdExpandedEvent;
    event Action<string, AdInfo> OnAdCollapsedEvent;
    event Action<string, AdInfo> OnAdRevenuePaidEvent;
}

public enum AdFormatKind
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>
/// The ad mediation SDK: banners, interstitials and rewarded ads by ad-unit id. It answers later, on the main
/// thread, and a full-screen ad is another screen: its events arrive once the game is back.
/// </summary>
public interface IAdMediationSdk
{
    bool IsInitialized();
    event Action<SdkConfiguration> OnSdkInitializedEvent;

    /// <summary>Starts the SDK; with a list, only those ad units are prepared.</summary>
    void InitializeSdk(IReadOnlyList<string>? adUnitIds);
    void SetUserId(string userId);
    void SetVerboseLogging(bool enabled);
    void SetHasUserConsent(bool hasUserConsent);
    void SetDoNotSell(bool doNotSell);
    void SetExtraParameter(string key, string value);
    void SetInterstitialExtraParameter(string adUnitId, string key, string value);
    void SetLocalExtraParameter(AdFormatKind format, string adUnitId, string key, object? value);
    void ShowMediationDebugger();

    IBannerAdEvents Banner { get; }
    IFullscreenAdEvents Interstitial { get; }
    IRewardedAdEvents Rewarded { get; }
    event Action<string, AdInfo> OnMRecAdRevenuePaidEvent;

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Colour colour);
    void SetBannerWidth(string adUnitId, float width);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);

    /// <summary>The adaptive banner height, in density-independent units, for a width in the same units.</summary>
    float GetAdaptiveBannerHeight(float width);

    /// <summary>Pixels per density-independent unit of the screen.</summary>
    float ScreenDensity { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);
}

/// <summary>A mediated network's data-processing options (an option list, a country and a state).</summary>
public interface IDataProcessingOptions
{
    void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state);
}

public sealed record BidResponse(string Payload);

public sealed record BidError(string Code, string Message);

/// <summary>One header-bidding request, sent by <see cref="LoadAd"/>; it answers once.</summary>
public interface IBidRequest
{
    void LoadAd();
}

/// <summary>The header-bidding SDK: bids on a banner or video ad before the mediation SDK loads it.</summary>
public interface IHeaderBiddingSdk
{
    void Initialize(string appId);
    void SetTestMode(bool enabled);
    void EnableLogging(bool enabled);
    IBidRequest CreateBannerRequest(
        int width,
        int height,
        string slotId,
        string network,
        Action<BidResponse> onSuccess,
        Action<BidError> onFailure
    );
    IBidRequest CreateVideoRequest(
        int width,
        int height,
        string slotId,
        string network,
        Action<BidResponse> onSuccess,
        Action<BidError> onFailure
    );
}

/// <summary>A loaded app-open ad.</summary>
public interface IAppOpenAd
{
    bool CanShowAd();
    void Show();
    void Destroy();
    event Action OnAdPaid;
    event Action OnAdImpressionRecorded;
    event Action OnAdClicked;
    event Action OnAdFullScreenContentOpened;
    event Action OnAdFullScreenContentClosed;
    event Action<string> OnAdFullScreenContentFailed;
}

/// <summary>The app-open ads SDK.</summary>
public interface IAppOpenAdsSdk
{
    /// <summary>Starts the SDK; the callback gets each adapter's state by name.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, string>> onDone);

    /// <summary>Loads an ad; the callback gets the ad, or none and the error's text.</summary>
    void Load(string adUnitId, Action<IAppOpenAd?, string?> onDone);
}

public enum AudioIconPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Centered,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public enum AudioPlacementType
{
    AudioBanner,
    RewardedAudioBanner,
    AudioIcon,
    RewardedAudioIcon,
}

public enum AudioCloseReason
{
    Finished,
    Skipped,
    Removed,
}

public enum AudioShowFailReason
{
    NotAvailable,
    AnotherAdPlaying,
}

public sealed record AudioImpressionData(AudioPlacementType PlacementType, string PlacementId, double PayableAmount);

/// <summary>The callbacks of one audio-ad placement.</summary>
public interface IAudioAdPlacement
{
    event Action<bool> OnAvailabilityChanged;
    event Action OnShow;
    event Action<AudioCloseReason> OnClose;
    event Action<AudioImpressionData> OnImpression;
    event Action<string, AudioShowFailReason, string> OnShowFailed;
}

/// <summary>The audio-ads SDK: short audio ads behind an icon or a banner, by placement id.</summary>
public interface IAudioAdsSdk
{
    event Action OnInitializationSuccess;
    event Action<int, string> OnInitializationFailed;
    void SetDoNotSell(bool doNotSell);
    void SetLogLevelNone();
    void Initialize(string apiKey);
    void SetPublisherUserId(string userId);
    void OnApplicationPause(bool paused);
    void CreateAudioBannerAd(string placementId);
    void CreateRewardedAudioBannerAd(string placementId);
    void CreateAudioIconAd(string placementId);
    void CreateRewardedAudioIconAd(string placementId);
    void SetIconPosition(string placementId, AudioIconPosition position, int offsetX, int offsetY);
    void SetIconSize(string placementId, int size);
    bool IsPlacementExist(string placementId);
    IAudioAdPlacement GetPlacement(string placementId);
    bool IsAdAvailable(string placementId);
    bool IsAnyAdPlaying();
    void ShowAd(string placementId);
    void RemoveAd(string placementId);
}

/// <summary>The social and attribution SDK.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();
    void SetAutoLogAppEventsEnabled(bool enabled);
    void SetAdvertiserIdCollectionEnabled(bool enabled);
}

/// <summary>
/// A screen of another app over the game, such as a full-screen ad. While one is up the host drives and draws
/// only it: no game frame runs, and the window's own focus and minimise events are held back.
/// </summary>
public interface IForeignScreen
{
    bool IsDone { get; }

    /// <summary>One frame of the screen alone: real seconds passed and the pointer's events, y up from the bottom.</summary>
    void Frame(float seconds, IReadOnlyList<InputEvent> input);

    void Draw(DrawList list, Vector2 screenSize);

    /// <summary>The game has been resumed and has its focus again; what the screen raised comes on the next frame.</summary>
    void Returned();
}

/// <summary>The host side: a stand-in hands it a screen, which takes over after the current frame.</summary>
public interface IForeignScreenHost
{
    void Present(IForeignScreen screen);
}

/// <summary>The ad SDKs of this launch. The host fills them in once, before the first scene.</summary>
public static class AdPorts
{
    private static IAdMediationSdk? _mediation;
    private static IHeaderBiddingSdk? _bidding;
    private static IAppOpenAdsSdk? _appOpen;
    private static IAudioAdsSdk? _audio;
    private static ISocialSdk? _social;
    private static IDataProcessingOptions? _dataProcessing;

    public static IAdMediationSdk Mediation
    {
        get => _mediation ?? throw new InvalidOperationException("no mediation SDK is installed");
        set => _mediation = value;
    }

    /// <summary>The mediation SDK, or none where the host installed none (a bare engine in a test).</summary>
    public static IAdMediationSdk? MediationOrNull => _mediation;

    public static IHeaderBiddingSdk HeaderBidding
    {
        get => _bidding ?? throw new InvalidOperationException("no header-bidding SDK is installed");
        set => _bidding = value;
    }

    public static IAppOpenAdsSdk AppOpen
    {
        get => _appOpen ?? throw new InvalidOperationException("no app-open ads SDK is installed");
        set => _appOpen = value;
    }

    public static IAudioAdsSdk AudioAds
    {
        get => _audio ?? throw new InvalidOperationException("no audio-ads SDK is installed");
        set => _audio = value;
    }

    public static ISocialSdk Social
    {
        get => _social ?? throw new InvalidOperationException("no social SDK is installed");
        set => _social = value;
    }

    public static IDataProcessingOptions DataProcessing
    {
        get => _dataProcessing ?? throw new InvalidOperationException("no data-processing options are installed");
        set => _dataProcessing = value;
    }
}
