/*
 * Runs a play session as a state machine: ChangeState accepts only the listed moves, and _SetState
 * stores the new state and publishes it. Dunk scores a basket, updates the perfect streak, may
 * grant bonus time and refills the countdown, which OnFrame then spends. Once the time is out and
 * the ball is on the floor, Death moves PLAY to LOSE; from there the run either continues or is
 * closed by GameOver. Handlers run synchronously inside these calls, so the order of field writes
 * and event raises decides what they read.
 */
using System.Numerics;
using Emberhoop.Engine;
using Korvel;
using QzKit.FirebaseServices;
using Tembrix.Gameapi;

/// <summary>
/// The game's state, the run's score and perfect streak, the dunk timer with its bonus time, and which basket is
/// in play. Every change is published to the ball, the sound and the screen.
/// </summary>
public sealed class GameplayController : SingletonMono<GameplayController>
{
    /// <summary>
    /// NONE lasts until the first ChangeState, which accepts any target from it; OnStart uses that
    /// to enter MENU.
    /// </summary>
    private GameStates _currentState = GameStates.NONE;
    /// <summary>
    /// The empty handler keeps the delegate from being null, so it can be raised without a check
    /// even when nobody has subscribed.
    /// </summary>
    private event Action<GameStates> _onStateChanged = delegate { };
    private Ball? _ball;
    private ColliderChecker? _floorColliderChecker;
    private BasketEnabler? _basketRight;
    private BasketEnabler? _basketLeft;
    private Transform? _basketPosMin;
    private Transform? _basketPosMax;
    public float posXRight;
    private int _scorePerDunk = 1;
    private int _currentScore;
    private TimeForDunk[] _timeForDunks = [];
    private float _multiplierForPerfectDunk = 0.25f;
    /// <summary>
    /// Ceiling of the combo multiplier. With a step of 0.25 it is reached at a streak of 16, as 16
    /// * 0.25 + 1 = 5.
    /// </summary>
    private float _multiplierForPerfectDunkMax = 5;
    /// <summary>
    /// Base seconds left, without the bonus. OnFrame lowers it only while timeAdd is used up.
    /// </summary>
    private float _timer;
    /// <summary>
    /// The length that counts as a full timer. It includes bonus time, so the remaining time does
    /// not exceed it after a refill or a bonus.
    /// </summary>
    private float _timerMaxCurrent;
    private bool _isVibrationCached;
    private int _perfectCounter;
    private event Action<int> _onPointsAdded = delegate { };
    private event Action<bool> _onDunk = delegate { };
    private bool _isBasketRight = true;
    public bool isTimerStopped;
    public float timeAdd;
    private event Action<float> _onTimeBonusAdded = delegate { };
    private Transform? _leftTeleporter;
    private Transform? _rightTeleporter;

    // Set when the countdown has reached 0, so that the haptic comes once; only a new dunk time clears it, so a
    // pause and resume with the time already out does not play it again.
    private bool _timeOutSignalled;

    public event Action<GameStates> OnStateChanged
    {
        add => _onStateChanged += value;
        remove => _onStateChanged -= value;
    }

    public event Action<int> OnPointsAdded
    {
        add => _onPointsAdded += value;
        remove => _onPointsAdded -= value;
    }

    public event Action<bool> OnDunk
    {
        add => _onDunk += value;
        remove => _onDunk -= value;
    }

    public event Action<float> OnTimeBonusAdded
    {
        add => _onTimeBonusAdded += value;
        remove => _onTimeBonusAdded -= value;
    }

    public GameStates state
    {
        get => _currentState;
        set => ChangeState(value);
    }

    public int CurrentScore => _currentScore;
    public int perfectCounter => _perfectCounter;
    public bool isBasketRight => _isBasketRight;
    public float timer => _timer + timeAdd;
    public float TimerMaxCurrent => _timerMaxCurrent;
    public int MaxPointsForDunk => _maxPointsForDunk;
    private int _maxPointsForDunk =>
        (int)MathF.Round(_multiplierForPerfectDunkMax * _scorePerDunk, MidpointRounding.ToEven);
    private float _comboCurrent =>
        Math.Clamp(_multiplierForPerfectDunk * _perfectCounter + 1, 0, _multiplierForPerfectDunkMax);

    /// <summary>
    /// Maps the combo range from 1 to the maximum onto 0 to 1. A streak of 4 gives a combo of 2,
    /// hence (2 - 1) / (5 - 1) = 0.25. The maximum must differ from 1, or this divides by zero.
    /// </summary>
    public float MultiplierRate
    {
        get
        {
            var max = _multiplierForPerfectDunkMax;
            return (Math.Clamp(_multiplierForPerfectDunk * _perfectCounter + 1, 0, max) - 1) / (max - 1);
        }
    }

    public float posXLeft => -posXRight;
    public float posYMin => _basketPosMin is null ? 0 : _basketPosMin.Position.Y;
    public float posYMax => _basketPosMax is null ? 0 : _basketPosMax.Position.Y;
    public bool IsMidGameRewarding => FirebaseRemoteConfigController.GetValueOrDefault("mid_game_rewarding", true);
    public float timeCoef => FirebaseRemoteConfigController.GetValue("time_for_dunk_coefficient", 1f);
    public float minTime => FirebaseRemoteConfigController.GetValue("time_for_dunk_min", 0.1f);
    public int timebonus_every_perf_dunks => FirebaseRemoteConfigController.GetValue("timebonus_every_perf_dunks", 3);
    public float timebonus_time_per_grade => FirebaseRemoteConfigController.GetValue("timebonus_time_per_grade", 2f);
    public float timebonus_max_bonus => FirebaseRemoteConfigController.GetValue("timebonus_max_bonus", 6f);

    /// <summary>
    /// Halves round to the even number: with mid-game rewarding off, a score of 3 becomes 4.5 and
    /// is sent as 4, while 5 becomes 7.5 and is sent as 8.
    /// </summary>
    public int ScoreToSend =>
        IsMidGameRewarding ? _currentScore : (int)MathF.Round(_currentScore * 1.5f, MidpointRounding.ToEven);

    public int highScore
    {
        get => DataManager.Instance.GetInt("highScore", 0);
        // Keeps only a higher value, so callers can assign any final score without comparing
        // first.
        set
        {
            if (value > highScore)
                DataManager.Instance.SetInt("highScore", value);
        }
    }

    /// <summary>
    /// Reads come from the cached field, which OnStart loads from DataManager; writes go to both,
    /// so the choice outlasts the session.
    /// </summary>
    public bool isVibration
    {
        get => _isVibrationCached;
        set
        {
            _isVibrationCached = value;
            DataManager.Instance.SetBool("isVibration", value);
        }
    }

    internal Ball? BallRef => _ball;
    internal BasketEnabler? BasketRight => _basketRight;
    internal BasketEnabler? BasketLeft => _basketLeft;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameTime.TargetFrameRate = 60;
        if (_timeForDunks.Length == 0)
            Log.Error("[GameplayController]: the dunk-time table is empty; every dunk gets the minimum time.");
        // The right basket's placed X is the reference for both sides, so it is read before either
        // basket is moved.
        if (_basketRight is not null)
            posXRight = _basketRight.Transform.Position.X;
        if (_floorColliderChecker is not null)
            _floorColliderChecker.onContactBegin += OnFloorCollision;
        if (_basketRight is null)
            return;
        // The left basket is a clone of the right one, mirrored by a negative X scale, so changes
        // to the right basket's object carry over to it.
        var left = Instantiate(_basketRight.SceneObject);
        left.Name = _basketRight.SceneObject.Name.Replace("Right", "") + "Left";
        var s = left.Transform.LocalScale;
        left.Transform.LocalScale = s with { X = -s.X };
        _basketLeft = left.GetComponent<BasketEnabler>();
        _basketRight.Transform.Position = new Vector3(posXRight, RandomHeight(), 0);
        left.Transform.Position = new Vector3(-posXRight, RandomHeight(), 0);
        // ResetPos is called with the left basket at its in-play X. Only then is it shifted
        // outwards by hideDistance and deactivated, which matches _isBasketRight starting as true.
        _basketLeft?.ResetPos();
        left.Transform.Position = new Vector3(-posXRight - (_basketLeft?.hideDistance ?? 0), RandomHeight(), 0);
        left.SetActive(false);
    }

    protected override void OnStart()
    {
        ChangeState(GameStates.MENU);
        _isVibrationCached = DataManager.Instance.GetBool("isVibration", true);
        Routines.ActionDelayed(SetWalls, 0.1f);
    }

    private float RandomHeight() => GameRandom.Range(posYMin, posYMax);

    /// <summary>
    /// A pair that is not listed below changes no state and raises no event. A new transition
    /// therefore needs its own case here.
    /// </summary>
    public void ChangeState(GameStates next)
    {
        GameTime.TimeScale = next == GameStates.PAUSE ? 0 : 1;
        switch (_currentState, next)
        {
            case (GameStates.NONE, _):
                _SetState(next);
                break;
            case (GameStates.MENU, GameStates.PLAY):
                // The timer is filled before PLAY is published, so handlers of the state change
                // already read the full time.
                _GetTimer();
                _SetState(GameStates.PLAY);
                // Level counts from 0, while the tracker is given numbers from 1.
                TembrixEventTracker.LevelStart(LevelController.instance.Level + 1, false, Difficulty.None);
                break;
            case (GameStates.PLAY, GameStates.LOSE):
                NoThanksDelayController.CountGameover();
                _SetState(GameStates.LOSE);
                break;
            case (GameStates.PLAY, GameStates.MENU):
            case (GameStates.PLAY, GameStates.PAUSE):
                _SetState(next);
                break;
            // A continued run keeps its score and streak, since ResetScore is not called; it goes
            // on with the other basket and a fresh countdown.
            case (GameStates.LOSE, GameStates.PLAY):
                _SetState(GameStates.PLAY);
                ChangeBasket();
                _GetTimer();
                break;
            // GameOver publishes MENU itself, after the score has been saved and reset.
            case (GameStates.LOSE, GameStates.MENU):
                GameOver();
                break;
            case (GameStates.PAUSE, GameStates.PLAY):
                _SetState(GameStates.PLAY);
                break;
            case (GameStates.PAUSE, GameStates.MENU):
                // Reset before MENU is published, so its handlers read a score of 0.
                ResetScore();
                _SetState(GameStates.MENU);
                break;
        }
    }

    private void _SetState(GameStates s)
    {
        _currentState = s;
        _onStateChanged(s);
        // Reads the field again after the handlers, as one of them may already have moved on to
        // another state. A stopped timer stays stopped into the next PLAY until a dunk or
        // StopTimerUntilJump(false) releases it.
        if (_currentState == GameStates.MENU)
            isTimerStopped = true;
    }

    private void GameOver()
    {
        _GetTimer();
        ChangeBasket();
        // The high score, the submitted score and the tracker event all need the run's score, so
        // they must come before ResetScore.
        highScore = _currentScore;
        var s = ScoreToSend;
        NetworkStatsSender.SubmitData(score: s);
        TembrixEventTracker.LevelFailed(LevelController.instance.Level + 1, false, s, 0, Difficulty.None);
        ResetScore();
        _ball?.ResetBall();
        _SetState(GameStates.MENU);
        Log.Info("CountGameover");
        // One branch runs: the review check if it is ready, otherwise an interstitial, with the
        // early one preferred while it is ready and has not been shown.
        if (RateUsPopupController.IsReady)
            RateUsPopupController.ShowReviewCheck(true, 0.5f);
        else
        {
            RateUsPopupController.AddEventCounter();
            if (EarlyInters.IsReadyToShow && !EarlyInters.IsInterShowedlready)
                EarlyInters.ShowInter();
            else
                AdNetworksManager.ShowInterstitialStandard();
        }
    }

    public void Dunk(bool isPerfect)
    {
        if (_currentState != GameStates.PLAY)
            return;
        // Points use the streak from before this dunk, so a perfect dunk raises only the next
        // one's worth, and a plain dunk still earns the combo it ends. A streak of 6 gives 2.5,
        // rounded to even as 2 points; a streak of 10 gives 3.5, rounded to 4.
        var streak = _perfectCounter;
        var combo = Math.Clamp(_multiplierForPerfectDunk * streak + 1, 0, _multiplierForPerfectDunkMax);
        var maxPoints = _maxPointsForDunk;
        var points = (int)MathF.Round(Math.Clamp(combo * _scorePerDunk, 0, maxPoints), MidpointRounding.ToEven);
        _currentScore += points;
        isTimerStopped = false;
        // Counted before _onDunk is raised, because the level panel reads these counters in its
        // handler.
        LevelController.instance.CountDunk();
        if (isPerfect)
        {
            _perfectCounter++;
            var n = timebonus_every_perf_dunks;
            // The n >= 1 test also guards the modulo against a configured 0. With the defaults of
            // 3, 2 and 6, a streak of 3 grants 2 s, 6 grants 4 s, 9 grants 6 s, and 12 would grant
            // 8 s but is capped at 6.
            if (n >= 1 && _perfectCounter % n == 0)
            {
                var grade = _perfectCounter / n;
                // A remote cap below 0 grants nothing, rather than failing the dunk halfway through.
                var cap = timebonus_max_bonus;
                if (grade >= 1 && cap >= 0)
                    AddTime(Math.Clamp(timebonus_time_per_grade * grade, 0, cap));
            }
        }
        else
            _perfectCounter = 0;
        // This must precede _onPointsAdded: Blinker stores the perfect flag here and uses it
        // there. The refill in between comes after the score was raised, because the score selects
        // the dunk time.
        _onDunk(isPerfect);
        _GetTimer();
        _onPointsAdded(points);
        // Kept last, so that the handlers have finished with this dunk before the game pauses for
        // the ad.
        if (AdNetworksManager.IsInterstitialLoadedAndReady("midgame"))
        {
            ChangeState(GameStates.PAUSE);
            TembrixADS.ShowInterstitialMidgame();
        }
    }

    /// <summary>
    /// Takes the last row whose points do not exceed the score, so the table must be sorted by
    /// ascending points. With rows at 0, 10 and 20, a score of 15 uses the row at 10. A score below
    /// the first row still uses that row.
    /// </summary>
    public float GetTimeForDunk()
    {
        if (_timeForDunks.Length == 0)
            return minTime;
        var row = _timeForDunks[0];
        foreach (var r in _timeForDunks)
        {
            if (r.points > _currentScore)
                break;
            row = r;
        }
        var t = row.time * timeCoef;
        return t < minTime ? minTime : t;
    }

    /// <summary>
    /// Refills the base time only. Bonus seconds left in timeAdd carry over and are counted into
    /// the new full length.
    /// </summary>
    private void _GetTimer()
    {
        var t = GetTimeForDunk();
        _timer = t;
        _timerMaxCurrent = t + timeAdd;
        _timeOutSignalled = false;
    }

    public void AddTime(float t)
    {
        // Taken before timeAdd grows, since the next step needs the old remaining time. With a
        // full length of 10, 7 s left and a bonus of 4, the length grows by 4 - (10 - 7) = 1 to
        // 11, exactly the new remaining time; a bonus of 2 would leave it at 10.
        var left = _timer + timeAdd;
        timeAdd += t;
        _timerMaxCurrent += MathF.Max(0, t - (_timerMaxCurrent - left));
        _onTimeBonusAdded(t);
    }

    public void StopTimerUntilJump(bool isStop) => isTimerStopped = isStop;

    protected override void OnFrame()
    {
        // The countdown belongs to the run: it never runs down in the menu, on the lose panel or in a pause.
        if (_currentState != GameStates.PLAY)
            return;
        if (!isTimerStopped)
        {
            // Bonus time is spent first. A frame draws on one store only, so what is left of the
            // frame that empties timeAdd is not taken from _timer.
            if (timeAdd > 0)
                timeAdd = MathF.Max(0, timeAdd - GameTime.DeltaTime);
            else if (_timer > 0)
                _timer = MathF.Max(0, _timer - GameTime.DeltaTime);
        }
        // Checked every frame, so that a countdown landing exactly on 0 still ends the run once the ball is down.
        if (MathF.Abs(timer) > 0.0001f)
            return;
        if (!_timeOutSignalled)
        {
            _timeOutSignalled = true;
            if (isVibration)
                Vibration.instance.Haptic(HapticTypes.MediumImpact);
        }
        // Catches a ball already on the floor when the time runs out; OnFloorCollision catches one
        // that lands later. Both require PLAY, so the move to LOSE keeps the other path from
        // ending the run again.
        if (
            _ball is not null
            && _floorColliderChecker is not null
            && _floorColliderChecker.isObjectInCollider(_ball.SceneObject)
        )
            Death();
    }

    public void OnFloorCollision(Contact contact)
    {
        if (
            contact.OtherObject.Name.Contains("Ball")
            && MathF.Abs(_timer) < 0.0001f
            && _currentState == GameStates.PLAY
        )
            Death();
    }

    public void Death()
    {
        Log.Info("Death!");
        if (isVibration)
            Vibration.instance.Haptic(HapticTypes.Failure);
        ChangeState(GameStates.LOSE);
    }

    public void ResetScore()
    {
        _currentScore = 0;
        _perfectCounter = 0;
        timeAdd = 0;
        LevelController.instance.ResetCounters();
    }

    public void ChangeBasket()
    {
        // Flipped first, so that active below is the basket coming in and other the one going out.
        _isBasketRight = !_isBasketRight;
        var active = _isBasketRight ? _basketRight : _basketLeft;
        var other = _isBasketRight ? _basketLeft : _basketRight;
        if (active is not null)
        {
            var p = active.Transform.Position;
            // A basket that is still on screen keeps its height; one coming in from hiding gets a new one.
            if (!active.SceneObject.ActiveSelf || active.IsLeaving)
                active.Transform.Position = new Vector3(p.X, active.IsLeaving ? p.Y : RandomHeight(), 0);
            active.SetActive(true);
        }
        other?.SetActive(false);
    }

    public void SetWalls()
    {
        var cam = Camera.Main;
        if (cam is null || _ball is null || _leftTeleporter is null || _rightTeleporter is null)
            return;
        var radius = _ball.GetComponent<CircleCollider>()?.WorldRadius ?? 0;
        // Takes the view's left edge and goes one ball diameter further out, so the ball is out of
        // sight at the teleporter. An edge at -3 and a radius of 0.25 give -3.5, mirrored to 3.5
        // on the right, which presumes a camera centred on X = 0.
        var x = cam.ViewportToWorldPoint(new Vector3(0, 1, 0)).X - 2 * radius;
        var lp = _leftTeleporter.Position;
        _leftTeleporter.Position = lp with { X = x };
        _rightTeleporter.Position = new Vector3(-x, lp.Y, lp.Z);
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        // Regaining focus does not resume the run; PLAY has to be requested separately.
        if (!hasFocus)
            ChangeState(GameStates.PAUSE);
    }
}
