using System.Globalization;
using System.Security.Cryptography;
using Emberhoop.Standins.Reward;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Emberhoop.Standins.Server;

/// <summary>
/// The key handshake, the signed score submissions and their commands. Each score's signature is verified
/// over the raw query with the key its device registered.
/// </summary>
public sealed class RewardScoreEndpoints : IEndpointModule
{
    public void Map(WebApplication app, LocalServer server)
    {
        var state = RewardStates.For(server);
        app.MapGet(
            "/api/post/game-key",
            (HttpRequest r) =>
            {
                if (!RewardAuth.Kit(r, server))
                    return Results.Unauthorized();
                var package = RewardAuth.Q(r, "applicationId");
                var idfv = RewardAuth.Q(r, "idfv");
                // The key arrives URL-friendly: its "+" and "/" still escaped once after the query's decoding.
                var text = RewardAuth.Q(r, "publicKey").Replace("%2B", "+").Replace("%2F", "/");
                if (package.Length == 0 || idfv.Length == 0 || text.Length == 0)
                    return Results.BadRequest();
                var key = RSA.Create();
                try
                {
                    key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text), out var read);
                    if (key.KeySize != 2048)
                        throw new CryptographicException("key size");
                }
                catch (Exception e) when (e is FormatException or CryptographicException)
                {
                    key.Dispose();
                    return Results.BadRequest();
                }
                state.RegisterKey(RewardState.DeviceKey(package, idfv), key);
                return RewardAuth.Json("{}");
            }
        );
        app.MapGet("/api/webhooks/game-score", (HttpRequest r) => Score(r, server, state, false));
        app.MapGet("/api/webhooks/game-score/async", (HttpRequest r) => Score(r, server, state, true));
        app.MapGet(
            "/api/commands/{id}",
            (HttpRequest r, string id) =>
            {
                if (!RewardAuth.Games(r, server))
                    return Results.Unauthorized();
                var (known, balance) = state.Poll(id);
                if (!known)
                    return Results.NotFound();
                return balance is long b ? Results.Json(new { balance = b }) : Results.StatusCode(425);
            }
        );
    }

    private static IResult Score(HttpRequest r, LocalServer server, RewardState state, bool async)
    {
        if (!RewardAuth.Games(r, server))
            return Results.Unauthorized();
        var query = SignedQuery.Parse(r.QueryString.Value);
        if (query is null)
            return Results.BadRequest();
        var package = query.Get("game_id");
        var idfv = query.Get("idfv");
        var user = query.Get("user_id");
        if (
            package.Length == 0
            || idfv.Length == 0
            || query.Get("apiLevel") != "2"
            || !long.TryParse(query.Get("timestamp"), NumberStyles.None, CultureInfo.InvariantCulture, out _)
        )
            return Results.BadRequest();
        if (!state.Verify(RewardState.DeviceKey(package, idfv), query.SignedText, query.Signature))
            return Results.Unauthorized();
        _ = long.TryParse(
            query.Get("score"),
            NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture,
            out var score
        );
        if (!async)
        {
            state.AddToBalance(user, score);
            return RewardAuth.Json("{}");
        }
        return Results.Json(new { commandId = state.NewCommand(user, score) });
    }
}
