using QzKit;

/// <summary>The rate-us and in-app review service.</summary>
public sealed class RateUsPopupController : SingletonMonoless<RateUsPopupController>
{
    public static bool IsReady => false;

    public static void ShowReviewCheck(bool isAddEvent, float delay) { }

    public static void AddEventCounter() { }
}
