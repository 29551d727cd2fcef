/*
 * Wraps the generic PlayStatsCounters for Difficulty, fixing the preference keys it works with.
 * ZorvikEventTracker starts a session in its Init, updates the length from OnFrame and reports
 * game starts, wins and losses, passing the returned counts to its backends. The object holds no
 * state of its own beyond the wrapped counters.
 */
using Tembrix.Utils.Prefs;

namespace ZorvikSDK.EventTracker.Backends;

/// <summary>The studio tracker's per-install session and game counters, under the "ZORVIK" keys.</summary>
public sealed class PlayerStatsController
{
    public enum GameState
    {
        Start = 0,
        Complete = 1,
        Fail = 2,
    }

    /// <summary>
    /// These strings name stored values, so changing one leaves existing installs' numbers behind
    /// under the old key.
    /// </summary>
    private readonly PlayStatsCounters<Difficulty> counters = new(
        new PlayStatsKeys(
            "ZORVIK_STATS_TOTAL_SESSIONS_PLAYED",
            "ZORVIK_STATS_TOTAL_GAMES_PLAYED",
            "ZORVIK_SESSION_LENGTH",
            "ZORVIK_SESSION_ID",
            "ZORVIK_STATS_TOTAL_GAMES_{0}_BY_DIFFICULTY_{1}"
        )
    );

    public string SessionId => counters.SessionId;

    public int SessionLengthInSec => counters.SessionLengthInSec;

    public int TotalSessionsPlayed => counters.TotalSessionsPlayed;

    public string OnSessionStart() => counters.OnSessionStart();

    public int OnGameStart(Difficulty difficulty) => counters.OnGameStart(difficulty);

    public int OnGameComplete(Difficulty difficulty) => counters.OnGameComplete(difficulty);

    public int OnGameFail(Difficulty difficulty) => counters.OnGameFail(difficulty);

    public void UpdateSessionLength() => counters.UpdateSessionLength();

    public int TotalGamesPlayed(Difficulty difficulty) => counters.TotalGamesPlayed(difficulty);

    public int TotalGamesComplete(Difficulty difficulty) => counters.TotalGamesComplete(difficulty);

    public int TotalGamesFail(Difficulty difficulty) => counters.TotalGamesFail(difficulty);

    /// <summary>
    /// Follows the template given to the counters, with enum names filled in: Easy and Start give
    /// "ZORVIK_STATS_TOTAL_GAMES_Start_BY_DIFFICULTY_Easy".
    /// </summary>
    public static string BuildTotalGameByDifficultyPrefsKey(Difficulty difficulty, GameState state) =>
        $"ZORVIK_STATS_TOTAL_GAMES_{state}_BY_DIFFICULTY_{difficulty}";

    /// <summary>
    /// The cast goes by number, not name, so GameState here must keep the same values as the
    /// GameState nested in PlayStatsCounters.
    /// </summary>
    public PrefsCachedVariableInt GetTotalGamesByDifficulty(
        Dictionary<string, PrefsCachedVariableInt> map,
        Difficulty difficulty,
        GameState state
    ) => counters.GetTotalGamesByDifficulty(map, difficulty, (PlayStatsCounters<Difficulty>.GameState)state);
}
