using Tembrix.Gameapi;

/// <summary>The reward event tracker's static facade; it does nothing until the real tracker is installed.</summary>
public static class TembrixEventTracker
{
    public static void LevelStart(int levelIdx, bool isBoss, Difficulty difficulty) { }

    public static void LevelComplete(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty) { }

    public static void LevelFailed(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty) { }
}

/// <summary>The reward SDK's ad calls.</summary>
public static class TembrixADS
{
    public static void ShowInterstitialMidgame() => AdNetworksManager.ShowInterstitial("midgame", "midInter");
}
