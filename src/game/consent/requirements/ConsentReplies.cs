using System.Text.Json;

namespace QzKit.UserConsent;

/// <summary>The location-attributes reply: both region answers at once.</summary>
public sealed record ConsentRegionResponse(bool useGdpr, bool isUs);

/// <summary>The legacy GDPR reply.</summary>
public sealed record ConsentDataGdpr(bool useGdpr);

/// <summary>The legacy California reply.</summary>
public sealed record ConsentData(bool isCalifornia);

/// <summary>
/// Reads the small region replies. A reply that is no JSON object, or whose member is not a boolean, reads
/// as nothing, so that the caller takes its failure path; missing members read as false.
/// </summary>
public static class ConsentReplyReader
{
    public static bool TryReadFlags(string? text, out bool[] flags, params string[] members)
    {
        flags = new bool[members.Length];
        if (string.IsNullOrWhiteSpace(text))
            return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            for (var i = 0; i < members.Length; i++)
            {
                if (!doc.RootElement.TryGetProperty(members[i], out var v))
                    continue;
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return false;
                flags[i] = v.GetBoolean();
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static ConsentRegionResponse? ReadRegion(string? text) =>
        TryReadFlags(text, out var f, "useGdpr", "isUs") ? new ConsentRegionResponse(f[0], f[1]) : null;

    public static ConsentDataGdpr? ReadGdpr(string? text) =>
        TryReadFlags(text, out var f, "useGdpr") ? new ConsentDataGdpr(f[0]) : null;

    public static ConsentData? ReadCalifornia(string? text) =>
        TryReadFlags(text, out var f, "isCalifornia") ? new ConsentData(f[0]) : null;
}
