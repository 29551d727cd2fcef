/*
 * Gives game code one static entry point for ads and keeps no state of its own. Ordinary banners,
 * interstitials and rewarded videos go to AdNetworksManager, the early interstitial to
 * EarlyInters. The two have separate allow-conditions, so a condition that must block both has to
 * be added to both. Some early calls go through an EarlyInters instance that may be absent, and
 * each of those then has a fixed outcome.
 */
namespace TembrixSDK
{
    /// <summary>The reward SDK's ad calls, each forwarded to the ad manager or the early interstitial.</summary>
    public static class TembrixADS
    {
        public static bool IsInitialized => AdNetworksManager.Initialized;

        public static void ShowBanner(string unitName, string placement, bool isForced) =>
            AdNetworksManager.ShowBanner(unitName, placement, isForced);

        public static bool IsBannerShowing() => AdNetworksManager.IsBannerShowing();

        public static void HideBanner() => AdNetworksManager.HideBanner();

        /// <summary>
        /// Same call as ShowInterstitialStandard; the overload below is the one that takes a close
        /// callback, identifier and placement.
        /// </summary>
        public static void ShowInterstitial() => AdNetworksManager.ShowInterstitialStandard();

        public static void ShowInterstitial(Action? onAdClosed, string identifier, string placement) =>
            AdNetworksManager.ShowInterstitial(onAdClosed, identifier, placement);

        public static void ShowInterstitialMidgame() => AdNetworksManager.ShowInterstitialMidgame();

        public static void ShowInterstitialStandard() => AdNetworksManager.ShowInterstitialStandard();

        public static bool IsShowingInterstitial() => AdNetworksManager.IsShowingInterstitial;

        public static bool IsInterstitialLoaded() => AdNetworksManager.IsInterstitialLoaded();

        public static bool IsInterstitialReady(string identifier) => AdNetworksManager.IsInterstitialReady(identifier);

        public static bool IsInterstitialLoadedAndReady(string identifier) =>
            AdNetworksManager.IsInterstitialLoadedAndReady(identifier);

        public static void ShowRewardedVideo(
            Action<bool> onRewardVideoWatched,
            string identifier,
            bool isForced,
            string placement,
            Action? onShowingError
        ) => AdNetworksManager.ShowRewardedVideo(onRewardVideoWatched, identifier, isForced, placement, onShowingError);

        /// <summary>
        /// Short form that passes an empty identifier, no forcing and no error callback, so the
        /// caller is not told through a callback when showing fails.
        /// </summary>
        public static void ShowRewardedVideo(Action<bool> onRewardVideoWatched, string placement) =>
            AdNetworksManager.ShowRewardedVideo(onRewardVideoWatched, "", false, placement, null);

        public static bool RewardedVideoLoaded() => AdNetworksManager.RewardedVideoLoaded();

        public static bool IsShowingRewarded() => AdNetworksManager.IsShowingRewarded();

        public static bool IsCanShowAds => AdNetworksManager.IsCanShowAds;

        /// <summary>
        /// Keep the delegate you pass for the matching removal; the same lambda written out again
        /// is not guaranteed to be an equal delegate.
        /// </summary>
        public static void AddAdsAllowChecker(Func<bool> condition) => AdNetworksManager.AddAdsAllowChecker(condition);

        public static void RemoveAdsAllowChecker(Func<bool> condition) =>
            AdNetworksManager.RemoveAdsAllowChecker(condition);

        public static bool IsAdsAllowed() => AdNetworksManager.IsAdsAllowed();

        public static bool IsEarlyReadyToShow => EarlyInters.IsReadyToShow;

        public static bool IsEarlyInterShowedlready => EarlyInters.IsInterShowedlready;

        /// <summary>
        /// With no early-interstitial instance there are no conditions to ask, and the answer is
        /// true.
        /// </summary>
        public static bool IsEarlyAllowed() => EarlyInters.instance?.IsAdsAllowed() ?? true;

        public static void ShowInterstitialEarly() => EarlyInters.ShowInter();

        /// <summary>
        /// Does nothing while no instance exists, so wait for one before adding a condition, as
        /// TembrixMeta does.
        /// </summary>
        public static void AddEarlyAllowChecker(Func<bool> condition) =>
            EarlyInters.instance?.AddAdsAllowChecker(condition);

        public static void RemoveEarlyAllowChecker(Func<bool> condition) =>
            EarlyInters.instance?.RemoveAdsAllowChecker(condition);
    }
}
