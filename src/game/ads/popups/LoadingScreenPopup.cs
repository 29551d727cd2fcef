/*
 * Covers the screen before an interstitial, counts down and then hands over to the ad unit. Show
 * stores the unit and its callbacks and starts the Showing routine, which opens the panel through
 * State and then waits for the ad. OnFrame and a resume close the popup through _Hide, which
 * clears the callbacks, so a routine that is still running can no longer call them. State can also
 * stop the game's time, which is why the waits use real or unscaled time.
 */
using System.Collections;
using Emberhoop.Engine;
using QzKit;

/// <summary>
/// The ad break: a countdown panel in real time before an interstitial, then a wait of up to 4 s for the ad to
/// load, a black cover and the unit's show action; it hides itself a little later and at every resume.
/// </summary>
public sealed class LoadingScreenPopup : SingletonMono<LoadingScreenPopup>
{
    public const float TIME_TO_SHOW = 4.0f;

    public SceneObject? _panel;
    public SceneObject? _panelBlack;
    public SceneObject? _counterPanel;
    public TextLabel? _textCountdown;

    private bool _isAlreadyShowing;
    private float _timer;
    private float _timeEnabled;
    private float _defaultTimeScale = 1;
    private bool _isTimeStoppedHere;
    private IAdUnit? _adUnit;
    private Action? _actionOnShow;
    private Action? _actionOnFail;
    private LoadingScreenPopupSettings? _timingsCurrent;

    public bool IsAdsBreak { get; private set; }

    private LoadingScreenPopupSettings Timings => _timingsCurrent ?? LoadingScreenPopupSettings.i;

    private int StartingCount => Timings.startingCount.Value;

    private float TimeSinceShowed => GameTime.UnscaledTime - _timeEnabled;

    public bool IsShowing => _isAlreadyShowing;

    public void Show(IAdUnit unit, Action onShow, Action onFail, LoadingScreenPopupSettings? timings)
    {
        // A second request fails at once through its own onFail and leaves the running one
        // untouched.
        if (_isAlreadyShowing)
        {
            QzLogger.Log("Ad-break: Already visible");
            onFail?.Invoke();
            return;
        }
        QzLogger.Log("Ad-break: Show popup");
        _timingsCurrent = timings;
        _adUnit = unit;
        _actionOnShow = onShow;
        _actionOnFail = onFail;
        IsAdsBreak = timings is not null;
        // Without timings the countdown is practically skipped, though startingCount still comes
        // from the shared settings.
        var countdown = timings is not null ? timings.timeToShow.Value : 0.001f;
        StartRoutine(Showing(countdown, StartingCount));
    }

    private IEnumerator Showing(float countdownTime, int startingCount)
    {
        // The loop shows startingCount down to 0, which is one value more than startingCount: 3 s
        // with a count of 2 gives steps of 1 s for 2, 1 and 0.
        var step = countdownTime / (startingCount + 1);
        State = true;
        _isAlreadyShowing = true;
        for (var n = startingCount; n >= 0; n--)
        {
            SetCount(n);
            yield return new WaitRealSeconds(step);
        }
        yield return null;
        _timer = 0;
        while (_isAlreadyShowing && _timer < TIME_TO_SHOW)
        {
            _timer += GameTime.UnscaledDeltaTime;
            if (_adUnit?.Status == AdStatus.LOADED)
            {
                QzLogger.Log("Ad-break: Invoke Show Action!");
                _panelBlack?.SetActive(true);
                // One frame lets the black cover be drawn before the ad opens.
                yield return null;
                _actionOnShow?.Invoke();
                yield break;
            }
            yield return null;
        }
        if (_timer >= TIME_TO_SHOW)
        {
            QzLogger.Log("Ad-break: Invoke FAIL Action!");
            _actionOnFail?.Invoke();
        }
    }

    private void SetCount(int n)
    {
        if (_textCountdown is not null)
            _textCountdown.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool State
    {
        get => _panel is not null && _panel.ActiveSelf;
        set
        {
            if (value)
                SetCount(StartingCount + 1);
            _panel?.SetActive(value);
            _panelBlack?.SetActive(false);
            if (LoadingScreenPopupSettings.i.isTimeStop)
            {
                if (value)
                {
                    _defaultTimeScale = GameTime.TimeScale;
                    // A scale that is already 0 was not stopped by this popup, so it is not marked
                    // for giving back.
                    _isTimeStoppedHere = _defaultTimeScale > 0;
                    GameTime.TimeScale = 0;
                }
                else
                    RestoreTime();
            }
            if (value)
                _timeEnabled = GameTime.UnscaledTime;
        }
    }

    /// <summary>
    /// Gives back only time that this popup stopped, and never so that time runs while the game is paused or
    /// stands while it plays: the game may have changed its state while the popup was up.
    /// </summary>
    private void RestoreTime()
    {
        // Hiding also runs when no panel was open, for example at an ordinary resume; the flag
        // keeps such calls from touching the time scale.
        if (!_isTimeStoppedHere)
            return;
        _isTimeStoppedHere = false;
        var state = EngineObject.FindFirst<GameplayController>() is { } game ? game.state : GameStates.NONE;
        if (state == GameStates.PAUSE)
            GameTime.TimeScale = 0;
        else if (state == GameStates.PLAY)
            GameTime.TimeScale = _defaultTimeScale > 0 ? _defaultTimeScale : 1;
        else if (GameTime.TimeScale == 0)
            GameTime.TimeScale = _defaultTimeScale;
    }

    protected override void OnFrame()
    {
        if (_panel is null || !_panel.ActiveSelf)
            return;
        // The limit counts from the opening of the panel: a timeToShow of 3 gives 4.2 s, one of 6
        // gives 6.2 s.
        if (TimeSinceShowed > MathF.Max(Timings.timeToShow.Value, TIME_TO_SHOW) + 0.2f)
            _Hide();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
            return;
        _Hide();
        State = false;
    }

    private void _Hide()
    {
        _adUnit = null;
        _actionOnShow = null;
        _actionOnFail = null;
        _isAlreadyShowing = false;
        // A value above TIME_TO_SHOW also ends the waiting loop; the fail callback is already null
        // by then, so it is not called.
        _timer = 5;
        State = false;
    }
}
