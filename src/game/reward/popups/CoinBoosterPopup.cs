// The references are set by the authored template.
#pragma warning disable CS0649
using System.Globalization;
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>The offer: watch a rewarded ad to boost the coins earned for the booster's duration.</summary>
    public sealed class CoinBoosterPopup : LoadableSceneObject<CoinBoosterPopup>
    {
        public const string DESC = "Boost your earnings\r\nfor {0}";
        private static readonly int ShowHash = Animator.StringToHash("Show");
        private static readonly int HideHash = Animator.StringToHash("Hide");

        private Animator? _animator;
        private SceneObject? _window;
        private TextLabel? _descriptionText;
        private CanvasGroup? _closeButton;
        private Button? _closeButtonComp;

        /// <summary>
        /// True from the ad request until its result callback ends. TembrixMetaHolder reads it to
        /// keep the pause panel hidden after the offer itself has closed.
        /// </summary>
        public bool IsShowingAds { get; private set; }
        public static bool IsActive { get; private set; }
        /// <summary>
        /// Raised by the first successful Show and not lowered again in this class, unlike
        /// IsActive.
        /// </summary>
        public static bool IsBeenSeen { get; private set; }
        public static event Action OnOpen = delegate { };
        public static event Action OnBoosterAccepted = delegate { };
        public static event Action OnBoosterRejected = delegate { };

        public Button? CloseButton => _closeButtonComp;
        public bool IsActiveOnScene => _window?.ActiveSelf ?? false;
        internal string Description => _descriptionText?.Text ?? "";
        internal CanvasGroup? CloseFade => _closeButton;

        protected override void OnCreate() => _closeButtonComp?.OnClick.AddListener(Reject);

        protected override void OnTeardown() => _closeButtonComp?.OnClick.RemoveListener(Reject);

        private static CoinBoosterHandler Handler => TembrixMeta.instance.CoinBoosterHandler;

        /// <summary>Opens the offer when the booster is on; tells whether it opened.</summary>
        public bool Show()
        {
            if (!Handler.IsOn)
                return false;
            SetText();
            // The flags are set before OnOpen because its subscribers act at once: the holder
            // pauses the game from that event.
            IsActive = true;
            IsBeenSeen = true;
            _window?.SetActive(true);
            _animator?.Play(ShowHash);
            OnOpen();
            return true;
        }

        public void SetText()
        {
            var duration = Handler.BoosterDuration;
            // From 60 up the amount is worded in minutes, below that in seconds padded to two
            // digits: 120 gives "2 minutes", 45 gives "45 seconds" and 5 gives "05 seconds". The
            // result fills the placeholder in DESC.
            var amount =
                duration / 60 >= 1
                    ? string.Format(CultureInfo.InvariantCulture, "{0} minutes", duration / 60)
                    : string.Format(CultureInfo.InvariantCulture, "{0:00} seconds", duration % 60);
            if (_descriptionText is not null)
                _descriptionText.Text = string.Format(CultureInfo.InvariantCulture, DESC, amount);
        }

        /// <summary>
        /// Only plays the closing animation and lowers the flag; it raises no event. Reject adds
        /// the rejection event itself, while Confirm leaves the outcome to the ad callback.
        /// </summary>
        public void Hide()
        {
            _animator?.Play(HideHash);
            IsActive = false;
        }

        public void Confirm()
        {
            TembrixMeta.instance.SendBoosterAnalyticsEvent();
            // The ad is requested before hiding, so IsShowingAds is already up when IsActive falls
            // and the two states overlap instead of leaving a gap.
            ShowRewardedAds();
            Hide();
        }

        public void ShowRewardedAds()
        {
            IsShowingAds = true;
            AdNetworksManager.ShowRewardedVideo(
                rewarded =>
                {
                    // The confirmation is requested while IsShowingAds is still true, so the
                    // handover from ad to confirmation is covered too. An unpaid ad only resumes
                    // the early timer; OnBoosterRejected is not raised, so the holder does not
                    // restore the game state on this path.
                    if (rewarded)
                        GrantReward();
                    else
                        TembrixMeta.ResumeEarlyTimer();
                    IsShowingAds = false;
                },
                "",
                false,
                "tembrixMetaBooster"
            );
        }

        public static void GrantReward()
        {
            // The booster must be added before the confirmation is shown, because the
            // confirmation's countdown reads its remaining time from the handler's BoosterData.
            TembrixMeta.instance.CoinBoosterHandler.AddBoosterData();
            TembrixMeta.instance.ShowConfirmationPopup();
            OnBoosterAccepted();
        }

        private void Reject()
        {
            // Hiding comes first so that OnBoosterRejected subscribers find IsActive already false
            // when they restore the game.
            Hide();
            TembrixMeta.ResumeEarlyTimer();
            OnBoosterRejected();
        }
    }
}
