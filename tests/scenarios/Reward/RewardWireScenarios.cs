/*
 * Runs the reward client's real requests against the local server and checks both sides of the
 * exchange. StartAndScore follows a normal launch and reads the server's request log for the
 * order, number and shape of what was sent. StrictServer lets the client produce signed requests,
 * then replays them through a plain HTTP client with one thing changed at a time, to see which
 * status the server gives. Both start from RewardSession.StartedClient, so consent and status are
 * settled before a score is submitted.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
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
        // These variables reach the client by way of the server. The fallbacks passed to GetValue
        // below, 0 and an empty text, differ from them, so a variable that got lost fails the
        // check.
        var profile = GameSession.WriteProfile(data, """{ "gameVariables": { "speed": 2.5, "skin": "red" } }""");
        var game = RewardSession.StartedClient(data, profile);
        var server = game.Standins.Server!;
        var api = TembrixApi.instance;
        Assert.StartsWith("tx-", api.UserId);
        Assert.True(api.IsHighlyTrustedUser);
        Assert.Equal(2.5f, QzKit.RemoteConfig.TembrixRemoteConfig.instance.GetValue("speed", 0f));
        Assert.Equal("red", QzKit.RemoteConfig.TembrixRemoteConfig.instance.GetValue("skin", ""));
        var targets = RewardSession.Targets(game).Where(t => t.StartsWith("/api/android/")).ToList();
        // Compared whole and in order: one first launch, then one status request, each with
        // nothing after its question mark. StartedClient waits for the status to complete, so both
        // are in the log by now.
        Assert.Equal(["/api/android/first-launch?", "/api/android/status/v2?"], targets);

        var accepted = 0;
        var failed = 0;
        NetworkStatsSender.instance.StatSendMessageSuccess += () => accepted++;
        NetworkStatsSender.instance.StatSendMessageFailed += () => failed++;
        NetworkStatsSender.SubmitData(score: 42);
        // Waiting on the sum ends the wait on a failure too, and the pair then tells which of the
        // two happened.
        Assert.True(game.FramesUntil(() => accepted + failed > 0, 1200));
        Assert.Equal((1, 0), (accepted, failed));
        // Single also fails on a second score request, so a score that was sent twice does not
        // pass.
        var score = server
            .Requests.Snapshot()
            .Select(r => r.Target)
            .Single(t => t.StartsWith("/api/webhooks/game-score?"));
        // Fixes the order of the parameters, with gaid as the optional one. The signature is 342
        // characters and two padding signs, the Base64 form of 256 bytes, and the pattern admits
        // no percent escapes in it.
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
        // Sorting makes the comparison independent of arrival, and comparing the whole list means
        // that a third event, such as a session end, would fail it.
        Assert.Equal(["FirstLaunch", "SessionStart"], RewardStates.For(server).Events().Select(e => e.Payload).Order());
        game.Quit();
    }

    [Fact]
    public void The_local_server_refuses_changed_scores_missing_credentials_and_requests_of_the_wrong_shape() =>
        Scenario.Run(Type, nameof(StrictServer), GameSession.NewDataFolder());

    internal static void StrictServer(string data)
    {
        var game = RewardSession.StartedClient(data);
        var server = game.Standins.Server!;
        var accepted = 0;
        NetworkStatsSender.instance.StatSendMessageSuccess += () => accepted++;
        NetworkStatsSender.SubmitData(score: 42);
        Assert.True(game.FramesUntil(() => accepted > 0, 1200));
        Assert.True(game.FramesUntil(() => game.Standins.VpnServer.VdHeaders.Count > 0, 600));
        // The list is copied once, after both waits, so that the score and the sanity check are
        // there to be found. Requests replayed below do not appear in it.
        var targets = RewardSession.Targets(game);
        var score = targets.Single(t => t.StartsWith("/api/webhooks/game-score?"));
        var sanity = targets.First(t => t.StartsWith("/api/get/sanityCheck?"));

        using var http = new HttpClient { BaseAddress = server.BaseUrl };
        // Sends one request and waits for its status. A null user or vd leaves that header out
        // altogether, which is how missing credentials and a missing vd are tried.
        HttpStatusCode Get(string target, string? user, string? password, string? vd = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, target);
            if (user is not null)
                request.Headers.Authorization = new AuthenticationHeaderValue(
                    "Basic",
                    Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + password))
                );
            if (vd is not null)
                request.Headers.Add("vd", vd);
            return http.Send(request).StatusCode;
        }
        // The server keeps two credential pairs: the tx pair is accepted for scores, the kit pair
        // for the key handshake, the sanity check and tracking decisions. Each group is also tried
        // with the other pair, or with none.
        var (tx, txPass) = (server.Settings["txUser"], server.Settings["txPassword"]);
        var (kit, kitPass) = (server.Settings["kitUser"], server.Settings["kitPassword"]);

        // The query as the device signed it passes; one changed digit or no credentials does not.
        Assert.Equal(HttpStatusCode.OK, Get(score, tx, txPass));
        // The signature still belongs to 42, so the altered query is answered as unauthorized
        // although its shape and its credentials are right.
        Assert.Equal(HttpStatusCode.Unauthorized, Get(score.Replace("score=42", "score=43"), tx, txPass));
        Assert.Equal(HttpStatusCode.Unauthorized, Get(score, null, null));
        Assert.Equal(HttpStatusCode.Unauthorized, Get(score, kit, kitPass));

        // The key handshake is the kit's: the games API's credentials do not register a key.
        var key = targets.First(t => t.StartsWith("/api/post/game-key?"));
        Assert.Equal(HttpStatusCode.OK, Get(key, kit, kitPass));
        Assert.Equal(HttpStatusCode.Unauthorized, Get(key, tx, txPass));
        Assert.Equal(HttpStatusCode.Unauthorized, Get(key, null, null));

        var (path, query) = (sanity.Split('?')[0], sanity.Split('?')[1]);
        // Drops the one parameter and keeps the order of the rest: "a=1&package=p&b=2" becomes
        // "a=1&b=2".
        var withoutGame = path + "?" + string.Join("&", query.Split('&').Where(p => !p.StartsWith("package=")));
        Assert.Equal(HttpStatusCode.OK, Get(sanity, kit, kitPass, "false"));
        Assert.Equal(HttpStatusCode.BadRequest, Get(withoutGame, kit, kitPass, "false"));
        // A vd value other than the accepted form and an absent vd are both bad requests, while
        // wrong credentials with a good vd are unauthorized.
        Assert.Equal(HttpStatusCode.BadRequest, Get(sanity, kit, kitPass, "maybe"));
        Assert.Equal(HttpStatusCode.BadRequest, Get(sanity, kit, kitPass));
        Assert.Equal(HttpStatusCode.Unauthorized, Get(sanity, tx, txPass, "false"));

        // A tracking decision names one of the four statuses, for a game.
        HttpStatusCode Decision(string target, string body)
        {
            // The kit's credentials are fixed here, so the results below depend on the target and
            // the body alone.
            using var request = new HttpRequestMessage(HttpMethod.Post, target)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue(
                "Basic",
                Convert.ToBase64String(Encoding.UTF8.GetBytes(kit + ":" + kitPass))
            );
            return http.Send(request).StatusCode;
        }
        Assert.Equal(HttpStatusCode.OK, Decision("/api/ios/track-consent?packageId=p", """{"status":"DENIED"}"""));
        Assert.Equal(
            HttpStatusCode.BadRequest,
            Decision("/api/ios/track-consent?packageId=p", """{"status":"MAYBE"}""")
        );
        Assert.Equal(HttpStatusCode.BadRequest, Decision("/api/ios/track-consent?packageId=p", "not json"));
        // The body is the one accepted above; what is missing is the packageId, and that alone
        // makes it a bad request.
        Assert.Equal(HttpStatusCode.BadRequest, Decision("/api/ios/track-consent?", """{"status":"DENIED"}"""));
        game.Quit();
    }
}
