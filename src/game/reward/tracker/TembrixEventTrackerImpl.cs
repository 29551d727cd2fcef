/*
 * Turns game callbacks into events, each tied to a session id, and passes them to the reward API.
 * Construction captures the previous session's values and opens a new session; OnStart must follow
 * to report both. Level, game and quest events go out at once, while scores are held in
 * currentScore and sent by a cooldown checked in OnFrame, by request, or on reaching the challenge
 * limit. Every event passes through Send, which builds, fills and tracks it.
 */
using Emberhoop.Engine;
using Google.Protobuf.WellKnownTypes;
using Tembrix.EventTracker.Backends;
using Tembrix.Gameapi;
using Tembrix.Gameapi.Events;

/// <summary>Reports sessions, levels, games and scores to the reward platform as game events.</summary>
public sealed class TembrixEventTrackerImpl : ITembrixEventTracker
{
    private readonly FirebaseRemoteCachedValue<int> cooldown;
    private readonly string sessionId;
    private readonly string prevSessionId;
    private readonly int prevSessionLength;
    private readonly int totalSessionsCount;
    private readonly PlayerStatsController stats;
    private readonly TembrixApi api;
    private bool needSendScoreUpdate;
    /// <summary>
    /// Holds a moment, not a span: the GameTime.UnscaledTime at which the timer was last reset. The
    /// elapsed time is worked out in OnFrame.
    /// </summary>
    private float timeSinceLastSending;
    private int currentScore;
    /// <summary>
    /// True once reaching the limit has triggered its send; a score below the limit clears it, so
    /// the next crossing is reported again.
    /// </summary>
    private bool challengeLimitAchivedReported;
    private int challengeLimit;

    public TembrixEventTrackerImpl(TembrixApi api)
    {
        this.api = api;
        cooldown = new FirebaseRemoteCachedValue<int>("tx_score_update_cooldown", 30);
        stats = new PlayerStatsController();
        // The old id and length must be read before OnSessionStart, which begins the new session;
        // the total is read after it, so that it includes the session now starting.
        prevSessionId = stats.SessionId;
        prevSessionLength = stats.SessionLengthInSec;
        sessionId = stats.OnSessionStart();
        totalSessionsCount = stats.TotalSessionsPlayed;
    }

    public void OnStart()
    {
        // The end of a session is reported at the next launch, from its stored length. An empty id
        // means there is no earlier session to close.
        if (!string.IsNullOrEmpty(prevSessionId))
            Send(
                prevSessionId,
                e =>
                    e.SessionEnd = new SessionEnd
                    {
                        Length = Duration.FromTimeSpan(TimeSpan.FromSeconds(prevSessionLength)),
                    }
            );
        Send(sessionId, e => e.SessionStart = new SessionStart());
        // The count already includes this session, so 1 means the first one on this install.
        if (totalSessionsCount == 1)
            Send(sessionId, e => e.FirstLaunch = new FirstLaunch());
        ResetScoreTimer();
    }

    public void OnFrame(float dt)
    {
        stats.UpdateSessionLength();
        // With a cooldown of 30 and a last reset at 100, a pending score goes out on the first
        // frame at 130 or later. The clock is absolute, so dt plays no part.
        if (needSendScoreUpdate && GameTime.UnscaledTime - timeSinceLastSending >= cooldown.Value)
            SendScoreUpdate();
    }

    public void LevelStart(int levelIdx, bool isBoss, Difficulty difficulty) =>
        Send(
            sessionId,
            e =>
                e.LevelStart = new Tembrix.Gameapi.Events.LevelStart
                {
                    Index = levelIdx,
                    IsBoss = isBoss,
                    Difficulty = difficulty,
                }
        );

    public void LevelComplete(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty)
    {
        Send(
            sessionId,
            e =>
                e.LevelComplete = new Tembrix.Gameapi.Events.LevelComplete
                {
                    Index = levelIdx,
                    IsBoss = isBoss,
                    Score = score,
                    Stars = stars,
                    Difficulty = difficulty,
                }
        );
        // Zero marks that no score is running, so an update still waiting for the cooldown is not
        // sent after the level has ended; the final score has already gone out in the event above.
        currentScore = 0;
    }

    public void LevelFailed(int levelIdx, bool isBoss, int score, int stars, Difficulty difficulty)
    {
        Send(
            sessionId,
            e =>
                e.LevelFail = new LevelFail
                {
                    Index = levelIdx,
                    IsBoss = isBoss,
                    Score = score,
                    Stars = stars,
                    Difficulty = difficulty,
                }
        );
        currentScore = 0;
    }

    public void GameStart(Difficulty difficulty)
    {
        var total = stats.OnGameStart(difficulty);
        currentScore = 0;
        Send(
            sessionId,
            e =>
                e.GameStart = new Tembrix.Gameapi.Events.GameStart { Difficulty = difficulty, TotalGamesPlayed = total }
        );
    }

    public void GameFail(int score, bool isHighScore, Difficulty difficulty)
    {
        var total = stats.OnGameFail(difficulty);
        Send(
            sessionId,
            e =>
                e.GameFail = new Tembrix.Gameapi.Events.GameFail
                {
                    Difficulty = difficulty,
                    Score = score,
                    IsHighscore = isHighScore,
                    TotalGamesCompleted = total,
                }
        );
        currentScore = 0;
    }

    public void GameComplete(int score, bool isHighScore, Difficulty difficulty)
    {
        var total = stats.OnGameComplete(difficulty);
        Send(
            sessionId,
            e =>
                e.GameWin = new GameWin
                {
                    Difficulty = difficulty,
                    Score = score,
                    IsHighscore = isHighScore,
                    TotalGamesCompleted = total,
                }
        );
        currentScore = 0;
    }

    public void ReportScore(int score, bool sendImmediately)
    {
        currentScore = score;
        needSendScoreUpdate = true;
        // A limit of zero or less turns this check off. With a limit of 100, scores 90, 105, 110
        // send at once only at 105; a drop to 95 re-arms the check and a later 100 sends again.
        if (challengeLimit > 0)
        {
            if (score < challengeLimit)
                challengeLimitAchivedReported = false;
            else if (!challengeLimitAchivedReported)
            {
                challengeLimitAchivedReported = true;
                SendScoreUpdate();
                // Leaves early so that sendImmediately does not send the same score twice.
                return;
            }
        }
        if (sendImmediately)
            SendScoreUpdate();
    }

    public void SetChallengeScoreLimit(int limit) => challengeLimit = limit;

    public void QuestComplete(int levelIndex, int taskId) =>
        Send(
            sessionId,
            e => e.QuestComplete = new Tembrix.Gameapi.Events.QuestComplete { LevelIndex = levelIndex, TaskId = taskId }
        );

    private void SendScoreUpdate()
    {
        // Returns without resetting the timer, so needSendScoreUpdate stays set and the next
        // non-zero score can go out as soon as the cooldown allows.
        if (currentScore == 0)
            return;
        Send(sessionId, e => e.ScoreUpdate = new ScoreUpdate { Score = currentScore });
        ResetScoreTimer();
    }

    private void ResetScoreTimer()
    {
        needSendScoreUpdate = false;
        timeSinceLastSending = GameTime.UnscaledTime;
    }

    /// <summary>
    /// The payload callback runs synchronously between building and tracking, so a lambda that
    /// reads a field, as the score update does with currentScore, sees its value at the time of the
    /// call.
    /// </summary>
    private void Send(string session, Action<GameEvent> setPayload)
    {
        var ev = api.BuildGameEvent(session);
        setPayload(ev);
        api.TrackEvent(ev);
    }

    public static void Log(string message) => Emberhoop.Engine.Log.Info("[TembrixEventTracker] " + message);

    public static void LogWarning(string message) => Emberhoop.Engine.Log.Warning("[TembrixEventTracker] " + message);

    public static void LogError(string message) => Emberhoop.Engine.Log.Error("[TembrixEventTracker] " + message);
}
