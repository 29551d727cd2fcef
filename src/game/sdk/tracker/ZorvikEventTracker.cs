/*
 * Gives game code static analytics calls that reach a list of backends through one shared
 * instance. Each static method forwards to an underscore method on Instance, which loops over the
 * backends in the order they were added. Game start, fail and complete first go through
 * PlayerStatsController, and its returned count travels with the event. Init has to come first:
 * until then the list is empty, so an event reaches no backend and is not kept for later. An event
 * has an effect only in a backend that overrides its method.
 */
using Emberhoop.Engine;
using ZorvikSDK.EventTracker.Backends;
using ZorvikSDK.Utils;

namespace ZorvikSDK.EventTracker;

/// <summary>
/// The studio's analytics facade: forwards each call to its backends in order and keeps per-install
/// session and game counts in the preferences.
/// </summary>
public sealed class ZorvikEventTracker : SingletonWithUpdate<ZorvikEventTracker>
{
    /// <summary>
    /// Filled in _Init. The loops enumerate it directly, so a backend must not cause an addition
    /// while it handles a call, or the enumeration throws.
    /// </summary>
    private readonly List<AnalyticsBackendBase> backends = [];
    private readonly PlayerStatsController stats = new();
    /// <summary>
    /// Gates OnFrame only; the event methods do not check it and rely on the empty list instead.
    /// </summary>
    private bool initialized;

    internal PlayerStatsController Stats => stats;

    /// <summary>
    /// A read-only view of the live list, not a snapshot, so backends added later appear in it.
    /// </summary>
    internal IReadOnlyList<AnalyticsBackendBase> Backends => backends;

    /// <summary>
    /// Call once per run. A second call would start another session and add a second Firebase
    /// backend, and user properties would then be sent twice.
    /// </summary>
    public static void Init() => Instance._Init();

    private void _Init()
    {
        // The session starts before any backend is initialised, so the counters already describe
        // the current session when the backends' Init runs.
        stats.OnSessionStart();
        backends.Add(new AnalyticsBackendFirebase());
        foreach (var b in backends)
            b.Init();
        // Set last: if a backend's Init throws, the flag stays false and the frame updates stay
        // off.
        initialized = true;
    }

    protected override void OnFrame()
    {
        // Without this check the session length would be updated before OnSessionStart had run.
        if (!initialized)
            return;
        var delta = GameTime.DeltaTime;
        stats.UpdateSessionLength();
        foreach (var b in backends)
            b.OnFrame(delta);
    }

    public static void GameStart(Difficulty difficulty) => Instance._GameStart(difficulty);

    /// <summary>
    /// The counter is called once, outside the loop, so the count does not depend on how many
    /// backends there are, and they all get the same number. It also runs when the list is empty.
    /// </summary>
    private void _GameStart(Difficulty difficulty)
    {
        var count = stats.OnGameStart(difficulty);
        foreach (var b in backends)
            b.GameStart(count, difficulty);
    }

    public static void GameFail(int score, bool isHighScore, Difficulty difficulty, int timeSpendInSec) =>
        Instance._GameFail(score, isHighScore, difficulty, timeSpendInSec);

    /// <summary>
    /// The backends' totalGamesPlayed argument is what OnGameFail returns, not the value from the
    /// matching GameStart. The difficulty should be the one the game was started with, or the
    /// per-difficulty counts stop matching.
    /// </summary>
    private void _GameFail(int score, bool isHighScore, Difficulty difficulty, int timeSpendInSec)
    {
        var count = stats.OnGameFail(difficulty);
        foreach (var b in backends)
            b.GameFail(score, isHighScore, count, difficulty, timeSpendInSec);
    }

    public static void GameComplete(int score, bool isHighScore, Difficulty difficulty, int timeSpendInSec) =>
        Instance._GameComplete(score, isHighScore, difficulty, timeSpendInSec);

    /// <summary>
    /// Mirrors _GameFail with OnGameComplete. A finished game should report one of the two, since
    /// each call goes to the counters as well as to the backends.
    /// </summary>
    private void _GameComplete(int score, bool isHighScore, Difficulty difficulty, int timeSpendInSec)
    {
        var count = stats.OnGameComplete(difficulty);
        foreach (var b in backends)
            b.GameComplete(score, isHighScore, count, difficulty, timeSpendInSec);
    }

    /// <summary>
    /// Takes one name, whereas complete and fail take three levels. To pair the events, a caller
    /// passes the same name as progression01 there and leaves the others empty.
    /// </summary>
    public static void CustomProgressionStart(string stepName) => Instance._CustomProgressionStart(stepName);

    private void _CustomProgressionStart(string stepName)
    {
        // The name becomes progression01; the empty strings mark unused levels, which the console
        // backend leaves out of its line.
        foreach (var b in backends)
            b.CustomProgressionStart(stepName, "", "");
    }

    public static void GameLoaded() => Instance._GameLoaded();

    private void _GameLoaded()
    {
        foreach (var b in backends)
            b.GameLoaded();
    }

    /// <summary>
    /// Call after Init. The Firebase backend can hold an id until it is ready, but before Init that
    /// backend does not exist yet, so the id would be lost.
    /// </summary>
    public static void SetTxUserId(string value) => Instance._SetTxUserId(value);

    private void _SetTxUserId(string value)
    {
        foreach (var b in backends)
            b.SetTxUserId(value);
    }

    /// <summary>
    /// Like the user id, a property set before Init reaches no backend. The buffer belongs to the
    /// backend, not to this class.
    /// </summary>
    public static void SetUserProperty(string propertyName, string value) =>
        Instance._SetUserProperty(propertyName, value);

    private void _SetUserProperty(string propertyName, string value)
    {
        foreach (var b in backends)
            b.SetUserProperty(propertyName, value);
    }

    /// <summary>
    /// The limit is only passed on; this class neither stores it nor compares it with the scores
    /// given to ReportScore.
    /// </summary>
    public static void SetChallengeScoreLimit(int value) => Instance._SetChallengeScoreLimit(value);

    private void _SetChallengeScoreLimit(int value)
    {
        foreach (var b in backends)
            b.SetChallengeScoreLimit(value);
    }

    public static void ScreenOpened(string screenName) => Instance._ScreenOpened(screenName);

    private void _ScreenOpened(string screenName)
    {
        foreach (var b in backends)
            b.ScreenOpened(screenName);
    }

    /// <summary>
    /// ActionTrackUIClick calls this with its authored uiName, so scene content can supply the
    /// names seen here.
    /// </summary>
    public static void UIClick(string name) => Instance._UIClick(name);

    private void _UIClick(string name)
    {
        foreach (var b in backends)
            b.UIClick(name);
    }

    /// <summary>
    /// Tutorial calls leave the game counters alone. The caller pairs each start with a complete or
    /// a skip under the same step name, as no open step is tracked here.
    /// </summary>
    public static void TutorialStepStart(string stepName, Difficulty difficulty) =>
        Instance._TutorialStepStart(stepName, difficulty);

    private void _TutorialStepStart(string stepName, Difficulty difficulty)
    {
        foreach (var b in backends)
            b.TutorialStepStart(stepName, difficulty);
    }

    /// <summary>
    /// The elapsed time is measured by the caller, in whole seconds; no start time is recorded when
    /// a step begins.
    /// </summary>
    public static void TutorialStepComplete(string stepName, Difficulty difficulty, int timeSpendInSec) =>
        Instance._TutorialStepComplete(stepName, difficulty, timeSpendInSec);

    private void _TutorialStepComplete(string stepName, Difficulty difficulty, int timeSpendInSec)
    {
        foreach (var b in backends)
            b.TutorialStepComplete(stepName, difficulty, timeSpendInSec);
    }

    public static void TutorialSkipped(string stepName, Difficulty difficulty, int timeSpendInSec) =>
        Instance._TutorialStepSkipped(stepName, difficulty, timeSpendInSec);

    /// <summary>
    /// Its name differs from the public TutorialSkipped and from the backend method it calls, so a
    /// search for one spelling misses part of the path.
    /// </summary>
    private void _TutorialStepSkipped(string stepName, Difficulty difficulty, int timeSpendInSec)
    {
        foreach (var b in backends)
            b.TutorialSkipped(stepName, difficulty, timeSpendInSec);
    }

    public static void TutorialComplete(Difficulty difficulty) => Instance._TutorialComplete(difficulty);

    private void _TutorialComplete(Difficulty difficulty)
    {
        foreach (var b in backends)
            b.TutorialComplete(difficulty);
    }

    /// <summary>
    /// The direction of a change lies in the method chosen, not in the sign: num is forwarded as
    /// given, and no balance is kept.
    /// </summary>
    public static void CurrencyAdd(string typeId, int num, string reason) => Instance._CurrencyAdd(typeId, num, reason);

    private void _CurrencyAdd(string typeId, int num, string reason)
    {
        foreach (var b in backends)
            b.CurrencyAdd(typeId, num, reason);
    }

    public static void CurrencySpent(string typeId, int num, string reason) =>
        Instance._CurrencySpent(typeId, num, reason);

    private void _CurrencySpent(string typeId, int num, string reason)
    {
        foreach (var b in backends)
            b.CurrencySpent(typeId, num, reason);
    }

    /// <summary>
    /// Level events are separate from game events: they carry no difficulty and do not touch
    /// PlayerStatsController, so a game that reports only levels leaves the game counts unchanged.
    /// </summary>
    public static void LevelStart(int levelIdx, bool isBoss) => Instance._LevelStart(levelIdx, isBoss);

    private void _LevelStart(int levelIdx, bool isBoss)
    {
        foreach (var b in backends)
            b.LevelStart(levelIdx, isBoss);
    }

    /// <summary>
    /// The score and stars go through without a range check, so their scale is for the caller and
    /// the backends to agree on.
    /// </summary>
    public static void LevelComplete(int levelIdx, bool isBoss, int score, int stars) =>
        Instance._LevelComplete(levelIdx, isBoss, score, stars);

    private void _LevelComplete(int levelIdx, bool isBoss, int score, int stars)
    {
        foreach (var b in backends)
            b.LevelComplete(levelIdx, isBoss, score, stars);
    }

    public static void LevelFailed(int levelIdx, bool isBoss, int score, int stars) =>
        Instance._LevelFailed(levelIdx, isBoss, score, stars);

    private void _LevelFailed(int levelIdx, bool isBoss, int score, int stars)
    {
        foreach (var b in backends)
            b.LevelFailed(levelIdx, isBoss, score, stars);
    }

    /// <summary>
    /// The sendImmediately flag is not acted on here; a backend that overrides ReportScore decides
    /// what it means for delivery.
    /// </summary>
    public static void ReportScore(int score, bool sendImmediately) => Instance._ReportScore(score, sendImmediately);

    private void _ReportScore(int score, bool sendImmediately)
    {
        foreach (var b in backends)
            b.ReportScore(score, sendImmediately);
    }

    /// <summary>
    /// The price is text and is not parsed or formatted on the way, so backends receive exactly the
    /// caller's string.
    /// </summary>
    public static void IapSuccess(string packageId, string price) => Instance._IapSuccess(packageId, price);

    private void _IapSuccess(string packageId, string price)
    {
        foreach (var b in backends)
            b.IapSuccess(packageId, price);
    }

    /// <summary>
    /// Same as a success plus a reason, which is forwarded as free text.
    /// </summary>
    public static void IapFailed(string packageId, string price, string reason) =>
        Instance._IapFailed(packageId, price, reason);

    private void _IapFailed(string packageId, string price, string reason)
    {
        foreach (var b in backends)
            b.IapFailed(packageId, price, reason);
    }

    /// <summary>
    /// Keeps the value as an int up to the backend, so an override can treat it as a number;
    /// CustomEventString does the same for text.
    /// </summary>
    public static void CustomEventInt(string eventName, int value) => Instance._CustomEventInt(eventName, value);

    private void _CustomEventInt(string eventName, int value)
    {
        foreach (var b in backends)
            b.CustomEventInt(eventName, value);
    }

    public static void CustomEventString(string eventName, string value) =>
        Instance._CustomEventString(eventName, value);

    private void _CustomEventString(string eventName, string value)
    {
        foreach (var b in backends)
            b.CustomEventString(eventName, value);
    }

    /// <summary>
    /// The overload without data calls the backend's matching overload, not the dictionary one with
    /// an empty dictionary. A backend has to override both to see every custom event.
    /// </summary>
    public static void CustomEvent(string eventName) => Instance._CustomEvent(eventName);

    private void _CustomEvent(string eventName)
    {
        foreach (var b in backends)
            b.CustomEvent(eventName);
    }

    /// <summary>
    /// The dictionary is forwarded without copying, so the caller should not reuse or clear it
    /// while a backend may still hold it.
    /// </summary>
    public static void CustomEvent(string eventName, Dictionary<string, object> data) =>
        Instance._CustomEvent(eventName, data);

    private void _CustomEvent(string eventName, Dictionary<string, object> data)
    {
        foreach (var b in backends)
            b.CustomEvent(eventName, data);
    }

    /// <summary>
    /// The four parts stay separate up to the backend, which decides how to join them; pass an
    /// empty string for an unused sub-domain.
    /// </summary>
    public static void CustomDesignEvent(
        string eventName,
        string subDomain01,
        string subDomain02,
        string subDomain03
    ) => Instance._CustomDesignEvent(eventName, subDomain01, subDomain02, subDomain03);

    private void _CustomDesignEvent(string eventName, string subDomain01, string subDomain02, string subDomain03)
    {
        foreach (var b in backends)
            b.CustomDesignEvent(eventName, subDomain01, subDomain02, subDomain03);
    }

    /// <summary>
    /// Here the caller supplies all three levels, so they must match the started progression: one
    /// started as "intro" is completed with "intro", "", "".
    /// </summary>
    public static void CustomProgressionComplete(string progression01, string progression02, string progression03) =>
        Instance._CustomProgressionComplete(progression01, progression02, progression03);

    private void _CustomProgressionComplete(string progression01, string progression02, string progression03)
    {
        foreach (var b in backends)
            b.CustomProgressionComplete(progression01, progression02, progression03);
    }

    /// <summary>
    /// Levels go on in the given order, as for completion; nothing checks that the progression was
    /// started.
    /// </summary>
    public static void CustomProgressionFail(string progression01, string progression02, string progression03) =>
        Instance._CustomProgressionFail(progression01, progression02, progression03);

    private void _CustomProgressionFail(string progression01, string progression02, string progression03)
    {
        foreach (var b in backends)
            b.CustomProgressionFail(progression01, progression02, progression03);
    }
}
