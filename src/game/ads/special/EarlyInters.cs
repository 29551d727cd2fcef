using QzKit;

/// <summary>The one early interstitial of a launch.</summary>
public sealed class EarlyInters : SingletonMonoless<EarlyInters>
{
    public static bool IsReadyToShow => false;

    public static bool IsInterShowedlready => false;

    public static void ShowInter() { }
}
