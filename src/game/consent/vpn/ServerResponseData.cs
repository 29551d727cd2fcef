using System.Text.Json;

namespace QzKit.VpnChecker;

/// <summary>The sanity check's answer. Members missing from the reply read as false or empty.</summary>
public readonly record struct ServerResponseData(
    bool isValidUser,
    bool isFromAllowedCountry,
    bool isUsingVpn,
    string fraudScore
)
{
    /// <summary>
    /// Reads a reply; a text that is no JSON object, or whose flags are not booleans, reads as nothing, so
    /// that the caller takes the request's failure path rather than taking it for a refusal.
    /// </summary>
    public static ServerResponseData? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            bool? Flag(string name)
            {
                if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
                    return false;
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;
            }
            var valid = Flag("isValidUser");
            var country = Flag("isFromAllowedCountry");
            var vpn = Flag("isUsingVpn");
            if (valid is null || country is null || vpn is null)
                return null;
            var score = root.TryGetProperty("fraudScore", out var s)
                ? s.ValueKind switch
                {
                    JsonValueKind.String => s.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => s.GetRawText(),
                }
                : "";
            return new ServerResponseData(valid.Value, country.Value, vpn.Value, score);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
