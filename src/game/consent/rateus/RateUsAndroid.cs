/*
 * Decides whether a review may be offered and starts it. ShowReviewCheck requires that no review
 * was started before, that the user's stored draw falls within the remote percentage, and that the
 * delay has passed and enough events were counted; then it goes on to ShowReviewNow. ShowReviewNow
 * skips those gates and chooses between the in-app review and the store page. The draw, the
 * already-rated mark and, if the settings ask for it, the event count are kept in preferences; the
 * timer lives only in memory.
 */
using System.Globalization;
using Emberhoop.Engine;

namespace QzKit.RateUs;

/// <summary>
/// The store review on this platform: offered once per install to a remote share of users, after a delay
/// from start and enough counted events. After the review was started once, an explicit request opens the
/// store page instead.
/// </summary>
public sealed class RateUsAndroid : IRateUs
{
    public const string PERCENT_KEY = "RATE_US_PERCENT";
    public const string ALREADY_RATED_KEY = "rateReview_alreadyRated";
    public const string EVENTS_KEY = "RateUsEventsCounter";

    private readonly RateUsPopupControllerSettings _settings;
    private readonly RateUsLogger _logger;
    private readonly FirebaseRemoteCachedValue<int> _userPercentage;
    private readonly FirebaseRemoteCachedValue<int> _showAfterSeconds;
    private readonly FirebaseRemoteCachedValue<int> _showAfterEvents;
    private int _eventsCounter;
    private readonly DateTime timeStart;
    private DateTime timeNext;

    public RateUsAndroid(RateUsPopupControllerSettings settings, RateUsLogger logger)
    {
        _settings = settings;
        _logger = logger;
        _userPercentage = new FirebaseRemoteCachedValue<int>("rate_review_show_percentage", 100);
        _showAfterSeconds = new FirebaseRemoteCachedValue<int>("rate_review_delay", settings.secondsToNextShowing);
        _showAfterEvents = new FirebaseRemoteCachedValue<int>(
            "rate_review_matches_required",
            settings.showAfterEventCounted
        );
        timeStart = GameTime.UtcNow;
        ResetTimeToNextDialogShow();
    }

    private static string Fmt(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    private void ResetTimeToNextDialogShow()
    {
        timeNext = GameTime.UtcNow.AddSeconds(_showAfterSeconds.Value);
        _logger.Log(Fmt("Set NextTimeToReview {0}", timeNext));
    }

    /// <summary>
    /// Measures the delay from construction rather than from now, so a remote delay that arrives
    /// late does not lengthen the wait. With a remote value of 30 seconds arriving 10 seconds after
    /// start, the review is due at 30, not 40.
    /// </summary>
    public void SetTimeToNextReview()
    {
        timeNext = timeStart.AddSeconds(_showAfterSeconds.Value);
        _logger.Log(Fmt("Set NextTimeToReview: {0}", timeNext));
    }

    private int userRateUsPercent
    {
        get
        {
            if (Preferences.HasKey(PERCENT_KEY))
                return Preferences.GetInt(PERCENT_KEY);
            // Debug returns 0 without storing it, which passes any percentage from 0 up; the real
            // draw still happens on the first read without debug.
            if (_settings.isDebug)
                return 0;
            var percent = GameRandom.Range(1, 100);
            Preferences.SetInt(PERCENT_KEY, percent);
            _logger.Log(Fmt("User RateUs percent is {0}", percent));
            return percent;
        }
    }

    /// <summary>
    /// A user who drew 40 is in at a remote value of 40 or more and out at 39. The draw is kept, so
    /// raising the share only adds users.
    /// </summary>
    private bool isEnabled => _userPercentage.Value >= userRateUsPercent;

    private bool isTimeToShow => GameTime.UtcNow > timeNext;

    private int EventCount
    {
        get
        {
            if (!_settings.isSaveEventCountingBetweenSessions)
                return _eventsCounter;
            _eventsCounter = Preferences.GetInt(EVENTS_KEY, 0);
            return _eventsCounter;
        }
    }

    private bool isDialogReady
    {
        get
        {
            var count = EventCount;
            var required = _showAfterEvents.Value;
            if (isTimeToShow && count >= required)
            {
                _logger.Log(Fmt("Dialog ready! {0}/{1}", count, required));
                return true;
            }
            _logger.Log(
                Fmt(
                    "Dialog not ready. isTime={0} (now:{1}) next show: {2} delay {3} events: {4}/{5}",
                    isTimeToShow,
                    GameTime.UtcNow,
                    timeNext,
                    _showAfterSeconds.Value,
                    count,
                    _settings.showAfterEventCounted
                )
            );
            return false;
        }
    }

    public bool IsReady => isEnabled && isDialogReady;

    private static bool IsAlreadyRated => Preferences.GetInt(ALREADY_RATED_KEY, 0) == 1;

    public void AddEventCounter()
    {
        // Read through EventCount so that a stored total from earlier sessions is continued, not
        // overwritten by this session's count.
        var next = EventCount + 1;
        _eventsCounter = next;
        if (_settings.isSaveEventCountingBetweenSessions)
        {
            Preferences.SetInt(EVENTS_KEY, next);
            Preferences.Save();
        }
        _logger.Log(Fmt("counted {0} events", next));
    }

    public void ShowReviewCheck(bool isAddEvent, float delay, Action? callback)
    {
        _logger.Log("ShowReviewCheck");
        // Counted before the gates, so events add up even when no review can be shown.
        if (isAddEvent)
            AddEventCounter();
        if (IsAlreadyRated)
        {
            _logger.Log("Already rated");
            return;
        }
        if (!isEnabled || !isDialogReady)
            return;
        if (delay <= 0.0001f)
            ShowReviewNow(callback);
        else
            Routines.ActionDelayed(() => ShowReviewNow(callback), delay);
    }

    public void ShowReviewNow(Action? callback)
    {
        ResetTimeToNextDialogShow();
        if (IsAlreadyRated)
            OpenStore();
        else
        {
            // Marked before the flow starts, since its outcome is not reported back here: a flow
            // that fails also uses up the offer, and the next call opens the store page.
            Preferences.SetInt(ALREADY_RATED_KEY, 1);
            Preferences.Save();
            InappReviewsController.Show();
        }
        // Does not wait for the user to finish with the review or the store page.
        callback?.Invoke();
    }

    public void OpenStore() => Addresses.Open(MobileNativePopupsController.appLink);
}
