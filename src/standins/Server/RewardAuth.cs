using Microsoft.AspNetCore.Http;

namespace Emberhoop.Standins.Server;

/// <summary>The reward endpoints' checks: the games API's credentials and bodies that parse.</summary>
internal static class RewardAuth
{
    public static bool Games(HttpRequest r, LocalServer server) =>
        BasicAuth.Accepts(r, server.Settings["txUser"], server.Settings["txPassword"]);

    public static bool Kit(HttpRequest r, LocalServer server) =>
        BasicAuth.Accepts(r, server.Settings["kitUser"], server.Settings["kitPassword"]);

    public static async Task<string?> Body(HttpRequest r)
    {
        using var reader = new StreamReader(r.Body);
        var text = await reader.ReadToEndAsync().ConfigureAwait(false);
        return text.Length == 0 ? null : text;
    }

    public static string Q(HttpRequest r, string name) => r.Query.TryGetValue(name, out var v) ? v.ToString() : "";

    public static IResult Json(string json) => Results.Text(json, "application/json");
}
