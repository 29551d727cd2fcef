using Emberhoop.Engine;
using Emberhoop.Standins.Server;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>
/// Every endpoint of the platform answering in each bad way: the game still reaches its menu within the boot's
/// waits and a run can be played. The account check is the one that blocks on purpose: while it cannot be
/// answered its popup stands, and its "Ok" lets the game on once the server answers again.
/// </summary>
public class ServerFaultScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Faults.ServerFaultScenarios";

    /// <summary>Endpoints faulted together in one launch, and the region of that launch's profile.</summary>
    private sealed record Phase(string Region, string[] Asked, string[] AskedOnFailure);

    // Grouped so that no fault in a launch hides another endpoint of the same launch: the California check
    // follows a region answer, a command poll a score, and a score a key upload.
    private static readonly Dictionary<string, Phase> Phases = new()
    {
        ["region and scores"] = new("none", ["/quorra/location/", "/api/webhooks/game-score"], []),
        ["start"] = new(
            "none",
            [
                "/ip-handler",
                "/api/android/first-launch",
                "/api/android/status/",
                "/api/get/adUnitIds",
                "/api/get/shouldShowEarlyInterstitial",
                "/api/commands/",
            ],
            [AdsEndpoints.FallbackPrefix]
        ),
        ["events"] = new(
            "gdpr",
            [
                "/api/webhooks/games/track-event",
                "/api/post/game-key",
                "/api/android/coins-booster-configuration",
                "/api/unifiedid/",
                "/api/rampid/",
            ],
            []
        ),
        ["account"] = new("gdpr", ["/api/get/sanityCheck"], []),
    };

    private static readonly string[] Kinds =
    [
        "refused",
        "400",
        "404",
        "425",
        "500",
        "empty",
        "not JSON",
        "wrong shape",
        "never",
    ];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var phase in Phases.Keys)
        foreach (var kind in Kinds)
            cases.Add(phase, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_boots_and_plays_while_endpoints_answer_badly(string phase, string kind) =>
        Scenario.Run(Type, nameof(PlayUnderFault), GameSession.NewDataFolder(), phase, kind);

    // The boot's waits: five seconds for consent, five for the remote values and game variables, one before the
    // load; a cold-start ad may stand in between and is closed as soon as it lets itself be.
    private const double BootSeconds = 5 + 5 + 1 + 2.5;

    internal static void PlayUnderFault(string data, string phase, string kind)
    {
        var faulted = Phases[phase];
        var game = GameSession.LaunchUnbooted(data, WideProfile.Write(data, faulted.Region), draws: true);
        var server = game.Standins.Server!;
        var fault = FaultOf(kind);
        foreach (var prefix in faulted.Asked.Concat(faulted.AskedOnFailure))
            server.Faults.Set(prefix, fault);
        game.Runtime.Boot(0);
        var play = new BotPlay(game, seed: 1, dunkLimit: 2);

        if (phase == "account")
        {
            // Blocked on purpose: the network popup stands until the check is answered.
            Assert.True(
                play.Until(() => game.Standins.Popups.Open.Any(p => p.ButtonTexts.Contains("Ok")), 60 * 30),
                "the account check's popup never showed"
            );
            server.Faults.Clear();
        }
        var start = game.Clock.Elapsed.TotalSeconds;
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), $"no menu: scene {Scenes.Active.Name}");
        if (phase != "account")
            Assert.InRange(game.Clock.Elapsed.TotalSeconds - start, 0, BootSeconds);
        PlayRun(play);

        // The fault was met: run after run, every endpoint of the phase is asked in the end, also behind
        // requests that never answer, once they have given up and the start-up has settled (in twenty minutes).
        for (var run = 2; !faulted.Asked.All(p => Asked(server, p)) && game.Clock.Elapsed.TotalSeconds < 20 * 60; run++)
            PlayRun(new BotPlay(game, seed: run, dunkLimit: 2));
        foreach (var prefix in faulted.Asked)
            Assert.True(Asked(server, prefix), prefix + " was never asked");
        Assert.Equal(0, Log.ExceptionCount);
        game.Quit();
    }

    /// <summary>From the menu, a run with a dunk and back to the menu.</summary>
    private static void PlayRun(BotPlay play)
    {
        Assert.True(play.Until(() => play.Bot.Dunks > 0, 60 * 60), "the bot scored no dunk; " + play.Screen);
        Assert.True(play.Until(() => BotPlay.Controller?.state == GameStates.LOSE, 60 * 120), "the run never ended");
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "the run never came back to the menu");
    }

    [Fact]
    public void A_named_server_that_refuses_every_connection_still_lets_the_game_boot_and_play() =>
        Scenario.Run(Type, nameof(PlayAgainstClosedPort), GameSession.NewDataFolder());

    internal static void PlayAgainstClosedPort(string data)
    {
        // A port that was free a moment ago: nothing listens there, so every connection is refused outright.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var game = GameSession.LaunchUnbooted(data, server: new Uri($"http://127.0.0.1:{port}"), draws: true);
        Assert.Null(game.Standins.Server);
        game.Runtime.Boot(0);
        var play = new BotPlay(game, seed: 1, dunkLimit: 2);
        Assert.True(play.Until(() => BotPlay.AtMenu, (int)(60 * BootSeconds)), "no menu: " + play.Screen);
        // The account check cannot be answered: its popup comes back after each "Ok", between the bot's runs.
        PlayRun(play);
        Assert.Contains(game.Standins.Popups.Shown, p => p.Message.Contains("internet connection"));
        Assert.Equal(0, Log.ExceptionCount);
        game.Quit();
    }

    private static bool Asked(LocalServer server, string prefix) =>
        server.Requests.Snapshot().Any(r => r.Target.StartsWith(prefix, StringComparison.Ordinal));

    private static Fault FaultOf(string kind) =>
        kind switch
        {
            "refused" => new Fault(FaultKind.Refuse),
            "empty" => new Fault(FaultKind.Empty),
            "not JSON" => new Fault(FaultKind.NotJson),
            "wrong shape" => new Fault(FaultKind.WrongShape),
            "never" => new Fault(FaultKind.Stall),
            _ => new Fault(FaultKind.Status, int.Parse(kind, System.Globalization.CultureInfo.InvariantCulture)),
        };
}
