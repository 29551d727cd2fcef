/*
 * Runs the remote game config and the event tracker inside launched games. The config is tested
 * over two launches on one data folder, in a fixed order: the first resolves the values and stores
 * them in Preferences, the second starts offline and must find them there. The tracker is tested
 * in one launch, where a recording backend is added to its private list after Init, so that the
 * calls passed on to backends can be compared along with the stored counters.
 */
using Emberhoop.Engine;
using ZorvikSDK.EventTracker;
using ZorvikSDK.EventTracker.Backends;
using ZorvikSDK.RemoteConfig;
using ZorvikSDK.Variables;

namespace Emberhoop.Scenarios.Tests.Sdk;

public class SdkScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Sdk.SdkScenarios";

    [Fact]
    public void The_remote_game_config_resolves_overrides_then_remote_values_and_restores_them_next_launch()
    {
        var data = GameSession.NewDataFolder();
        Scenario.Run(Type, nameof(ResolveOnce), data);
        Scenario.Run(Type, nameof(RestoreNextLaunch), data);
    }

    internal static void ResolveOnce(string data)
    {
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "muteTxBooster": "true" } }""");
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 60));
        var config = Resources.Load<RemoteGameConfig>("sdk/RemoteGameConfig")!;
        var mute = Resources.Load<BoolVariable>("sdk/muteTxBooster")!;
        // The remote value "true" has arrived, yet the variable is still false and nothing is
        // stored: fetching alone changes nothing until the config is initialised.
        Assert.False(mute.Value);
        Assert.False(Preferences.HasKey("Gamec_muteTxBooster"));
        Assert.False(RemoteGameConfig.InitIfAssigned(null, new Dictionary<string, object?>()));

        // The values deliberately differ in type from what is asked for below: a whole number read
        // as float, a fraction as int and a text as int. The variable muteTxBooster has no
        // override, so its value must come from the remote config.
        var overrides = new Dictionary<string, object?>
        {
            ["asFloat"] = 2,
            ["asInt"] = 2.5,
            ["asText"] = "7",
        };
        var changed = 0;
        config.AddListener(() => changed++);
        Assert.True(RemoteGameConfig.InitIfAssigned(config, overrides));
        // A second Init does not notify again, which is why the count stays at 1.
        config.Init(overrides);
        Assert.Equal(1, changed);
        // A listener added after the values are resolved is called at once, taking the count from
        // 1 to 2; late subscribers therefore miss nothing.
        config.AddListener(() => changed++);
        Assert.Equal(2, changed);
        Assert.True(mute.Value);
        Assert.Equal(1, Preferences.GetInt("Gamec_muteTxBooster"));
        Assert.Equal(2f, config.GetValue("asFloat", 0f));
        Assert.Equal(0, config.GetValue("asInt", 9)); // a fraction is refused; nobody else knows the name
        Assert.Equal(7, config.GetValue("asText", 0));
        // A name that nobody knows gives the empty value of its type and not the default passed
        // in: "" instead of "x", just as asInt gave 0 instead of 9.
        Assert.Equal("", config.GetValue("nobody", "x"));
        Assert.Throws<NotSupportedException>(() => config.GetValue("asFloat", 1.0));
        // The requested type is refused whatever the default holds.
        var refused = Assert.Throws<NotSupportedException>(() => config.GetValue<object>("asText", 7));
        Assert.Contains("System.Object", refused.Message);
        // The nullable form is refused although int itself is supported, so callers must ask for
        // the plain type.
        Assert.Throws<NotSupportedException>(() => config.GetValue<int?>("asText", 7));
        game.Quit();
    }

    internal static void RestoreNextLaunch(string data)
    {
        // Offline, no remote value can arrive, so a true variable can only come from the 1 stored
        // by the launch before.
        var game = GameSession.Launch(data, "offline");
        // Becoming active, the config gives its variables what the last resolution stored, before any fetch.
        Assert.NotNull(Resources.Load<RemoteGameConfig>("sdk/RemoteGameConfig"));
        Assert.True(Resources.Load<BoolVariable>("sdk/muteTxBooster")!.Value);
        game.Quit();
    }

    [Fact]
    public void The_tracker_counts_sessions_and_games_and_keeps_the_session_length() =>
        Scenario.Run(Type, nameof(Track), GameSession.NewDataFolder());

    internal static void Track(string data)
    {
        var game = GameSession.Launch(data);
        ZorvikEventTracker.SetTxUserId("early"); // no backend yet: lost
        // Reflection yields the tracker's own list and not a copy, so a backend added to it
        // receives later calls. The field is found by its name as text, so renaming it breaks this
        // test only when it runs.
        var backends =
            (List<AnalyticsBackendBase>)
                typeof(ZorvikEventTracker)
                    .GetField(
                        "backends",
                        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                    )!
                    .GetValue(ZorvikEventTracker.Instance)!;
        Assert.Empty(backends);
        ZorvikEventTracker.Init();
        Assert.Equal(1, Preferences.GetInt("ZORVIK_STATS_TOTAL_SESSIONS_PLAYED"));
        Assert.Equal(36, Preferences.GetString("ZORVIK_SESSION_ID").Length);
        Assert.Single(backends);

        var recorder = new Recorder();
        backends.Add(recorder);
        // The number handed to the backends counts games of that difficulty, so Hard starts again
        // at 1 after two Easy games, while the stored total reaches 3.
        ZorvikEventTracker.GameStart(Difficulty.Easy);
        ZorvikEventTracker.GameStart(Difficulty.Easy);
        ZorvikEventTracker.GameStart(Difficulty.Hard);
        ZorvikEventTracker.CustomProgressionStart("intro");
        Assert.Equal(["start 1 Easy", "start 2 Easy", "start 1 Hard", "progress intro,,"], recorder.Lines);
        Assert.Equal(3, Preferences.GetInt("ZORVIK_STATS_TOTAL_GAMES_PLAYED"));
        Assert.Equal(2, Preferences.GetInt("ZORVIK_STATS_TOTAL_GAMES_Start_BY_DIFFICULTY_Easy"));

        game.Frames(200);
        // The length is read while the game still runs, so it must be stored during play and not
        // just on quitting.
        Assert.True(Preferences.GetInt("ZORVIK_SESSION_LENGTH") >= 2);
        game.Quit();
    }

    /// <summary>
    /// Turns each call into one line of text, so a single comparison checks the order, the number
    /// and the arguments of the calls. Arguments left out print as nothing, whether null or empty,
    /// hence "progress intro,,".
    /// </summary>
    private sealed class Recorder : AnalyticsBackendBase
    {
        public readonly List<string> Lines = [];

        public override void Init() { }

        public override void GameStart(int totalGamesPlayed, Difficulty difficulty) =>
            Lines.Add($"start {totalGamesPlayed} {difficulty}");

        public override void CustomProgressionStart(string a, string b, string c) => Lines.Add($"progress {a},{b},{c}");
    }
}
