/*
 * Puts a header-bidding request in front of the mediation SDK's ad loads. AmazonIntergator builds
 * the loader from the slot ids in the settings and starts the bidding SDK; ad units then call the
 * loader. The loader requests a bid, attaches the payload or the error to the ad unit as a local
 * parameter, and only then lets mediation create or load the ad. A failed bid therefore delays an
 * ad but does not stop it.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>Starts the header-bidding SDK and builds the loader that every unit uses.</summary>
public sealed class AmazonIntergator
{
    public AmazonIntergator()
    {
        // Building the loader only stores ids and remote values; no bid is requested here, so it
        // can come before the bidding SDK is initialized.
        AdsLoader = new AdsLoaderAmazon(AmazonBannerSlotId, AmazonInterstitialSlotId, AmazonRewardedVideoSlotId);
        QzLogger.Log("AmazonInit: " + "Initializing...");
        AdPorts.HeaderBidding.Initialize(AmazonAppId);
        AdPorts.HeaderBidding.SetTestMode(false);
        AdPorts.HeaderBidding.EnableLogging(false);
    }

    public IAdsLoader AdsLoader { get; }

    public string AmazonAppId => AmazonIntergatorSettings.i.amazonAppId;

    public string AmazonBannerSlotId => AmazonIntergatorSettings.i.amazonBannerSlotId;

    public string AmazonInterstitialSlotId => AmazonIntergatorSettings.i.amazonInterstitialSlotId;

    public string AmazonRewardedVideoSlotId => AmazonIntergatorSettings.i.amazonRewardedVideoSlotId;
}

/// <summary>
/// Asks for a bid before every banner and before the first interstitial and rewarded load of the process, and
/// attaches the answer, or the error, to the mediation SDK's unit.
/// </summary>
public sealed class AdsLoaderAmazon : IAdsLoader
{
    /// <summary>
    /// Each answer sets one of these two parameters, this one on success and ErrorKey on failure.
    /// </summary>
    public const string ResponseKey = "amazon_ad_response";
    public const string ErrorKey = "amazon_ad_error";

    public string AmazonBannerSlotId;
    public string AmazonInterstitialSlotId;
    public string AmazonRewardedVideoSlotId;
    public readonly string networkInfo;
    /// <summary>
    /// Cleared by the first load, whatever its identifier, since the flag belongs to the loader and
    /// not to an ad unit.
    /// </summary>
    private bool isFirstLoadInter;
    private bool isFirstLoadRewarded;
    public IBidRequest? interstitialVideoAdRequest;
    public IBidRequest? rewardedVideoAdRequest;
    public IBidRequest? bannerAdRequest;
    private readonly FirebaseRemoteCachedValue<int> RemoteBannerWidth;
    private readonly FirebaseRemoteCachedValue<int> RemoteBannerHeight;
    private readonly FirebaseRemoteCachedValue<int> RemoteInterWidth;
    private readonly FirebaseRemoteCachedValue<int> RemoteInterHeight;
    private readonly FirebaseRemoteCachedValue<int> RemoteRewWidth;
    private readonly FirebaseRemoteCachedValue<int> RemoteRewHeight;

    public AdsLoaderAmazon(string bannerSlotId, string interstitialSlotId, string rewardedSlotId)
    {
        isFirstLoadInter = true;
        isFirstLoadRewarded = true;
        RemoteBannerWidth = new("amazon_banner_width", 320);
        RemoteBannerHeight = new("amazon_banner_height", 50);
        RemoteInterWidth = new("amazon_inter_width", 320);
        RemoteInterHeight = new("amazon_inter_height", 480);
        RemoteRewWidth = new("amazon_rewarded_width", 320);
        RemoteRewHeight = new("amazon_rewarded_height", 480);
        AmazonBannerSlotId = bannerSlotId;
        AmazonInterstitialSlotId = interstitialSlotId;
        AmazonRewardedVideoSlotId = rewardedSlotId;
        networkInfo = "MaxAds";
    }

    private static IAdMediationSdk Sdk => AdPorts.Mediation;

    /// <summary>
    /// Returns before the banner exists: Create runs from whichever callback answers. The parameter
    /// is set before Create, so it is in place when mediation makes the banner. The remote size is
    /// read at each call and shapes only the bid.
    /// </summary>
    public void CreateBanner(string identifier, BannerPosition position)
    {
        QzLogger.Log("LoaderAmazon Create banner");
        bannerAdRequest = AdPorts.HeaderBidding.CreateBannerRequest(
            RemoteBannerWidth.Value,
            RemoteBannerHeight.Value,
            AmazonBannerSlotId,
            networkInfo,
            response =>
            {
                Sdk.SetLocalExtraParameter(AdFormatKind.Banner, identifier, ResponseKey, response.Payload);
                Create(identifier, position);
            },
            error =>
            {
                Sdk.SetLocalExtraParameter(AdFormatKind.Banner, identifier, ErrorKey, error);
                Create(identifier, position);
            }
        );
        QzLogger.Log("LoaderAmazon LoadAd");
        bannerAdRequest.LoadAd();
    }

    private static void Create(string identifier, BannerPosition position)
    {
        Sdk.CreateBanner(identifier, position);
        Sdk.SetBannerBackgroundColor(identifier, new Colour(0, 0, 0, 1));
        // Fixed at 320 whatever width the bid asked for. BannerOverlay passes the same number when
        // it asks for the banner's height, so change the two together.
        Sdk.SetBannerWidth(identifier, 320);
    }

    public void LoadInterstitial(string identifier)
    {
        if (!isFirstLoadInter)
        {
            Sdk.LoadInterstitial(identifier);
            return;
        }
        // Cleared before the request goes out, so a second load during the bid goes straight to
        // mediation, and a failed bid is not repeated.
        isFirstLoadInter = false;
        interstitialVideoAdRequest = VideoBid(
            RemoteInterWidth.Value,
            RemoteInterHeight.Value,
            AmazonInterstitialSlotId,
            AdFormatKind.Interstitial,
            identifier,
            () => Sdk.LoadInterstitial(identifier)
        );
        interstitialVideoAdRequest.LoadAd();
    }

    /// <summary>
    /// Follows the same path as LoadInterstitial but with its own flag, so the first load of each
    /// format gets its own bid.
    /// </summary>
    public void LoadRewardedAd(string identifier)
    {
        if (!isFirstLoadRewarded)
        {
            Sdk.LoadRewardedAd(identifier);
            return;
        }
        isFirstLoadRewarded = false;
        rewardedVideoAdRequest = VideoBid(
            RemoteRewWidth.Value,
            RemoteRewHeight.Value,
            AmazonRewardedVideoSlotId,
            AdFormatKind.Rewarded,
            identifier,
            () => Sdk.LoadRewardedAd(identifier)
        );
        rewardedVideoAdRequest.LoadAd();
    }

    /// <summary>
    /// Only builds the request; the caller stores it and must call LoadAd to start it. Both
    /// callbacks end in load, after the parameter is set, so mediation finds the bid's outcome when
    /// it loads the ad.
    /// </summary>
    private IBidRequest VideoBid(int w, int h, string slot, AdFormatKind format, string identifier, Action load) =>
        AdPorts.HeaderBidding.CreateVideoRequest(
            w,
            h,
            slot,
            networkInfo,
            response =>
            {
                Sdk.SetLocalExtraParameter(format, identifier, ResponseKey, response.Payload);
                load();
            },
            error =>
            {
                Sdk.SetLocalExtraParameter(format, identifier, ErrorKey, error);
                load();
            }
        );
}
