// The references are set by the authored template.
#pragma warning disable CS0649
using System.Collections;
using Emberhoop.Engine;
using TembrixSDK.Vibrations;

namespace Tembrix.Meta
{
    /// <summary>The slide-in notice that a booster has run out; swipe it away or tap it to boost again.</summary>
    public sealed class NotificationsPopup : LoadableSceneObject<NotificationsPopup>
    {
        public const string REMOTE_NOTIFICATION_ENABLED = "notification_booster_enabled";
        public const string REMOTE_NOTIFICATION_TTILE = "notification_booster_title";
        public const string REMOTE_NOTIFICATION_TEXT = "notification_booster_text";
        public const string REMOTE_NOTIFICATION_VIBRATION = "notification_booster_vibration";
        public const string REMOTE_NOTIFICATION_SOUND = "notification_booster_sound";
        public const string REMOTE_NOTIFICATION_SHOWING_TIME = "notification_booster_showing_time";
        private static readonly int OpenAnimationHash = Animator.StringToHash("Open");
        private static readonly int CloseAnimationHash = Animator.StringToHash("Close");
        private static readonly int CloseUpAnimationHash = Animator.StringToHash("CloseSwipeUp");
        private static readonly int CloseLeftAnimationHash = Animator.StringToHash("CloseSwipeLeft");
        private static readonly int CloseRightAnimationHash = Animator.StringToHash("CloseSwipeRight");

        private Animator? _animator;
        private TextLabel? _notificationTitle;
        private TextLabel? _notificationText;
        private AudioSource? _notificatiomSound;
        private readonly FirebaseRemoteCachedValue<bool> _remoteNotificationEnabled = new(
            REMOTE_NOTIFICATION_ENABLED,
            true
        );
        private readonly FirebaseRemoteCachedValue<string> _remoteNotificationTitle = new(
            REMOTE_NOTIFICATION_TTILE,
            "Booster Expired!"
        );
        private readonly FirebaseRemoteCachedValue<string> _remoteNotificationText = new(
            REMOTE_NOTIFICATION_TEXT,
            "Reactivate now to keep your boost going!"
        );
        private readonly FirebaseRemoteCachedValue<bool> _remoteNotificationVibration = new(
            REMOTE_NOTIFICATION_VIBRATION,
            true
        );
        private readonly FirebaseRemoteCachedValue<bool> _remoteNotificationSound = new(
            REMOTE_NOTIFICATION_SOUND,
            true
        );
        private readonly FirebaseRemoteCachedValue<float> _remoteNotificationShowingTime = new(
            REMOTE_NOTIFICATION_SHOWING_TIME,
            5f
        );
        /// <summary>
        /// Doubles as the showing flag: Open sets it and CloseWith clears it. While it is set,
        /// further Open calls are ignored.
        /// </summary>
        private Routine? animateRoutine;

        public bool IsShowing => animateRoutine is not null;
        internal string Title => _notificationTitle?.Text ?? "";
        internal string Body => _notificationText?.Text ?? "";

        /// <summary>
        /// A call while the notice is up neither restarts it nor lengthens its time, and the remote
        /// switch can turn the notice off altogether.
        /// </summary>
        public void Open()
        {
            if (!_remoteNotificationEnabled.ValueOrDefault || animateRoutine is not null)
                return;
            // Empty arguments make SetText take the remote title and text.
            SetText("", "");
            // The showing time is at least one second: a remote value of 0 or 0.2 becomes 1, while
            // 5 stays 5.
            var d = Math.Max(1f, _remoteNotificationShowingTime.Value);
            animateRoutine = StartRoutine(Show(d));
        }

        /// <summary>
        /// Title and text fall back separately, so a given title with an empty text is shown above
        /// the remote text. A null counts as empty.
        /// </summary>
        public void SetText(string title, string text)
        {
            if (_notificationTitle is not null)
                _notificationTitle.Text = string.IsNullOrEmpty(title) ? _remoteNotificationTitle.Value : title;
            if (_notificationText is not null)
                _notificationText.Text = string.IsNullOrEmpty(text) ? _remoteNotificationText.Value : text;
        }

        /// <summary>
        /// Runs the whole life of one notice: opening animation with sound and vibration, then the
        /// showing time, then the plain close. A swipe or tap can end it at any yield through
        /// CloseWith.
        /// </summary>
        private IEnumerator Show(float d)
        {
            _animator?.Play(OpenAnimationHash);
            if (_remoteNotificationSound.ValueOrDefault)
                PlaySound();
            if (_remoteNotificationVibration.ValueOrDefault)
                Vibrate();
            if (_animator is not null)
            {
                // The first wait lets the animator actually enter the Open state; without it the
                // second could read the progress of the previous state and finish too early. The
                // name here must match the state hashed in OpenAnimationHash.
                yield return new WaitUntil(() => _animator.GetCurrentStateInfo(0).IsName("Open"));
                yield return new WaitUntil(() => _animator.GetCurrentStateInfo(0).NormalizedTime >= 1);
            }
            // Counting starts after the opening animation, so d is the time the notice stays fully
            // open. Unscaled time keeps it running while the game is paused.
            var shown = 0f;
            while (shown < d)
            {
                yield return null;
                shown += GameTime.UnscaledDeltaTime;
            }
            // Close stops the routine that is executing this line, so it has to remain the last
            // step.
            Close();
        }

        public void Close() => CloseWith(CloseAnimationHash);

        public void CloseSwipeUp() => CloseWith(CloseUpAnimationHash);

        public void CloseSwipeRight() => CloseWith(CloseRightAnimationHash);

        public void CloseSwipeLeft() => CloseWith(CloseLeftAnimationHash);

        /// <summary>
        /// Shared end of every way to close; the callers differ only in the animation they pass.
        /// Stopping the routine keeps its timed Close from playing a second closing animation over
        /// a swipe, and clearing the field lets Open work again.
        /// </summary>
        private void CloseWith(int state)
        {
            _animator?.Play(state);
            if (animateRoutine is not null)
                StopRoutine(animateRoutine);
            animateRoutine = null;
        }

        public void OpenBoosterPopup()
        {
            // The notice is closed first, which cancels its timer and clears IsShowing before the
            // offer is requested.
            Close();
            TembrixMeta.instance.ShowBoosterPopup();
        }

        public void PlaySound() => _notificatiomSound?.Play();

        public void Vibrate() => Vibration.Haptic(HapticTypes.Notice);
    }
}
