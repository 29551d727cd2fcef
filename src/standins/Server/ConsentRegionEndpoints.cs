using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Emberhoop.Standins.Server;

/// <summary>The region questions of the consent check, answered from the profile's region.</summary>
public sealed class ConsentRegionEndpoints : IEndpointModule
{
    public void Map(WebApplication app, LocalServer server)
    {
        IResult Authorised(HttpRequest r, Func<IResult> answer) =>
            BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"])
                ? answer()
                : Results.Unauthorized();
        string Region() => server.Profiles.Current.Region;

        app.MapGet(
            "/quorra/location/attributes",
            (HttpRequest r) =>
                Authorised(r, () => Results.Json(new { useGdpr = Region() == "gdpr", isUs = Region() == "california" }))
        );
        app.MapGet(
            "/quorra/location/gdprState",
            (HttpRequest r) => Authorised(r, () => Results.Json(new { useGdpr = Region() == "gdpr" }))
        );
        // The California check is a public endpoint of its own and takes no credentials.
        app.MapGet("/ip-handler", () => Results.Json(new { isCalifornia = Region() == "california" }));
    }
}
