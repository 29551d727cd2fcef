// Interim: the ad layer's and the rate-us service's entry points that the meta layer and the SDK facade use, until the ad work lands. They are extension
// members, so the ad layer's own members take their place by themselves once they exist.
using QzKit;

public static class AdManagerNeeds
{
    private static readonly ConditionChecker AdsAllowed = new("AdsAllowed");

    extension(AdNetworksManager)
    {
        public static void AddAdsAllowChecker(Func<bool> condition) => AdsAllowed.AddCondition(condition);

        public static void RemoveAdsAllowChecker(Func<bool> condition) => AdsAllowed.RemoveCondition(condition);

        public static bool IsAdsAllowed() => AdsAllowed.AreAllConditionsMet();

        // Nothing loads, shows or is allowed to before the ad layer exists.
        public static bool RewardedVideoLoaded() => false;

        public static bool IsInitialized => AdNetworksManager.Initialized;

        public static void ShowBanner(string unitName, string placement, bool isForced) { }

        public static bool IsBannerShowing() => false;

        public static void HideBanner() { }

        public static void ShowInterstitial(Action? onAdClosed, string identifier, string placement) { }

        public static void ShowInterstitialMidgame() => AdNetworksManager.ShowInterstitial("midgame", "midInter");

        public static bool IsShowingInterstitial() => false;

        public static bool IsInterstitialLoaded() => false;

        public static bool IsInterstitialReady(string identifier) => false;

        public static bool IsShowingRewarded() => false;

        public static bool IsCanShowAds => false;
    }
}

public static class EarlyIntersNeeds
{
    private static readonly ConditionChecker EarlyAllowed = new("EarlyAllowed");
    private static bool _timerPaused;

    extension(EarlyInters)
    {
        public static bool TimerPaused
        {
            get => _timerPaused;
            set => _timerPaused = value;
        }

        public static void AddAdsAllowChecker(Func<bool> condition) => EarlyAllowed.AddCondition(condition);

        public static void RemoveAdsAllowChecker(Func<bool> condition) => EarlyAllowed.RemoveCondition(condition);

        public static bool IsAdsAllowed() => EarlyAllowed.AreAllConditionsMet();
    }
}

public static class RateUsNeeds
{
    extension(RateUsPopupController)
    {
        public static void OpenStore() => AppInstallChecker.OpenStore();

        public static void ShowReviewNow() { }
    }
}
