/*
 * Thin static entry points to start-up, rating prompts, score submission and the VPN check, each
 * forwarding to the service that does the work. Only TembrixScore adds logic: WaitExec holds
 * actions until remote configuration and the user ids are ready. SubmitData does not wait by
 * itself, so a caller that needs both wraps it in WaitExec.
 */
using QzKit;
using QzKit.FirebaseServices;

namespace TembrixSDK
{
    /// <summary>The reward SDK's start-up.</summary>
    public static class Tembrix
    {
        public static void Initialize() => AppInit.InitializeServices();
    }

    /// <summary>The reward SDK's rating prompts.</summary>
    public static class TembrixRateUs
    {
        public static bool IsReady => RateUsPopupController.IsReady;

        public static void OpenStore() => RateUsPopupController.OpenStore();

        public static void ShowReviewCheck(bool isAddEvent, float delay) =>
            RateUsPopupController.ShowReviewCheck(isAddEvent, delay);

        public static void ShowReviewNow() => RateUsPopupController.ShowReviewNow();

        public static void AddEventCounter() => RateUsPopupController.AddEventCounter();
    }

    /// <summary>The reward SDK's score submission.</summary>
    public static class TembrixScore
    {
        /// <summary>
        /// Created by the first caller that comes too early and shared by later ones.
        /// </summary>
        private static ConditionWaitActionQueue? _queue;

        /// <summary>
        /// Arguments left out reach the sender as null, which keeps "not given" apart from 0 or
        /// false.
        /// </summary>
        public static void SubmitData(
            int? score = null,
            int? amount = null,
            bool? isNewRecord = null,
            bool? isBoss = null,
            int? milestone = null
        ) => NetworkStatsSender.SubmitData(score, amount, isNewRecord, isBoss, milestone);

        /// <summary>
        /// A missing UserIdController instance counts as not ready instead of throwing.
        /// </summary>
        public static bool IsConditionsReady() =>
            FirebaseRemoteConfigController.IsUpdated && UserIdController.instance is { IsGettersDone: true };

        /// <summary>
        /// Runs the action within this call when ready, otherwise from the queue once
        /// IsConditionsReady turns true.
        /// </summary>
        public static void WaitExec(Action action)
        {
            if (IsConditionsReady())
                action();
            else
                (_queue ??= new ConditionWaitActionQueue(IsConditionsReady, 0)).InvokeOnReady(action);
        }
    }

    /// <summary>The reward SDK's VPN check.</summary>
    public static class TembrixVpnDetector
    {
        public static bool IsTestPassed => VpnCheckerController.isTestPassed;

        /// <summary>
        /// Reads the same flag as the property, for callers that need a method.
        /// </summary>
        public static bool GetIsTestPassed() => VpnCheckerController.isTestPassed;

        public static bool GetPanelState() => VpnCheckerController.GetPanelState();
    }
}
