/*
 * Separates the consent facade from the provider that answers it: the facade subscribes to
 * OnConsentChanged, calls Initialize once the region is known, and forwards its own flags, lookups
 * and button clicks here.
 */
namespace QzKit.UserConsent;

/// <summary>A source of consent answers, installed by the consent facade.</summary>
public interface IConsentProvider
{
    event Action? OnConsentChanged;

    void Initialize();

    bool GetAteFlagValue();

    bool IsConsentSet { get; }
    bool IsConsentAds { get; }
    bool IsConsentAnalytics { get; }
    bool IsConsentFacebook { get; }
    bool IsConsentTembrix { get; }
    bool IsConsentLiveramp { get; }
    bool IsConsentAmazon { get; }
    bool IsCPPAOptedOut { get; }

    bool GetConsentByName(string name);

    bool GetConsentByVendorID(int vendorId);

    bool GetConsentByVendorName(string vendorName);

    void OnClickPrivacyButton();

    void OnClickCPPAButton();
}
