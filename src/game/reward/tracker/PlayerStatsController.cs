using Emberhoop.Engine;
using Tembrix.Gameapi;
using Tembrix.Utils.Prefs;

namespace Tembrix.EventTracker.Backends
{
    /// <summary>The tracker's per-install counters, kept under raw preference keys and saved on every change.</summary>
    public sealed class PlayerStatsController
    {
        public enum GameState
        {
            Start = 0,
            Complete = 1,
            Fail = 2,
        }

        private readonly PrefsCachedVariableInt totalSessionsPlayed = new("TX_STATS_TOTAL_SESSIONS_PLAYED", 0);
        private readonly PrefsCachedVariableInt totalGamesPlayed = new("TX_STATS_TOTAL_GAMES_PLAYED", 0);
        private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesFailedPlayedByDifficulty = [];
        private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesCompletePlayedByDifficulty = [];
        private readonly Dictionary<string, PrefsCachedVariableInt> totalGamesStartedPlayedByDifficulty = [];
        private readonly PrefsCachedVariableInt sessionLength = new("TX_SESSION_LENGTH", 0);
        private readonly PrefsCachedVariableString sessiodId = new("TX_SESSION_ID", "");
        private readonly DateTime sessionStartTime = GameTime.Now;

        public string SessionId => sessiodId.Value;
        public int SessionLengthInSec => sessionLength.Value;
        public int TotalSessionsPlayed => totalSessionsPlayed.Value;

        public string OnSessionStart()
        {
            totalSessionsPlayed.Inc();
            var id = Guid.NewGuid().ToString("D");
            sessiodId.Set(id);
            return id;
        }

        public void UpdateSessionLength()
        {
            var seconds = (int)(GameTime.Now - sessionStartTime).TotalSeconds;
            if (seconds != sessionLength.Value)
                sessionLength.Set(seconds);
        }

        public int OnGameStart(Difficulty difficulty)
        {
            totalGamesPlayed.Inc();
            return GetTotalGamesByDifficulty(totalGamesStartedPlayedByDifficulty, difficulty, GameState.Start).Inc();
        }

        public int OnGameFail(Difficulty difficulty) =>
            GetTotalGamesByDifficulty(totalGamesFailedPlayedByDifficulty, difficulty, GameState.Fail).Inc();

        public int OnGameComplete(Difficulty difficulty) =>
            GetTotalGamesByDifficulty(totalGamesCompletePlayedByDifficulty, difficulty, GameState.Complete).Inc();

        public int TotalGamesPlayed(Difficulty difficulty) =>
            GetTotalGamesByDifficulty(totalGamesStartedPlayedByDifficulty, difficulty, GameState.Start).Value;

        public int TotalGamesFail(Difficulty difficulty) =>
            GetTotalGamesByDifficulty(totalGamesFailedPlayedByDifficulty, difficulty, GameState.Fail).Value;

        public int TotalGamesComplete(Difficulty difficulty) =>
            GetTotalGamesByDifficulty(totalGamesCompletePlayedByDifficulty, difficulty, GameState.Complete).Value;

        public static string KeyOf(GameState state, Difficulty difficulty) =>
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "TX_STATS_TOTAL_GAMES_{0}_BY_DIFFICULTY_{1}",
                state,
                difficulty
            );

        public PrefsCachedVariableInt GetTotalGamesByDifficulty(
            Dictionary<string, PrefsCachedVariableInt> map,
            Difficulty difficulty,
            GameState state
        )
        {
            var key = KeyOf(state, difficulty);
            if (!map.TryGetValue(key, out var variable))
                map[key] = variable = new PrefsCachedVariableInt(key, 0);
            return variable;
        }
    }
}
