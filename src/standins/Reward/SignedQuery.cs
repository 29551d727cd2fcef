namespace Emberhoop.Standins.Reward;

/// <summary>
/// A score query as it came on the wire: the escaped pairs that the device signed, and the signature appended
/// behind them unescaped.
/// </summary>
public sealed record SignedQuery(string SignedText, IReadOnlyDictionary<string, string> Values, byte[] Signature)
{
    private const string MARK = "&signature=";

    /// <summary>Null when the query carries no signature, a malformed pair, or a signature that is not Base64.</summary>
    public static SignedQuery? Parse(string? rawQuery)
    {
        var query = (rawQuery ?? "").TrimStart('?');
        var at = query.LastIndexOf(MARK, StringComparison.Ordinal);
        if (at < 0)
            return null;
        var signed = query[..at];
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in signed.Split('&'))
        {
            var parts = pair.Split('=');
            if (parts.Length != 2 || parts[0].Length == 0)
                return null;
            if (!values.TryAdd(Uri.UnescapeDataString(parts[0]), Uri.UnescapeDataString(parts[1])))
                return null;
        }
        try
        {
            return new SignedQuery(signed, values, Convert.FromBase64String(query[(at + MARK.Length)..]));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public string Get(string name) => Values.TryGetValue(name, out var v) ? v : "";
}
