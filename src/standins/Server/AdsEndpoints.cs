using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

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

    public void Map(WebApplication app, LocalServer server)
    {
        app.MapGet(
            AdUnitIdsPath,
            (HttpRequest request) =>
                !BasicAuth.Accepts(request, server.Settings["kitUser"], server.Settings["kitPassword"])
                    ? Results.Unauthorized()
                    : Results.Text(Ids(server, "").ToJsonString(), "application/json")
        );
        app.MapGet(
            FallbackPrefix + "{file}",
            (string file) =>
                file.EndsWith(".json", StringComparison.Ordinal)
                    ? Results.Text(Ids(server, "fallback-").ToJsonString(), "application/json")
                    : Results.NotFound()
        );
        app.MapGet(
            EarlyPath,
            (HttpRequest request) =>
            {
                if (!BasicAuth.Accepts(request, server.Settings["kitUser"], server.Settings["kitPassword"]))
                    return Results.Unauthorized();
                // The profile's remote switch decides, so that a profile can try the early interstitial.
                var show =
                    server.Profiles.Current.RemoteConfig.TryGetValue("early_inter", out var v)
                    && v.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
                return Results.Text(new JsonObject { ["show"] = show }.ToJsonString(), "application/json");
            }
        );
    }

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
