using Emberhoop.Engine;
using QzKit;

/// <summary>
/// The ad manager facade. Until the advertising layer is initialised no ad is ready and no ad shows; the
/// rewarded request answers false.
/// </summary>
public sealed class AdNetworksManager : SingletonMonoless<AdNetworksManager>
{
    private static DateTime _lastRewardedCall = DateTime.MinValue;

    public static bool Initialized { get; private set; }

    /// <summary>An interstitial is on screen; none can be before the advertising layer is initialised.</summary>
    public static bool IsShowingInterstitial { get; private set; }

    /// <summary>The consent the mediation SDK was last given: has-user-consent and do-not-sell.</summary>
    public static (bool HasUserConsent, bool DoNotSell)? MaxConsent { get; private set; }

    // The three units are made when the advertising layer is initialised; until then there are none.
    public static IAdUnit? Rewarded => null;

    public static IAdUnit? Interstitial => null;

    public static IAdUnit? Banner => null;

    public void SetMaxConsent(bool hasUserConsent, bool doNotSell) => MaxConsent = (hasUserConsent, doNotSell);

    // The advertiser-tracking flag matters only on the other phone platform.
    public void SetATEFlag() { }

    // Nothing is loaded before the advertising layer is initialised.
    public static bool IsInterstitialLoadedAndReady(string unitName) => false;

    public static void ShowInterstitialStandard()
    {
        if (!Initialized)
            return;
    }

    public static void ShowInterstitial(string unitName, string placement, bool isForced = false)
    {
        if (!Initialized)
            return;
    }

    public static void ShowRewardedVideo(
        Action<bool> onRewardVideoWatched,
        string identifier,
        bool isForced,
        string placement,
        Action? onShowingError = null
    )
    {
        var now = GameTime.UtcNow;
        if ((now - _lastRewardedCall).TotalSeconds < 0.5)
            return;
        Log.Info("Show RewardedVideo...");
        _lastRewardedCall = now;
        onRewardVideoWatched(false);
    }
}

/// <summary>An ad unit of the facade, known by its configured unit id.</summary>
public interface IAdUnit
{
    string Identifier { get; }
}
