using Emberhoop.Engine;

namespace QzKit;

public static class UrlUtils
{
    /// <summary>
    /// The name-value pairs of a query, a later pair overwriting an earlier one of the same name. Names and
    /// values are percent-decoded, a "+" kept as it is; a piece that is not exactly one name and one value
    /// is logged and skipped.
    /// </summary>
    public static Dictionary<string, string> ParseQueryString(string? query)
    {
        var result = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(query))
            return result;
        if (query.StartsWith('?'))
            query = query[1..];
        foreach (var piece in query.Split('&'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2)
            {
                Log.Error("[UrlUtils][ParseQueryString] Skipping malformed query pair: " + piece);
                continue;
            }
            result[Uri.UnescapeDataString(parts[0])] = Uri.UnescapeDataString(parts[1]);
        }
        return result;
    }
}
