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
    // A server that never answers: consent settles without it, the game variables never come, and
    // the second wait gives up after five seconds.
    [InlineData("stalled", 5.9, 11.2)]
    public void The_boot_scene_reaches_the_court_within_its_waits(string kind, double earliest, double latest)
    {
        var seconds = (double)Scenario.Run(Type, nameof(SecondsToCourt), GameSession.NewDataFolder(), kind)!;
        Assert.InRange(seconds, earliest, latest);
    }

    internal static double SecondsToCourt(string data, string kind)
    {
        var game = GameSession.LaunchUnbooted(data, kind == "offline" ? "offline" : null);
        if (kind == "stalled")
            game.Standins.Server!.Faults.Set("/", new Fault(FaultKind.Stall));
        game.Runtime.Boot(0);
        Assert.Equal(0, Scenes.Active.BuildIndex);
        var start = game.Clock.Elapsed.TotalSeconds;
        Assert.True(game.FramesUntil(() => Scenes.Active.BuildIndex == 1, 60 * 15), "the court never loaded");
        var seconds = game.Clock.Elapsed.TotalSeconds - start;
        game.Quit();
        return seconds;
    }

    [Fact]
    public void A_game_variable_from_the_status_answer_wins_over_the_remote_value_and_is_there_next_launch()
    {
        var data = GameSession.NewDataFolder();
        Scenario.Run(Type, nameof(BootWithGameVariable), data);
        Scenario.Run(Type, nameof(NextLaunchOffline), data);
    }

    internal static void BootWithGameVariable(string data)
    {
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "muteTxBooster": "false" }, "gameVariables": { "muteTxBooster": true } }"""
        );
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => Scenes.Active.BuildIndex == 1, 60 * 15));
        Assert.True(Resources.Load<BoolVariable>("sdk/muteTxBooster")!.Value);
        game.Quit();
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
    public void Services_switched_off_leave_nothing_to_wait_for() =>
        Assert.InRange((double)Scenario.Run(Type, nameof(WithoutServices), GameSession.NewDataFolder())!, 1.0, 1.2);

    internal static double WithoutServices(string data)
    {
        var game = GameSession.LaunchUnbooted(data);
        game.Runtime.MakeCurrent();
        QzKit.SingletonMonolessSettings.i.controllersDisabled =
        [
            "UserConsentController",
            "FirebaseRemoteConfigController",
            "TembrixRemoteConfig",
            "AppOpenAdsController",
        ];
        game.Runtime.Boot(0);
        Assert.Null(FirebaseRemoteConfigController.instance);
        var start = game.Clock.Elapsed.TotalSeconds;
        Assert.True(game.FramesUntil(() => Scenes.Active.BuildIndex == 1, 60 * 15), "the court never loaded");
        var seconds = game.Clock.Elapsed.TotalSeconds - start;
        game.Quit();
        return seconds;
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
