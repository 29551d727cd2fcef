using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Emberhoop.Standins.Server;

/// <summary>
/// The game API's identity calls: whether the user takes unified-id tokens and identity envelopes, fresh
/// tokens, and the hashes of the user's e-mail address. Tokens live an hour and can be refreshed for a day.
/// </summary>
public sealed class IdentityEndpoints : IEndpointModule
{
    public static readonly TimeSpan TokenLife = TimeSpan.FromHours(1);
    public static readonly TimeSpan RefreshWindow = TimeSpan.FromDays(1);

    public void Map(ServerRoutes routes, LocalServer server)
    {
        // Every identity call carries the standard query, which always names the game.
        ServerResponse Authorised(ServerRequest r, Func<ServerResponse> answer) =>
            !BasicAuth.Accepts(r, server.Settings["txUser"], server.Settings["txPassword"])
                ? ServerResponse.Unauthorized
            : r.Query("packageId").Length == 0 ? ServerResponse.BadRequest
            : answer();

        routes.Get(
            "/api/unifiedid/status",
            (ServerRequest r) =>
                Authorised(r, () => ServerResponse.Json(new { shouldUseUnifiedId = server.Profiles.Current.UnifiedId }))
        );
        routes.Get("/api/unifiedid/token", (ServerRequest r) => Authorised(r, () => Token(r)));
        routes.Get("/api/unifiedid/refresh", (ServerRequest r) => Authorised(r, () => Token(r)));
        routes.Get(
            "/api/rampid/status",
            (ServerRequest r) =>
                Authorised(r, () => ServerResponse.Json(new { shouldUseRampId = server.Profiles.Current.RampId }))
        );
        routes.Get("/api/rampid/emailHash", (ServerRequest r) => Authorised(r, () => EmailHash(r)));
    }

    private static ServerResponse Token(ServerRequest r)
    {
        if (r.Query("userId").Length == 0)
            return ServerResponse.BadRequest;
        var now = DateTime.UtcNow;
        string Stamp(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);
        return ServerResponse.Json(
            new
            {
                advertisingToken = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)),
                identityExpires = Stamp(now + TokenLife),
                refreshExpires = Stamp(now + RefreshWindow),
                refreshFrom = Stamp(now),
            }
        );
    }

    // The account's address is made from its user id; only its hashes ever leave the server.
    private static ServerResponse EmailHash(ServerRequest r)
    {
        var userId = r.Query("userId");
        if (userId.Length == 0)
            return ServerResponse.BadRequest;
        var email = Encoding.UTF8.GetBytes($"player-{userId}@example.com");
        return ServerResponse.Json(
            new
            {
                SHA256 = Convert.ToHexStringLower(SHA256.HashData(email)),
                SHA1 = Convert.ToHexStringLower(SHA1.HashData(email)),
                MD5 = Convert.ToHexStringLower(MD5.HashData(email)),
            }
        );
    }
}
