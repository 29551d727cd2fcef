// The references are set by the authored template.
#pragma warning disable CS0649
using Emberhoop.Engine;

namespace Tembrix.Meta.Common
{
    /// <summary>Fades a panel in and out on real time.</summary>
    public sealed class PopupAnimator : SceneComponent
    {
        private CanvasGroup? _panel;
        public float animTime = 0.25f;
        private Routine? _tween;
        /// <summary>
        /// Handed over in Show but run when the fade of a later Hide ends, not when the panel has
        /// appeared.
        /// </summary>
        private Action callbackOnComplete = () => { };

        public void Show(Action? callbackOnComplete)
        {
            // The && binds tighter than the ||: the call is skipped without a panel, or when panel
            // and own object are both active. A skipped call leaves the earlier callback in place.
            if (_panel is null || _panel.SceneObject.ActiveSelf && SceneObject.ActiveSelf)
                return;
            this.callbackOnComplete = callbackOnComplete ?? (() => { });
            StopRoutine(_tween);
            SceneObject.SetActive(true);
            _panel.SceneObject.SetActive(true);
            _tween = StartRoutine(Tembrix.Meta.TembrixMetaTween.Fade(_panel, 0, 1, animTime, null));
        }

        public void Hide(bool forced)
        {
            if (_panel is null)
                return;
            // The forced path hides at once, without a fade and without running the stored
            // callback.
            if (forced)
            {
                _panel.Alpha = 0;
                _panel.SceneObject.SetActive(false);
                return;
            }
            StopRoutine(_tween);
            _tween = StartRoutine(
                Tembrix.Meta.TembrixMetaTween.Fade(
                    _panel,
                    1,
                    0,
                    animTime,
                    () =>
                    {
                        // The callback is taken out before it runs, so it fires once even if Hide
                        // is called again. The panel is still active during the call and is
                        // switched off right after it.
                        var done = callbackOnComplete;
                        callbackOnComplete = () => { };
                        done();
                        _panel.SceneObject.SetActive(false);
                    }
                )
            );
        }
    }
}
