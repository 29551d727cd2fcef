using System.Globalization;
using Emberhoop.Engine;

namespace Tembrix.Utils.Prefs;

/// <summary>
/// Per-install session and game counters under one key prefix, each written and saved when it changes. The
/// reward tracker and the studio tracker keep one each, under their own prefixes and difficulty types.
/// </summary>
public sealed class PlayStatsCounters<TDifficulty>(string prefix)
    where TDifficulty : struct, Enum
{
    public enum GameState
    {
        Start = 0,
        Complete = 1,
        Fail = 2,
    }

    private readonly PrefsCachedVariableInt totalSessionsPlayed = new(prefix + "_STATS_TOTAL_SESSIONS_PLAYED", 0);
    private readonly PrefsCachedVariableInt totalGamesPlayed = new(prefix + "_STATS_TOTAL_GAMES_PLAYED", 0);
    private readonly Dictionary<string, PrefsCachedVariableInt> byDifficulty = [];
    private readonly PrefsCachedVariableInt sessionLength = new(prefix + "_SESSION_LENGTH", 0);
    private readonly PrefsCachedVariableString sessionId = new(prefix + "_SESSION_ID", "");
    private readonly DateTime sessionStartTime = GameTime.Now;

    public string SessionId => sessionId.Value;

    public int SessionLengthInSec => sessionLength.Value;

    public int TotalSessionsPlayed => totalSessionsPlayed.Value;

    public int TotalGamesPlayedAll => totalGamesPlayed.Value;

    public string OnSessionStart()
    {
        totalSessionsPlayed.Inc();
        sessionId.Set(Guid.NewGuid().ToString("D"));
        return sessionId.Value;
    }

    /// <summary>Stores the seconds since this launch began; nothing is written while the figure stands still.</summary>
    public void UpdateSessionLength()
    {
        var seconds = (int)(GameTime.Now - sessionStartTime).TotalSeconds;
        if (seconds != sessionLength.Value)
            sessionLength.Set(seconds);
    }

    public int OnGameStart(TDifficulty difficulty)
    {
        totalGamesPlayed.Inc();
        return Counter(difficulty, GameState.Start).Inc();
    }

    public int OnGameComplete(TDifficulty difficulty) => Counter(difficulty, GameState.Complete).Inc();

    public int OnGameFail(TDifficulty difficulty) => Counter(difficulty, GameState.Fail).Inc();

    public int TotalGamesPlayed(TDifficulty difficulty) => Counter(difficulty, GameState.Start).Value;

    public int TotalGamesComplete(TDifficulty difficulty) => Counter(difficulty, GameState.Complete).Value;

    public int TotalGamesFail(TDifficulty difficulty) => Counter(difficulty, GameState.Fail).Value;

    public string KeyOf(TDifficulty difficulty, GameState state) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0}_STATS_TOTAL_GAMES_{1}_BY_DIFFICULTY_{2}",
            prefix,
            state,
            difficulty
        );

    public PrefsCachedVariableInt Counter(TDifficulty difficulty, GameState state)
    {
        var key = KeyOf(difficulty, state);
        if (!byDifficulty.TryGetValue(key, out var counter))
            byDifficulty[key] = counter = new PrefsCachedVariableInt(key, 0);
        return counter;
    }
}
