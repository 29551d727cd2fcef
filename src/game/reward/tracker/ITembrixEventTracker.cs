/*
 * The event contract for sessions, levels, games, quests and scores, with an implementation whose
 * methods all have empty bodies. Callers can therefore report events without a null check or a
 * readiness test while no real tracker is in place. Whatever reaches the empty tracker is dropped,
 * not queued, so nothing is replayed when another implementation takes over.
 */
using Tembrix.Gameapi;

public interface ITembrixEventTracker
{
    void GameComplete(int score, bool isHighScore, Difficulty difficulty);
    void GameFail(int score, bool isHighScore, Difficulty difficulty);
    void GameStart(Difficulty difficulty);
    void LevelComplete(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty);
    void LevelFailed(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty);
    void LevelStart(int levelIdx, bool isBoss, Difficulty difficulty);
    void OnStart();
    void OnFrame(float dt);
    /// <summary>
    /// The score is the current total, not an increment: the real tracker overwrites its stored
    /// value with it, and may hold it until a cooldown passes unless sendImmediately is true.
    /// </summary>
    void ReportScore(int score, bool sendImmediately);
    void SetChallengeScoreLimit(int limit);
    void QuestComplete(int levelIndex, int taskId);
}

/// <summary>Installed until the reward client is initialised, and for good when the remote switch is off.</summary>
public sealed class TembrixEventTrackerEmpty : ITembrixEventTracker
{
    public void GameComplete(int score, bool isHighScore, Difficulty difficulty) { }

    public void GameFail(int score, bool isHighScore, Difficulty difficulty) { }

    public void GameStart(Difficulty difficulty) { }

    public void LevelComplete(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty) { }

    public void LevelFailed(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty) { }

    public void LevelStart(int levelIdx, bool isBoss, Difficulty difficulty) { }

    public void OnStart() { }

    public void OnFrame(float dt) { }

    public void ReportScore(int score, bool sendImmediately) { }

    public void SetChallengeScoreLimit(int limit) { }

    public void QuestComplete(int levelIndex, int taskId) { }
}
