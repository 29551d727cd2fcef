namespace Emberhoop.Standins.Server;

/// <summary>The region questions of the consent check, answered from the profile's region.</summary>
public sealed class ConsentRegionEndpoints : IEndpointModule
{
    public void Map(ServerRoutes routes, LocalServer server)
    {
        ServerResponse Authorised(ServerRequest r, Func<ServerResponse> answer) =>
            BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"])
                ? answer()
                : ServerResponse.Unauthorized;
        string Region() => server.Profiles.Current.Region;

        routes.Get(
            "/quorra/location/attributes",
            (ServerRequest r) =>
                Authorised(
                    r,
                    () => ServerResponse.Json(new { useGdpr = Region() == "gdpr", isUs = Region() == "california" })
                )
        );
        routes.Get(
            "/quorra/location/gdprState",
            (ServerRequest r) => Authorised(r, () => ServerResponse.Json(new { useGdpr = Region() == "gdpr" }))
        );
        // The California check is a public endpoint of its own and takes no credentials.
        routes.Get("/ip-handler", _ => ServerResponse.Json(new { isCalifornia = Region() == "california" }));
    }
}
