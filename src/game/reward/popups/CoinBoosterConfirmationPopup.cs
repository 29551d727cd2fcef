// The references are set by the authored template.
#pragma warning disable CS0649
using System.Collections;
using System.Globalization;
using Emberhoop.Engine;
using QzKit;

namespace Tembrix.Meta
{
    /// <summary>Shows the booster's remaining time for a moment, in real time.</summary>
    public sealed class CoinBoosterConfirmationPopup : LoadableSceneObject<CoinBoosterConfirmationPopup>
    {
        private static readonly int ShowHash = Animator.StringToHash("Show");
        private static readonly int HideHash = Animator.StringToHash("Hide");

        private Animator? _animator;
        private TextLabel? _descriptionText;
        private TextLabel? _timerText;

        public static bool IsActive { get; private set; }
        public static event Action OnOpen = delegate { };
        public static event Action OnClose = delegate { };

        internal string TimerText => _timerText?.Text ?? "";
        internal string DescriptionText => _descriptionText?.Text ?? "";

        /// <summary>
        /// Two timers start here and both run in real time: Hide after hideAfter seconds, then the
        /// caller's callback half a second later, so a hideAfter of 3 closes at 3 s and calls back
        /// at 3.5 s. A null callback is allowed.
        /// </summary>
        public void Show(Action? onCompleteShowingCallback, float hideAfter)
        {
            IsActive = true;
            _animator?.Play(ShowHash);
            StartRoutine(Countdown());
            OnOpen();
            Routines.ActionDelayedRealtime(Hide, hideAfter);
            Routines.ActionDelayedRealtime(() => onCompleteShowingCallback?.Invoke(), hideAfter + 0.5f);
        }

        private IEnumerator Countdown()
        {
            var data = TembrixMeta.instance.CoinBoosterHandler.BoosterData;
            // The time left is read once and then counted down locally, so a booster extended
            // meanwhile does not show. With no booster data it is 0, the loop is skipped and the
            // label reads 0:00.
            var remaining = data?.TimeToExpire(GameTime.UnscaledTime) ?? 0;
            while (remaining > 0)
            {
                SetTimer(remaining);
                yield return new WaitRealSeconds(1f);
                remaining -= 1;
            }
            SetTimer(0);
        }

        private void SetTimer(float remaining)
        {
            if (_timerText is not null)
                _timerText.Text = Clock(remaining);
        }

        /// <summary>
        /// Both parts are floored first because the format would otherwise round: 119.7 gives 1:59,
        /// where rounding could give 1:60. Minutes do not roll over into hours, so 3600 reads
        /// 60:00.
        /// </summary>
        internal static string Clock(float remaining) =>
            string.Format(
                CultureInfo.InvariantCulture,
                "{0:0}:{1:00}",
                Math.Floor(remaining / 60),
                Math.Floor(remaining % 60)
            );

        public void Hide()
        {
            _animator?.Play(HideHash);
            // Ends the countdown if it is still running. IsActive drops before OnClose so that
            // subscribers, such as the holder that resumes the game, already see the popup as
            // closed.
            StopAllRoutines();
            IsActive = false;
            OnClose();
        }
    }
}
