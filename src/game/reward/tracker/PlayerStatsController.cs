/*
 * Binds the generic play counters to the reward tracker's own storage keys and to Difficulty, and
 * forwards each call to them unchanged. It holds no counts itself; its one field is the counters
 * object. The tracker reads the session values first, then starts a new session, and after that
 * updates the length every frame.
 */
using Tembrix.Gameapi;
using Tembrix.Utils.Prefs;

namespace Tembrix.EventTracker.Backends
{
    /// <summary>The reward tracker's per-install counters, under the "TX" keys.</summary>
    public sealed class PlayerStatsController
    {
        public enum GameState
        {
            Start = 0,
            Complete = 1,
            Fail = 2,
        }

        /// <summary>
        /// The last key is a template with two placeholders, so one entry serves many state and
        /// difficulty pairs. Changing a key's text leaves counts saved under the old one unread.
        /// </summary>
        private readonly PlayStatsCounters<Difficulty> counters = new(
            new PlayStatsKeys(
                "TX_STATS_TOTAL_SESSIONS_PLAYED",
                "TX_STATS_TOTAL_GAMES_PLAYED",
                "TX_SESSION_LENGTH",
                "TX_SESSION_ID",
                "TX_STATS_TOTAL_GAMES_{0}_BY_DIFFICULTY_{1}"
            )
        );

        public string SessionId => counters.SessionId;
        public int SessionLengthInSec => counters.SessionLengthInSec;
        public int TotalSessionsPlayed => counters.TotalSessionsPlayed;

        public string OnSessionStart() => counters.OnSessionStart();

        public void UpdateSessionLength() => counters.UpdateSessionLength();

        public int OnGameStart(Difficulty difficulty) => counters.OnGameStart(difficulty);

        public int OnGameFail(Difficulty difficulty) => counters.OnGameFail(difficulty);

        public int OnGameComplete(Difficulty difficulty) => counters.OnGameComplete(difficulty);

        public int TotalGamesPlayed(Difficulty difficulty) => counters.TotalGamesPlayed(difficulty);

        public int TotalGamesFail(Difficulty difficulty) => counters.TotalGamesFail(difficulty);

        public int TotalGamesComplete(Difficulty difficulty) => counters.TotalGamesComplete(difficulty);

        /// <summary>
        /// The state is cast by number, not by name, so the values of GameState here must stay
        /// equal to those of the generic counters' enum.
        /// </summary>
        public PrefsCachedVariableInt GetTotalGamesByDifficulty(
            Dictionary<string, PrefsCachedVariableInt> map,
            Difficulty difficulty,
            GameState state
        ) => counters.GetTotalGamesByDifficulty(map, difficulty, (PlayStatsCounters<Difficulty>.GameState)state);
    }
}
