/*
 * Checks that the review dialog appears once for a data folder and that an explicit request
 * afterwards opens the store page. ReviewOnce runs two nested scenarios in a fixed order on the
 * same folder and profile, so what the first launch stores is there for the second. FirstLaunch
 * passes the gate and answers the dialog; SecondLaunch must then see none.
 */
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Consent;

public class RateUsScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.RateUsScenarios";

    [Fact]
    public void The_review_dialog_comes_once_per_install_and_later_requests_open_the_store_page() =>
        Scenario.Run(Type, nameof(ReviewOnce), GameSession.NewDataFolder());

    internal static void ReviewOnce(string data)
    {
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "rate_review_delay": "1", "rate_review_matches_required": "2" } }"""
        );
        Scenario.Run(Type, nameof(FirstLaunch), data, profile);
        Scenario.Run(Type, nameof(SecondLaunch), data, profile);
    }

    internal static void FirstLaunch(string data, string profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        // The configured delay has to run out here, because the gate must open on the second count
        // below with no further frame.
        game.Frames(120);
        // Two finished runs only count; the third finds the gate ready and asks half a second later.
        for (var run = 0; run < 2; run++)
        {
            Assert.False(RateUsPopupController.IsReady);
            RateUsPopupController.AddEventCounter();
        }
        Assert.True(RateUsPopupController.IsReady);
        RateUsPopupController.ShowReviewCheck(true, 0.5f);
        // Twenty frames are short of the half-second delay, so the dialog must not be up yet.
        game.Frames(20);
        Assert.Equal(0, game.Standins.Review.DialogsShown);
        Assert.True(game.FramesUntil(() => game.Standins.Review.Dialog is not null, 60));
        Assert.True(game.Runtime.Input.IsCaptured);
        game.Standins.Review.Dialog!.Press("Rate five stars");
        Assert.False(game.Runtime.Input.IsCaptured);

        game.Frames(120);
        // A repeated check is silently ignored: it neither shows a second dialog nor opens the
        // store, unlike ShowReviewNow below.
        RateUsPopupController.ShowReviewCheck(true, 0);
        game.Frames(60);
        Assert.Equal(1, game.Standins.Review.DialogsShown);
        Assert.Empty(game.Platform.OpenedUrls);
        RateUsPopupController.ShowReviewNow();
        // Splitting into at most four pieces cuts off the scheme, the empty piece between the
        // slashes and the host, so index 3 is the whole path with its query.
        Assert.Equal(
            "store/apps/details?id=com.zorvik.emberhoop",
            Assert.Single(game.Platform.OpenedUrls).Split('/', 4)[3]
        );
        game.Quit();
    }

    internal static void SecondLaunch(string data, string profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        game.Frames(120);
        // Four requests without a dialog show that the review given in the first launch is
        // remembered.
        for (var run = 0; run < 4; run++)
            RateUsPopupController.ShowReviewCheck(true, 0);
        game.Frames(60);
        Assert.Equal(0, game.Standins.Review.DialogsShown);
        Assert.Null(game.Standins.Review.Dialog);
        game.Quit();
    }
}
