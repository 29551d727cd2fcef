namespace TembrixSDK
{
    /// <summary>The reward SDK's ad calls, forwarded to the ad manager.</summary>
    public static class TembrixADS
    {
        public static void ShowInterstitialMidgame() => AdNetworksManager.ShowInterstitial("midgame", "midInter");
    }
}
