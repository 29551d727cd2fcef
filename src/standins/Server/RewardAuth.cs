namespace Emberhoop.Standins.Server;

/// <summary>The reward endpoints' checks: the games API's credentials and bodies that parse.</summary>
internal static class RewardAuth
{
    public static bool Games(ServerRequest r, LocalServer server) =>
        BasicAuth.Accepts(r, server.Settings["txUser"], server.Settings["txPassword"]);

    public static bool Kit(ServerRequest r, LocalServer server) =>
        BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]);

    public static string? Body(ServerRequest r) => r.Body.Length == 0 ? null : r.Body;
}
