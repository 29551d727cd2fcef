using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Popups;

/// <summary>
/// The store's in-app review, answered here: a request gets a token on the next frame, and the launch shows
/// a review dialog above the game that completes when the player submits or closes it.
/// </summary>
public sealed class StandinInAppReview : IInAppReview
{
    private int _next;

    /// <summary>How many review dialogs were shown in this launch.</summary>
    public int DialogsShown { get; private set; }

    public SystemDialog? Dialog { get; private set; }

    /// <summary>Fails the next requests with this code, as an unavailable store would.</summary>
    public ReviewErrorCode FailNextRequest { get; set; } = ReviewErrorCode.NoError;

    public void RequestReviewFlow(Action<ReviewFlowToken> onToken, Action<ReviewErrorCode> onError)
    {
        var fail = FailNextRequest;
        FailNextRequest = ReviewErrorCode.NoError;
        var answer = new SceneObject("ReviewAnswer").AddComponent<NextFrameAnswer>();
        EngineObject.KeepAcrossScenes(answer.SceneObject);
        answer.Action = () =>
        {
            if (fail != ReviewErrorCode.NoError)
                onError(fail);
            else
                onToken(new ReviewFlowToken("review-" + ++_next));
        };
    }

    public void LaunchReviewFlow(ReviewFlowToken token, Action<bool, bool> onComplete, Action<ReviewErrorCode> onError)
    {
        DialogsShown++;
        // The store decides alone whether a review was left; the app learns only that the flow ended.
        Dialog = new SystemDialog(
            "Enjoying Emberhoop?",
            "Tell other players what you think.",
            [("Rate five stars", () => Done(onComplete)), ("Not now", () => Done(onComplete))],
            () => Done(onComplete),
            _ => { }
        );
    }

    private void Done(Action<bool, bool> onComplete)
    {
        Dialog = null;
        onComplete(true, true);
    }
}

/// <summary>Runs an answer on a later frame, as the store's service answers later.</summary>
internal sealed class NextFrameAnswer : SceneComponent
{
    public Action? Action { get; set; }

    protected override void OnFrame()
    {
        var a = Action;
        Action = null;
        Destroy(SceneObject);
        a?.Invoke();
    }
}
