using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Emberhoop.Standins.Server;

/// <summary>
/// The sanity check of the VPN and account check, answered from the profile's account: "valid" passes unless
/// the request says a VPN interface is up ("vd" header), "rejected" never passes, and "rejectedOnVpn" is
/// refused because the server itself sees a VPN address, whatever the device reports.
/// </summary>
public sealed class VpnCheckEndpoints : IEndpointModule
{
    public const string SanityCheckPath = "/api/get/sanityCheck";

    private const int Capacity = 1000;

    /// <summary>The "vd" headers of the sanity checks answered, the latest ones, for tests and the bot.</summary>
    public List<string> VdHeaders { get; } = [];

    private static string Query(HttpRequest r, string name) => r.Query.TryGetValue(name, out var v) ? v.ToString() : "";

    public void Map(WebApplication app, LocalServer server)
    {
        app.MapGet(
            SanityCheckPath,
            (HttpRequest r) =>
            {
                if (!BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return Results.Unauthorized();
                var vd = r.Headers["vd"].ToString();
                // The device always says which game asks and whether a VPN interface is up.
                if (
                    Query(r, "package").Length == 0
                    || Query(r, "gameVersion").Length == 0
                    || vd is not ("true" or "false")
                )
                    return Results.BadRequest();
                lock (VdHeaders)
                {
                    VdHeaders.Add(vd);
                    if (VdHeaders.Count > Capacity)
                        VdHeaders.RemoveAt(0);
                }
                var onVpn = vd == "true";
                var account = server.Profiles.Current.Account;
                var serverSeesVpn = account == "rejectedOnVpn";
                return Results.Json(
                    new
                    {
                        isValidUser = account == "valid" && !onVpn,
                        isFromAllowedCountry = !serverSeesVpn,
                        isUsingVpn = onVpn || serverSeesVpn,
                        fraudScore = account == "valid" ? "LOW" : "HIGH",
                    }
                );
            }
        );
    }
}

/// <summary>
/// The other calls of the consent screens: the built-in consent provider's public text files and the
/// pre-tracking screen's design choice and decision report.
/// </summary>
public sealed class VpnConsentScreenEndpoints : IEndpointModule
{
    /// <summary>Decisions reported to the tracking-consent endpoint, for tests.</summary>
    public List<string> TrackingDecisions { get; } = [];

    public void Map(WebApplication app, LocalServer server)
    {
        IResult Authorised(HttpRequest r, Func<IResult> answer) =>
            BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"])
                ? answer()
                : Results.Unauthorized();

        app.MapGet("/public-quorra/docs/gdpr_consent.json", () => Results.Json(Texts("Zorvik")));
        app.MapGet("/gdpr_consent_games_2/gdpr_game_data_hgv.json", () => Results.Json(Texts("Halvgrove")));
        app.MapGet(
            "/api/ios/att-consent-configuration",
            (HttpRequest r) =>
                Authorised(
                    r,
                    () =>
                        Query(r, "packageId").Length == 0 || Query(r, "idfv").Length == 0
                            ? Results.BadRequest()
                            : Results.Json(new { userId = Query(r, "idfv"), configurationId = "ember" })
                )
        );
        app.MapPost(
            "/api/ios/track-consent",
            async (HttpRequest r) =>
            {
                if (!BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return Results.Unauthorized();
                var body = await new StreamReader(r.Body).ReadToEndAsync();
                if (Query(r, "packageId").Length == 0 || !IsDecision(body))
                    return Results.BadRequest();
                lock (TrackingDecisions)
                {
                    TrackingDecisions.Add(body);
                    if (TrackingDecisions.Count > Capacity)
                        TrackingDecisions.RemoveAt(0);
                }
                return Results.Json(new { ok = true });
            }
        );
    }

    private const int Capacity = 1000;

    private static string Query(HttpRequest r, string name) => r.Query.TryGetValue(name, out var v) ? v.ToString() : "";

    /// <summary>A body of one member "status" naming a tracking-permission status.</summary>
    private static bool IsDecision(string body)
    {
        try
        {
            return JsonNode.Parse(body) is JsonObject { Count: 1 } o
                && o["status"] is JsonValue v
                && v.TryGetValue<string>(out var status)
                && status is "AUTHORIZED" or "DENIED" or "NOT_DETERMINED" or "RESTRICTED";
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private static JsonObject Texts(string studio) =>
        new()
        {
            ["data"] = new JsonArray(
                Item("main_text", $"{studio} uses your device data to keep the game fair and to show better ads."),
                Item("analytics_text", "Crash and usage statistics"),
                Item("ads_text", "Personalised ads from our ad partners"),
                Item(
                    "links_to_partners",
                    "Our partners' privacy policies:\nhttps://policies.example.com/ads\n\nhttps://policies.example.com/analytics"
                )
            ),
        };

    private static JsonObject Item(string name, string text) => new() { ["name"] = name, ["text"] = text };
}
