/*
 * Drives one screen's fade by stepping a canvas group's alpha frame by frame. Show stores the
 * caller's callback, activates the object and fades in; Hide fades out, and only when that ends
 * does the callback run and the canvas go inactive. Both stop the routine in currentAnimation
 * first, so that two fades don't write the alpha at once.
 */
using System.Collections;
using Emberhoop.Engine;

namespace QzKit.UserConsent;

/// <summary>One design of the screen shown before the tracking-permission prompt; it fades in and out.</summary>
public sealed class PreATTView : SceneComponent
{
    public string attVariantName = "";
    public Canvas? canvas;
    public CanvasGroup? group;
    public TextLabel? description;
    public float animTime = 0.5f;
    private Routine? currentAnimation;
    private Action callbackOnComplete = () => { };

    public string AttVariantName => attVariantName;

    protected override void OnCreate()
    {
        canvas ??= GetComponent<Canvas>();
        group ??= GetComponent<CanvasGroup>();
        description ??= GetComponent<TextLabel>();
    }

    public void SetText(string text)
    {
        if (!string.IsNullOrEmpty(text) && description is not null)
            description.Text = text;
    }

    // Real time: the game may stand still while the screen comes up.
    public void Show(Action callback)
    {
        callbackOnComplete = callback;
        StopRoutine(currentAnimation);
        SceneObject.SetActive(true);
        currentAnimation = StartRoutine(Fade(0, 1, realtime: true, onEnd: null));
    }

    // Game time, unlike the way in: the screen goes only while the game runs.
    public void Hide()
    {
        StopRoutine(currentAnimation);
        currentAnimation = StartRoutine(
            Fade(
                1,
                0,
                realtime: false,
                onEnd: () =>
                {
                    // Taken out and replaced by an empty action before the call, so a second Hide
                    // does not run the same callback again.
                    var callback = callbackOnComplete;
                    callbackOnComplete = () => { };
                    callback();
                    (canvas?.SceneObject ?? SceneObject).SetActive(false);
                }
            )
        );
    }

    private IEnumerator Fade(float from, float to, bool realtime, Action? onEnd)
    {
        var elapsed = 0f;
        // An animTime of zero or less skips the loop and lands on the end value at once. With 0.5
        // and 0.25 seconds elapsed, the fade out from 1 to 0 sets 1 + (0 - 1) * 0.5 = 0.5.
        while (animTime > 0 && elapsed < animTime)
        {
            SetAlpha(from + (to - from) * Math.Clamp(elapsed / animTime, 0, 1));
            yield return null;
            elapsed += realtime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        }
        SetAlpha(to);
        currentAnimation = null;
        onEnd?.Invoke();
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null)
            group.Alpha = alpha;
    }
}
