/*
 * Defines the analytics calls that ZorvikEventTracker forwards, plus a buffering layer for
 * destinations that cannot send straight away. Only Init has to be implemented in a plain backend;
 * the other calls have empty bodies, so a subclass overrides just what it reports. A buffering
 * subclass stores calls through the Postpone methods while it is not ready, then calls FlushData,
 * which feeds them back through SetUserProperty and LogEvent. The subclass owns the ready flag and
 * decides when to flush.
 */
namespace ZorvikSDK.EventTracker.Backends;

/// <summary>One analytics destination; every event does nothing unless a backend overrides it.</summary>
public abstract class AnalyticsBackendBase
{
    /// <summary>
    /// ZorvikEventTracker calls this from its own OnFrame with GameTime.DeltaTime, and only after
    /// its Init has finished.
    /// </summary>
    public virtual void OnFrame(float timeDelta) { }

    public abstract void Init();

    public virtual void GameLoaded() { }

    public virtual void UIClick(string name) { }

    public virtual void TutorialStepStart(string stepName, Difficulty difficulty) { }

    public virtual void TutorialStepComplete(string stepName, Difficulty difficulty, int timeSpendInSec) { }

    public virtual void TutorialSkipped(string stepName, Difficulty difficulty, int timeSpendInSec) { }

    public virtual void TutorialComplete(Difficulty difficulty) { }

    public virtual void CurrencyAdd(string typeId, int num, string reason) { }

    public virtual void CurrencySpent(string typeId, int num, string reason) { }

    public virtual void LevelStart(int levelIdx, bool isBoss) { }

    public virtual void LevelComplete(int levelIdx, bool isBoss, int score, int stars) { }

    public virtual void LevelFailed(int levelIdx, bool isBoss, int score, int stars) { }

    /// <summary>
    /// The tracker fills totalGamesPlayed with the value PlayerStatsController.OnGameStart returns,
    /// so a backend does not count games itself.
    /// </summary>
    public virtual void GameStart(int totalGamesPlayed, Difficulty difficulty) { }

    public virtual void GameFail(
        int score,
        bool isHighScore,
        int totalGamesPlayed,
        Difficulty difficulty,
        int timeSpendInSec
    ) { }

    public virtual void GameComplete(
        int score,
        bool isHighScore,
        int totalGamesPlayed,
        Difficulty difficulty,
        int timeSpendInSec
    ) { }

    public virtual void ScreenOpened(string screenName) { }

    public virtual void IapSuccess(string packageId, string price) { }

    public virtual void IapFailed(string packageId, string price, string reason) { }

    public virtual void CustomEventInt(string eventName, int value) { }

    public virtual void CustomEventString(string eventName, string value) { }

    /// <summary>
    /// The tracker hands the same dictionary instance to each backend in turn, so an override that
    /// changed it would alter what the next one sees.
    /// </summary>
    public virtual void CustomEvent(string eventName, Dictionary<string, object> data) { }

    public virtual void CustomEvent(string eventName) { }

    public virtual void CustomProgressionFail(string progression01, string progression02, string progression03) { }

    /// <summary>
    /// The tracker's start call fills only progression01 and passes empty strings for the other
    /// two, so an override has to accept empty levels.
    /// </summary>
    public virtual void CustomProgressionStart(string progression01, string progression02, string progression03) { }

    public virtual void CustomProgressionComplete(string progression01, string progression02, string progression03) { }

    public virtual void CustomDesignEvent(
        string eventName,
        string subDomain01,
        string subDomain02,
        string subDomain03
    ) { }

    public virtual void SetUserProperty(string propertyName, string value) { }

    public virtual void SetTxUserId(string userId) { }

    public virtual void SetChallengeScoreLimit(int limit) { }

    public virtual void ReportScore(int score, bool sendImmediately) { }
}

/// <summary>
/// Keeps a reference to the dictionary, not a copy: entries changed between postponing and flushing
/// show up in the replayed event.
/// </summary>
public readonly record struct EventData(string name, Dictionary<string, object> properties);

public readonly record struct UserPropertyData(string propertyName, string value);

/// <summary>A backend that holds back properties and events until it is ready, then replays them in order.</summary>
public abstract class AnalyticsBackendWithBuffer : AnalyticsBackendBase
{
    protected readonly List<EventData> eventsBuffer = [];
    protected readonly List<UserPropertyData> propertiesBuffer = [];

    /// <summary>
    /// Replays properties before events, so the user properties are in place when the first held
    /// event goes out. The subclass must mark itself ready first: a SetUserProperty or LogEvent
    /// that still postponed would add to the list being enumerated, and the loop would throw.
    /// </summary>
    public virtual void FlushData()
    {
        foreach (var p in propertiesBuffer)
            SetUserProperty(p.propertyName, p.value);
        propertiesBuffer.Clear();
        foreach (var e in eventsBuffer)
            LogEvent(e.name, e.properties);
        eventsBuffer.Clear();
    }

    /// <summary>
    /// Serves both direct calls and the replay in FlushData, so an implementation has to postpone
    /// when not ready and send when ready.
    /// </summary>
    public abstract void LogEvent(string eventStr, Dictionary<string, object> properties);

    protected void PostponeEvent(EventData data) => eventsBuffer.Add(data);

    protected void PostponeProperty(UserPropertyData data) => propertiesBuffer.Add(data);
}
