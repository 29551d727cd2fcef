using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Emberhoop.Standins.Server;

/// <summary>
/// The game API's identity calls: whether the user takes unified-id tokens and identity envelopes, fresh
/// tokens, and the hashes of the user's e-mail address. Tokens live an hour and can be refreshed for a day.
/// </summary>
public sealed class IdentityEndpoints : IEndpointModule
{
    public static readonly TimeSpan TokenLife = TimeSpan.FromHours(1);
    public static readonly TimeSpan RefreshWindow = TimeSpan.FromDays(1);

    // Member names go out as written: the hash answer's are upper case.
    private static readonly System.Text.Json.JsonSerializerOptions AsWritten = new();

    public void Map(WebApplication app, LocalServer server)
    {
        // Every identity call carries the standard query, which always names the game.
        IResult Authorised(HttpRequest r, Func<IResult> answer) =>
            !BasicAuth.Accepts(r, server.Settings["txUser"], server.Settings["txPassword"]) ? Results.Unauthorized()
            : string.IsNullOrEmpty(r.Query["packageId"]) ? Results.BadRequest()
            : answer();

        app.MapGet(
            "/api/unifiedid/status",
            (HttpRequest r) =>
                Authorised(
                    r,
                    () => Results.Json(new { shouldUseUnifiedId = server.Profiles.Current.UnifiedId }, AsWritten)
                )
        );
        app.MapGet("/api/unifiedid/token", (HttpRequest r) => Authorised(r, () => Token(r)));
        app.MapGet("/api/unifiedid/refresh", (HttpRequest r) => Authorised(r, () => Token(r)));
        app.MapGet(
            "/api/rampid/status",
            (HttpRequest r) =>
                Authorised(r, () => Results.Json(new { shouldUseRampId = server.Profiles.Current.RampId }, AsWritten))
        );
        app.MapGet("/api/rampid/emailHash", (HttpRequest r) => Authorised(r, () => EmailHash(r)));
    }

    private static IResult Token(HttpRequest r)
    {
        if (string.IsNullOrEmpty(r.Query["userId"]))
            return Results.BadRequest();
        var now = DateTime.UtcNow;
        string Stamp(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);
        return Results.Json(
            new
            {
                advertisingToken = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)),
                identityExpires = Stamp(now + TokenLife),
                refreshExpires = Stamp(now + RefreshWindow),
                refreshFrom = Stamp(now),
            },
            AsWritten
        );
    }

    // The account's address is made from its user id; only its hashes ever leave the server.
    private static IResult EmailHash(HttpRequest r)
    {
        var userId = r.Query["userId"].ToString();
        if (userId.Length == 0)
            return Results.BadRequest();
        var email = Encoding.UTF8.GetBytes($"player-{userId}@example.com");
        return Results.Json(
            new
            {
                SHA256 = Convert.ToHexStringLower(SHA256.HashData(email)),
                SHA1 = Convert.ToHexStringLower(SHA1.HashData(email)),
                MD5 = Convert.ToHexStringLower(MD5.HashData(email)),
            },
            AsWritten
        );
    }
}
