/*
 * Answers the ad layer's GET requests with JSON built from the server's settings and the current
 * profile. Map registers the routes; the ad-unit ids and the early interstitial ask for the kit's
 * Basic credentials, the fallback file does not. Settings and profile are read inside the
 * handlers, so a changed profile counts from the next request.
 */
using System.Text.Json.Nodes;

namespace Emberhoop.Standins.Server;

/// <summary>
/// The ad layer's endpoints: this app's ad-unit ids (authorised), their public fallback file, and whether this
/// user may get the early interstitial.
/// </summary>
public sealed class AdsEndpoints : IEndpointModule
{
    public const string AdUnitIdsPath = "/api/get/adUnitIds";
    public const string EarlyPath = "/api/get/shouldShowEarlyInterstitial";
    public const string FallbackPrefix = "/public-quorra/conf/default_ad_unit_ids_";

    public void Map(ServerRoutes routes, LocalServer server)
    {
        routes.Get(
            AdUnitIdsPath,
            (ServerRequest request) =>
                !BasicAuth.Accepts(request, server.Settings["kitUser"], server.Settings["kitPassword"])
                    ? ServerResponse.Unauthorized
                    : ServerResponse.Json(Ids(server, "").ToJsonString())
        );
        // The name before ".json" is not looked at: each such file gets the same ids. The prefix
        // shows which source an id came from, so a banner id "b1" arrives as "fallback-b1".
        routes.Get(
            FallbackPrefix + "{file}",
            r =>
                r.RouteValue.EndsWith(".json", StringComparison.Ordinal)
                    ? ServerResponse.Json(Ids(server, "fallback-").ToJsonString())
                    : ServerResponse.NotFound
        );
        routes.Get(
            EarlyPath,
            (ServerRequest request) =>
            {
                // Checked first, so a caller without credentials learns nothing of the switch.
                if (!BasicAuth.Accepts(request, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return ServerResponse.Unauthorized;
                // The profile's remote switch decides, so that a profile can try the early interstitial.
                var show =
                    server.Profiles.Current.RemoteConfig.TryGetValue("early_inter", out var v)
                    && v.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
                // A profile without the key answers false; " TRUE " counts as true, "1" does not.
                return ServerResponse.Json(new JsonObject { ["show"] = show }.ToJsonString());
            }
        );
    }

    /// <summary>
    /// Both id answers are built here, so their keys cannot drift apart.
    /// </summary>
    private static JsonObject Ids(LocalServer server, string prefix) =>
        new()
        {
            ["banner_ad_unit_id"] = prefix + server.Settings["adBannerUnitId"],
            ["interstitial_high_ad_unit_id"] = prefix + server.Settings["adInterstitialHighUnitId"],
            ["interstitial_medium_ad_unit_id"] = prefix + server.Settings["adInterstitialMediumUnitId"],
            ["interstitial_ad_unit_id"] = prefix + server.Settings["adInterstitialUnitId"],
            ["rewarded_ad_unit_id"] = prefix + server.Settings["adRewardedUnitId"],
        };
}
