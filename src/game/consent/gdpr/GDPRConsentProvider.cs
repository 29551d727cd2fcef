/*
 * Settles analytics and ads consent and announces changes through OnConsentChanged. Initialize
 * loads the panel holder, repairs saved answers once, then takes one of three paths: where GDPR
 * does not apply it grants both consents, where answers are saved it replays them, and otherwise
 * it fetches the texts and opens the GDPR panel. Replayed and fresh answers meet in
 * OnRecieveConsentFromPanel, which stores them and queues a statistics event. The texts and page
 * index are static, so the panels reach them without holding a provider.
 */
using System.Text.Json;
using Emberhoop.Engine;
using QzKit.FirebaseServices;

namespace QzKit.UserConsent;

/// <summary>
/// A consent provider with the app's own screens instead of the consent platform: a GDPR panel with an
/// analytics and an ads choice, and a do-not-sell panel. Answers are kept in preferences. The facade
/// installs the platform's provider; this one is kept ready but switched off.
/// </summary>
public sealed class GDPRConsentProvider : IConsentProvider
{
    /// <summary>
    /// These names address answers already stored on devices; renaming one makes its stored value
    /// read as missing.
    /// </summary>
    public const string KEY_SAVED = "_isConsentSaved";
    public const string KEY_ADS = "_isAdsEnabledLastTime";
    public const string KEY_ANALYTICS = "_isAnalyticsEnabledLastTime";
    public const string KEY_DO_NOT_SELL = "_isDoNotSell";
    public const string KEY_FIX = "Z2Rwcl9maXhfYW5sdA";

    public static string URL_ZORVIK => ServiceSettings.Url("studioConsentTextsUrl");
    public static string URL_HGV => ServiceSettings.Url("partnerConsentTextsUrl");

    public bool _isSendAnalyticsFirebase;
    /// <summary>
    /// Starts with the built-in texts, so GetString can answer before any download has finished.
    /// </summary>
    private static GdprData _data = GetDefaultJsonData();
    /// <summary>
    /// Counted from zero; the statistics event reports it plus one.
    /// </summary>
    private static int _page;
    private UserConsentPanelHolder? userConsentPanelHolder;

    public event Action? OnConsentChanged;

    /// <summary>
    /// Tells "not answered yet" from "refused", since IsConsentAds is false in both cases.
    /// </summary>
    public bool IsConsentAdsSet { get; private set; }
    public bool IsConsentAds { get; private set; }
    public bool IsConsentAnalyticsSet { get; private set; }
    public bool IsConsentAnalytics { get; private set; }

    public UserConsentPanelHolder? PanelHolder => userConsentPanelHolder;

    /// <summary>
    /// The ads answer alone decides this, because it is always recorded after the analytics one;
    /// once true, both are in place.
    /// </summary>
    public bool IsConsentSet => IsConsentAdsSet;
    public bool IsConsentFacebook => IsConsentAnalytics;
    public bool IsConsentTembrix => IsConsentAdsSet && IsConsentAds && IsConsentAnalytics;
    public bool IsConsentAmazon => IsConsentAds;
    public bool IsConsentLiveramp => false;

    public bool IsCPPAOptedOut
    {
        get => Preferences.GetInt(KEY_DO_NOT_SELL, 0) == 1;
        set
        {
            // The key check lets a first explicit false through: with nothing stored the getter
            // already reads false, yet 0 must be written so that IsDoNotSellSet turns true. A
            // second false then returns without an event.
            if (IsCPPAOptedOut == value && Preferences.HasKey(KEY_DO_NOT_SELL))
                return;
            Preferences.SetInt(KEY_DO_NOT_SELL, value ? 1 : 0);
            OnConsentChanged?.Invoke();
        }
    }

    public bool IsDoNotSellSet => Preferences.HasKey(KEY_DO_NOT_SELL);

    public bool GetAteFlagValue() => IsConsentAds;

    public bool GetConsentByName(string name) => IsConsentAds && IsConsentAnalytics;

    public bool GetConsentByVendorID(int vendorId) =>
        throw new NotImplementedException("the built-in consent provider has no vendor data");

    public bool GetConsentByVendorName(string vendorName) =>
        throw new NotImplementedException("the built-in consent provider has no vendor data");

    public void OnClickPrivacyButton() => ShowGdprPanel();

    public void OnClickCPPAButton() => ShowCppaPanel();

    public static void SetPageIndex(int page) => _page = page;

    /// <summary>
    /// The first entry with the name wins; null means no such text, and GDPRPanel then leaves the
    /// label as it is.
    /// </summary>
    public static string? GetString(string name) => _data.data.FirstOrDefault(i => i.name == name)?.text;

    public void Initialize()
    {
        userConsentPanelHolder = UserConsentPanelHolder.Load(true);
        // Has to run before the saved answers are read, because it may delete KEY_SAVED.
        FixOldVer();
        // An unknown region (null) is treated as one where GDPR applies.
        AskGdprConsent(ConsentRequirements.IsGdpr ?? true);
    }

    private static void FixOldVer()
    {
        if (Preferences.GetInt(KEY_FIX, 0) == 1)
            return;
        // Saved 1, ads 1, analytics 0 drops only the saved mark, so the user is asked again.
        // KEY_FIX is set whether or not this matches, so the same combination chosen later is
        // kept.
        if (
            Preferences.GetInt(KEY_SAVED, 0) == 1
            && Preferences.GetInt(KEY_ADS, 0) == 1
            && Preferences.GetInt(KEY_ANALYTICS, 0) == 0
        )
        {
            Emberhoop.Engine.Log.Info("###UserConsent: FixOldVer 1");
            Preferences.DeleteKey(KEY_SAVED);
        }
        Preferences.SetInt(KEY_FIX, 1);
    }

    private void AskGdprConsent(bool applies)
    {
        if (applies)
        {
            ShowUserConsentCheck();
            return;
        }
        // Nothing is saved on this path, so a later start where GDPR applies does not mistake the
        // grant for the user's answer.
        submitUserConsentAnalytics(true, false);
        IsConsentAdsSet = true;
        IsConsentAds = true;
        OnConsentChanged?.Invoke();
    }

    private void ShowUserConsentCheck()
    {
        if (Preferences.GetInt(KEY_SAVED, 0) != 1)
            GetConsentTry();
        else
            OnRecieveConsentFromPanel(Preferences.GetInt(KEY_ADS, 0) == 1, Preferences.GetInt(KEY_ANALYTICS, 0) == 1);
    }

    private void GetConsentTry()
    {
        var url = ConsentLinks.IsStudio ? URL_ZORVIK : URL_HGV;
        // The second callback passes no text, so the panel still opens, with the built-in wording.
        new QzWebRequest(url, ApplyData, () => ApplyData("")).Run();
    }

    internal void ApplyData(string json)
    {
        // Resetting first means a rejected download falls back to the built-in texts, not to those
        // of an earlier one.
        _data = GetDefaultJsonData();
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                var read = JsonSerializer.Deserialize<GdprData>(json);
                // An empty list or a null entry is thrown into the same catch as malformed JSON.
                // An accepted download replaces the whole set, so a name it lacks is not filled
                // from the defaults.
                if (read?.data is { Length: > 0 } items && items.All(i => i is not null))
                    _data = read;
                else
                    throw new JsonException("no consent texts");
            }
            catch (JsonException e)
            {
                Emberhoop.Engine.Log.Error("#GDPR_Consent ERROR: " + e.Message);
            }
        }
        ShowGdprPanel();
    }

    public void ShowGdprPanel()
    {
        // A button click can arrive before Initialize, so the holder is loaded on demand.
        // CheckInitialize must follow, as it fills panel fields that are not authored.
        var holder = userConsentPanelHolder ??= UserConsentPanelHolder.Load(true);
        holder.CheckInitialize();
        holder._panelGdpr?.ShowPanel(OnRecieveConsentFromPanel);
    }

    public void ShowCppaPanel()
    {
        var holder = userConsentPanelHolder ??= UserConsentPanelHolder.Load(true);
        holder.CheckInitialize();
        holder._panelCppa?.ShowPanel(OnRecievedCppaState, IsCPPAOptedOut);
    }

    private void OnRecievedCppaState(bool optedOut) => IsCPPAOptedOut = optedOut;

    /// <summary>
    /// Ads comes first, matching the call in GDPRPanel.Accept; both are bool, so swapped arguments
    /// would still compile.
    /// </summary>
    private void OnRecieveConsentFromPanel(bool isAds, bool isAnalytics)
    {
        submitUserConsentAnalytics(isAnalytics, true);
        submitUserConsentAds(isAds, true);
        // Copied now because the event may be logged later, when SetPageIndex could have changed
        // the field; page 0 is reported as 1.
        var page = _page + 1;
        FirebaseInitializer.ExecuteOnReady(() =>
            Emberhoop.Ports.Ports.AppServices.LogEvent(
                "gdpr_user_consent_stats",
                [
                    new Emberhoop.Ports.EventParameter("pageViewed", page),
                    new Emberhoop.Ports.EventParameter("advertisingConsent", isAds ? "True" : "False"),
                    new Emberhoop.Ports.EventParameter("analyticsConsent", isAnalytics ? "True" : "False"),
                ]
            )
        );
    }

    private void submitUserConsentAnalytics(bool value, bool isSave)
    {
        IsConsentAnalytics = value;
        IsConsentAnalyticsSet = true;
        if (isSave)
            Preferences.SetInt(KEY_ANALYTICS, value ? 1 : 0);
        OnConsentChanged?.Invoke();
    }

    private void submitUserConsentAds(bool value, bool isSave)
    {
        IsConsentAds = value;
        IsConsentAdsSet = true;
        if (isSave)
        {
            Preferences.SetInt(KEY_ADS, value ? 1 : 0);
            // Written after both answers are stored, so the saved mark vouches for a complete
            // pair.
            Preferences.SetInt(KEY_SAVED, 1);
        }
        OnConsentChanged?.Invoke();
    }

    public static void Log(string msg, bool isForce) => QzLogger.Log("[UserConsent]: " + msg, false, isForce);

    /// <summary>
    /// The entry names are the keys GDPRPanel asks for, so they must change together.
    /// </summary>
    public static GdprData GetDefaultJsonData()
    {
        var dataProtection = ServiceSettings.Get("partnerDataProtectionEmail");
        string[] policies =
        [
            ServiceSettings.Get("partnerPolicyUrl"),
            "https://policies.example.com/applovin",
            "https://policies.example.com/google",
            "https://policies.example.com/engine",
            "https://policies.example.com/fyber",
            "https://policies.example.com/facebook",
            "https://policies.example.com/firebase-analytics-terms",
            "https://policies.example.com/adcolony",
            "https://policies.example.com/inmobi",
            "https://policies.example.com/vungle",
            "https://policies.example.com/ironsource",
        ];
        // GDPRPanel splits this at each '\n' and makes a button per piece, blank lines included:
        // "a\r\n\r\nb" gives three. GdprLinkButton trims the leftover '\r' before opening an
        // address.
        var links =
            "Here are links to our partners' privacy policies:\r\n"
            + string.Join("\r\n\r\n", policies)
            + "\r\n\r\nHow your data makes this game better!\r\nThanks for coming in here!";
        return new GdprData
        {
            data =
            [
                new()
                {
                    name = "main_text",
                    text =
                        "Hey! We hope you're excited to try out our game. Before you get started though, our team wanted to let you know, upon getting your consent we're going to continue improving our app with your device data. Specifically, we will be using your device data to optimize the app's mechanics, application stability, and showing more relevant ads. If you ever change your mind on sharing your data, feel free to go contact us at "
                        + dataProtection
                        + ".",
                },
                new() { name = "analytics_text", text = "Facebook, Google, Halvgrove GmbH" },
                new()
                {
                    name = "ads_text",
                    text = "AppLovin, Google, Fyber, Engine Ads, ironSource, Vungle, Inmobi, AdColony and Facebook",
                },
                new() { name = "links_to_partners", text = links },
            ],
        };
    }
}
