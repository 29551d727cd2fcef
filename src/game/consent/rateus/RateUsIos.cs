using System.Globalization;
using Emberhoop.Engine;

namespace QzKit.RateUs;

/// <summary>
/// The review gate of the other phone platform, where the system decides whether its review prompt shows: a
/// remote switch and a number of hours between requests. Nothing on this platform constructs it.
/// </summary>
public sealed class RateUsIos : IRateUs
{
    public const string NATIVE_REVIEW_KEY = "NATIVE_REVIEW";

    private readonly RateUsPopupControllerSettings _settings;
    private readonly RateUsLogger _logger;
    private readonly FirebaseRemoteCachedValue<bool> _isEnabled;
    private readonly FirebaseRemoteCachedValue<int> _hours;

    public RateUsIos(RateUsPopupControllerSettings settings, RateUsLogger logger)
    {
        _settings = settings;
        _logger = logger;
        _isEnabled = new FirebaseRemoteCachedValue<bool>("native_review_enabled", settings.showNativeEnabled);
        _hours = new FirebaseRemoteCachedValue<int>("rate_review_delay", settings.showNativeAfterHours);
        // The date is kept as a tick count under the key with "_dt" appended.
        if (!PrefsManager.HasKey(NATIVE_REVIEW_KEY + "_dt"))
            StoreNow();
    }

    /// <summary>The store's review page of this app on the other platform.</summary>
    public string ReviewPage =>
        ServiceSettings.Url("appStoreBaseUrl").TrimEnd('/')
        + "/"
        + string.Format(CultureInfo.InvariantCulture, "app/id{0}", _settings.appStoreId)
        + "?action=write-review";

    public bool IsReady
    {
        get
        {
            if (!_isEnabled.ValueOrDefault)
                return false;
            if (_settings.isDebug)
            {
                _logger.Log("Debug! Native Review shows every time, when called");
                return true;
            }
            var last = PrefsManager.GetDateTime(NATIVE_REVIEW_KEY);
            var elapsed = GameTime.UtcNow - last;
            _logger.Log(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Time to Native Review: last {0} minutes",
                    _hours.Value * 60 - (int)elapsed.TotalMinutes
                )
            );
            return elapsed.TotalHours >= _hours.Value;
        }
    }

    public void ShowReviewCheck(bool isAddEvent, float delay, Action? callback)
    {
        _logger.Log("Check Native Review");
        if (!IsReady)
            return;
        _logger.Log("Native Review ready. Request to Apple...");
        StoreNow();
        callback?.Invoke();
    }

    public void ShowReviewNow(Action? callback)
    {
        OpenStore();
        callback?.Invoke();
    }

    public void OpenStore() => Addresses.Open(ReviewPage);

    public void SetTimeToNextReview() { }

    public void AddEventCounter() { }

    private void StoreNow()
    {
        var now = GameTime.UtcNow;
        PrefsManager.SetDateTime(NATIVE_REVIEW_KEY, now);
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "Set Time to Native Review {0}", now));
    }
}
