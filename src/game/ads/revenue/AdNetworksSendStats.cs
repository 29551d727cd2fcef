/*
 * Listens to the SDK's paid-impression events and, if the settings allow it, logs an analytics
 * event with revenue, source and a "CalledFrom" label. The label is what SetMessageImpression last
 * stored for the ad type; PickMessage takes it out, so it goes with one impression only. The
 * constructor subscribes and Dispose unsubscribes the same handler, so an instance stays attached
 * until Dispose runs.
 */
using Emberhoop.Ports;
using QzKit;

/// <summary>Turns every paid impression of the mediation SDK into one "ad_impression" analytics event.</summary>
public sealed class AdNetworksSendStats
{
    private Dictionary<AdUnitType, string>? _lastShowedAdUnits = [];

    public AdNetworksSendStats()
    {
        var sdk = AdPorts.Mediation;
        sdk.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.OnMRecAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    public void Dispose()
    {
        var sdk = AdPorts.Mediation;
        sdk.Interstitial.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        sdk.Rewarded.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        sdk.Banner.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        sdk.OnMRecAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
    }

    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        if (AdnetworksSettings.i.isSendImpressionEvent)
            SendImpressionParametersEventFirebase(adUnitId, adInfo);
    }

    /// <summary>
    /// The order matters: a format such as "REWARDED_INTER" contains two of the words and has to
    /// count as rewarded. The match is case-sensitive, and a format with none of the words, such as
    /// "MREC", gives none.
    /// </summary>
    public static AdUnitType TypeOf(string format) =>
        format.Contains("REWARDED", StringComparison.Ordinal) ? AdUnitType.rewarded_video
        : format.Contains("INTER", StringComparison.Ordinal) ? AdUnitType.interstitial
        : format.Contains("BANNER", StringComparison.Ordinal) ? AdUnitType.banner
        : AdUnitType.none;

    private void SendImpressionParametersEventFirebase(string adUnitId, AdInfo adInfo)
    {
        Log("Send ad_impression");
        // Picking empties the stored label, so it is done once per event and the result is kept
        // for both the parameters and the log.
        var message = PickMessage(TypeOf(adInfo.AdFormat));
        EventParameter[] parameters =
        [
            new("ad_platform", "MaxAds"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adInfo.AdFormat),
            new("value", adInfo.Revenue),
            new("currency", "USD"),
            new("precision", adInfo.RevenuePrecision),
            new("NetworkPlacement", adInfo.NetworkPlacement),
            new("Placement", adInfo.Placement),
            new("CreativeIdentifier", adInfo.CreativeIdentifier),
            new("CalledFrom", message ?? ""),
        ];
        Log(
            "SEND event with data: "
                + adUnitId
                + ", "
                + adInfo.NetworkName
                + ", "
                + adInfo.AdFormat
                + ", CALLED_FROM: "
                + message
        );
        Ports.AppServices.LogEvent("ad_impression", parameters);
    }

    public void SetMessageImpression(AdUnitType type, string message)
    {
        (_lastShowedAdUnits ??= [])[type] = message;
        Log("impression_message set " + type + " = " + message + " ");
    }

    /// <summary>
    /// Null means that no label was ever set for the type, an empty text that it was already used.
    /// After one SetMessageImpression with "shop", the first call returns "shop" and the next one
    /// "".
    /// </summary>
    public string? PickMessage(AdUnitType type)
    {
        _lastShowedAdUnits ??= [];
        if (!_lastShowedAdUnits.TryGetValue(type, out var message))
            return null;
        _lastShowedAdUnits[type] = "";
        Log("impression_message pick " + type + " = " + message + " ");
        return message;
    }

    private static void Log(string message) => QzLogger.Log("###Impressions:" + message);
}
