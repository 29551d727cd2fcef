/*
 * Puts popup requests in line and passes them to the platform one by one. Message, custom and
 * dialog requests first go through the scene gate, then EnqueueMessage either shows the popup or
 * queues its show action. The state that decides this is isShowingNow, timeShow and _msgQueue. The
 * popup callbacks built here end in _OnHide, which frees the flag after a delay and calls
 * CheckMessageQueue for the next popup. A new kind of popup must do the same on each way it can
 * close, or the queue stops behind it.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>
/// Shows the system's message popups one at a time: a request waits while a scene loads, and a popup comes
/// no sooner than 0.3 s after the previous one was shown or closed. Requests meanwhile wait in order. The
/// spacing is counted in real time, so a popup closed while the game's time stands still still frees the queue.
/// </summary>
public sealed class MobileNativePopupsController : SingletonMonoless<MobileNativePopupsController>
{
    public const float TIME_DELAY = 0.3f;

    private readonly Queue<Action> _msgQueue = new();
    private ConditionWaitActionQueue? queue;
    /// <summary>
    /// Starting at 1 keeps a first reading of 1 from being taken as a scene starting to load.
    /// </summary>
    private int prevSceneCount = 1;
    private int sceneCount;
    /// <summary>
    /// Far enough in the past for the first popup to pass the spacing test: at time 0 the gap is
    /// already 1000 s.
    /// </summary>
    private float timeShow = -1000;
    private bool isLoad;

    /// <summary>
    /// Static and publicly settable, so code outside this class can hold the queue back or free it.
    /// </summary>
    public static bool isShowingNow { get; set; }

    /// <summary>One button of a custom popup and what it runs.</summary>
    public sealed record NativePopupAction(string buttonText, Action? action);

    /// <summary>This app's page on the store.</summary>
    public static string appLink => ServiceSettings.Url("storeDetailsUrl") + Uri.EscapeDataString(App.Identifier);

    private static INativePopups Platform => PopupPorts.Popups;

    // Real time, not game time: the queue must move on while the game is paused.
    private static float Now => GameTime.UnscaledTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        Scenes.Loaded += _OnLoaded;
    }

    protected override void OnTeardown()
    {
        base.OnTeardown();
        // Scenes.Loaded is a static event and would otherwise keep this object alive and go on
        // calling it.
        Scenes.Loaded -= _OnLoaded;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        sceneCount = Scenes.LoadingCount;
        if (sceneCount == prevSceneCount)
            return;
        // Only a rise in the count marks a load as begun. A fall merely updates the stored count;
        // the mark is cleared by _OnLoaded.
        if (sceneCount > prevSceneCount)
            isLoad = true;
        prevSceneCount = sceneCount;
    }

    private void _OnLoaded(Scene scene) => isLoad = false;

    public bool IsSceneNotLoading() => !isLoad;

    public void ExecuteOnNotLoadindScene(Action action)
    {
        queue ??= new ConditionWaitActionQueue(IsSceneNotLoading, 0);
        queue.InvokeOnReady(action);
    }

    public void ShowMessage(string title, string message, string buttonText, Action? onAction, Action? onDismiss) =>
        ExecuteOnNotLoadindScene(() =>
            EnqueueMessage(() =>
            {
                Log("ShowMessage");
                Platform.Show(
                    new NativePopupSpec(
                        title,
                        message,
                        [
                            new(
                                buttonText,
                                () =>
                                {
                                    // The caller's action runs before _OnHide, while isShowingNow
                                    // is still true, so a popup requested from inside it is queued
                                    // rather than shown on top.
                                    if (onAction is not null)
                                    {
                                        Log("Callback OnAction with text::" + message);
                                        onAction();
                                    }
                                    _OnHide();
                                }
                            ),
                        ],
                        () =>
                        {
                            if (onDismiss is not null)
                            {
                                Log("Callback OnDismiss with text::" + message);
                                onDismiss();
                            }
                            _OnHide();
                        }
                    )
                );
            })
        );

    public void ShowCustom(string title, string message, NativePopupAction[] actions, Action? onDismiss) =>
        ExecuteOnNotLoadindScene(() =>
            EnqueueMessage(() =>
            {
                Log("ShowCustom");
                // The actions array is read when the popup's turn comes, not when it was
                // requested, so a caller should not change it in the meantime.
                var buttons = actions
                    .Select(a => new NativePopupButton(
                        a.buttonText,
                        () =>
                        {
                            a.action?.Invoke();
                            _OnHide();
                        }
                    ))
                    .ToList();
                Platform.Show(new NativePopupSpec(title, message, buttons, Hidden(onDismiss)));
            })
        );

    public void ShowDialog(
        string title,
        string message,
        string firstButtonText,
        string secondButtonText,
        Action? onActionFirst,
        Action? onActionSecond,
        Action? onDismiss
    ) =>
        ExecuteOnNotLoadindScene(() =>
            EnqueueMessage(() =>
            {
                Log("ShowDialog");
                Platform.Show(
                    new NativePopupSpec(
                        title,
                        message,
                        [new(firstButtonText, Hidden(onActionFirst)), new(secondButtonText, Hidden(onActionSecond))],
                        Hidden(onDismiss)
                    )
                );
            })
        );

    public void ShowRate(
        string title,
        string message,
        string rateText,
        string declineText,
        string remindText,
        Action? onRate,
        Action? onCancelled,
        Action? onLater
    ) =>
        EnqueueMessage(() =>
            Platform.ShowRate(
                new NativeRatePopupSpec(
                    title,
                    message,
                    rateText,
                    declineText,
                    remindText,
                    appLink,
                    Hidden(onRate),
                    Hidden(onCancelled),
                    Hidden(onLater),
                    () =>
                    {
                        Log("Rate us dialog dismissed!");
                        _OnHide();
                    }
                )
            )
        );

    private Action Hidden(Action? callback) =>
        () =>
        {
            callback?.Invoke();
            _OnHide();
        };

    public void EnqueueMessage(Action show)
    {
        // No timer is needed here, because closing the current popup leads to CheckMessageQueue.
        if (isShowingNow)
        {
            Log("While Enq isShowingNow");
            _msgQueue.Enqueue(show);
            return;
        }
        if (Now - timeShow > TIME_DELAY)
        {
            // Both values are set before show runs, so a request made during it goes into the
            // queue.
            isShowingNow = true;
            timeShow = Now;
            show();
            return;
        }
        // The extra 0.1 s carries the check past the strict limit: 0.1 s after the last popup the
        // delay is 0.3 - 0.1 + 0.1 = 0.3 s, so the check comes at about 0.4 s.
        _msgQueue.Enqueue(show);
        // Nothing else would look at the queue again: no popup is up to close.
        Routines.ActionDelayedRealtime(CheckMessageQueue, TIME_DELAY - (Now - timeShow) + 0.1f);
    }

    private void _OnHide()
    {
        // The spacing restarts at the moment of closing, and the flag stays up for the whole
        // delay, so requests arriving in that time are queued.
        timeShow = Now;
        Routines.ActionDelayedRealtime(
            () =>
            {
                isShowingNow = false;
                CheckMessageQueue();
            },
            TIME_DELAY
        );
    }

    public void CheckMessageQueue()
    {
        // While a popup is up, the check reschedules itself every 0.3 s instead of giving up.
        if (isShowingNow)
        {
            Log("Popup is showing now");
            Routines.ActionDelayedRealtime(CheckMessageQueue, TIME_DELAY);
            return;
        }
        if (Now - timeShow <= TIME_DELAY)
        {
            Log("Throttle");
            Routines.ActionDelayedRealtime(CheckMessageQueue, Now - timeShow + 0.1f);
            return;
        }
        // An empty queue ends the chain of checks. Otherwise one popup leaves per call, and the
        // rest wait until it is closed.
        if (_msgQueue.Count == 0)
            return;
        var show = _msgQueue.Dequeue();
        timeShow = Now;
        isShowingNow = true;
        show();
    }

    private void _Show(NativePopupSpec popup)
    {
        PreloaderShow();
        Platform.Show(popup);
        Routines.ActionDelayedRealtime(OnPreloaderTimeOut, 3f);
    }

    private static void PreloaderShow() => Platform.ShowPreloader("Title", "Message");

    public static void PreloaderHide() => Platform.HidePreloader();

    private static void OnPreloaderTimeOut() => Platform.HidePreloader();

    private static void Log(string message) => QzLogger.Log("[NativePopup]: " + message);
}
