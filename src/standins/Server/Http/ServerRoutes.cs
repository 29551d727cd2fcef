namespace Emberhoop.Standins.Server;

/// <summary>
/// The local server's endpoints by method and path. A path matches as written, letter case aside; a pattern that
/// ends in a placeholder, as in "/api/commands/{id}", matches any one last segment and hands it on, decoded, as
/// the request's route value.
/// </summary>
public sealed class ServerRoutes
{
    private readonly List<(string Method, string Pattern, Func<ServerRequest, ServerResponse> Answer)> _routes = [];

    public void Get(string pattern, Func<ServerRequest, ServerResponse> answer) =>
        _routes.Add(("GET", pattern, answer));

    public void Post(string pattern, Func<ServerRequest, ServerResponse> answer) =>
        _routes.Add(("POST", pattern, answer));

    /// <summary>The answer of the route that matches; 405 where only another method's does, 404 where none does.</summary>
    public ServerResponse Answer(ServerRequest request)
    {
        var otherMethod = false;
        foreach (var (method, pattern, answer) in _routes)
        {
            if (!Matches(pattern, request.Path, out var value))
                continue;
            if (method != request.Method)
            {
                otherMethod = true;
                continue;
            }
            request.RouteValue = value;
            return answer(request);
        }
        return otherMethod ? new ServerResponse(405) : ServerResponse.NotFound;
    }

    private static bool Matches(string pattern, string path, out string value)
    {
        value = "";
        var open = pattern.IndexOf('{');
        if (open < 0)
            return string.Equals(pattern, path, StringComparison.OrdinalIgnoreCase);
        if (!path.StartsWith(pattern[..open], StringComparison.OrdinalIgnoreCase))
            return false;
        var segment = path[open..];
        value = Uri.UnescapeDataString(segment);
        return segment.Length > 0 && !segment.Contains('/');
    }
}
