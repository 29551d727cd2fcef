/*
 * Hands each facade question straight to the shared UserCentricsController, keeping no consent
 * state of its own, and turns the controller's changed callback into OnConsentChanged.
 */
namespace QzKit.UserConsent;

/// <summary>Presents the consent-platform driver to the facade.</summary>
public sealed class UserCentricsConsentProvider : IConsentProvider
{
    private readonly UserCentricsController uc;

    public event Action? OnConsentChanged;

    public UserCentricsConsentProvider()
    {
        uc = UserCentricsController.instance;
        // SetCallbacks replaces the pair it held before, so the provider built last is the one
        // that hears updates.
        uc.SetCallbacks(OnSet, OnChanged);
    }

    private void OnSet() { }

    private void OnChanged() => OnConsentChanged?.Invoke();

    public void Initialize() => uc.InitializeController();

    public bool GetAteFlagValue() => uc.GetAteFlag();

    /// <summary>
    /// Turns true only after an update round has finished, not as soon as a consent list arrives.
    /// </summary>
    public bool IsConsentSet => uc.IsLoaded;
    public bool IsConsentAds => uc.IsConsentAdsCustom();
    public bool IsConsentAnalytics => false;
    public bool IsConsentFacebook => uc.GetConsentFacebook();
    public bool IsConsentTembrix => uc.GetConsentTembrixGmbh();
    public bool IsConsentLiveramp => uc.GetConsentLiveRamp();
    public bool IsConsentAmazon => uc.GetConsentAmazon();
    public bool IsCPPAOptedOut => uc.IsCPPAOptedOut;

    public bool GetConsentByName(string name) => uc.GetConsentByName(name);

    public bool GetConsentByVendorID(int vendorId) => uc.GetConsentByVendorID(vendorId);

    public bool GetConsentByVendorName(string vendorName) => uc.GetConsentByVendorName(vendorName);

    public void OnClickPrivacyButton() => uc.ShowFirstLayer();

    /// <summary>
    /// Both buttons open the same first layer.
    /// </summary>
    public void OnClickCPPAButton() => uc.ShowFirstLayer();
}
