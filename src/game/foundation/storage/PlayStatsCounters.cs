using System.Globalization;
using Emberhoop.Engine;

namespace Tembrix.Utils.Prefs;

/// <summary>
/// Per-install session and game counters, each written and saved when it changes. The reward tracker and the
/// studio tracker keep one each, under their own keys and difficulty types.
/// </summary>
public sealed class PlayStatsCounters<TDifficulty>(PlayStatsKeys keys)
    where TDifficulty : struct, Enum
{
    public enum GameState
    {
        Start = 0,
        Complete = 1,
        Fail = 2,
    }

    private readonly PrefsCachedVariableInt totalSessionsPlayed = new(keys.SessionsPlayed, 0);
    private readonly PrefsCachedVariableInt totalGamesPlayed = new(keys.GamesPlayed, 0);
    private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesFailedPlayedByDifficulty = [];
    private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesCompletePlayedByDifficulty = [];
    private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesStartedPlayedByDifficulty = [];
    private readonly PrefsCachedVariableInt sessionLength = new(keys.SessionLength, 0);
    private readonly PrefsCachedVariableString sessiodId = new(keys.SessionId, "");
    private readonly DateTime sessionStartTime = GameTime.Now;

    public string SessionId => sessiodId.Value;

    public int SessionLengthInSec => sessionLength.Value;

    public int TotalSessionsPlayed => totalSessionsPlayed.Value;

    public int TotalGamesPlayedAll => totalGamesPlayed.Value;

    public string OnSessionStart()
    {
        totalSessionsPlayed.Inc();
        sessiodId.Set(Guid.NewGuid().ToString("D"));
        return sessiodId.Value;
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
        string.Format(CultureInfo.InvariantCulture, keys.GamesByDifficulty, state, difficulty);

    public PrefsCachedVariableInt Counter(TDifficulty difficulty, GameState state) =>
        GetTotalGamesByDifficulty(
            state switch
            {
                GameState.Start => totalGamesStartedPlayedByDifficulty,
                GameState.Complete => totalGamesCompletePlayedByDifficulty,
                _ => totalGamesFailedPlayedByDifficulty,
            },
            difficulty,
            state
        );

    /// <summary>The counter of the key built from the state and the difficulty, made and kept in the map on first use.</summary>
    public PrefsCachedVariableInt GetTotalGamesByDifficulty(
        Dictionary<string, PrefsCachedVariableInt> map,
        TDifficulty difficulty,
        GameState state
    )
    {
        var key = KeyOf(difficulty, state);
        if (!map.TryGetValue(key, out var counter))
            map[key] = counter = new PrefsCachedVariableInt(key, 0);
        return counter;
    }
}

/// <summary>The preference keys of one tracker's counters; the per-difficulty key takes the state, then the difficulty.</summary>
public sealed record PlayStatsKeys(
    string SessionsPlayed,
    string GamesPlayed,
    string SessionLength,
    string SessionId,
    string GamesByDifficulty
);
