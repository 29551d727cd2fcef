/*
 * Takes a device's public key, then accepts scores signed with it, either at once or as a command
 * to be polled. The key call uses the kit credentials, the score and command calls the games ones.
 * Keys, balances and commands live in the reward state, where a key is stored and looked up by
 * package and idfv together, so a device must register before it submits.
 */
using System.Globalization;
using System.Security.Cryptography;
using Emberhoop.Standins.Reward;

namespace Emberhoop.Standins.Server;

/// <summary>
/// The key handshake, the signed score submissions and their commands. Each score's signature is verified
/// over the raw query with the key its device registered.
/// </summary>
public sealed class RewardScoreEndpoints : IEndpointModule
{
    public void Map(ServerRoutes routes, LocalServer server)
    {
        var state = RewardStates.For(server);
        routes.Get(
            "/api/post/game-key",
            (ServerRequest r) =>
            {
                if (!RewardAuth.Kit(r, server))
                    return ServerResponse.Unauthorized;
                var package = r.Query("applicationId");
                var idfv = r.Query("idfv");
                // The key arrives URL-friendly: its "+" and "/" still escaped once after the query's decoding.
                var text = r.Query("publicKey").Replace("%2B", "+").Replace("%2F", "/");
                if (package.Length == 0 || idfv.Length == 0 || text.Length == 0)
                    return ServerResponse.BadRequest;
                // This method owns the key until RegisterKey takes it, so the failure path has to
                // dispose it.
                var key = RSA.Create();
                try
                {
                    key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text), out var read);
                    // Thrown inside the try so that a key of another size, say 1024 bits, is
                    // disposed and answered with 400 just like bad Base64.
                    if (key.KeySize != 2048)
                        throw new CryptographicException("key size");
                }
                catch (Exception e) when (e is FormatException or CryptographicException)
                {
                    key.Dispose();
                    return ServerResponse.BadRequest;
                }
                state.RegisterKey(RewardState.DeviceKey(package, idfv), key);
                return ServerResponse.Json("{}");
            }
        );
        routes.Get("/api/webhooks/game-score", (ServerRequest r) => Score(r, server, state, false));
        routes.Get("/api/webhooks/game-score/async", (ServerRequest r) => Score(r, server, state, true));
        routes.Get(
            "/api/commands/{id}",
            r =>
            {
                if (!RewardAuth.Games(r, server))
                    return ServerResponse.Unauthorized;
                // Three outcomes: an unknown id gives 404, a known command with no balance yet
                // gives 425 so the client can ask again, and a finished one gives its balance.
                var (known, balance) = state.Poll(r.RouteValue);
                if (!known)
                    return ServerResponse.NotFound;
                return balance is long b ? ServerResponse.Json(new { balance = b }) : new ServerResponse(425);
            }
        );
    }

    private static ServerResponse Score(ServerRequest r, LocalServer server, RewardState state, bool async)
    {
        if (!RewardAuth.Games(r, server))
            return ServerResponse.Unauthorized;
        // Parsed from the query as sent, since the signature covers that text; the request's own
        // Query method decodes values and joins repeated ones.
        var query = SignedQuery.Parse(r.QueryString);
        if (query is null)
            return ServerResponse.BadRequest;
        var package = query.Get("game_id");
        var idfv = query.Get("idfv");
        var user = query.Get("user_id");
        // NumberStyles.None takes digits alone: 1700 passes, while -1700, +1700 or an empty
        // timestamp gives 400.
        if (
            package.Length == 0
            || idfv.Length == 0
            || query.Get("apiLevel") != "2"
            || !long.TryParse(query.Get("timestamp"), NumberStyles.None, CultureInfo.InvariantCulture, out _)
        )
            return ServerResponse.BadRequest;
        // Must stay ahead of the score handling below, so that no balance or command changes on a
        // signature that fails.
        if (!state.Verify(RewardState.DeviceKey(package, idfv), query.SignedText, query.Signature))
            return ServerResponse.Unauthorized;
        // A score may be negative. Text that is no whole number, such as 1.5, leaves score at 0
        // and the submission goes on.
        _ = long.TryParse(
            query.Get("score"),
            NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture,
            out var score
        );
        // The plain call credits the user now; the async one returns a commandId to be polled at
        // /api/commands/{id}.
        if (!async)
        {
            state.AddToBalance(user, score);
            return ServerResponse.Json("{}");
        }
        return ServerResponse.Json(new { commandId = state.NewCommand(user, score) });
    }
}
