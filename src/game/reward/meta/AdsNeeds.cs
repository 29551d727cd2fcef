// Interim: the ad layer's entry points that the meta layer uses, until the ad work lands. They are extension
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

        // Nothing loads before the ad layer exists.
        public static bool RewardedVideoLoaded() => AdNetworksManager.Initialized;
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
