using Emberhoop.Scenarios.Tests.Faults;
using Emberhoop.Standins.Reward;
using QzKit.ScoreSender;

namespace Emberhoop.Scenarios.Tests.Reward;

public class BotRunScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.BotRunScenarios";

    [Theory]
    [InlineData(false, "/api/webhooks/game-score?")]
    [InlineData(true, "/api/webhooks/game-score/async?")]
    public void A_bots_run_registers_once_and_sends_a_verified_score_for_each_level_up_and_the_game_over(
        bool async,
        string scorePath
    )
    {
        // Shared by both runs below; a new folder for the second would make it a first launch
        // again.
        var data = GameSession.NewDataFolder();
        var profile = GameSession.WriteProfile(
            data,
            $$"""{ "remoteConfig": { "score_send_async": "{{(async ? "true" : "false")}}" } }"""
        );
        Scenario.Run(Type, nameof(PlayOneRun), data, profile, scorePath, true);
        Scenario.Run(Type, nameof(PlayOneRun), data, profile, scorePath, false);
    }

    internal static void PlayOneRun(string data, string profile, string scorePath, bool firstLaunch)
    {
        var game = GameSession.Launch(data, profile, draws: true);
        var play = new BotPlay(game, seed: 5, dunkLimit: 12);
        var accepted = 0;
        var failed = 0;
        var levelUps = 0;
        var subscribed = false;
        Assert.True(
            play.Until(
                () =>
                {
                    // Subscribes once, at the first sight of the menu and so before play starts:
                    // no score of the run is missed, and none is counted twice.
                    if (!subscribed && BotPlay.AtMenu)
                    {
                        NetworkStatsSender.instance.StatSendMessageSuccess += () => accepted++;
                        NetworkStatsSender.instance.StatSendMessageFailed += () => failed++;
                        // The change back to the first level at the game over is no level-up.
                        var level = LevelController.instance.Level;
                        // Going from level 1 to 2 to 3 counts two, and the drop back to 1 counts
                        // none, because the last level seen is updated on each change.
                        LevelController.instance.OnLevelChanged += () =>
                        {
                            if (LevelController.instance.Level > level)
                                levelUps++;
                            level = LevelController.instance.Level;
                        };
                        subscribed = true;
                    }
                    // The controller may still be null while scenes load; the comparison is then
                    // false and the wait goes on.
                    return subscribed && BotPlay.Controller?.state == GameStates.PLAY;
                },
                60 * 30
            ),
            play.Screen
        );
        // The bot stops tapping after its dunks, the time runs out and the run ends at the menu.
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 120), play.Screen);
        // One answer is due for each level-up and one for the game over, so three level-ups need
        // four. Waiting for no request in flight keeps late ones out of the counts below.
        Assert.True(
            play.Until(() => accepted + failed >= levelUps + 1 && game.Runtime.Http.InFlight == 0, 60 * 20),
            $"{accepted} accepted and {failed} failed of {levelUps} level-ups and the game over: "
                + string.Join(" ", game.Standins.Server!.Requests.Snapshot().Select(r => r.Target.Split('?')[0]))
        );

        var targets = game.Standins.Server!.Requests.Snapshot().Select(r => r.Target).ToList();
        // Registration belongs to the first launch alone; the second run on the same data must
        // send none.
        Assert.Equal(firstLaunch ? 1 : 0, targets.Count(t => t.StartsWith("/api/android/first-launch?")));
        Assert.Contains(targets, t => t.StartsWith("/api/android/status/v2?"));
        Assert.Contains(targets, t => t.StartsWith("/api/post/game-key?"));
        // Every score went the chosen way, and the server took each one: it checks each signature.
        Assert.True(levelUps >= 1, "the bot gained no level");
        // The question mark that ends scorePath keeps the two ways apart: without it the plain
        // path would also match the async one.
        Assert.Equal(levelUps + 1, targets.Count(t => t.StartsWith(scorePath)));
        // An exact match, so a score sent too often fails here although the wait above would let
        // it through.
        Assert.Equal((levelUps + 1, 0), (accepted, failed));

        var events = RewardStates.For(game.Standins.Server!).Events().Select(e => e.Payload).ToList();
        Assert.Contains("SessionStart", events);
        Assert.Equal(firstLaunch, events.Contains("FirstLaunch"));
        Assert.Contains("LevelStart", events);
        // The server's events must agree with the level-ups counted in the game, and the run must
        // have ended in a single loss.
        Assert.Equal(levelUps, events.Count(e => e == "LevelComplete"));
        Assert.Single(events, e => e == "LevelFail");
        game.Quit();
    }
}
