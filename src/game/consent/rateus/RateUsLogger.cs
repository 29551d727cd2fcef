namespace QzKit.RateUs;

/// <summary>The rate-us lines, written only when the settings ask for them.</summary>
public sealed class RateUsLogger(RateUsPopupControllerSettings settings)
{
    public void Log(string message)
    {
        if (settings.isLog)
            QzLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RateUs: {0}", message));
    }
}

/// <summary>A rate-us gate: counts the qualifying events and decides when to ask for a review.</summary>
public interface IRateUs
{
    void ShowReviewCheck(bool isAddEvent, float delay, Action? callback);

    void ShowReviewNow(Action? callback);

    void OpenStore();

    void SetTimeToNextReview();

    void AddEventCounter();

    bool IsReady { get; }
}
