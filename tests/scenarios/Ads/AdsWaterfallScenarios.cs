using Emberhoop.Engine;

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
    public void The_watchdog_only_asks_its_loaders_while_an_ad_is_ready() =>
        Scenario.Run(Type, nameof(QuietWatch), GameSession.NewDataFolder());

    internal static void QuietWatch(string data)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 120));
        var rotator = ((MaxAdsInterstitialMultiAdUnit)AdNetworksManager.Interstitial!).Rotator!;
        // Twenty seconds of frames: four looks at the loaders, each asking them whether they hold or get an ad,
        // which is all a look costs while one does.
        Assert.Equal(1 / 60f, GameTime.UnscaledDeltaTime, 4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1200; i++)
            rotator.Watchdog();
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 * 512);
        game.Quit();
    }

    [Fact]
    public void Each_loader_counts_only_the_failures_of_its_own_id() =>
        Scenario.Run(Type, nameof(OwnFailures), GameSession.NewDataFolder());

    internal static void OwnFailures(string data)
    {
        var game = GameSession.Launch(data);
        var sdk = game.Standins.Ads.Mediation;
        sdk.SetFill("sample-inter-high", "noFill");
        sdk.SetFill("sample-inter-medium", "noFill");
        sdk.SetFill("sample-inter-main", "noAnswer");
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        game.Frames(60 * 20);
        var loaders = ((MaxAdsInterstitialMultiAdUnit)AdNetworksManager.Interstitial!).Rotator!.Loaders;
        Assert.Equal(
            ["sample-inter-high", "sample-inter-medium", "sample-inter-main"],
            loaders.Select(l => l.Identifier)
        );
        // The first two failed once each and handed on; the last is still waiting for its answer, so nothing
        // restarted the chain.
        Assert.Equal([1, 1, 0], loaders.Select(l => l.FailCount));
        Assert.True(loaders[2].IsLoading);
        Assert.False(loaders[2].IsDisabled);
        Assert.Single(sdk.Calls, c => c == "LoadINTER sample-inter-high");
        game.Quit();
    }

    [Theory]
    [InlineData(null, 4.0)]
    [InlineData("10", 10.0)]
    public void A_load_that_never_answers_hands_on_after_the_wait_and_is_asked_again_after_fifteen_seconds(
        string? remoteWait,
        double wait
    ) => Scenario.Run(Type, nameof(NoAnswer), GameSession.NewDataFolder(), remoteWait ?? "", wait);

    internal static void NoAnswer(string data, string remoteWait, double wait)
    {
        var profile =
            remoteWait.Length == 0
                ? null
                : GameSession.WriteProfile(
                    data,
                    "{ \"remoteConfig\": { \"adloader_time_wait_load\": \"" + remoteWait + "\" } }"
                );
        var game = GameSession.Launch(data, profile);
        var sdk = game.Standins.Ads.Mediation;
        foreach (var id in new[] { "sample-inter-high", "sample-inter-medium", "sample-inter-main" })
            sdk.SetFill(id, "noAnswer");
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        // When each load request reached the SDK, in seconds of the stepped clock.
        var times = new List<(string Call, double At)>();
        var seen = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            for (; seen < sdk.Calls.Count; seen++)
                if (sdk.Calls[seen].StartsWith("LoadINTER ", StringComparison.Ordinal))
                    times.Add((sdk.Calls[seen]["LoadINTER ".Length..], game.Clock.Elapsed.TotalSeconds));
            game.Frames(1);
        }
        double At(string id, int nth = 0) => times.Where(t => t.Call == id).Select(t => t.At).ElementAt(nth);
        var start = At("sample-inter-high");
        // The first load waited a tenth of a second for its bid; the hand-offs count from the load's start.
        Assert.InRange(At("sample-inter-medium") - start, wait - 0.15, wait + 0.05);
        Assert.InRange(At("sample-inter-main") - start, 2 * wait - 0.15, 2 * wait + 0.05);
        Assert.InRange(At("sample-inter-high", 1) - start, 15 - 0.15, 15 + 0.05);
        Assert.InRange(At("sample-inter-medium", 1) - start, wait + 15 - 0.15, wait + 15 + 0.05);
        Assert.False(AdNetworksManager.IsInterstitialLoaded());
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

    [Fact]
    public void Publisher_signals_kept_by_the_sdk_that_do_not_convert_count_as_zero_and_the_rest_still_seeds() =>
        Scenario.Run(Type, nameof(SignalSeeds), GameSession.NewDataFolder());

    internal static void SignalSeeds(string data)
    {
        var game = GameSession.Launch(data);
        var kept = game.Standins.Ads.Java.StoredSignals;
        kept["i_dep_int"] = "many";
        kept["i_dep_ban"] = 5_000_000_000L;
        kept["ctr_ban"] = "n/a";
        kept["abp_5_ban"] = 0.25;
        kept["i_dep_rew"] = 4;
        kept["abp_5_int"] = "NaN";
        kept["abp_5_rew"] = double.PositiveInfinity;
        kept["ctr_rew"] = double.NaN;
        Assert.True(
            game.FramesUntil(() => QzKit.InmobiPublisherSignals.InmobiSignalsImpl.Inited, 900),
            "never started"
        );
        var signals = QzKit.InmobiPublisherSignals.InmobiSignalsImpl.signals!;
        Assert.Equal([0, 0, 4], signals.Select(s => s.ImpressionDepth));
        Assert.Equal([0.25, 0, 0], signals.Select(s => s.AverageClearingPrice));
        Assert.Equal([0, 0, 0], signals.Select(s => s.CTR));
        game.Quit();
    }
}
