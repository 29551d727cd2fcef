/*
 * Drives the coin booster from configuration to expiry. OnStart loads the notice and starts
 * CoinBoosterFlow, which waits for the platform status, fetches the configuration and registers
 * IsIntersGranted with both ad checkers. OnFrame watches the running booster; on expiry it resets
 * the data, starts the flow again and opens the notice. ShowBoosterPopup picks the offer or the
 * confirmation from the handler's state. Popups are loaded on first use and placed under the
 * shared container.
 */
using System.Collections;
using Emberhoop.Engine;
using QzKit;

namespace Tembrix.Meta
{
    /// <summary>
    /// The reward platform's in-game layer: the coin-booster flow with its button and popups, the expiry notice,
    /// and the ads-allowed condition that keeps interstitials away while a booster popup is up.
    /// </summary>
    public sealed class TembrixMeta : SingletonMonoless<TembrixMeta>
    {
        private TembrixMetaContainer _metaContainer = null!;
        private CoinBoosterPopup? _coinBooster;
        private CoinBoosterConfirmationPopup? _coinBoosterConfirmation;
        private NotificationsPopup? _notificationsPopup;
        private CoinBoosterHandler coinBoosterHandler = null!;
        /// <summary>
        /// Null here, so the celebration and balance parts of the waiting routines below are
        /// skipped.
        /// </summary>
        private readonly CelebrationHandler? celebrationHandler = null;
        private readonly BalanceHandler? balanceHandler = null;
        /// <summary>
        /// Kept so that teardown removes the very delegate that was added.
        /// </summary>
        private Func<bool>? _isIntersGranted;
        /// <summary>
        /// The flow runs again after each expiry; these two flags keep the condition from being
        /// added twice.
        /// </summary>
        private bool _adsCheckerAdded;
        private bool _earlyCheckerAdded;
        /// <summary>
        /// True from the start of the flow until the configuration is ready, to stop a second fetch
        /// alongside the first.
        /// </summary>
        private bool _flowRunning;

        public CoinBoosterPopup CoinBoosterPopup => _coinBooster ??= Spawn<CoinBoosterPopup>();
        public CoinBoosterConfirmationPopup CoinBoosterConfirmationPopup =>
            _coinBoosterConfirmation ??= Spawn<CoinBoosterConfirmationPopup>();
        public NotificationsPopup NotificationsPopup => _notificationsPopup ??= Spawn<NotificationsPopup>();
        public CoinBoosterHandler CoinBoosterHandler => coinBoosterHandler;
        public CelebrationHandler? CelebrationHandler => celebrationHandler;
        public BalanceHandler? BalanceHandler => balanceHandler;
        public TembrixMetaContainer Container => _metaContainer;

        protected override void AwakeSingleton()
        {
            _metaContainer = TembrixMetaContainer.Load(true);
            coinBoosterHandler = new CoinBoosterHandler();
        }

        protected override void OnStart()
        {
            // Reading the property loads the popup now instead of when a booster expires.
            _ = NotificationsPopup;
            StartCoinBoosterFlow();
        }

        protected override void OnFrame()
        {
            var data = coinBoosterHandler.BoosterData;
            // While paused for ads the expiry check is put off, so the booster does not end behind
            // an ad.
            if (data is null || coinBoosterHandler.IsPausedForAds)
                return;
            if (!data.IsExpired(GameTime.UnscaledTime))
                return;
            // Comes before the restart, because StartCoinBoosterFlow returns at once while a
            // booster counts as running.
            coinBoosterHandler.ResetBoosterData();
            StartCoinBoosterFlow();
            Routines.ActionDelayed(() => NotificationsPopup.Open(), 0.5f);
        }

        protected override void OnTeardown()
        {
            // Null if the flow never got as far as registering. Otherwise the condition must go,
            // since it would keep calling into this object's popups; either ad object may already
            // be gone.
            if (_isIntersGranted is not null)
            {
                if (AdNetworksManager.instance is not null)
                    AdNetworksManager.RemoveAdsAllowChecker(_isIntersGranted);
                if (EarlyInters.instance is not null)
                    EarlyInters.instance?.RemoveAdsAllowChecker(_isIntersGranted);
            }
            coinBoosterHandler.Dispose();
        }

        /// <summary>
        /// Loads the popup, applies the container's current camera mode again and then parents the
        /// popup under the container's spawn origin.
        /// </summary>
        private T Spawn<T>()
            where T : LoadableSceneObject<T>
        {
            var popup = LoadableSceneObject<T>.Load(true);
            _metaContainer.SetRenderMode(_metaContainer.UseWorldCamera);
            popup.Transform.SetParent(_metaContainer.OriginToSpawn, false);
            return popup;
        }

        private void StartCoinBoosterFlow()
        {
            if (coinBoosterHandler.IsBoosterRunning || _flowRunning)
                return;
            Routines.StartRoutine(CoinBoosterFlow());
        }

        private IEnumerator CoinBoosterFlow()
        {
            _flowRunning = true;
            yield return WaitDependencies();
            coinBoosterHandler.GetConfig();
            yield return new WaitUntil(() => coinBoosterHandler.IsReady);
            // Cleared before the waits for the ad objects, so a late ad layer does not block the
            // next booster's flow.
            _flowRunning = false;
            _isIntersGranted ??= IsIntersGranted;
            yield return new WaitUntil(() => AdNetworksManager.instance is not null);
            // Checked after the wait, not before it: two flows may be waiting here together, and
            // only the first to resume adds the condition.
            if (!_adsCheckerAdded)
            {
                AdNetworksManager.AddAdsAllowChecker(_isIntersGranted);
                _adsCheckerAdded = true;
            }
            yield return new WaitUntil(() => EarlyInters.instance is not null);
            if (!_earlyCheckerAdded)
            {
                EarlyInters.instance!.AddAdsAllowChecker(_isIntersGranted);
                _earlyCheckerAdded = true;
            }
        }

        /// <summary>
        /// Looks every 0.1 seconds for a status that is not null. The Empty status of a failed call
        /// passes too, so the booster does not wait for a successful answer.
        /// </summary>
        private static IEnumerator WaitDependencies()
        {
            while (TembrixApi.instance is not { StatusResponse: not null })
                yield return new WaitSeconds(0.1f);
        }

        /// <summary>
        /// With no handler it ends as soon as the status is there; with one it also waits for
        /// IsReady, which a failed fetch sets as well.
        /// </summary>
        public IEnumerator WaitCelebrationConfig()
        {
            yield return WaitDependencies();
            celebrationHandler?.GetConfig();
            while (celebrationHandler is { IsReady: false })
                yield return null;
        }

        public IEnumerator WaitNotificationsConfig()
        {
            yield return WaitDependencies();
            while (balanceHandler is { IsReady: false })
                yield return null;
        }

        /// <summary>
        /// Asked by the ad checkers: one active popup is enough to refuse. Reading the properties
        /// loads a popup that does not exist yet.
        /// </summary>
        public bool IsIntersGranted() => !CoinBoosterPopup.IsActive && !CoinBoosterConfirmationPopup.IsActive;

        /// <summary>
        /// Without a configuration it tries again later; with an unexpired booster it shows the
        /// confirmation; otherwise it makes the offer. The early interstitial's timer is paused
        /// only if the offer really opened.
        /// </summary>
        public void ShowBoosterPopup()
        {
            var h = coinBoosterHandler;
            if (!h.IsReady)
            {
                Routines.StartRoutine(ShowWhenConfigured());
                return;
            }
            if (h.BoosterData is { } data && !data.IsExpired(GameTime.UnscaledTime))
            {
                ShowConfirmationPopup();
                return;
            }
            if (CoinBoosterPopup.Show())
                EarlyInters.instance?.TimerPaused = true;
        }

        private IEnumerator ShowWhenConfigured()
        {
            var h = coinBoosterHandler;
            // Stricter than IsReady: a duration or popup time of 0 keeps this waiting, so no empty
            // offer is shown from here.
            yield return new WaitUntil(() => h.IsReady && h.BoosterDuration > 0 && h.BoosterPopUpTime > 0);
            yield return new WaitSeconds(1f);
            // Decides afresh, since a booster may have started during the wait.
            ShowBoosterPopup();
        }

        /// <summary>
        /// Passes ResumeEarlyTimer along so that the timer paused by the offer can be started
        /// again.
        /// </summary>
        public void ShowConfirmationPopup() => CoinBoosterConfirmationPopup.Show(ResumeEarlyTimer, 3f);

        /// <summary>The offer was turned down, or its ad gave no reward: the early interstitial's timer runs again.</summary>
        internal static void ResumeEarlyTimer() => EarlyInters.instance?.TimerPaused = false;

        /// <summary>
        /// Sends the raw configuration text, so the click can be matched to the booster settings in
        /// force.
        /// </summary>
        public void SendBoosterAnalyticsEvent() =>
            FirebaseLogger.SubmitCustomStats(
                new Dictionary<string, string> { ["parameters"] = coinBoosterHandler.Parameters },
                "Booster_Clicked"
            );

        public void SetWorldCameraMode(bool value) => _metaContainer.UseWorldCamera = value;
    }
}
