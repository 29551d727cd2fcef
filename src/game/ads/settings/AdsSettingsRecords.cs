/*
 * Holds the settings of the advertising layer as data with defaults, and works out which ad unit
 * ids the SDK starts with. AdnetworksSettings carries an AdNetworksSettings object with one unit
 * setting each for banner, interstitial and rewarded. A unit setting keeps a single id and a list
 * of ids, and reading the list through Identifiers first repairs it. The AdNetworksSettingsExt
 * methods build the start list and the extra list from those properties, so ids replaced through
 * the Set methods must be in place before they are called.
 */
using System.Text.Json.Serialization;
using Emberhoop.Ports;
using QzKit;

// Settings records of the advertising layer in the "Configs" resource.

public sealed class LoadingScreenPopupSettings : SerializableSettings<LoadingScreenPopupSettings>
{
    public ValueRemoteGettable<float> timeToShow = new(2f);
    public ValueRemoteGettable<int> startingCount = new(3);
    public bool isTimeStop = true;
}

public sealed class EarlyIntersSettings : SerializableSettings<EarlyIntersSettings>
{
    public bool isShowByTimer;
    public int timeDefault;
    public string interNameToShow = "";
}

public sealed class AmazonIntergatorSettings : SerializableSettings<AmazonIntergatorSettings>
{
    public string amazonAppId = "";
    public string amazonBannerSlotId = "";
    public string amazonInterstitialSlotId = "";
    public string amazonRewardedVideoSlotId = "";
    public string amazonAppIdIos = "";
    public string amazonBannerSlotIdIos = "";
    public string amazonInterstitialSlotIdIos = "";
    public string amazonRewardedVideoSlotIdIos = "";
    public bool isTestingEnable;
}

public sealed class ServicesInitilizerSettings : SerializableSettings<ServicesInitilizerSettings>
{
    public bool isInitializeAutomatically = true;
}

namespace QzKit
{
    public sealed class InmobiPublisherSignalsSettings : SerializableSettings<InmobiPublisherSignalsSettings>
    {
        public string AccountId = "";
    }
}

/// <summary>The ads settings record: unit ids, presets and switches.</summary>
public sealed class AdnetworksSettings : SerializableSettings<AdnetworksSettings>
{
    public string googleAppId = "";
    public string googleAppIdiOS = "";

    /// <summary>The mediation SDK key; its value is a setting of content/Services.json, not of the program.</summary>
    [JsonIgnore]
    public string maxSdkKey => ServiceSettings.Get("mediationSdkKey");

    public AdNetworksSettings settings = new();
    public bool isSendImpressionEvent = true;
    public bool IsOnboardingEnabled;
    public bool IsShowInterOnResume;
    public string OnResumeInterName = "";
}

/// <summary>The unit settings of the three formats.</summary>
public sealed class AdNetworksSettings
{
    public SettingsBanner banner = new();
    public SettingInterstitial interstitial = new();
    public SettingRewarded rewarded = new();
}

public interface IAdUnitSettingBase
{
    string IdentifierSingle { get; }
    List<string> Identifiers { get; }
}

public abstract class AdUnitSettingBase : IAdUnitSettingBase
{
    public string identifierAndroid = "";
    public List<string> identifiersAndroid = [];
    public string identifierIos = "";
    public List<string> identifiersIos = [];

    [JsonIgnore]
    public string IdentifierSingle => identifierAndroid;

    /// <summary>
    /// Reading this has a side effect: the cleaned list replaces identifiersAndroid, and that same
    /// instance is returned, so a caller that changes it changes the setting.
    /// </summary>
    [JsonIgnore]
    public List<string> Identifiers
    {
        get
        {
            CheckIdentifiersAndSet();
            return identifiersAndroid;
        }
    }

    /// <summary>
    /// Leaves a list with at least one entry. When the list has no usable id the single id stands
    /// in, even if it is empty itself: [] with single "a" becomes ["a"], while ["x", "", "x"]
    /// becomes ["x"].
    /// </summary>
    public void CheckIdentifiersAndSet() =>
        identifiersAndroid = IsHasData(identifiersAndroid) ? GetValidIds(identifiersAndroid) : [identifierAndroid];

    /// <summary>
    /// One non-empty entry is enough; null, [] and [""] all give false.
    /// </summary>
    public static bool IsHasData(List<string>? ids) =>
        ids is { Count: > 0 } && ids.Any(id => !string.IsNullOrEmpty(id));

    /// <summary>
    /// Ids compare by exact text, so two that differ only in case both stay: ["b", "", "a", "b"]
    /// becomes ["b", "a"].
    /// </summary>
    public static List<string> GetValidIds(List<string> ids) =>
        ids.Where(id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Single id and list are set together so that IdentifierSingle and Identifiers agree.
    /// </summary>
    public void SetIdetifier(string identifier)
    {
        identifierAndroid = identifier;
        identifiersAndroid = [identifier];
        QzLogger.Log("Use ad identifier: " + identifier, true);
    }

    /// <summary>
    /// The list may end up empty here when the new ids are all empty; the next read of Identifiers
    /// then fills it with the single id.
    /// </summary>
    public void SetIdetifiers(List<string> identifiersNew, string identifierSingle)
    {
        identifiersAndroid = GetValidIds(identifiersNew);
        identifierAndroid = identifierSingle;
        QzLogger.Log(
            string.Format(
                "Use ids: multi x{0} = {1}, single = {2}",
                identifiersAndroid.Count,
                string.Join(" ", identifiersAndroid),
                identifierSingle
            ),
            true
        );
    }
}

public sealed class SettingsBanner : AdUnitSettingBase
{
    public bool isShowOnInit = true;
    public bool isShowBannerOverlay = true;
    public bool isShowBannerOverlayAlways = true;
    public BannerPosition position = BannerPosition.BottomCenter;
}

public sealed class SettingInterstitial : AdUnitSettingBase
{
    public InterstitialPreset main = new();
    public List<InterstitialPreset> custom = [];

    public InterstitialPreset GetPreset() => main;

    /// <summary>
    /// A null or empty name, and a name that no custom preset bears, all lead to main. With
    /// duplicate names the first preset in the list wins.
    /// </summary>
    public InterstitialPreset GetPreset(string name) =>
        string.IsNullOrEmpty(name) ? main : custom.FirstOrDefault(p => p.name == name) ?? main;
}

public sealed class SettingRewarded : AdUnitSettingBase;

/// <summary>One named way of showing an interstitial: its popup and its pacing.</summary>
public sealed class InterstitialPreset
{
    public string name = "";
    public bool _isShowAdsBreakPopup;
    public bool _isAdsBreakCustomTimings;
    public LoadingScreenPopupSettings? _adsBreakTimings;
    public IntervalsSettings intervals = new();

    [JsonIgnore]
    public bool isShowAdsBreakPopup => _isShowAdsBreakPopup;

    [JsonIgnore]
    public bool isAdsBreakCustomTimings => _isAdsBreakCustomTimings;

    [JsonIgnore]
    public LoadingScreenPopupSettings? adsBreakTimings => _adsBreakTimings;
}

/// <summary>The ids of the three formats: the SDK's start list and the extra ids whose bidding is restricted.</summary>
public static class AdNetworksSettingsExt
{
    /// <summary>
    /// With dynamic units the three lists are joined, banner first, then interstitial, then
    /// rewarded. Otherwise there are exactly three entries, one per format, and an unset id goes in
    /// as an empty text.
    /// </summary>
    public static List<string> GetAdUnitsToInit(this AdNetworksSettings settings, bool isDynamicUnits) =>
        isDynamicUnits
            ? [.. settings.banner.Identifiers, .. settings.interstitial.Identifiers, .. settings.rewarded.Identifiers]
            :
            [
                settings.banner.IdentifierSingle,
                settings.interstitial.IdentifierSingle,
                settings.rewarded.IdentifierSingle,
            ];

    public static List<string> GetExtraUnits(this AdNetworksSettings settings)
    {
        var extra = new List<string>();
        foreach (
            AdUnitSettingBase unit in new AdUnitSettingBase[]
            {
                settings.banner,
                settings.interstitial,
                settings.rewarded,
            }
        )
        {
            // Read once, because each read of Identifiers cleans the list again.
            var ids = unit.Identifiers;
            // A format with one id has no extras. For the list [h, m, i] with single id i, h and m
            // are added.
            if (ids.Count > 1)
                extra.AddRange(ids.Where(id => id != unit.IdentifierSingle));
        }
        return extra;
    }
}
