/*
 * Forwards static calls from the game to whichever tracker is current. Until Init runs, that is an
 * empty tracker, so early events vanish without an error. Init replaces it with the real one and
 * then starts it, and later calls reach the real tracker through the same methods.
 */
using Tembrix.Gameapi;

/// <summary>The reward event tracker's static facade; it does nothing until the real tracker is installed.</summary>
public static class TembrixEventTracker
{
    private static ITembrixEventTracker? _instance;

    /// <summary>
    /// Created on first use and kept until Init overwrites it, so callers must go through this
    /// property and not keep the returned object, which would stay the empty one.
    /// </summary>
    public static ITembrixEventTracker Instance => _instance ??= new TembrixEventTrackerEmpty();

    public static void Init()
    {
        // The constructor already starts a new session in the stored counters, so each call to
        // Init counts one more session.
        var tracker = new TembrixEventTrackerImpl(TembrixApi.instance);
        _instance = tracker;
        tracker.OnStart();
    }

    public static void OnFrame(float deltaTime) => Instance.OnFrame(deltaTime);

    public static void LevelStart(int levelIdx, bool isBoss, Difficulty difficulty) =>
        Instance.LevelStart(levelIdx, isBoss, difficulty);

    public static void LevelComplete(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty) =>
        Instance.LevelComplete(levelIdx, isBoss, score, stars, difficulty);

    public static void LevelFailed(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty) =>
        Instance.LevelFailed(levelIdx, isBoss, score, stars, difficulty);

    public static void GameStart(Difficulty difficulty) => Instance.GameStart(difficulty);

    public static void GameFail(int score, bool isHighScore, Difficulty difficulty) =>
        Instance.GameFail(score, isHighScore, difficulty);

    public static void GameComplete(int score, bool isHighScore, Difficulty difficulty) =>
        Instance.GameComplete(score, isHighScore, difficulty);

    public static void ReportScore(int score, bool sendImmediately) => Instance.ReportScore(score, sendImmediately);

    public static void QuestComplete(int levelIndex, int taskId) => Instance.QuestComplete(levelIndex, taskId);

    public static void SetChallengeScoreLimit(int limit) => Instance.SetChallengeScoreLimit(limit);
}
