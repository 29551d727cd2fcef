namespace Emberhoop.Scenarios.Tests.Ads;

public class AdsWaterfallScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.AdsWaterfallScenarios";

    [Fact]
    public void An_id_that_does_not_fill_hands_over_at_once_and_the_next_id_shows() =>
        Scenario.Run(Type, nameof(HandOver), GameSession.NewDataFolder());

    internal static void HandOver(string data)
    {
        var game = GameSession.Launch(data);
        game.Standins.Ads.Mediation.SetFill("sample-inter-high", "noFill");
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 120));
        var calls = game.Standins.Ads.Mediation.Calls;
        Assert.Contains("LoadINTER sample-inter-medium", calls);
        // The first interstitial load of the process waited for a bid; later ones go straight to the SDK.
        Assert.Single(
            game.Standins.Ads.HeaderBidding.Requests,
            r => r.Kind == "video" && r.Slot == "sample-slot-inter"
        );
        game.Clock.Skip(TimeSpan.FromMinutes(3));
        AdNetworksManager.ShowInterstitialStandard();
        Assert.True(game.FramesUntil(() => game.AdScreen is not null, 30));
        Assert.Contains("ShowINTER sample-inter-medium standardInter", calls);
        game.Quit();
    }

    [Fact]
    public void With_no_fill_anywhere_the_loaders_keep_trying_and_nothing_shows() =>
        Scenario.Run(Type, nameof(NoFill), GameSession.NewDataFolder());

    internal static void NoFill(string data)
    {
        var game = GameSession.Launch(data, "no-fill");
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        game.Frames(1200);
        var loads = game.Standins.Ads.Mediation.Calls.Count(c => c == "LoadINTER sample-inter-high");
        Assert.True(loads >= 3, $"{loads} loads of the first id");
        Assert.False(AdNetworksManager.IsInterstitialLoaded());
        bool? paid = null;
        AdNetworksManager.ShowRewardedVideo(r => paid = r, "", false, "");
        Assert.False(paid);
        game.Quit();
    }

    [Fact]
    public void A_server_approved_early_interstitial_shows_once_its_countdown_ends_and_feeds_the_signals() =>
        Scenario.Run(Type, nameof(Early), GameSession.NewDataFolder());

    internal static void Early(string data)
    {
        var profile = GameSession.WriteProfile(
            data,
            """
            { "remoteConfig": { "early_inter": "true", "early_interstitial_delay": "10", "early_behaviour_type": "1" } }
            """
        );
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => game.AdScreen is not null, 60 * 20), "the early interstitial never came");
        Assert.Contains(game.Standins.Ads.Mediation.Calls, c => c.EndsWith(" earlyInter", StringComparison.Ordinal));
        game.Frames(130);
        game.AdScreen!.PressClose();
        game.Frames(5);
        Assert.True(EarlyInters.IsInterShowedlready);
        Assert.Equal(1, game.Standins.Ads.Java.StoredSignals["i_dep_int"]);
        game.Quit();
    }
}
