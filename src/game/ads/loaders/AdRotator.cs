/*
 * Builds the loader chain and stands for it as a whole: Load and Show go to the first loader, and
 * the chain does the rest. Results come back by two routes: the SDK's loaded event, filtered by
 * id, and the callbacks of the last loader, which mean that the end of the chain was reached. Both
 * are turned into this class's own events. Watchdog runs on every frame from construction until
 * Dispose, which also releases the loaders' subscriptions.
 */
using System.Globalization;
using System.Text;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>
/// A waterfall of loaders, one per id in the list's order; whichever fills first can show. A watchdog restarts
/// the chain whenever nothing is loaded or loading.
/// </summary>
public sealed class AdRotator
{
    private const float checkTime = 5.0f;

    private readonly AdLoader[] loaders;
    private readonly AdUnitType adType;
    private readonly string prefix;
    private readonly StringBuilder status = new();
    private float timer;

    /// <summary>
    /// The events start with empty handlers, so they can be raised without a null check.
    /// </summary>
    public event Action OnAdLoadedEvent = delegate { };
    public event Action OnAdLoadFailedEvent = delegate { };
    public event Action OnAdDisplayFailedEvent = delegate { };

    public AdRotator(string[] identifiers, AdUnitType adType)
    {
        this.adType = adType;
        prefix = "AdLoader " + adType + ": ";
        Log(string.Format("Create x{0} {1} loaders.", identifiers.Length, adType));
        Log("IDs to use: " + string.Join(" > ", identifiers));
        loaders = new AdLoader[identifiers.Length];
        AdLoader? next = null;
        // Built from the end because each loader needs its successor in the constructor. For A, B,
        // C, loader C comes first with no successor and the two callbacks, then B pointing to C,
        // then A pointing to B.
        for (var i = identifiers.Length - 1; i >= 0; i--)
        {
            var last = i == identifiers.Length - 1;
            next = loaders[i] = last
                ? new AdLoader(identifiers[i], adType, null, OnLatestLoadFailed, OnLatestDisplayFailed)
                : new AdLoader(identifiers[i], adType, next, null, null);
        }
        // Comes after the loaders have subscribed in their constructors; with C#'s usual event
        // order, a loader has updated its own state before OnAdLoadedEvent is raised.
        Subscribe();
    }

    public IReadOnlyList<AdLoader> Loaders => loaders;

    public bool IsLoaded => loaders.Length > 0 && loaders.Any(l => l.IsLoaded);

    private void Subscribe()
    {
        if (adType == AdUnitType.rewarded_video)
        {
            Log("Subscribe rewarded events");
            AdPorts.Mediation.Rewarded.OnAdLoadedEvent += OnLoaded;
        }
        else if (adType == AdUnitType.interstitial)
        {
            Log("Subscribe inter events");
            AdPorts.Mediation.Interstitial.OnAdLoadedEvent += OnLoaded;
            AdPorts.Mediation.Interstitial.OnAdHiddenEvent += OnHidden;
        }
        LifecycleEventHub.OnFrameEvent += Watchdog;
    }

    /// <summary>
    /// Detaches from both ad types without checking which was used, since removing a handler that
    /// was never added does nothing.
    /// </summary>
    public void Dispose()
    {
        Log("Unsubscribe events");
        AdPorts.Mediation.Rewarded.OnAdLoadedEvent -= OnLoaded;
        AdPorts.Mediation.Interstitial.OnAdLoadedEvent -= OnLoaded;
        AdPorts.Mediation.Interstitial.OnAdHiddenEvent -= OnHidden;
        LifecycleEventHub.OnFrameEvent -= Watchdog;
        foreach (var l in loaders)
            l.Dispose();
        Log("Dispose");
    }

    /// <summary>
    /// Matches when the reported id equals or is part of a loader's id, ignoring case.
    /// </summary>
    public bool IsThisAdUnit(string adUnitId) =>
        loaders.Any(l => l.Identifier.Contains(adUnitId, StringComparison.OrdinalIgnoreCase));

    public void Load()
    {
        if (loaders.Length == 0)
            return;
        Log("Load " + loaders[0].Identifier + "...");
        // Only the first loader is started; later ones are woken by its hand-off or failure.
        loaders[0].Load();
    }

    public void Show(string placements)
    {
        if (loaders.Length == 0)
            return;
        Log("Show " + loaders[0].Identifier + "...");
        loaders[0].Show(placements);
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        if (!IsThisAdUnit(adUnitId))
            return;
        Log("Unit " + adUnitId + " loaded. Invoke OnAdLoadedEvent");
        // Raised for each unit that fills, so one Load can raise it several times when slow units
        // overlap.
        OnAdLoadedEvent();
    }

    private void OnHidden(string adUnitId, AdInfo info)
    {
        if (IsThisAdUnit(adUnitId))
            Log("Unit " + adUnitId + " hidden. Do nothing");
    }

    private void OnLatestLoadFailed()
    {
        Log("Failed (inv calback)");
        // Counters are reset before the event, so a handler that calls Load at once finds enabled
        // loaders.
        CheckResetCounters();
        OnAdLoadFailedEvent();
    }

    private void OnLatestDisplayFailed()
    {
        Log("Failed display (inv callback)");
        OnAdDisplayFailedEvent();
    }

    private void CheckResetCounters()
    {
        // One loader still enabled is enough to leave the others out. With a limit of 3, counts of
        // 3, 3 and 1 change nothing, while 3, 3 and 3 all go back to 0.
        if (!loaders.All(l => l.IsDisabled))
            return;
        Log("All loaders is disabled due to loading errors - re-enable it again!");
        foreach (var l in loaders)
            l.ReEnable();
    }

    /// <summary>
    /// Every five seconds, logs each loader's state and starts the chain again if no loader has an ad or is
    /// getting one.
    /// </summary>
    internal void Watchdog()
    {
        // Unscaled: the watchdog keeps looking while the game is paused.
        timer += GameTime.UnscaledDeltaTime;
        // Acts on the first frame past five seconds and drops the remainder, so the real interval
        // is slightly longer than checkTime.
        if (timer <= checkTime)
            return;
        timer = 0;
        LogStatuses();
        // One loader with an ad or a request under way is enough to leave the chain alone.
        if (Array.Exists(loaders, static l => l.IsLoaded || l.IsLoading))
            return;
        Log("No loaders is loading! Fix: Load...");
        // Needed before Load: a fully disabled chain would only report a failure and send no
        // request in this round.
        CheckResetCounters();
        Load();
    }

    // The whole block is one log line, prefix included, written into a kept builder.
    private void LogStatuses()
    {
        status.Clear().Append(prefix).Append("Loaders status:\n");
        for (var i = 0; i < loaders.Length; i++)
        {
            var l = loaders[i];
            // The first matching state wins, so a disabled loader is logged as disabled even if it
            // still holds an ad.
            status
                .AppendFormat(CultureInfo.InvariantCulture, "{0}. Loader {1} is ", i, l.Identifier)
                .Append(
                    l.IsDisabled ? "disabled"
                    : l.IsLoaded ? "loaded"
                    : l.IsLoading ? "loading"
                    : "wait"
                )
                .AppendFormat(CultureInfo.InvariantCulture, " Fails={0}", l.FailCount)
                .Append('\n');
        }
        QzLogger.Log(status.ToString());
    }

    private void Log(string message) => QzLogger.Log(prefix + message);
}
