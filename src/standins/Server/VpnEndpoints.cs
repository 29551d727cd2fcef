using System.Text.Json.Nodes;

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

    public void Map(ServerRoutes routes, LocalServer server)
    {
        routes.Get(
            SanityCheckPath,
            (ServerRequest r) =>
            {
                if (!BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return ServerResponse.Unauthorized;
                var vd = r.Header("vd");
                // The device always says which game asks and whether a VPN interface is up.
                if (
                    r.Query("package").Length == 0
                    || r.Query("gameVersion").Length == 0
                    || vd is not ("true" or "false")
                )
                    return ServerResponse.BadRequest;
                lock (VdHeaders)
                {
                    VdHeaders.Add(vd);
                    if (VdHeaders.Count > Capacity)
                        VdHeaders.RemoveAt(0);
                }
                var onVpn = vd == "true";
                var account = server.Profiles.Current.Account;
                var serverSeesVpn = account == "rejectedOnVpn";
                return ServerResponse.Json(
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

    public void Map(ServerRoutes routes, LocalServer server)
    {
        ServerResponse Authorised(ServerRequest r, Func<ServerResponse> answer) =>
            BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"])
                ? answer()
                : ServerResponse.Unauthorized;

        routes.Get("/public-quorra/docs/gdpr_consent.json", _ => ServerResponse.Json(Texts("Zorvik")));
        routes.Get("/gdpr_consent_games_2/gdpr_game_data_hgv.json", _ => ServerResponse.Json(Texts("Halvgrove")));
        routes.Get(
            "/api/ios/att-consent-configuration",
            (ServerRequest r) =>
                Authorised(
                    r,
                    () =>
                        r.Query("packageId").Length == 0 || r.Query("idfv").Length == 0
                            ? ServerResponse.BadRequest
                            : ServerResponse.Json(new { userId = r.Query("idfv"), configurationId = "ember" })
                )
        );
        routes.Post(
            "/api/ios/track-consent",
            (ServerRequest r) =>
            {
                if (!BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return ServerResponse.Unauthorized;
                var body = r.Body;
                if (r.Query("packageId").Length == 0 || !IsDecision(body))
                    return ServerResponse.BadRequest;
                lock (TrackingDecisions)
                {
                    TrackingDecisions.Add(body);
                    if (TrackingDecisions.Count > Capacity)
                        TrackingDecisions.RemoveAt(0);
                }
                return ServerResponse.Json(new { ok = true });
            }
        );
    }

    private const int Capacity = 1000;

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
