namespace Emberhoop.Standins.Server;

/// <summary>One request as the local server read it: the method, the decoded path, the query, the headers, the body.</summary>
public sealed class ServerRequest(
    string method,
    string path,
    string queryString,
    IReadOnlyDictionary<string, string> headers,
    string body
)
{
    private Dictionary<string, string>? _query;

    public string Method => method;
    public string Path => path;

    /// <summary>The query as it was sent, with its leading "?", or empty.</summary>
    public string QueryString => queryString;

    /// <summary>The body's text, empty when there is none.</summary>
    public string Body => body;

    /// <summary>The last path segment where the route ends in a placeholder, such as a command's id.</summary>
    public string RouteValue { get; internal set; } = "";

    /// <summary>A header's value, empty when it was not sent; a repeated header's values joined by commas.</summary>
    public string Header(string name) => headers.TryGetValue(name, out var v) ? v : "";

    /// <summary>A query parameter, decoded, empty when it was not sent.</summary>
    public string Query(string name)
    {
        _query ??= ParseQuery(queryString);
        return _query.TryGetValue(name, out var v) ? v : "";
    }

    /// <summary>Names and values decoded as a form's, "+" as a space; a repeated name's values joined by commas.</summary>
    private static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var name = Decode(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            values[name] = values.TryGetValue(name, out var earlier) ? earlier + "," + value : value;
        }
        return values;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
