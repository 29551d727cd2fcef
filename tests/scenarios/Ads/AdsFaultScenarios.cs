/*
 * Plays ad faults through whole game launches. Each test passes a scenario method to Scenario.Run
 * by class and method name, with a data folder as its first argument; the scenario launches the
 * game on simulated ad, server and app services, steps frames until an awaited state comes, checks
 * it and quits. Tests about stored values run a scenario twice on the same folder, so that the
 * second launch reads what the first one saved.
 */
using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Server;
using QzKit;

namespace Emberhoop.Scenarios.Tests.Ads;

/// <summary>The faults mended in the ad layer, each where a player or the data would meet it.</summary>
public class AdsFaultScenarios
{
    /// <summary>
    /// Must match the namespace and name of this class, because Scenario.Run is given it as text.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.AdsFaultScenarios";

    /// <summary>
    /// Fails unless the ads start within 900 frames, so callers can use the ad manager straight
    /// away. Scenarios that must act before that point call GameSession.Launch themselves.
    /// </summary>
    internal static GameSession Started(string data, string? profileJson = null)
    {
        var profile = profileJson is null ? null : GameSession.WriteProfile(data, profileJson);
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900), "ads never started");
        return game;
    }

    [Fact]
    public void An_app_open_ad_that_fails_to_show_lets_the_other_ads_run_again() =>
        Scenario.Run(Type, nameof(AppOpenFailedShow), GameSession.NewDataFolder());

    internal static void AppOpenFailedShow(string data)
    {
        var game = Started(
            data,
            """
            { "ads": "failToShow", "remoteConfig": { "app_open_ads_enabled": "true",
              "app_open_ads_cold_start_enabled": "true", "app_open_ads_max_absence_interval": "86400" } }
            """
        );
        // The show must have been tried once, or the two checks below would pass without any
        // failure having happened.
        Assert.Equal(1, game.Standins.Ads.AppOpen.Shows);
        Assert.False(AppOpenAdsController.IsShowing);
        Assert.True(AdNetworksManager.IsAdsAllowed());
        game.Quit();
    }

    [Fact]
    public void A_rewarded_request_is_answered_once_when_the_ad_is_gone_at_show_time() =>
        Scenario.Run(Type, nameof(RewardedAnsweredOnce), GameSession.NewDataFolder());

    internal static void RewardedAnsweredOnce(string data)
    {
        var game = Started(data);
        Assert.True(game.FramesUntil(AdNetworksManager.RewardedVideoLoaded, 120));
        var sdk = game.Standins.Ads.Mediation;
        var id = AdNetworksManager.Rewarded!.Identifier;
        // The ad is loaded first and expires only now, so the request finds it gone at the moment
        // of showing.
        sdk.Expire(id);
        var answers = new List<bool>();
        AdNetworksManager.ShowRewardedVideo(answers.Add, "", false, "secondChance");
        // A late failure of the same unit must not answer that request again.
        sdk.RewardedEvents.DisplayFailed(id, new AdErrorInfo(-1, "x", "late", 0, "", ""), null!);
        // These frames leave time for a second answer; the list would then hold two entries and
        // the comparison would fail.
        game.Frames(60);
        Assert.Equal([false], answers);
        game.Quit();
    }

    [Fact]
    public void A_retries_limit_of_zero_still_lets_each_loader_try() =>
        Scenario.Run(Type, nameof(RetriesLimitZero), GameSession.NewDataFolder());

    internal static void RetriesLimitZero(string data)
    {
        var game = Started(data, """{ "remoteConfig": { "adloader_retries_limit": "0" } }""");
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        // Some unit being loaded is not enough: this shows that the high unit was asked for even
        // with a limit of 0.
        Assert.Contains("LoadINTER sample-inter-high", game.Standins.Ads.Mediation.Calls);
        game.Quit();
    }

    [Fact]
    public void A_fresh_install_stores_today_as_the_day_of_its_last_counter_reset() =>
        Scenario.Run(Type, nameof(ResetDayStored), GameSession.NewDataFolder());

    internal static void ResetDayStored(string data)
    {
        var game = Started(data);
        game.Frames(2);
        // The key contains the unit's identifier, which is known only once the ads have started.
        var key = "__c__" + AdNetworksManager.Interstitial!.Identifier + "_showd_id";
        // A missing entry reads as -1, which is no day of the year, so it cannot pass for today.
        Assert.Equal(GameTime.Now.DayOfYear, Preferences.GetInt(key, -1));
        game.Quit();
    }

    [Theory]
    [InlineData("NotJson", "fallback-sample-inter-main")]
    [InlineData("Both", "local-inter")]
    public void Ad_unit_answers_that_do_not_parse_go_to_the_next_source(string fault, string expected) =>
        Scenario.Run(Type, nameof(UnparsableIds), GameSession.NewDataFolder(), fault, expected);

    internal static void UnparsableIds(string data, string fault, string expected)
    {
        var game = GameSession.Launch(data);
        var faults = game.Standins.Server!.Faults;
        // The faults are set before this scenario steps its first frame, so the id request meets
        // them; Started would be too late, as it waits for the ads. With this fault alone the
        // fallback answers.
        faults.Set(AdsEndpoints.AdUnitIdsPath, new Fault(FaultKind.NotJson));
        // With the fallback spoiled as well, by an answer of another kind, only the local id is
        // left.
        if (fault == "Both")
            faults.Set(AdsEndpoints.FallbackPrefix, new Fault(FaultKind.WrongShape));
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900));
        Assert.Equal(expected, AdNetworksManager.Interstitial!.Identifier);
        game.Quit();
    }

    [Fact]
    public void Stored_dates_read_back_the_same_under_another_culture()
    {
        var data = GameSession.NewDataFolder();
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "app_open_ads_enabled": "true", "app_open_ads_cold_start_enabled": "true" } }"""
        );
        var culture = CultureInfo.CurrentCulture;
        // A culture of another calendar, whose own date text no invariant reader takes.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try
        {
            // Both launches use the same folder and profile; day 1 starts 24 hours after day 0.
            var first = (DateTime)Scenario.Run(Type, nameof(DatesLaunch), data, profile, 0)!;
            var again = (DateTime)Scenario.Run(Type, nameof(DatesLaunch), data, profile, 1)!;
            Assert.Equal(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc), first.ToUniversalTime());
            // The next day's launch reads the first launch back; a date it could not read would start anew.
            Assert.Equal(first, again);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>A launch some days after the first; answers the first-launch date it finds.</summary>
    internal static DateTime DatesLaunch(string data, string profile, int day)
    {
        var start = new DateTime(2026, 6, 1 + day, 10, 0, 0, DateTimeKind.Utc);
        var game = GameSession.Launch(data, profile, start: start);
        // The app-open service stamps this launch's login once it has decided on its cold start.
        static DateTime? Login() =>
            DateTime.TryParse(
                Preferences.GetString(AppOpenAdsController.PREFS_KEY_LAST_LOGIN_TIME),
                CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind,
                out var parsed
            )
                ? parsed.ToUniversalTime()
                : null;
        // On the second launch yesterday's login is already stored, so its mere presence proves
        // nothing; the wait ends only when the stored time is not before this start. Missing or
        // unreadable text gives null, which compares as false and keeps the wait going.
        Assert.True(game.FramesUntil(() => Login() >= start, 900), "no login read back");
        Assert.InRange((Login()!.Value - start).TotalSeconds, 0, 30);
        var first = AdsIntervals.firstLauncDate;
        game.Quit();
        return first;
    }

    [Fact]
    public void The_sdk_and_app_keys_come_from_the_settings_with_their_values() =>
        Scenario.Run(Type, nameof(KeysFromSettings), GameSession.NewDataFolder());

    internal static void KeysFromSettings(string data)
    {
        var game = Started(data);
        Assert.Equal(86, AdnetworksSettings.i.maxSdkKey.Length);
        // The audio ads get their key some time after the ad manager reports itself started, hence
        // the further wait.
        Assert.True(game.FramesUntil(() => game.Standins.Ads.AudioAds.ApiKey is not null, 300));
        // Checked against a literal as well as against the setting, so that two equal but wrong
        // values cannot pass.
        Assert.Equal("3d81a0b6-74e2-4f19-b5c3-02d9e6a7f418", game.Standins.Ads.AudioAds.ApiKey);
        Assert.Equal(ServiceSettings.Get("audioAdsApiKey"), game.Standins.Ads.AudioAds.ApiKey);
        game.Quit();
    }

    [Fact]
    public void The_on_resume_switch_turned_on_remotely_holds_from_the_next_launch() =>
        Scenario.Run(Type, nameof(OnResumeNextLaunch), GameSession.NewDataFolder());

    internal static void OnResumeNextLaunch(string data)
    {
        // Both launches get the same remote value. The first still runs with the switch off and
        // the second finds it on, so the order of the two calls and the shared folder matter.
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "app_resume_interstitial": "true" } }""");
        Scenario.Run(Type, nameof(OnResumeLaunch), data, profile, false);
        Scenario.Run(Type, nameof(OnResumeLaunch), data, profile, true);
    }

    internal static void OnResumeLaunch(string data, string profile, bool expectedActive)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 120));
        // A few frames more after the update, so that the first launch would be caught if it
        // applied the switch at once.
        game.Frames(5);
        Assert.Equal(expectedActive, AdNetworksManager.instance.OnResumeAds.IsInited);
        game.Quit();
    }
}
