/*
 * Plays through the coin booster's offer and checks two rules: the pause panel stays hidden around
 * the offer and its confirmation, and time spent under an ad is not taken from a running booster.
 * The theories pass PausePanelStaysHidden and AdDuringBooster to Scenario.Run by name, each with a
 * new data folder. The order of steps matters, since each tap needs what the step before put on
 * the screen. FramesUntil waits for that within a number of frames, and 60 frames make a second of
 * game time.
 */
using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Scenarios.Tests.Ads;
using Korvel;
using Tembrix.Meta;

namespace Emberhoop.Scenarios.Tests.Reward;

public class BoosterOfferScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.BoosterOfferScenarios";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_panel_never_shows_under_the_booster_offer_its_ad_or_its_confirmation(bool watchToTheEnd) =>
        Scenario.Run(Type, nameof(PausePanelStaysHidden), GameSession.NewDataFolder(), watchToTheEnd);

    /// <summary>
    /// Goes from the menu to the offer and its ad, then either watches to the reward or closes
    /// early. The early close is the counterpart: there the pause panel has to appear.
    /// </summary>
    internal static void PausePanelStaysHidden(string data, bool watchToTheEnd)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        var gc = GameplayController.instance;
        game.Tap(CentreOf(Named("playButton")));
        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => booster.IsVisible, 600), "the booster button never showed");
        game.Frames(30);
        var pause = Named("panelPause");
        var shown = new List<string>();
        // Looks before each frame is stepped and notes the step's name once for each frame with
        // the panel active, so the list's length is a number of frames. Frames with an ad up are
        // left out, as the ad covers the panel.
        void Watch(string step, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (pause.ActiveInHierarchy && game.AdScreen is null)
                    shown.Add(step);
                game.Frames(1);
            }
        }

        game.Tap(CentreOf(booster.SceneObject.Transform.Children[0].SceneObject));
        var offer = EngineObject.FindFirst<CoinBoosterPopup>()!;
        Assert.True(game.FramesUntil(() => offer.IsActiveOnScene, 60), "the offer did not open");
        Watch("the offer", 30);
        game.Tap(CentreOf(offer.SceneObject.Find("window/panel/confirm")!));
        // Its fade out, until the ad covers the screen.
        Watch("the offer's fade", 3);
        Assert.True(game.FramesUntil(() => game.AdScreen is { IsClosable: true }, 60 * 6), "the ad never showed");
        // Checked before the paths part, because after an early close the panel is meant to show.
        Assert.True(
            shown.Count == 0,
            $"the pause panel showed under {string.Join(", ", shown.Distinct())} ({shown.Count} frames)"
        );
        if (watchToTheEnd)
        {
            Assert.True(game.FramesUntil(() => game.AdScreen is { Rewarded: true }, 60 * 6));
            game.AdScreen!.PressClose();
            Assert.True(game.FramesUntil(() => CoinBoosterConfirmationPopup.IsActive, 60), "no confirmation");
            Watch("the confirmation", 30);
            Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 60 * 6), "play did not resume");
            Watch("the confirmation's fade", 30);
            // The list has gone on filling since the first check, so it is checked again for the
            // confirmation and its fade.
            Assert.True(shown.Count == 0, $"the pause panel showed under {string.Join(", ", shown.Distinct())}");
        }
        else
        {
            // Closed before it paid: the game stays paused, and its panel is there to resume from.
            Assert.False(game.AdScreen!.Rewarded);
            game.AdScreen.PressClose();
            Assert.True(game.FramesUntil(() => game.AdScreen is null, 10));
            Assert.True(game.FramesUntil(() => pause.ActiveInHierarchy, 60), "the paused game shows no pause panel");
            // The visible panel alone is not enough: the controller must still be paused too.
            Assert.Equal(GameStates.PAUSE, gc.state);
        }
        game.Quit();
    }

    [Theory]
    [InlineData(MultiIdInterstitial)]
    [InlineData(SingleIdInterstitial)]
    [InlineData(RewardedForContinue)]
    [InlineData(InterstitialWithoutClose)]
    public void An_ad_during_a_booster_holds_its_countdown_and_gives_back_its_time_even_past_the_boosters_end(
        string road
    ) => Scenario.Run(Type, nameof(AdDuringBooster), GameSession.NewDataFolder(), road);

    /// <summary>
    /// These texts both choose the path through AdDuringBooster and describe the case in the test's
    /// name.
    /// </summary>
    private const string MultiIdInterstitial = "an interstitial of the multi-id unit";
    private const string SingleIdInterstitial = "an interstitial of the single-id unit";
    private const string RewardedForContinue = "a rewarded ad for CONTINUE after a loss";
    private const string InterstitialWithoutClose = "an interstitial whose close is never reported";

    /// <summary>
    /// Gets a booster, leaves it about 40 seconds, covers it with an ad for longer than that, and
    /// checks that the booster then goes on with what it had left. The road without a reported
    /// close leaves through its own branch, where the pause has to last until a later ad closes
    /// properly.
    /// </summary>
    internal static void AdDuringBooster(string data, string road)
    {
        var single = road == SingleIdInterstitial;
        var profile = single
            ? GameSession.WriteProfile(data, """{ "remoteConfig": { "ads_dynamic_ad_units_enabled": "false" } }""")
            : null;
        var game = GameSession.Launch(data, profile, draws: true);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized && Scenes.Active.BuildIndex == 1, 900));
        // Proves that the profile's setting took effect; otherwise both interstitial roads could
        // pass while testing the same unit.
        Assert.IsType(
            single ? typeof(MaxAdsInterstitialAdUnit) : typeof(MaxAdsInterstitialMultiAdUnit),
            AdNetworksManager.Interstitial
        );
        var gc = GameplayController.instance;
        var handler = TembrixMeta.instance.CoinBoosterHandler;
        var button = EngineObject.FindFirst<CoinBoosterButton>()!;
        var booster = GrantBooster(game, gc, button);

        // Near its end, so that the ad outlasts what is left of the booster; long past the interstitials' pacing.
        game.Clock.Skip(TimeSpan.FromSeconds(booster.TimeToExpire(GameTime.UnscaledTime) - 40));
        // The skip leaves 40 seconds whatever the booster's length: with 300 left it skips 260.
        // These frames let the button's label catch up before it is read.
        game.Frames(2);
        var shownBefore = button.Label;
        Assert.Equal(CoinBoosterConfirmationPopup.Clock(booster.TimeToExpire(GameTime.UnscaledTime)), shownBefore);
        var ids = new[] { "sample-inter-high", "sample-inter-medium", "sample-inter-main" };
        if (road == RewardedForContinue)
            SecondChanceScenarios.LoseAndContinue(game, gc);
        else
        {
            // Set for each of the ids before the ad is shown, so it holds whichever of them
            // supplies the ad.
            if (road == InterstitialWithoutClose)
                foreach (var id in ids)
                    game.Standins.Ads.Mediation.SetFill(id, "noHidden");
            ShowInterstitial(game);
        }
        Assert.True(handler.IsPausedForAds, "the booster was not paused while the ad showed");
        // Read with the ad up and the booster paused; this is the time play must resume with.
        var left = booster.TimeToExpire(GameTime.UnscaledTime);
        // Five seconds more than the booster has, so without the pause it would end under the ad.
        // With 40 left the ad stays 45 seconds, or 2700 frames.
        var onScreen = left + 5;
        game.Frames((int)(onScreen * 60));
        Assert.True(game.AdScreen!.IsClosable && game.AdScreen.Rewarded == (road == RewardedForContinue));
        game.AdScreen.PressClose();
        Assert.True(game.FramesUntil(() => game.AdScreen is null, 10));
        // The same object must still be there; a new booster in its place would not do.
        Assert.True(ReferenceEquals(booster, handler.BoosterData), "the booster ran out while the ad was up");

        if (road == InterstitialWithoutClose)
        {
            // Paused until some ad's close is reported: in play the countdown stands and the booster does not end.
            Resume(game, gc);
            game.Frames(60 * 3);
            Assert.True(handler.IsPausedForAds, "the pause ended with no close reported");
            Assert.True(ReferenceEquals(booster, handler.BoosterData), "the booster ran out while paused");
            // The label still shows the clock read before the ad, so the countdown on screen stood
            // still as well.
            Assert.Equal(shownBefore, button.Label);
            // The next ad must report its close again, as that is what ends the pause.
            foreach (var id in ids)
                game.Standins.Ads.Mediation.SetFill(id, "fill");
            // A jump of 100 seconds is far past the 40 or so that were left, so a booster whose
            // countdown still ran would end here.
            game.Clock.Skip(TimeSpan.FromSeconds(100));
            game.Frames(2);
            Assert.True(ReferenceEquals(booster, handler.BoosterData), "the booster ran out while paused");
            ShowInterstitial(game);
            Assert.True(game.FramesUntil(() => game.AdScreen is { IsClosable: true }, 60 * 3));
            game.AdScreen!.PressClose();
            Assert.True(game.FramesUntil(() => !handler.IsPausedForAds, 5), "the next ad's close left it paused");
            // A minute of frames is enough for what was left once the countdown runs again.
            Assert.True(game.FramesUntil(() => handler.BoosterData is null, 60 * 60), "the booster never ran out");
            game.Quit();
            return;
        }

        Assert.True(game.FramesUntil(() => !handler.IsPausedForAds, 5), "the booster stayed paused after the ad");
        // The offset gives back the ad's whole time on screen. The tenth of a second above it is
        // six frames for closing the ad and noticing it.
        Assert.InRange(booster.CompensationOffset, onScreen, onScreen + 0.1f);
        // After CONTINUE the game returns to play without the pause panel, so only the
        // interstitials need the resume button.
        if (road != RewardedForContinue)
            Resume(game, gc);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY && button.IsVisible, 60), $"state {gc.state}");
        game.Frames(1);
        // Play goes on with what was left of the booster when the ad came.
        Assert.InRange(booster.TimeToExpire(GameTime.UnscaledTime), left - 0.2f, left + 0.1f);
        Assert.Equal(CoinBoosterConfirmationPopup.Clock(booster.TimeToExpire(GameTime.UnscaledTime)), button.Label);
        // A booster started at 10 seconds for 300 and given back 45 has to end at 355. It is
        // worked out now, while the booster's data is still at hand.
        var end = booster.StartTime + booster.Duration + booster.CompensationOffset;
        Assert.True(game.FramesUntil(() => handler.BoosterData is null, (int)((left + 1) * 60)), "it never ran out");
        // The end may come up to three frames late but never early.
        Assert.InRange(GameTime.UnscaledTime, end, end + 0.05f);
        game.Quit();
    }

    /// <summary>A booster as a player gets one: in play, its button, the offer, its ad watched to the reward.</summary>
    private static CoinBoosterData GrantBooster(GameSession game, GameplayController gc, CoinBoosterButton button)
    {
        // Expects the menu on screen and returns with play running and the booster active.
        game.Tap(CentreOf(Named("playButton")));
        Assert.True(game.FramesUntil(() => button.IsVisible, 600), "the booster button never showed");
        game.Tap(CentreOf(button.SceneObject.Transform.Children[0].SceneObject));
        var offer = EngineObject.FindFirst<CoinBoosterPopup>()!;
        Assert.True(game.FramesUntil(() => offer.IsActiveOnScene, 60), "the offer did not open");
        game.Frames(30);
        game.Tap(CentreOf(offer.SceneObject.Find("window/panel/confirm")!));
        Assert.True(game.FramesUntil(() => game.AdScreen is { Rewarded: true }, 60 * 6), "the offer's ad never paid");
        game.AdScreen!.PressClose();
        var handler = TembrixMeta.instance.CoinBoosterHandler;
        // The booster is looked for only after the ad is closed; being rewarded while the ad is
        // still up is not taken as having it.
        Assert.True(game.FramesUntil(() => handler.BoosterData is not null, 10), "no booster");
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY && button.IsVisible, 60 * 6), "no play");
        return handler.BoosterData!;
    }

    private static void ShowInterstitial(GameSession game)
    {
        // Showing waits for a loaded ad, and the method returns with the ad still on screen, so
        // closing it is left to the caller.
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300), "no interstitial loaded");
        AdNetworksManager.ShowInterstitialStandard();
        Assert.True(game.FramesUntil(() => game.AdScreen is not null, 30), "no interstitial");
    }

    /// <summary>An interstitial in play pauses the game: the pause panel's resume button.</summary>
    private static void Resume(GameSession game, GameplayController gc)
    {
        // Looked up first and then awaited, since the button exists before the panel is active.
        var resume = Named("resumeButton");
        Assert.True(game.FramesUntil(() => resume.ActiveInHierarchy, 60), "no pause panel");
        game.Tap(CentreOf(resume));
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 10), $"state {gc.state}");
    }

    /// <summary>
    /// Throws if no layout rect has the name; with duplicates the first one found is used.
    /// </summary>
    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).First(r => r.SceneObject.Name == name).SceneObject;

    /// <summary>
    /// The place is read at the moment of the call, so anything still moving should be given frames
    /// to settle before it is tapped.
    /// </summary>
    private static Vector2 CentreOf(SceneObject o) => Ui.ScreenRect(o.Rect!).Center;
}
