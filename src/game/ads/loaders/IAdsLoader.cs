using Emberhoop.Ports;

/// <summary>How every unit asks the mediation SDK for a banner or an ad.</summary>
public interface IAdsLoader
{
    void CreateBanner(string identifier, BannerPosition position);
    void LoadInterstitial(string identifier);
    void LoadRewardedAd(string identifier);
}

/// <summary>Straight to the mediation SDK, for builds without header bidding.</summary>
public sealed class AdsLoaderNormal : IAdsLoader
{
    public void CreateBanner(string identifier, BannerPosition position)
    {
        AdPorts.Mediation.CreateBanner(identifier, position);
        AdPorts.Mediation.SetBannerWidth(identifier, 320);
    }

    public void LoadInterstitial(string identifier) => AdPorts.Mediation.LoadInterstitial(identifier);

    public void LoadRewardedAd(string identifier) => AdPorts.Mediation.LoadRewardedAd(identifier);
}
