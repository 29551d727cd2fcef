/*
 * Supplies coroutines that scale a transform or fade a canvas group, for callers to run with
 * StartRoutine. Each adds the frame's time before it writes a value, yields only while time is
 * left and finally sets the exact end value. A duration of zero or less skips the loop and goes
 * straight to the end value. Scale is shaped by EaseOutBounce, while Fade is linear and ends with
 * a callback.
 */
using System.Collections;
using System.Numerics;
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>Tweens of the meta popups, on real time so that they play while the game is paused.</summary>
    public static class TembrixMetaTween
    {
        public static IEnumerator Scale(Transform target, Vector3 from, Vector3 to, float duration)
        {
            var elapsed = 0f;
            while (duration > 0 && elapsed < duration)
            {
                elapsed += GameTime.UnscaledDeltaTime;
                var t = Math.Clamp(elapsed / duration, 0, 1);
                target.LocalScale = from + (to - from) * Math.Clamp(EaseOutBounce(t), 0, 1);
                if (elapsed < duration)
                    yield return null;
            }
            target.LocalScale = to;
        }

        public static IEnumerator Scale(Transform target, float from, float to, float duration) =>
            Scale(target, new Vector3(from), new Vector3(to), duration);

        public static IEnumerator Fade(
            CanvasGroup canvasGroup,
            float from,
            float to,
            float duration,
            Action? onComplete
        )
        {
            var elapsed = 0f;
            while (duration > 0 && elapsed < duration)
            {
                elapsed += GameTime.UnscaledDeltaTime;
                canvasGroup.Alpha = from + (to - from) * Math.Clamp(elapsed / duration, 0, 1);
                // The last step does not yield, so end value and callback follow in the same
                // frame. With a duration of 0.25 and frames of 0.1, a fade from 0 to 1 writes 0.4,
                // 0.8 and then 1.
                if (elapsed < duration)
                    yield return null;
            }
            canvasGroup.Alpha = to;
            onComplete?.Invoke();
        }

        /// <summary>
        /// Expects x from 0 to 1 and joins four parabolas that meet at 1. The compound assignment
        /// shifts x before the second factor reads it, so the shifted value is squared: at x = 1
        /// the last arc gives 7.5625 * 0.04545 * 0.04545 + 0.984375, which is 1.
        /// </summary>
        public static float EaseOutBounce(float x)
        {
            const float n = 7.5625f;
            const float d = 2.75f;
            if (x < 1 / d)
                return n * x * x;
            if (x < 2 / d)
                return n * (x -= 1.5f / d) * x + 0.75f;
            if (x < 2.5f / d)
                return n * (x -= 2.25f / d) * x + 0.9375f;
            return n * (x -= 2.625f / d) * x + 0.984375f;
        }
    }
}
