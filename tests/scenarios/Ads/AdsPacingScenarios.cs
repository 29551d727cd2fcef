/*
 * Plays whole sessions to check when interstitials, ad breaks and audio ads may come and what
 * happens to game time around them. The scenarios skip the game clock past waiting times and step
 * frames for what must really run, such as loading, countdowns and the ad screen. WatchAd is the
 * common step that sees an ad through to its close. As in the fault scenarios, the tests start
 * these methods by name through Scenario.Run, and launches that share a folder build on each
 * other's stored values.
 */
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Ads;

/// <summary>What a player meets of the pacing: no interstitial early, none close to another, an ad break.</summary>
public class AdsPacingScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.AdsPacingScenarios";

    /// <summary>
    /// Waits for an ad, lets it run for 130 frames, presses close and checks that the screen is
    /// gone. It must follow a request that is allowed to show, or it fails after 400 frames.
    /// </summary>
    private static void WatchAd(GameSession game)
    {
        Assert.True(game.FramesUntil(() => game.AdScreen is not null, 400), "no ad came up");
        game.Frames(130);
        game.AdScreen!.PressClose();
        game.Frames(3);
        Assert.Null(game.AdScreen);
    }

    [Fact]
    public void Interstitials_wait_two_minutes_then_ninety_seconds_and_a_mid_game_one_five_minutes() =>
        Scenario.Run(Type, nameof(Pacing), GameSession.NewDataFolder());

    internal static void Pacing(string data)
    {
        var game = AdsFaultScenarios.Started(data);
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        AdNetworksManager.ShowInterstitialStandard();
        // Thirty frames with no ad screen show that the early request was refused and not just
        // slow.
        game.Frames(30);
        Assert.Null(game.AdScreen);

        game.Clock.Skip(TimeSpan.FromMinutes(2));
        AdNetworksManager.ShowInterstitialStandard();
        WatchAd(game);
        var impressions = File.ReadAllLines(game.Standins.AppServices.AnalyticsPath)
            .Where(l => l.Contains("ad_impression"));
        // Each line of the file is one JSON object. Single also fails if this impression was
        // logged twice.
        var impression = System
            .Text.Json.JsonDocument.Parse(impressions.Single(l => l.Contains("MaxAds") && l.Contains("standardInter")))
            .RootElement.GetProperty("parameters");
        // The revenue is a number, as the analytics core takes it; the other values are texts.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, impression.GetProperty("value").ValueKind);
        Assert.Equal(0.0025, impression.GetProperty("value").GetDouble());
        Assert.Equal("USD", impression.GetProperty("currency").GetString());

        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        // Counted from the ad just closed: about 80 s is under the 90 s gap, and 10 s more reaches
        // it. The mid-game gap of 300 s is still open at 90 s and passed after 4 more minutes, at
        // about 330 s.
        game.Clock.Skip(TimeSpan.FromSeconds(80));
        Assert.False(AdNetworksManager.IsInterstitialLoadedAndReady(""));
        game.Clock.Skip(TimeSpan.FromSeconds(10));
        Assert.True(AdNetworksManager.IsInterstitialLoadedAndReady(""));
        Assert.False(AdNetworksManager.IsInterstitialLoadedAndReady("midgame"));
        game.Clock.Skip(TimeSpan.FromMinutes(4));
        Assert.True(AdNetworksManager.IsInterstitialLoadedAndReady("midgame"));
        game.Quit();
    }

    [Fact]
    public void A_mid_game_interstitial_counts_down_its_ad_break_with_time_stopped_then_shows() =>
        Scenario.Run(Type, nameof(AdBreak), GameSession.NewDataFolder());

    internal static void AdBreak(string data)
    {
        var game = AdsFaultScenarios.Started(data);
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        // Six minutes clear both the wait at the start and the five-minute gap of mid-game ads.
        game.Clock.Skip(TimeSpan.FromMinutes(6));
        game.Frames(1);
        // A known value to return to; the break must stop time and then bring back this 1.
        GameTime.TimeScale = 1;
        AdNetworksManager.ShowInterstitialMidgame();
        game.Frames(2);
        var popup = LoadingScreenPopup.instance;
        // During the countdown the popup is up, time stands still and no ad is there yet. WatchAd
        // then waits for the countdown to end, which it must do while game time is stopped.
        Assert.True(popup.State);
        Assert.Equal(0, GameTime.TimeScale);
        Assert.Null(game.AdScreen);
        WatchAd(game);
        game.Frames(2);
        Assert.False(popup.State);
        Assert.Equal(1, GameTime.TimeScale);
        game.Quit();
    }

    [Fact]
    public void Audio_ads_count_interstitials_only_from_the_first_session_in_which_they_start()
    {
        var data = GameSession.NewDataFolder();
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "audio_ads_apply_after_session": "1" } }"""
        );
        // The first launch shows one interstitial and expects no audio ad; the second shows five
        // and expects it after the fifth. If the first session's interstitial counted, the audio
        // ad would come after the fourth, and the check inside the loop would fail.
        Scenario.Run(Type, nameof(AudioInterstitials), data, profile, 1, 0);
        Scenario.Run(Type, nameof(AudioInterstitials), data, profile, 5, 5);
    }

    /// <summary>Shows interstitials one after another; the audio icon ad is tried after the given one, if any.</summary>
    internal static void AudioInterstitials(string data, string profile, int interstitials, int audioAfter)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900), "ads never started");
        var audio = game.Standins.Ads.AudioAds;
        game.Clock.Skip(TimeSpan.FromMinutes(2));
        for (var n = 1; n <= interstitials; n++)
        {
            Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
            // One second more than the ninety needed between two interstitials.
            game.Clock.Skip(TimeSpan.FromSeconds(91));
            AdNetworksManager.ShowInterstitial();
            WatchAd(game);
            // The ad took the focus, which stopped game time in the menu; the next state request starts it again.
            GameplayController.instance.ChangeState(GameStates.MENU);
            game.Frames(60 * 3);
            // Checked after each interstitial, so an audio ad that comes too early fails too. With
            // audioAfter at 0 no pass matches, since n starts at 1.
            Assert.Equal(n == audioAfter ? 1 : 0, audio.Shown.Count);
        }
        var firstSessionUsed = Preferences.GetInt(
            TembrixSDK.AudioAds.AudioAdsController.FIRST_SESSION_AUDIO_ADS_HANDLED_KEY,
            0
        );
        // The stored mark must still be unset after a session without audio ads, and set after the
        // one in which they started.
        Assert.Equal(audioAfter > 0 ? 1 : 0, firstSessionUsed);
        game.Quit();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_run_the_standard_interstitial_is_asked_for_unless_the_rate_us_prompt_is_due(bool rateUsDue) =>
        Scenario.Run(Type, nameof(GameOverRoad), GameSession.NewDataFolder(), rateUsDue);

    internal static void GameOverRoad(string data, bool rateUsDue)
    {
        // With both limits at zero the prompt is due at once; five required matches are more than
        // the single run played here.
        var profile = GameSession.WriteProfile(
            data,
            rateUsDue
                ? """{ "remoteConfig": { "rate_review_delay": "0", "rate_review_matches_required": "0" } }"""
                : """{ "remoteConfig": { "rate_review_matches_required": "5" } }"""
        );
        var game = GameSession.Launch(data, profile, firstScene: 1);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized, 900), "ads never started");
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        // Clears the two-minute wait, so pacing cannot be the reason when no interstitial is asked
        // for.
        game.Clock.Skip(TimeSpan.FromMinutes(3));
        game.Frames(2);
        Assert.Equal(rateUsDue, RateUsPopupController.IsReady);
        var calls = game.Standins.Ads.Mediation.Calls;
        // Shows asked for before the run are counted here and skipped later, so only those after
        // it are judged.
        var shownBefore = calls.Count(c => c.StartsWith("ShowINTER", StringComparison.Ordinal));

        // A run: one dunk, one jump, then the time runs out and the lose panel's countdown ends it.
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        gc.Dunk(true);
        game.Tap(new System.Numerics.Vector2(225, 300));
        Assert.True(game.FramesUntil(() => gc.state == GameStates.LOSE, 60 * 20), $"state {gc.state}");
        Assert.True(game.FramesUntil(() => gc.state == GameStates.MENU, 60 * 12), $"state {gc.state}");
        game.Frames(60);
        var shown = calls.Where(c => c.StartsWith("ShowINTER", StringComparison.Ordinal)).Skip(shownBefore);
        if (rateUsDue)
        {
            Assert.Empty(shown);
            Assert.NotNull(game.Standins.Review.Dialog);
        }
        else
        {
            // The space before the name makes it the whole last word of the call, so a longer name
            // with the same ending does not match.
            Assert.Single(shown, c => c.EndsWith(" standardInter", StringComparison.Ordinal));
            Assert.Null(game.Standins.Review.Dialog);
        }
        game.Quit();
    }

    /// <summary>
    /// The break gives back 1 only if it took it: time already at 0 stays at 0, and a pause begun
    /// during the break keeps it at 0 although it was 1 before.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 1f)]
    [InlineData(0f, null, 0f)]
    [InlineData(1f, GameStates.PAUSE, 0f)]
    [InlineData(1f, GameStates.PLAY, 1f)]
    public void The_ad_break_gives_back_only_the_time_it_stopped_and_follows_the_game_state(
        float before,
        GameStates? during,
        float after
    ) => Scenario.Run(Type, nameof(TimeBack), GameSession.NewDataFolder(), before, during?.ToString() ?? "", after);

    internal static void TimeBack(string data, float before, string during, float after)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(() => EngineObject.FindFirst<GameplayController>() is not null, 900));
        var popup = LoadingScreenPopup.instance;
        GameTime.TimeScale = before;
        popup.State = true;
        Assert.Equal(0, GameTime.TimeScale);
        // An empty text means that the game state does not change during the break; PAUSE is
        // entered by way of PLAY.
        if (during.Length > 0)
        {
            var gameplay = EngineObject.FindFirst<GameplayController>()!;
            gameplay.ChangeState(GameStates.PLAY);
            if (during == nameof(GameStates.PAUSE))
                gameplay.ChangeState(GameStates.PAUSE);
            // Whatever the state changes did to the time scale is undone here, so the value
            // checked at the end comes from closing the popup.
            GameTime.TimeScale = 0;
        }
        popup.State = false;
        Assert.Equal(after, GameTime.TimeScale);
        game.Quit();
    }
}
