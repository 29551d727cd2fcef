using Emberhoop.Standins.Reward;
using QzKit.ScoreSender;

namespace Emberhoop.Scenarios.Tests.Reward;

/// <summary>The reward client against the strict local server: start-up, signed scores, commands and events.</summary>
public class RewardWireScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.RewardWireScenarios";

    [Fact]
    public void A_launch_registers_reads_the_status_and_sends_verified_scores_and_events() =>
        Scenario.Run(Type, nameof(StartAndScore), GameSession.NewDataFolder());

    internal static void StartAndScore(string data)
    {
        var profile = GameSession.WriteProfile(data, """{ "gameVariables": { "speed": 2.5, "skin": "red" } }""");
        var game = RewardSession.StartedClient(data, profile);
        var server = game.Standins.Server!;
        var api = TembrixApi.instance;
        Assert.StartsWith("tx-", api.UserId);
        Assert.True(api.IsHighlyTrustedUser);
        Assert.Equal(2.5f, QzKit.RemoteConfig.TembrixRemoteConfig.instance.GetValue("speed", 0f));
        Assert.Equal("red", QzKit.RemoteConfig.TembrixRemoteConfig.instance.GetValue("skin", ""));
        var targets = RewardSession.Targets(game).Where(t => t.StartsWith("/api/android/")).ToList();
        Assert.Equal(["/api/android/first-launch?", "/api/android/status/v2?"], targets);

        var accepted = 0;
        var failed = 0;
        NetworkStatsSender.instance.StatSendMessageSuccess += () => accepted++;
        NetworkStatsSender.instance.StatSendMessageFailed += () => failed++;
        NetworkStatsSender.SubmitData(score: 42);
        Assert.True(game.FramesUntil(() => accepted + failed > 0, 1200));
        Assert.Equal((1, 0), (accepted, failed));
        var score = server
            .Requests.Snapshot()
            .Select(r => r.Target)
            .Single(t => t.StartsWith("/api/webhooks/game-score?"));
        Assert.Matches(
            @"^/api/webhooks/game-score\?game_id=[^&]+&gameVersion=[^&]+&user_id=tx-[0-9a-f]+(&gaid=[^&]+)?&idfv=[^&]+&score=42&apiLevel=2&timestamp=\d+&signature=[A-Za-z0-9+/]{342}==$",
            score
        );
        var key = server.Requests.Snapshot().Select(r => r.Target).First(t => t.StartsWith("/api/post/game-key?"));
        // The advertising id goes out only as the id controller hands it out, under consent.
        Assert.Equal(
            UserIdController.instance.Gaid is { Length: > 0 },
            key.Contains("&gaid=", StringComparison.Ordinal)
        );
        Assert.Matches("publicKey=MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEA", key);

        // A first session reports its start and the first launch, and no end of an earlier one; the two
        // travel independently, so their order of arrival is not fixed.
        Assert.True(game.FramesUntil(() => RewardStates.For(server).Events().Length >= 2, 300));
        Assert.Equal(["FirstLaunch", "SessionStart"], RewardStates.For(server).Events().Select(e => e.Payload).Order());
        game.Quit();
    }
}
