/*
 * Drives the chain of interstitial loaders, which tries the high, medium and main ids in that
 * order, and touches the rewarded, early interstitial and publisher signal paths. SetFill decides
 * per id how the mediation answers, where noFill fails a load and noAnswer leaves it open, and
 * must be called before the loads start. The scenarios then step frames and read the outcome from
 * the mediation's Calls, the log or the Rotator's loaders. A frame is a sixtieth of a second on
 * the stepped clock, so 300 make five seconds.
 */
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
        // Searched again after the show, so this has to be the mediation's live list; a copy taken
        // here would miss the ShowINTER entry.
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
    public void The_watchdog_allocates_nothing_in_the_frames_between_its_looks() =>
        Scenario.Run(Type, nameof(QuietWatch), GameSession.NewDataFolder());

    internal static void QuietWatch(string data)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 120));
        var rotator = ((MaxAdsInterstitialMultiAdUnit)AdNetworksManager.Interstitial!).Rotator!;
        var looks = 0;
        // Runs inside the measured calls whenever a line is logged, so it must not allocate: it
        // only compares ordinally and counts.
        QzLogger.Logged += (line, _) =>
        {
            if (line.StartsWith("AdLoader interstitial: Loaders status:\n", StringComparison.Ordinal))
                looks++;
        };
        // Watchdog is called directly below and no frames are stepped, so each call sees this same
        // delta. A look is due after 300 calls: 290 stay short of it at 4.83 seconds, and 12 more
        // pass it at 5.03.
        Assert.Equal(1 / 60f, GameTime.UnscaledDeltaTime, 4);
        // Lined up on a look, so that the frames that follow are the ones between looks.
        for (var i = 0; i < 302 && looks == 0; i++)
            rotator.Watchdog();
        for (var look = 1; look <= 3; look++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 290; i++)
                rotator.Watchdog();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(look, looks);
            // A look costs its text and what the loaders allocate to answer whether they hold an ad.
            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 12 && looks == look; i++)
                rotator.Watchdog();
            Assert.Equal(look + 1, looks);
            // The lower bound shows that the counter does notice allocations, which gives the zero
            // above its weight.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 1, 4096);
        }
        game.Quit();
    }

    [Fact]
    public void Every_five_seconds_of_real_time_the_watchdog_logs_the_state_of_each_loader_also_in_a_pause() =>
        Scenario.Run(Type, nameof(StatusLog), GameSession.NewDataFolder());

    internal static void StatusLog(string data)
    {
        // One failure disables a loader, and a hand-off waits longer than the watchdog's first look.
        var profile = GameSession.WriteProfile(
            data,
            """
            { "remoteConfig": { "adloader_retries_limit": "1", "adloader_time_wait_load": "10" } }
            """
        );
        // Left unbooted so that the log listener and the fill settings are in place before the
        // loaders are created.
        var game = GameSession.LaunchUnbooted(data, profile);
        var lines = new List<(double At, string Text, bool Sensitive)>();
        QzLogger.Logged += (line, sensitive) => lines.Add((game.Clock.Elapsed.TotalSeconds, line, sensitive));
        var sdk = game.Standins.Ads.Mediation;
        sdk.SetFill("sample-inter-high", "noFill");
        sdk.SetFill("sample-inter-medium", "noAnswer");
        game.Runtime.Boot(0);
        const string Status = "AdLoader interstitial: Loaders status:\n";
        List<(double At, string Text, bool Sensitive)> Blocks() =>
            [.. lines.Where(l => l.Text.StartsWith(Status, StringComparison.Ordinal))];
        Assert.True(game.FramesUntil(() => Blocks().Count == 3, 60 * 30));

        // The high id failed once and is out, the medium one never answers, the main one is started by the
        // medium one's hand-off after ten seconds and fills.
        string Block(string main) =>
            Status
            + "0. Loader sample-inter-high is disabled Fails=1\n"
            + "1. Loader sample-inter-medium is loading Fails=0\n"
            + $"2. Loader sample-inter-main is {main} Fails=0\n";
        // Looks come at 5, 10 and 15 seconds. The medium load starts a moment after the loaders
        // are created, so its ten-second wait ends just after the second look, which still reads
        // wait for the main loader; the third finds it loaded.
        Assert.Equal([Block("wait"), Block("wait"), Block("loaded")], Blocks().Select(b => b.Text));
        var created = lines.First(l => l.Text == "AdLoader interstitial: Create x3 interstitial loaders.").At;

        // Paused, scaled time stands still: the medium id's fifteen-second recheck does not come, the looks do.
        GameTime.TimeScale = 0;
        var paused = lines.Count;
        // The third look came at 15 seconds, so six more take in the look at 20 but not the one at
        // 25. The medium id's recheck would also fall due in this stretch if time were not paused.
        game.Frames(60 * 6);
        Assert.Equal(0, GameTime.TimeScale);
        Assert.DoesNotContain(
            lines.Skip(paused),
            l => l.Text.Contains("sample-inter-medium:", StringComparison.Ordinal)
        );
        var blocks = Blocks();
        Assert.Equal(4, blocks.Count);
        Assert.Equal(Block("loaded"), blocks[^1].Text);
        // Each bound counts from the loaders' creation and not from the previous look, so delays
        // may not add up: the fourth look must fall between 20 and 20.03 seconds.
        for (var i = 0; i < blocks.Count; i++)
            Assert.InRange(blocks[i].At - created, 5 * (i + 1), 5 * (i + 1) + 2 / 60.0);
        Assert.DoesNotContain(blocks, b => b.Sensitive);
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
        // Without an answer the last loader neither fills nor fails, which keeps the chain from
        // running out and starting over before the counts are read.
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
        // 40 seconds cover the latest load looked for, the medium id's second one, 25 seconds
        // after the start when the wait is ten. The inner loop resumes at seen, so each call is
        // stamped once, on the first pass that finds it.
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
        // The bid delays only the first request, so it shortens both gaps by the same tenth: with
        // a wait of 4, the medium id comes near 3.9 seconds after start and the main one near 7.9.
        Assert.InRange(At("sample-inter-main") - start, 2 * wait - 0.15, 2 * wait + 0.05);
        // The fifteen seconds run from each id's own load: the high id is asked again near 15
        // whatever the wait, the medium one near 19 with a wait of 4 and near 25 with 10.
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
        // Three loads of the first id within these 20 seconds mean that the chain came round to it
        // at least twice more.
        Assert.True(loads >= 3, $"{loads} loads of the first id");
        Assert.False(AdNetworksManager.IsInterstitialLoaded());
        bool? paid = null;
        AdNetworksManager.ShowRewardedVideo(r => paid = r, "", false, "");
        // No frame has been stepped since the call, so the refusal must arrive before
        // ShowRewardedVideo returns; an answer still null would fail as well.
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
        // Filled before the first frame is stepped, so that the start finds these values when it
        // seeds the signals.
        var kept = game.Standins.Ads.Java.StoredSignals;
        kept["i_dep_int"] = "many";
        // Above 2,147,483,647, the largest 32-bit int, so it must count as zero and not wrap round
        // to some other depth.
        kept["i_dep_ban"] = 5_000_000_000L;
        kept["ctr_ban"] = "n/a";
        kept["abp_5_ban"] = 0.25;
        kept["i_dep_rew"] = 4;
        // The text NaN parses as a double without error, and the next two values are doubles
        // already, so a check for failed parsing alone would not turn these three into zero.
        kept["abp_5_int"] = "NaN";
        kept["abp_5_rew"] = double.PositiveInfinity;
        kept["ctr_rew"] = double.NaN;
        Assert.True(
            game.FramesUntil(() => QzKit.InmobiPublisherSignals.InmobiSignalsImpl.Inited, 900),
            "never started"
        );
        var signals = QzKit.InmobiPublisherSignals.InmobiSignalsImpl.signals!;
        // The banner comes first and rewarded last: the banner's price of 0.25 lands at index 0
        // and the rewarded depth of 4 at index 2. No click rate was set above for the
        // interstitial, and it reads as zero too.
        Assert.Equal([0, 0, 4], signals.Select(s => s.ImpressionDepth));
        Assert.Equal([0.25, 0, 0], signals.Select(s => s.AverageClearingPrice));
        Assert.Equal([0, 0, 0], signals.Select(s => s.CTR));
        game.Quit();
    }
}
