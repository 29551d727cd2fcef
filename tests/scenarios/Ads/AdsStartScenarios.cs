/*
 * Steps the game until its ads start, or are shown to stay off, and checks what reached the
 * mediation, Java and server objects under Standins. Each public test gives Scenario.Run a method
 * name, a fresh data folder and its case values; the internal static method of that name holds the
 * steps. Faults, profiles and switches go in before the frames that would meet them, so scenarios
 * that must act ahead of the boot use LaunchUnbooted and call Runtime.Boot(0) themselves.
 */
using Emberhoop.Ports;
using Emberhoop.Standins.Ads;
using Emberhoop.Standins.Reward;
using Emberhoop.Standins.Server;
using QzKit;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Ads;

public class AdsStartScenarios
{
    /// <summary>
    /// A plain string, so the compiler does not tie it to the class: change it together with the
    /// namespace or class name.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.AdsStartScenarios";

    [Fact]
    public void Ads_start_with_the_servers_ids_and_show_the_banner_and_a_rewarded_video_that_pays_when_watched() =>
        Scenario.Run(Type, nameof(StartAndReward), GameSession.NewDataFolder());

    internal static void StartAndReward(string data)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 600), "ads never started");
        var ads = game.Standins.Ads;
        Assert.Equal(
            ["sample-banner", "sample-inter-high", "sample-inter-medium", "sample-inter-main", "sample-rewarded"],
            ads.Mediation.InitializedUnits
        );
        Assert.IsType<MaxAdsInterstitialMultiAdUnit>(AdNetworksManager.Interstitial);
        Assert.Equal("true", ads.Mediation.ExtraParameters["sample-inter-main/disable_auto_retries"]);
        Assert.True(game.FramesUntil(() => ads.Mediation.BannerVisible, 120));
        Assert.True(game.FramesUntil(AdNetworksManager.RewardedVideoLoaded, 120));

        // Null means no answer yet, false not paid and true paid, so the checks below can tell a
        // late answer from a refusal.
        bool? paid = null;
        AdNetworksManager.ShowRewardedVideo(r => paid = r, "", false, "secondChance");
        game.Frames(1);
        var screen = game.AdScreen;
        Assert.NotNull(screen);
        Assert.Contains(screen.Texts, t => t.Text == "Sample ad");
        var frameBefore = Emberhoop.Engine.GameTime.FrameCount;
        // 200 frames are about 3.3 seconds at sixty a second, long enough for the video to count
        // as watched when it is closed.
        game.Frames(200);
        // The ad ran alone: no game frame, and the game's answer waits for its return.
        Assert.Equal(frameBefore, Emberhoop.Engine.GameTime.FrameCount);
        Assert.Null(paid);
        screen.PressClose();
        game.Frames(3);
        Assert.Null(game.AdScreen);
        Assert.True(paid);
        game.Quit();
    }

    [Theory]
    [InlineData("consent")]
    [InlineData("vpn")]
    [InlineData("first-party data")]
    public void Ads_stay_off_while_a_link_of_their_start_up_chain_does_not_hold(string link) =>
        Scenario.Run(Type, nameof(ChainLink), GameSession.NewDataFolder(), link);

    internal static void ChainLink(string data, string link)
    {
        // Each profile breaks one link and leaves the others whole, which the switch below
        // confirms: the vpn case finds consent set, and the last case finds consent set and the
        // VPN test passed. The final arm also catches any other string, so a new link needs its
        // own arm here.
        var profile = link switch
        {
            "consent" => """{ "region": "gdpr", "remoteConfig": { "consent_new_region_detection": "true" } }""",
            "vpn" => """{ "extraInterface": "tun0" }""",
            _ => """{ "remoteConfig": { "liftoff_fpd_sharing_enabled": "true" } }""",
        };
        var game = GameSession.LaunchUnbooted(data, GameSession.WriteProfile(data, profile));
        // With sharing on, the spend comes with the status answer, which does not come for now.
        if (link == "first-party data")
            game.Standins.Server!.Faults.Set("/api/android/status", new Fault(FaultKind.Stall));
        // The app-open service waits on consent and the VPN test as well; without it only the chain's own
        // links hold the ads back.
        game.Runtime.MakeCurrent();
        QzKit.SingletonMonolessSettings.i.controllersDisabled = ["AppOpenAdsController"];
        game.Runtime.Boot(0);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        // 1800 frames are 30 seconds, twice what SpendShared allows for a whole start, so ads that
        // are merely slow would show up here.
        game.Frames(60 * 30);
        Assert.False(AdNetworksManager.Initialized, "ads started while the " + link + " link did not hold");
        Assert.Null(game.Standins.Ads.Mediation.InitializedUnits);
        // To show that the broken link was what held the ads, the consent and first-party cases
        // now mend it and go on to see them start. The vpn case keeps its interface and ends
        // inside the switch.
        switch (link)
        {
            case "consent":
                Assert.False(UserConsentController.IsConsentSet);
                game.Standins.Consent.Sheet!.AcceptAll.OnClick.Invoke();
                break;
            case "vpn":
                // The test's condition is registered before the wait, so no interstitial is allowed either.
                Assert.True(UserConsentController.IsConsentSet);
                Assert.False(AdNetworksManager.IsAdsAllowed());
                game.Quit();
                return;
            default:
                Assert.True(UserConsentController.IsConsentSet);
                Assert.True(VpnCheckerController.isTestPassed);
                game.Standins.Server!.Faults.Clear();
                break;
        }
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 60 * 60), "ads never started");
        game.Quit();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_first_party_data_shared_the_spend_reaches_the_plug_in_and_a_missing_plug_in_holds_no_ads(
        bool pluginInstalled
    ) => Scenario.Run(Type, nameof(SpendShared), GameSession.NewDataFolder(), pluginInstalled);

    internal static void SpendShared(string data, bool pluginInstalled)
    {
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "liftoff_fpd_sharing_enabled": "true" } }"""
        );
        var game = GameSession.LaunchUnbooted(data, profile);
        // Set before the boot, because the spend travels with the status answer that the start
        // waits for.
        RewardStates.For(game.Standins.Server!).LastSevenDaysSpend = "12.5";
        // A static call on the plug-in's class now throws as for a class that is not there. The
        // start has to get past that, as the wait below applies to both cases.
        if (!pluginInstalled)
            game.Standins.Java.RegisterStatic(
                AdJavaClasses.FpdPlugin,
                (_, _) => throw new JavaException(AdJavaClasses.FpdPlugin, "ClassNotFoundException")
            );
        game.Runtime.Boot(0);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900), "ads never started");
        var calls = game.Standins.Ads.Java.Fpd.Calls;
        // Equals compares boxed values, so the argument must be the float 12.5; a double 12.5 or
        // the server's text would not match.
        if (pluginInstalled)
            Assert.Contains(calls, c => c.Method == "setLast7DaysTotalSpendUsd" && Equals(c.Args[0], 12.5f));
        else
            Assert.Empty(calls);
        game.Quit();
    }

    [Fact]
    public void A_cold_start_app_open_ad_holds_the_loading_bar_and_the_court_comes_a_second_after_it_closes() =>
        Scenario.Run(Type, nameof(ColdStartCourt), GameSession.NewDataFolder());

    internal static void ColdStartCourt(string data)
    {
        var profile = GameSession.WriteProfile(
            data,
            """
            { "remoteConfig": { "app_open_ads_enabled": "true", "app_open_ads_cold_start_enabled": "true",
              "app_open_ads_max_absence_interval": "86400" } }
            """
        );
        var game = GameSession.Launch(data, profile);
        var screens = game.Standins.Ads.Screens;
        Assert.True(game.FramesUntil(() => screens.Current is not null, 60 * 20), "no app-open ad");
        Assert.Same(game.Standins.Ads.AppOpen.LastScreen, screens.Current);
        var splash = Emberhoop.Engine.EngineObject.FindFirst<Splash>()!;
        // Scene 0 is the boot screen and scene 1 the court, so index 0 with the bar at 0.7 means
        // loading is held short of its end while the ad is up.
        Assert.Equal(0, Emberhoop.Engine.Scenes.Active.BuildIndex);
        Assert.Equal(0.7f, splash.slider.Value);
        // The ad stays up longer than any wait of the boot's own; the court waits for it all the same.
        game.Frames(60 * 12);
        game.Standins.Ads.AppOpen.LastScreen!.PressClose();
        Assert.True(game.FramesUntil(() => screens.Current is null, 5));
        var closed = game.Clock.Elapsed.TotalSeconds;
        Assert.Equal(0, Emberhoop.Engine.Scenes.Active.BuildIndex);
        Assert.True(game.FramesUntil(() => Emberhoop.Engine.Scenes.Active.BuildIndex == 1, 60 * 3), "no court");
        // Counted from the ad's disappearance, the band allows 60 to 66 frames. A court in fewer
        // would mean that part of the second had passed while the ad still covered the screen.
        Assert.InRange(game.Clock.Elapsed.TotalSeconds - closed, 1.0, 1.1);
        game.Quit();
    }

    [Fact]
    public void A_server_answer_that_does_not_parse_falls_back_to_the_public_file() =>
        Scenario.Run(Type, nameof(FallbackFile), GameSession.NewDataFolder());

    internal static void FallbackFile(string data)
    {
        var game = GameSession.Launch(data);
        // Set before this scenario steps its first frame, so that the request for the ids meets
        // the fault. The prefix checked below tells the source: with a good answer the same unit
        // is sample-rewarded.
        game.Standins.Server!.Faults.Set(AdsEndpoints.AdUnitIdsPath, new Fault(FaultKind.NotJson));
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 600), "ads never started");
        Assert.Equal("fallback-sample-rewarded", AdNetworksManager.Rewarded!.Identifier);
        game.Quit();
    }

    [Fact]
    public void Ads_start_when_the_app_open_service_is_switched_off() =>
        Scenario.Run(Type, nameof(WithoutAppOpen), GameSession.NewDataFolder());

    internal static void WithoutAppOpen(string data)
    {
        var game = GameSession.LaunchUnbooted(data);
        game.Runtime.MakeCurrent();
        QzKit.SingletonMonolessSettings.i.controllersDisabled = ["AppOpenAdsController"];
        game.Runtime.Boot(0);
        // Shows that the switch took effect; with the service present, the start below would prove
        // nothing about its absence.
        Assert.Null(AppOpenAdsController.instance);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900), "ads waited for a service that is off");
        game.Quit();
    }

    [Theory]
    [InlineData("0", null, 0)]
    [InlineData("5", "2", 2)]
    [InlineData(null, null, AdUnitShowCapMultiKey.CAP_DEFAULT)]
    public void A_show_cap_set_for_the_type_wins_and_one_set_for_the_id_holds_from_the_first_read(
        string? idCap,
        string? typeCap,
        int expected
    ) => Scenario.Run(Type, nameof(ShowCap), GameSession.NewDataFolder(), idCap ?? "", typeCap ?? "", expected);

    internal static void ShowCap(string data, string idCap, string typeCap, int expected)
    {
        var remote = new List<string>();
        // A cap that is not given adds no key, so the game meets a missing value and not an empty
        // one. With 5 for the id and 2 for the type both keys are present, and 2 is expected.
        if (idCap.Length > 0)
            remote.Add($"\"adShowCap_sample-inter-main\": \"{idCap}\"");
        if (typeCap.Length > 0)
            remote.Add($"\"adShowCap_inter\": \"{typeCap}\"");
        var profile = GameSession.WriteProfile(data, "{ \"remoteConfig\": { " + string.Join(", ", remote) + " } }");
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900), "ads never started");
        var unit = (InterstitialAdUnitBase)AdNetworksManager.Interstitial!;
        // The id cap's key above is built on this identifier; were the unit named otherwise, that
        // cap would not apply to it.
        Assert.Equal("sample-inter-main", unit.Identifier);
        // A cap made now has never been read: its very first answer must already be the remote one.
        Assert.Equal(expected, new AdUnitShowCapMultiKey(unit.Identifier, AdUnitType.interstitial).Value);
        // No interstitial has been shown in this fresh data folder, so the cap alone decides: 0
        // forbids even the first show, 2 allows it.
        Assert.Equal(expected > 0, unit.IsAllowedByDailyCap);
        game.Quit();
    }
}
