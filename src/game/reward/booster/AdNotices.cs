namespace Tembrix.Meta
{
    /// <summary>
    /// The full-screen ad notices that a running booster listens to: an interstitial or rewarded ad starting to
    /// show, and one being hidden. The ad units raise them.
    /// </summary>
    public static class AdNotices
    {
        public static event Action OnStartShowing = delegate { };
        public static event Action OnAdHidden = delegate { };

        public static void RaiseStartShowing() => OnStartShowing();

        public static void RaiseAdHidden() => OnAdHidden();

        /// <summary>A full-screen ad that failed to display ends like a hidden one for a listener.</summary>
        public static void RaiseDisplayFailed() => OnAdHidden();
    }
}
