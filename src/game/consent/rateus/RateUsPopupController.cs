/*
 * Gives static access to one review gate, created in OnStart. Until then Gate is null, so calls do
 * nothing and IsReady is false. onDialogShow is raised when the gate runs its callback, which
 * includes the case where the store page opens instead of the review.
 */
using QzKit;
using QzKit.FirebaseServices;
using QzKit.RateUs;

/// <summary>The rate-us and in-app review service: the gameplay and the reward SDK's facade call it.</summary>
public sealed class RateUsPopupController : SingletonMonoless<RateUsPopupController>
{
    private static bool _isReviewAlreadyTriggeredOnStart;

    private IRateUs? _rateUs;
    private RateUsLogger? _logger;

    public static event Action onDialogShow = delegate { };

    private static IRateUs? Gate => instance?._rateUs;

    protected override void OnStart()
    {
        base.OnStart();
        var settings = RateUsPopupControllerSettings.i;
        _logger = new RateUsLogger(settings);
        _rateUs = new RateUsAndroid(settings, _logger);
        var gate = _rateUs;
        // Recomputes the due time once Firebase is ready, because the gate's constructor may have
        // used the default delay.
        FirebaseInitializer.ExecuteOnReady(gate.SetTimeToNextReview);
        if (settings.isTriggerOnStart && !_isReviewAlreadyTriggeredOnStart)
        {
            // Static, so a later OnStart in the same process does not trigger the check again.
            _isReviewAlreadyTriggeredOnStart = true;
            Routines.ActionDelayedRealtime(() => ShowReviewCheck(true, 0), 2f);
        }
    }

    public static bool IsReady => Gate?.IsReady ?? false;

    public static void ShowReviewCheck(bool isAddEvent, float delay) =>
        Gate?.ShowReviewCheck(isAddEvent, delay, () => onDialogShow());

    public static void ShowReviewNow()
    {
        instance?._logger?.Log("Show Review now");
        Gate?.ShowReviewNow(() => onDialogShow());
    }

    public static void AddEventCounter() => Gate?.AddEventCounter();

    public static void OpenStore() => Gate?.OpenStore();
}
