namespace QzKit.UserConsent;

/// <summary>A row of the vendor table: how a consent-platform service is known and whether it serves ads.</summary>
public sealed record DataProvider(string name, string template, bool isAds, string partname);

/// <summary>The vendor table that decides which consent-platform services are ad services.</summary>
public static class DataProviders
{
    public const string EngineAdsName = "Engine Ads";

    public static readonly DataProvider[] dataProviders =
    [
        new("Admob", "r7rvuoyDz", true, "admob"),
        new("Amazon Mobile Ads", "1dArEN3cO", true, "amazon"),
        new("AppLovin", "fHczTMzX8", true, "applovin"),
        new("AppLovin Max SDK", "v324c3_9o", true, "max sdk"),
        new("Facebook Audience Network", "ax0Nljnj2szF_r", true, "audience"),
        new("Facebook SDK", "ocv9HNX_g", true, "facebook sdk"),
        new("Facebook", "1XvFW-Y2k", true, "facebook"),
        new("AdColony", "J64M6DKwx", true, "adcolony"),
        new("InMobi", "ykdq8J5a9MExGT", true, "inmobi"),
        new("Fyber", "H17alcVo_iZ7", true, "fyber"),
        new("Google Ads", "S1_9Vsuj-Q", true, "google ads"),
        new("ironSource", "9dchbL797", true, "ironsource"),
        new("Liftoff", "EMD3qUMa8", true, "liftoff"),
        new("Mintegral SDK", "E6AgqirYV", true, "mintegral"),
        new("Pangle SDK", "HWSNU_Ll1", true, "pangle"),
        new(EngineAdsName, "hpb62D82I", true, "engine ads"),
        new("Verve HyBid (PubNative)", "5bv4OvSwoXKh-G", true, "verve"),
        new("Vungle", "jk3jF2tpw", true, "vungle"),
        new("Yahoo", "HDgHqlS_c", true, "yahoo"),
        new("Usercentrics Consent Management Platform", "H1Vl5NidjWX", false, "usercentrics consent"),
        new("Tembrix GmbH", "", false, "tembrix"),
        new("Firebase", "42vRvlulK96R-F", false, "firebase"),
        new("Flurry Analytics", "X5abD8nSKYLKSi", false, "flurry analytics"),
    ];

    /// <summary>The class of every service the table does not know: an ad service.</summary>
    public static readonly DataProvider defaultProviderAds = new("", "", true, "");

    public static readonly string[] possibleAdsPartnames =
    [
        "adcolony",
        "applovin",
        "bidmachine",
        "chartboost",
        "criteo",
        "csj",
        "dt exchange",
        "admob",
        "ad manager",
        "hyprmx",
        "inmobi",
        "ironsource",
        "line",
        "maio",
        "mintegral",
        "mobilefuse",
        "mytarget",
        "nend",
        "ogury",
        "smaato",
        "tapjoy",
        "tencent",
        "pangle",
        "engine ads",
        "verve",
        "liftoff",
        "yandex",
    ];

    /// <summary>First match wins: exact name, then exact template id, then a part name in the lower-case name.</summary>
    public static DataProvider GetDataProvider(string serviceName, string templateId, Action<string>? log = null)
    {
        foreach (var p in dataProviders)
            if (p.name == serviceName)
                return p;
        // An empty template id names no row, so a service without one is not taken for the row that has none.
        if (!string.IsNullOrEmpty(templateId))
            foreach (var p in dataProviders)
                if (p.template == templateId)
                    return p;
        var lower = serviceName.ToLowerInvariant();
        foreach (var p in dataProviders)
            if (lower.Contains(p.partname, StringComparison.Ordinal))
            {
                log?.Invoke("Warning: " + serviceName);
                return p;
            }
        var adsLike =
            possibleAdsPartnames.Any(w => lower.Contains(w, StringComparison.Ordinal))
            || lower.Contains("ads", StringComparison.Ordinal)
            || lower.Contains("monetiz", StringComparison.Ordinal)
            || lower.Contains("adverti", StringComparison.Ordinal);
        log?.Invoke((adsLike ? "Warning: " : "Not found ") + serviceName);
        return defaultProviderAds;
    }
}
