using Emberhoop.Engine;
using Emberhoop.Standins.Server;
using ZorvikSDK.Variables;

namespace Emberhoop.Scenarios.Tests.Sdk;

/// <summary>The boot scene's waits: every start ends in the game scene, and within the time its waits allow.</summary>
public class BootScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Sdk.BootScenarios";

    [Theory]
    // Online: consent, remote values and the status answer all arrive, then one second to the court.
    [InlineData("online", 1.0, 3.0)]
    // Offline: no waiting at all, only the second before the load.
    [InlineData("offline", 1.0, 1.2)]
    public void The_boot_scene_reaches_the_court_within_its_waits(string kind, double earliest, double latest)
    {
        var seconds = (double)Scenario.Run(Type, nameof(SecondsToCourt), GameSession.NewDataFolder(), kind)!;
        Assert.InRange(seconds, earliest, latest);
    }

    internal static double SecondsToCourt(string data, string kind)
    {
        var game = GameSession.LaunchUnbooted(data, kind == "offline" ? "offline" : null);
        var bar = BootWatchingTheBar(game);
        game.Quit();
        return bar[^1].Seconds;
    }

    [Fact]
    public void The_settings_are_in_force_from_the_launch_before_the_engine_boots() =>
        Scenario.Run(Type, nameof(SettingsInForceAtLaunch), GameSession.NewDataFolder());

    internal static void SettingsInForceAtLaunch(string data)
    {
        var game = GameSession.LaunchUnbooted(data);
        // Read beside the launch, not by the first service that asks for them.
        Assert.True(QzKit.ConfigScriptableContainer.IsInForce, "the settings wait for their first reader");
        game.Runtime.Boot(0);
        // The records that the services read are those of the resource in force.
        Assert.Same(
            QzKit.ConfigScriptableContainer.instance.configScriptable.singletonMonolessSettings,
            QzKit.SingletonMonolessSettings.i
        );
        game.Frames(2);
        game.Quit();
    }

    /// <summary>Boots the first scene and runs it to the court; each value of the loading bar with its time.</summary>
    private static List<(float Value, double Seconds)> BootWatchingTheBar(GameSession game)
    {
        game.Runtime.Boot(0);
        Assert.Equal(0, Scenes.Active.BuildIndex);
        var start = game.Clock.Elapsed.TotalSeconds;
        var bar = new List<(float Value, double Seconds)>();
        EngineObject
            .FindFirst<Slider>()!
            .OnValueChanged.AddListener(v => bar.Add((v, game.Clock.Elapsed.TotalSeconds - start)));
        Assert.True(game.FramesUntil(() => Scenes.Active.BuildIndex == 1, 60 * 15), "the court never loaded");
        return bar;
    }

    private static double TimeOf(List<(float Value, double Seconds)> bar, float value) =>
        bar.Single(b => b.Value == value).Seconds;

    /// <summary>The bar of a boot whose wait ran out: "consent" skips 0.5, "remote" skips 0.7.</summary>
    private static void AssertRanOut(List<(float Value, double Seconds)> bar, string wait)
    {
        float[] expected = wait == "consent" ? [0.1f, 0.3f, 0.8f, 0.99f] : [0.1f, 0.3f, 0.5f, 0.8f, 0.99f];
        Assert.Equal(expected, bar.Select(b => b.Value));
        var waited = TimeOf(bar, 0.8f) - TimeOf(bar, wait == "consent" ? 0.1f : 0.5f);
        Assert.InRange(waited, 4.98, 5.05);
    }

    [Theory]
    // Nothing answers: the region is never known, so consent is never asked and its wait runs out.
    [InlineData("/", "consent")]
    // Only the status answer never comes: the game variables are never there, so the second wait runs out.
    [InlineData("/api/android/status", "remote")]
    public void A_stalled_server_runs_out_a_wait_and_the_boot_binds_and_tracks_nothing(string path, string wait) =>
        Scenario.Run(Type, nameof(StalledServer), GameSession.NewDataFolder(), path, wait);

    internal static void StalledServer(string data, string path, string wait)
    {
        var game = GameSession.LaunchUnbooted(data);
        game.Standins.Server!.Faults.Set(path, new Fault(FaultKind.Stall));
        AssertRanOut(BootWatchingTheBar(game), wait);
        Assert.False(Preferences.HasKey("ZORVIK_SESSION_ID"));
        Assert.False(Preferences.HasKey("Gamec_muteTxBooster"));
        game.Quit();
    }

    [Theory]
    [InlineData("TembrixRemoteConfig", "remote")]
    // Consent waits for remote configuration, so without it the first wait already runs out.
    [InlineData("FirebaseRemoteConfigController", "consent")]
    public void A_service_switched_off_runs_a_wait_out_and_leaves_the_stored_values_and_the_tracker_alone(
        string disabled,
        string wait
    )
    {
        var data = GameSession.NewDataFolder();
        var session = (string)Scenario.Run(Type, nameof(BootWithGameVariable), data)!;
        Scenario.Run(Type, nameof(BootWithout), data, disabled, wait, session);
    }

    internal static void BootWithout(string data, string disabled, string wait, string session)
    {
        var game = GameSession.LaunchUnbooted(data, GameVariableProfile(data));
        game.Runtime.MakeCurrent();
        QzKit.SingletonMonolessSettings.i.controllersDisabled = [disabled];
        AssertRanOut(BootWatchingTheBar(game), wait);
        // The remote value says false; nothing fetched in this launch may overwrite what the last one resolved.
        Assert.True(Resources.Load<BoolVariable>("sdk/muteTxBooster")!.Value);
        Assert.Equal(1, Preferences.GetInt("Gamec_muteTxBooster"));
        Assert.Equal(session, Preferences.GetString("ZORVIK_SESSION_ID"));
        game.Quit();
    }

    [Fact]
    public void A_game_variable_from_the_status_answer_wins_over_the_remote_value_and_is_there_next_launch()
    {
        var data = GameSession.NewDataFolder();
        Scenario.Run(Type, nameof(BootWithGameVariable), data);
        Scenario.Run(Type, nameof(NextLaunchOffline), data);
    }

    private static string GameVariableProfile(string data) =>
        GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "muteTxBooster": "false" }, "gameVariables": { "muteTxBooster": true } }"""
        );

    internal static string BootWithGameVariable(string data)
    {
        var game = GameSession.Launch(data, GameVariableProfile(data));
        Assert.True(game.FramesUntil(() => Scenes.Active.BuildIndex == 1, 60 * 15));
        Assert.True(Resources.Load<BoolVariable>("sdk/muteTxBooster")!.Value);
        var session = Preferences.GetString("ZORVIK_SESSION_ID");
        Assert.Equal(36, session.Length);
        game.Quit();
        return session;
    }

    internal static void NextLaunchOffline(string data)
    {
        var game = GameSession.Launch(data, "offline");
        // Before any answer could come: the stored resolution is already in the variable.
        Assert.True(Resources.Load<BoolVariable>("sdk/muteTxBooster")!.Value);
        Assert.True(game.FramesUntil(() => Scenes.Active.BuildIndex == 1, 60 * 3));
        Assert.True(Resources.Load<BoolVariable>("sdk/muteTxBooster")!.Value);
        game.Quit();
    }

    [Fact]
    public void The_studio_boot_loads_its_skin_scene_and_marks_the_first_launch_done() =>
        Scenario.Run(Type, nameof(StudioBoot), GameSession.NewDataFolder());

    internal static void StudioBoot(string data)
    {
        var game = GameSession.LaunchUnbooted(data);
        // The studio boot stands first here, in the place of the game's own.
        var scenes = game.Runtime.Settings.Scenes;
        var studio = scenes.IndexOf("scenes/studio-boot.json");
        (scenes[0], scenes[studio]) = (scenes[studio], scenes[0]);
        game.Runtime.Boot(0);
        Assert.Equal("StudioBoot", Scenes.Active.Name);
        Assert.NotNull(EngineObject.FindFirst<ZorvikSDK.App.ZorvikApp>());
        Assert.True(game.FramesUntil(() => Scenes.Active.Name == "Game", 60 * 15), "the skin's scene never loaded");
        Assert.True(Preferences.HasKey("ZorvikApp.is_first_launch"));
        Assert.False(new ZorvikSDK.Utils.Prefs.PrefsCachedVariableBool("ZorvikApp.is_first_launch", true).Value);
        // The app object outlives its scene, as the other services do.
        Assert.NotNull(EngineObject.FindFirst<ZorvikSDK.App.ZorvikApp>());
        game.Quit();
    }
}
