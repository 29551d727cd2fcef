/*
 * Prints analytics calls as green, tagged console lines instead of sending them anywhere. Each
 * override formats its arguments into one message and passes it to Write, which adds the shared
 * prefix and logs it. The class keeps no buffer or ready flag, so a call made before Init is
 * printed as well. Calls it does not override, such as OnFrame, the purchase results and
 * ReportScore, keep the empty base bodies and leave no line.
 */
using Emberhoop.Engine;

namespace ZorvikSDK.EventTracker.Backends;

/// <summary>A backend that writes each event to the console, for trying a game without analytics.</summary>
public class AnalyticsBackendEditor(
    string sessionId,
    string prevSessionId,
    int prevSessionLength,
    int totalSessionsCount
) : AnalyticsBackendBase
{
    /// <summary>
    /// Single exit for the messages: the colour tag and the common prefix are added here, so
    /// filtering the console on the prefix finds all of this backend's lines.
    /// </summary>
    private static void Write(string message) =>
        Log.Info("<color=green>[AnalyticsBackendEditor][Event]" + message + "</color>");

    /// <summary>
    /// Drops empty parts before joining, so "world", "", "" gives "world" and not "world,,". Parts
    /// must not be null, because the filter reads Length.
    /// </summary>
    private static string Joined(params string[] parts) => string.Join(",", parts.Where(p => p.Length > 0));

    /// <summary>
    /// The four values are the constructor's arguments, kept by the primary constructor; they are
    /// not read from the tracker's counters.
    /// </summary>
    public override void Init() =>
        Write(
            $"[Init] SessionId: {sessionId} PrevSessionId: {prevSessionId} PrevSessionLength: {prevSessionLength} TotalSessionsCount: {totalSessionsCount}"
        );

    public override void GameLoaded() => Write("[GameLoaded]");

    public override void UIClick(string name) => Write("[UIClick] " + name);

    /// <summary>
    /// The printed tag is TutorialStepActivated, not the method's name, which matters when
    /// searching the console.
    /// </summary>
    public override void TutorialStepStart(string stepName, Difficulty difficulty) =>
        Write($"[TutorialStepActivated][stepName: {stepName}][difficulty: {difficulty}]");

    public override void TutorialStepComplete(string stepName, Difficulty difficulty, int timeSpendInSec) =>
        Write(
            $"[TutorialStepComplete][stepName: {stepName}][difficulty: {difficulty}][timeSpendInSec: {timeSpendInSec}]"
        );

    /// <summary>
    /// Printed as TutorialStepSkipped, in the same layout as a completed step, so the two outcomes
    /// of a step can be compared line by line.
    /// </summary>
    public override void TutorialSkipped(string stepName, Difficulty difficulty, int timeSpendInSec) =>
        Write(
            $"[TutorialStepSkipped][stepName: {stepName}][difficulty: {difficulty}][timeSpendInSec: {timeSpendInSec}]"
        );

    public override void TutorialComplete(Difficulty difficulty) =>
        Write($"[TutorialComplete][difficulty: {difficulty}]");

    public override void CurrencyAdd(string typeId, int num, string reason) =>
        Write($"[CurrencyAdd][type: {typeId}, num: {num}, reason: {reason}]");

    public override void CurrencySpent(string typeId, int num, string reason) =>
        Write($"[CurrencySpent][type: {typeId}, num: {num}, reason: {reason}]");

    public override void LevelStart(int levelIdx, bool isBoss) =>
        Write($"[LevelStart][levelIdx: {levelIdx} isBoss: {isBoss}]");

    public override void LevelComplete(int levelIdx, bool isBoss, int score, int stars) =>
        Write($"[LevelComplete][levelIdx: {levelIdx} isBoss: {isBoss} score: {score} stars: {stars}]");

    public override void LevelFailed(int levelIdx, bool isBoss, int score, int stars) =>
        Write($"[LevelFailed][levelIdx: {levelIdx} isBoss: {isBoss} score: {score} stars: {stars}]");

    public override void GameStart(int totalGamesPlayed, Difficulty difficulty) =>
        Write($"[GameStart][totalGamesPlayed: {totalGamesPlayed} difficulty: {difficulty}]");

    /// <summary>
    /// A time of 0 is treated as not given and left out: with 42 the line ends in "timeSpendInSec:
    /// 42]", with 0 it ends after the difficulty. A negative value would still be printed.
    /// </summary>
    public override void GameFail(
        int score,
        bool isHighScore,
        int totalGamesPlayed,
        Difficulty difficulty,
        int timeSpendInSec
    ) =>
        Write(
            timeSpendInSec != 0
                ? $"[GameFail][score: {score} isHighScore: {isHighScore} totalGamesPlayed: {totalGamesPlayed} difficulty: {difficulty} timeSpendInSec: {timeSpendInSec}]"
                : $"[GameFail][score: {score} isHighScore: {isHighScore} totalGamesPlayed: {totalGamesPlayed} difficulty: {difficulty}]"
        );

    public override void GameComplete(
        int score,
        bool isHighScore,
        int totalGamesPlayed,
        Difficulty difficulty,
        int timeSpendInSec
    ) =>
        Write(
            $"[GameComplete][score: {score} isHighScore: {isHighScore} totalGamesPlayed: {totalGamesPlayed} difficulty: {difficulty}]"
        );

    public override void ScreenOpened(string screenName) => Write("[ScreenOpened] name: " + screenName);

    /// <summary>
    /// The event name itself becomes the tag, so "coins" with 5 prints "[coins][value:5]" after the
    /// shared prefix.
    /// </summary>
    public override void CustomEventInt(string eventName, int value) => Write($"[{eventName}][value:{value}]");

    public override void CustomEventString(string eventName, string value) =>
        Write("[" + eventName + "][value:" + value + "]");

    public override void CustomEvent(string eventName) => Write("[" + eventName + "]");

    /// <summary>
    /// Goes through Joined because the tracker passes two empty levels on start: "intro", "", ""
    /// prints "[CustomProgressionStart][intro]".
    /// </summary>
    public override void CustomProgressionStart(string progression01, string progression02, string progression03) =>
        Write("[CustomProgressionStart][" + Joined(progression01, progression02, progression03) + "]");

    public override void CustomProgressionComplete(string progression01, string progression02, string progression03) =>
        Write("[CustomProgressionComplete][" + Joined(progression01, progression02, progression03) + "]");

    public override void CustomProgressionFail(string progression01, string progression02, string progression03) =>
        Write("[CustomProgressionFail][" + Joined(progression01, progression02, progression03) + "]");

    /// <summary>
    /// Uses plain string.Join, unlike the progression events, so empty sub-domains keep their
    /// place: "shop", "a", "", "" prints "shop,a,,". That shows which position was left blank.
    /// </summary>
    public override void CustomDesignEvent(
        string eventName,
        string subDomain01,
        string subDomain02,
        string subDomain03
    ) => Write("[CustomDesignEvent][" + string.Join(",", eventName, subDomain01, subDomain02, subDomain03) + "]");

    public override void SetUserProperty(string propertyName, string value) =>
        Write("[SetUserProperty] name: " + propertyName + " " + value);

    /// <summary>
    /// Shares the SetUserProperty tag with the method above; the "userId:" label tells the two
    /// apart.
    /// </summary>
    public override void SetTxUserId(string userId) => Write("[SetUserProperty] userId: " + userId);
}
