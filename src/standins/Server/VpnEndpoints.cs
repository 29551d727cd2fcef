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

    /// <summary>Every sanity check answered, with its "vd" header, for tests and the bot.</summary>
    public List<string> VdHeaders { get; } = [];

    public void Map(WebApplication app, LocalServer server)
    {
        app.MapGet(
            SanityCheckPath,
            (HttpRequest r) =>
            {
                if (!BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return Results.Unauthorized();
                var vd = r.Headers["vd"].ToString();
                lock (VdHeaders)
                    VdHeaders.Add(vd);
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
                    () => Results.Json(new { userId = r.Query["idfv"].ToString(), configurationId = "ember" })
                )
        );
        app.MapPost(
            "/api/ios/track-consent",
            async (HttpRequest r) =>
            {
                if (!BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return Results.Unauthorized();
                var body = await new StreamReader(r.Body).ReadToEndAsync();
                lock (TrackingDecisions)
                    TrackingDecisions.Add(body);
                return Results.Json(new { ok = true });
            }
        );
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
