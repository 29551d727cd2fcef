using Emberhoop.Engine;
using Tembrix.Utils.Prefs;

namespace ZorvikSDK.EventTracker.Backends;

/// <summary>Per-install session and game counters, each written and saved when it changes.</summary>
public sealed class PlayerStatsController
{
    public enum GameState
    {
        Start = 0,
        Complete = 1,
        Fail = 2,
    }

    private readonly PrefsCachedVariableInt totalSessionsPlayed = new("ZORVIK_STATS_TOTAL_SESSIONS_PLAYED", 0);
    private readonly PrefsCachedVariableInt totalGamesPlayed = new("ZORVIK_STATS_TOTAL_GAMES_PLAYED", 0);
    private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesFailedPlayedByDifficulty = [];
    private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesCompletePlayedByDifficulty = [];
    private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesStartedPlayedByDifficulty = [];
    private readonly PrefsCachedVariableInt sessionLength = new("ZORVIK_SESSION_LENGTH", 0);
    private readonly PrefsCachedVariableString sessiodId = new("ZORVIK_SESSION_ID", "");
    private readonly DateTime sessionStartTime = GameTime.Now;

    public string SessionId => sessiodId.Value;

    public int SessionLengthInSec => sessionLength.Value;

    public int TotalSessionsPlayed => totalSessionsPlayed.Value;

    public string OnSessionStart()
    {
        totalSessionsPlayed.Inc();
        sessiodId.Set(Guid.NewGuid().ToString("D"));
        return sessiodId.Value;
    }

    public int OnGameStart(Difficulty difficulty)
    {
        totalGamesPlayed.Inc();
        return GetTotalGamesByDifficulty(totalGamesStartedPlayedByDifficulty, difficulty, GameState.Start).Inc();
    }

    public int OnGameComplete(Difficulty difficulty) =>
        GetTotalGamesByDifficulty(totalGamesCompletePlayedByDifficulty, difficulty, GameState.Complete).Inc();

    public int OnGameFail(Difficulty difficulty) =>
        GetTotalGamesByDifficulty(totalGamesFailedPlayedByDifficulty, difficulty, GameState.Fail).Inc();

    public void UpdateSessionLength() => sessionLength.Set((int)(GameTime.Now - sessionStartTime).TotalSeconds);

    public int TotalGamesPlayed(Difficulty difficulty) =>
        GetTotalGamesByDifficulty(totalGamesStartedPlayedByDifficulty, difficulty, GameState.Start).Value;

    public int TotalGamesComplete(Difficulty difficulty) =>
        GetTotalGamesByDifficulty(totalGamesCompletePlayedByDifficulty, difficulty, GameState.Complete).Value;

    public int TotalGamesFail(Difficulty difficulty) =>
        GetTotalGamesByDifficulty(totalGamesFailedPlayedByDifficulty, difficulty, GameState.Fail).Value;

    public static string BuildTotalGameByDifficultyPrefsKey(Difficulty difficulty, GameState state) =>
        string.Format("ZORVIK_STATS_TOTAL_GAMES_{0}_BY_DIFFICULTY_{1}", state, difficulty);

    public static PrefsCachedVariableInt GetTotalGamesByDifficulty(
        Dictionary<string, PrefsCachedVariableInt> map,
        Difficulty difficulty,
        GameState state
    )
    {
        var key = BuildTotalGameByDifficultyPrefsKey(difficulty, state);
        if (!map.TryGetValue(key, out var counter))
            map[key] = counter = new PrefsCachedVariableInt(key, 0);
        return counter;
    }
}
