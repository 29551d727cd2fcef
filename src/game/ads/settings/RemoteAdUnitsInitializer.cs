/*
 * Fetches ad unit ids over the network and writes them into the ad settings. Construction waits
 * for the advertising id and then asks the server; a failed or unreadable answer leads to the
 * fallback file, and a failure there leaves dataRemote null. Each of these endings sets IsReady,
 * which ConditionsMet can also set from outside. ApplySettings uses whatever dataRemote holds at
 * the moment of the call, so the fetched ids only count if it runs after they arrive.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Emberhoop.Engine;
using QzKit;
using QzKit.UserConsent;

/// <summary>
/// Replaces the settings' ad-unit ids by the server's before ads start: the server list, else the public
/// fallback file, else the ids already in the settings.
/// </summary>
public sealed class RemoteAdUnitsInitializer
{
    private const string Tag = "RemoteAdUnits: ";

    public RemoteAdIdsData? dataRemote;
    private bool _isReady;

    public RemoteAdUnitsInitializer()
    {
        Log("Initialize...");
        // The request waits for this callback because Query puts the user's identifiers into the
        // url.
        UserIdController.ExecuteOnAdvertisingId(RequestData);
    }

    public bool IsReady => _isReady;

    public void ConditionsMet() => _isReady = true;

    /// <summary>
    /// Later sources win on an equal key, since the indexer overwrites where Add would throw:
    /// consent parameters over identifiers, identifiers over packageId and gameVersion.
    /// </summary>
    private static Dictionary<string, string> Query()
    {
        var query = new Dictionary<string, string> { ["packageId"] = App.Identifier, ["gameVersion"] = App.Version };
        foreach (var (k, v) in UserIdController.instance.GetIdentifiers(isOldGaidName: true, isUserIdUnderscore: false))
            query[k] = v;
        foreach (var (k, v) in UserConsentController.GetConsentDataParamsDict())
            query[k] = v;
        return query;
    }

    private void RequestData()
    {
        var url = UrlBuilder.Build(UrlBuilder.ApiBaseUrl, "get/adUnitIds", Query());
        Log("Request data...");
        new QzWebRequest(url, OnDataRecieved, OnDataFailed).WithAuth().Run();
    }

    /// <summary>The same request; kept for builds of other companies, which ask the user API instead.</summary>
    public void RequestDataLegacy()
    {
        // Lower-casing first makes the match ignore case. Both branches use the same two handlers
        // and so share the fallback path.
        if (App.CompanyName.ToLowerInvariant().Contains("zorvik"))
        {
            RequestData();
            return;
        }
        var url = UrlBuilder.Build(
            ServiceSettings.Url("userApiBaseUrl"),
            "quorra/users/adUnitIdsByGoogleAdId",
            Query()
        );
        new QzWebRequest(url, OnDataRecieved, OnDataFailed).WithAuth().Run();
    }

    /// <summary>
    /// Serves the server's answer and the fallback's alike. The data is stored before _isReady is
    /// set, so whoever sees IsReady after a good answer also finds dataRemote.
    /// </summary>
    private void OnDataRecieved(string text)
    {
        Log("Data retrieved OK: " + text);
        if (RemoteAdIdsData.TryParse(text) is { } data)
        {
            dataRemote = data;
            _isReady = true;
            return;
        }
        // An answer that is not the ids record counts as no answer: try the next source.
        if (_isFallbackRequested)
            OnFallbackDataFailed();
        else
            OnDataFailed();
    }

    /// <summary>
    /// Tells OnDataRecieved which request an unreadable answer belongs to. Without it a malformed
    /// fallback file would be requested again and again.
    /// </summary>
    private bool _isFallbackRequested;

    private void OnDataFailed()
    {
        Log("Request data FAILED - request fallback...");
        // Set before the request runs, so the answer finds the flag in place however soon it
        // comes.
        _isFallbackRequested = true;
        Log("Request fallback data...");
        // TrimEnd keeps a base that ends in a slash from giving two in a row. For the identifier
        // a.b the file is default_ad_unit_ids_a.b.json.
        var url =
            ServiceSettings.Url("publicFilesBaseUrl").TrimEnd('/')
            + "/public-quorra/conf/default_ad_unit_ids_"
            + App.Identifier
            + ".json";
        new QzWebRequest(url, OnDataRecieved, OnFallbackDataFailed).Run();
    }

    private void OnFallbackDataFailed()
    {
        Log("Fallback data retrieve FAILED - Initialize with default ads settings");
        _isReady = true;
    }

    /// <summary>
    /// Changes the passed settings in place and returns the same object; without remote data they
    /// come back untouched.
    /// </summary>
    public AdNetworksSettings ApplySettings(AdNetworksSettings settings)
    {
        if (dataRemote is not { } d)
            return settings;
        Log(
            "$Apply RemoteIds: banner:"
                + d.banner
                + " inter_hi:"
                + d.interHigh
                + ", inter_med:"
                + d.interMedium
                + ", inter:"
                + d.inter
                + " rewarded:"
                + d.rewarded
        );
        settings.banner.SetIdetifier(d.banner);
        // The list runs from high to medium to plain, and the plain id is also the single one.
        // Empty and repeated ids drop out: h, an empty text and i give [h, i].
        settings.interstitial.SetIdetifiers([d.interHigh, d.interMedium, d.inter], d.inter);
        settings.rewarded.SetIdetifier(d.rewarded);
        settings.banner.CheckIdentifiersAndSet();
        settings.interstitial.CheckIdentifiersAndSet();
        settings.rewarded.CheckIdentifiersAndSet();
        Log(
            "Set adSettings: "
                + settings.banner.IdentifierSingle
                + " "
                + settings.interstitial.IdentifierSingle
                + " "
                + settings.rewarded.IdentifierSingle
        );
        return settings;
    }

    private static void Log(string message) => QzLogger.Log(Tag + message);

    /// <summary>The server's ids; a missing key reads as the empty text.</summary>
    public sealed record RemoteAdIdsData
    {
        [JsonPropertyName("banner_ad_unit_id")]
        public string banner { get; init; } = "";

        [JsonPropertyName("rewarded_ad_unit_id")]
        public string rewarded { get; init; } = "";

        [JsonPropertyName("interstitial_ad_unit_id")]
        public string inter { get; init; } = "";

        [JsonPropertyName("interstitial_high_ad_unit_id")]
        public string interHigh { get; init; } = "";

        [JsonPropertyName("interstitial_medium_ad_unit_id")]
        public string interMedium { get; init; } = "";

        /// <summary>The record, or none when the text is not a JSON object whose ids are texts.</summary>
        public static RemoteAdIdsData? TryParse(string text)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    return null;
                // A number or an object where a text is expected throws JsonException here, and so
                // ends as null just like malformed text.
                var data = doc.RootElement.Deserialize<RemoteAdIdsData>();
                // An explicit JSON null overrides the property's default, so it is turned back
                // into the empty text.
                return data is null
                    ? null
                    : data with
                    {
                        banner = data.banner ?? "",
                        rewarded = data.rewarded ?? "",
                        inter = data.inter ?? "",
                        interHigh = data.interHigh ?? "",
                        interMedium = data.interMedium ?? "",
                    };
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }
}
