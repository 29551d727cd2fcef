using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Tembrix.Meta.Common;

namespace Tembrix.Meta
{
    /// <summary>The coin booster's configuration from the reward platform, and the booster that runs.</summary>
    public sealed class CoinBoosterHandler : IMetaHandler
    {
        public const float MULTIPLIER = 1.5f;

        private CoinBoosterData? _coinBoosterData;
        private float _adStartedTime;
        private bool _subscribed;
        private bool _adStarted;

        public string Parameters { get; private set; } = "";
        public bool IsReady { get; private set; }
        public int BoosterPopUpTime { get; private set; }
        public int BoosterDuration { get; private set; }
        public bool IsPausedForAds { get; private set; }
        public float ReadyTime { get; private set; }
        public string EndPoint => "android/coins-booster-configuration";
        public bool IsOn => IsReady && BoosterDuration > 0 && BoosterPopUpTime > 0;
        public CoinBoosterData? BoosterData => _coinBoosterData;
        public bool IsBoosterRunning => _coinBoosterData is not null;

        public void GetConfig() => TembrixApi.instance.GetMetaConfig(EndPoint, OnConfig, _ => IsReady = true);

        private void OnConfig(MetaResponce? response)
        {
            Parameters = response?.parameters ?? "";
            if (string.IsNullOrEmpty(Parameters))
            {
                BoosterPopUpTime = -1;
                BoosterDuration = -1;
            }
            else
            {
                var pieces = Parameters.Split(',');
                BoosterPopUpTime = ParseInt(pieces[0]);
                // A single value is malformed: the fetch then takes the failure path.
                BoosterDuration = ParseInt(pieces[1]);
            }
            IsReady = true;
            ReadyTime = GameTime.UnscaledTime;
        }

        internal static int ParseInt(string piece) =>
            int.Parse(piece.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        public void AddBoosterData()
        {
            _coinBoosterData = new CoinBoosterData(GameTime.UnscaledTime, BoosterDuration, MULTIPLIER);
            Subscribe();
        }

        public void ResetBoosterData()
        {
            _coinBoosterData = null;
            IsReady = false;
            Parameters = "";
            Unsubscribe();
        }

        public void Dispose() => Unsubscribe();

        public void OnAdsDisplayed()
        {
            IsPausedForAds = true;
            _adStarted = true;
            _adStartedTime = GameTime.UnscaledTime;
        }

        /// <summary>Ends the pause of an ad; one whose start was never seen adds no time.</summary>
        public void OnAdHidden()
        {
            if (_adStarted)
                _coinBoosterData?.Compensate(GameTime.UnscaledTime - _adStartedTime);
            _adStarted = false;
            _adStartedTime = 0;
            IsPausedForAds = false;
        }

        // A subscription made while one of these notices is delivered counts from the next one, so the hidden
        // notice of the rewarded ad that granted the booster adds nothing.
        private void Subscribe()
        {
            if (_subscribed)
                return;
            MaxAdsInterstitialAdUnit.OnStartShowing += OnAdsDisplayed;
            MaxAdsInterstitialMultiAdUnit.OnStartShowing += OnAdsDisplayed;
            MaxAdsRewardedAdUnitNew.OnStartShowing += OnAdsDisplayed;
            var sdk = AdPorts.Mediation;
            sdk.Interstitial.OnAdHiddenEvent += OnAdHidden;
            sdk.Rewarded.OnAdHiddenEvent += OnAdHidden;
            // An ad that fails to display never sends its hidden notice; left paused the booster would never end.
            sdk.Interstitial.OnAdDisplayFailedEvent += OnAdDisplayFailed;
            sdk.Rewarded.OnAdDisplayFailedEvent += OnAdDisplayFailed;
            _subscribed = true;
        }

        private void Unsubscribe()
        {
            MaxAdsInterstitialAdUnit.OnStartShowing -= OnAdsDisplayed;
            MaxAdsInterstitialMultiAdUnit.OnStartShowing -= OnAdsDisplayed;
            MaxAdsRewardedAdUnitNew.OnStartShowing -= OnAdsDisplayed;
            if (AdPorts.MediationOrNull is { } sdk)
            {
                sdk.Interstitial.OnAdHiddenEvent -= OnAdHidden;
                sdk.Rewarded.OnAdHiddenEvent -= OnAdHidden;
                sdk.Interstitial.OnAdDisplayFailedEvent -= OnAdDisplayFailed;
                sdk.Rewarded.OnAdDisplayFailedEvent -= OnAdDisplayFailed;
            }
            _subscribed = false;
        }

        private void OnAdHidden(string adUnitId, AdInfo info) => OnAdHidden();

        private void OnAdDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info) => OnAdHidden();
    }
}
