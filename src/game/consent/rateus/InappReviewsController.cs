/*
 * Requests a review flow from the store and launches it with the token that comes back. Show gives
 * its caller no result: the end of the launch and a failure of either step are only logged. The
 * review port is fetched on the first call and kept for later ones.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;

/// <summary>The store's two-step in-app review: ask for a flow, then launch it. Fire and forget.</summary>
public static class InappReviewsController
{
    private static IInAppReview? _reviewManager;
    private static ReviewFlowToken? _playReviewInfo;

    public static void Show()
    {
        _reviewManager ??= PopupPorts.Review;
        var manager = _reviewManager;
        manager.RequestReviewFlow(
            token =>
            {
                // Kept only while the launch runs; its completion and its error both clear it.
                _playReviewInfo = token;
                manager.LaunchReviewFlow(
                    token,
                    (done, successful) =>
                    {
                        _playReviewInfo = null;
                        Log.Info(
                            "###inapprew operation isDone:"
                                + (done ? "True" : "False")
                                + " isSuccessful:"
                                + (successful ? "True" : "False")
                        );
                    },
                    error =>
                    {
                        _playReviewInfo = null;
                        Log.Error("###inapprew ERR " + error);
                    }
                );
            },
            error => Log.Error("###inapprew ERR " + error)
        );
    }
}
