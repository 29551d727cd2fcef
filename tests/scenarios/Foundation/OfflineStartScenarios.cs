/*
 * Checks that a launch without network holds back both the core's start and a request marked to
 * wait, and that both go ahead in the same session once the profile turns online. The steps depend
 * on their order: the request is queued while offline, and the clock is read right at the switch.
 */
namespace Emberhoop.Scenarios.Tests.Foundation;

public class OfflineStartScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Foundation.OfflineStartScenarios";

    [Fact]
    public void An_offline_start_waits_and_once_the_network_comes_the_core_starts_and_a_waiting_request_goes_out() =>
        Scenario.Run(Type, nameof(NetworkLater), GameSession.NewDataFolder());

    internal static void NetworkLater(string data)
    {
        var game = GameSession.Launch(data, "offline");
        var server = game.Standins.Server!;
        // Both callbacks are null, so the server's request log is the only evidence of whether the
        // request went out.
        new QzWebRequest(server.BaseUrl + "waiting-probe", null, null).SetOptions(isWaitInternet: true).Run();
        game.Frames(60 * 10);
        // Offline the bootstrap has not even checked the core's dependencies, and nothing has gone out.
        var bootstrap = QzKit.FirebaseServices.FirebaseInitializer.instance;
        Assert.False(QzKit.FirebaseServices.FirebaseInitializer.IsFirebaseInitialized);
        Assert.Equal(Emberhoop.Ports.DependencyStatus.UnavailableOther, bootstrap.DependencyStatus);
        Assert.False(FirebaseRemoteConfigController.IsUpdated);
        Assert.DoesNotContain(server.Requests.Snapshot(), r => r.Target.StartsWith("/waiting-probe"));

        game.Standins.Profiles.Set(game.Standins.Profiles.Current with { Online = true });
        var online = game.Clock.Elapsed.TotalSeconds;
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 60 * 3));
        Assert.Equal(Emberhoop.Ports.DependencyStatus.Available, bootstrap.DependencyStatus);
        // The waiting request goes out at the network queue's next poll, five seconds at most.
        Assert.True(
            game.FramesUntil(() => server.Requests.Snapshot().Any(r => r.Target.StartsWith("/waiting-probe")), 60 * 6)
        );
        // The time covers both waits since the switch, so the five-second poll may overrun by only
        // 0.05 s, about three frames at sixty a second.
        Assert.InRange(game.Clock.Elapsed.TotalSeconds - online, 0, 5.05);
        game.Quit();
    }
}
