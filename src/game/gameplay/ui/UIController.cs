/*
 * Turns the state of GameplayController into what is on screen: OnStateChanged shows and hides the
 * panels, while the click handlers ask the controller for a new state. Losing starts two timed
 * paths, ShowLosePanel after a short real-time delay and the RetryTimer countdown in game time,
 * and clearing isWaitRetry calls the countdown off. isPlaying lets new points refresh the score
 * only during PLAY. The sound and vibration switches write straight to their controllers and are
 * read back when the menu opens.
 */
using System.Collections;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>Shows the panel of the current state, the score and streak, and the sound and vibration switches.</summary>
public sealed class UIController : SingletonMono<UIController>
{
    private SceneObject? _panelMainMenu;
    private SceneObject? _panelGame;
    private SceneObject? _panelPause;
    private SceneObject? _panelLose;
    private SceneObject? _panelSettings;
    private TextLabel? _textPoints;
    private ScaleAnimation? _animPoints;
    private TextLabel? _textMulti;
    private TextLabel? _endTextPoints;
    private Image? _imageRetryFill;
    private float _timeRetry = 5;
    private float _timeDelayFail = 0.5f;
    private TextLabel? _menuTextHighscore;
    private Toggle? _toggleVibration;
    private Toggle? _toggleSound;
    private Button? _toggleSettings;
    private MovingText? _textPrefab;
    /// <summary>
    /// True while the retry countdown may still lead to the menu; PLAY, MENU and a click on retry
    /// clear it.
    /// </summary>
    public bool isWaitRetry;
    public bool isPlaying;
    /// <summary>
    /// Remembered, so that a change to PAUSE that comes while the card is open keeps the panel
    /// hidden too.
    /// </summary>
    private bool _pauseCovered;

    private Action<bool>? _onVibration;
    private Action<bool>? _onSound;
    private Action? _onSettings;

    protected override void OnStart()
    {
        var gc = GameplayController.instance;
        gc.OnPointsAdded += OnPointsAdded;
        gc.OnStateChanged += OnStateChanged;
        // Sets the first screen without waiting for an event, and fills the toggles before their
        // listeners are attached.
        OnStateChanged(GameStates.MENU);
        _onVibration = v => GameplayController.instance.isVibration = v;
        _onSound = v => AudioController.instance.isSoundAllowed = v;
        _onSettings = OnClickSettings;
        _toggleVibration?.OnValueChanged.AddListener(_onVibration);
        _toggleSound?.OnValueChanged.AddListener(_onSound);
        _toggleSettings?.OnClick.AddListener(_onSettings);
    }

    protected override void OnTeardown()
    {
        _toggleVibration?.OnValueChanged.RemoveAllListeners();
        _toggleSound?.OnValueChanged.RemoveAllListeners();
        _toggleSettings?.OnClick.RemoveAllListeners();
        // The controller may be gone by now, hence the lookup and the null check; if it lives on,
        // its events would keep calling this object unless they are unsubscribed.
        var gc = FindFirst<GameplayController>(true);
        if (gc is not null)
        {
            gc.OnPointsAdded -= OnPointsAdded;
            gc.OnStateChanged -= OnStateChanged;
        }
        base.OnTeardown();
    }

    public void OnStateChanged(GameStates state)
    {
        _panelMainMenu?.SetActive(state == GameStates.MENU);
        _panelPause?.SetActive(state == GameStates.PAUSE && !_pauseCovered);
        // On LOSE both panels stay as they are until ShowLosePanel swaps them; any other state
        // hides the lose panel at once.
        if (state == GameStates.LOSE)
        {
            // Real time: a focus loss just after losing stops game time, and the panel must still come up.
            Routines.ActionDelayedRealtime(ShowLosePanel, _timeDelayFail);
        }
        else
        {
            _panelLose?.SetActive(false);
            _panelGame?.SetActive(state == GameStates.PLAY);
        }
        if (state == GameStates.PLAY)
        {
            isWaitRetry = false;
            isPlaying = true;
            // Catches up with points that OnPointsAdded passed over outside PLAY.
            _UpdateScorePlaying();
        }
        else
            isPlaying = false;
        switch (state)
        {
            case GameStates.LOSE:
                if (_endTextPoints is not null)
                    _endTextPoints.Text = "MAX LEVEL\n" + LevelController.instance.MaxLevelReached;
                // The countdown starts now, not with the panel, so at normal game speed about 0.5
                // of its 5 seconds pass before the panel is up.
                StartRoutine(RetryTimer());
                break;
            case GameStates.MENU:
                if (_menuTextHighscore is not null)
                    _menuTextHighscore.Text = "MAX LEVEL\n" + LevelController.instance.MaxLevelReached;
                // Set without notifying, or the listeners would write the value just read back to
                // the controllers.
                _toggleVibration?.SetIsOnWithoutNotify(GameplayController.instance.isVibration);
                _toggleSound?.SetIsOnWithoutNotify(AudioController.instance.isSoundAllowed);
                isWaitRetry = false;
                break;
        }
    }

    private void ShowLosePanel()
    {
        // The state may have changed during the delay, and the lose panel must not come up over
        // the new state's screen.
        if (GameplayController.instance.state != GameStates.LOSE)
            return;
        _panelLose?.SetActive(true);
        _panelGame?.SetActive(false);
    }

    /// <summary>
    /// Keeps the pause panel hidden while another card covers the paused game: that card fades as it closes,
    /// and the pause panel must not show through it.
    /// </summary>
    public void CoverPausePanel(bool covered)
    {
        _pauseCovered = covered;
        _panelPause?.SetActive(GameplayController.instance.state == GameStates.PAUSE && !covered);
    }

    public void OnPointsAdded(int pts)
    {
        // The amount passed in is not used; the refresh reads the total from the controller.
        if (isPlaying)
            _UpdateScorePlaying();
    }

    private void _UpdateScorePlaying()
    {
        var gc = GameplayController.instance;
        if (_textPoints is not null)
            _textPoints.Text = gc.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _animPoints?.Pulse();
        if (_textMulti is not null)
            _textMulti.Text = gc.perfectCounter > 0 ? "Perfect x" + gc.perfectCounter : "";
    }

    public void OnClickPause()
    {
        var gc = GameplayController.instance;
        gc.ChangeState(gc.state == GameStates.PAUSE ? GameStates.PLAY : GameStates.PAUSE);
    }

    public void OnClickPlay() => GameplayController.instance.ChangeState(GameStates.PLAY);

    public void OnClickMenu() => GameplayController.instance.ChangeState(GameStates.MENU);

    public void OnClickSettings() => _panelSettings?.SetActive(true);

    /// <summary>Closes the settings panel; bound to its close button.</summary>
    public void OnClickCloseSettings() => _panelSettings?.SetActive(false);

    public IEnumerator RetryTimer()
    {
        var remaining = _timeRetry;
        isWaitRetry = true;
        while (remaining > 0)
        {
            // Checked each frame, so that clearing the flag ends the countdown without a change to
            // MENU.
            if (!isWaitRetry)
                yield break;
            // With 2 of 5 seconds left the fill is 0.4.
            if (_imageRetryFill is not null)
                _imageRetryFill.FillAmount = remaining / _timeRetry;
            yield return null;
            remaining -= GameTime.DeltaTime;
        }
        // Checked once more, because the flag can be cleared during the last yield, after the
        // check in the loop.
        if (isWaitRetry)
            GameplayController.instance.ChangeState(GameStates.MENU);
    }

    public void OnClickRetry()
    {
        // Cleared before the video is requested, or the countdown could run out and change the
        // state to MENU meanwhile.
        isWaitRetry = false;
        AdNetworksManager.ShowRewardedVideo(
            watched =>
            {
                if (watched)
                {
                    GameplayController.instance.ChangeState(GameStates.PLAY);
                    // Set after the change, so that the flag stands whatever the change to PLAY
                    // did to it.
                    GameplayController.instance.isTimerStopped = true;
                }
                else
                    GameplayController.instance.ChangeState(GameStates.MENU);
            },
            "oneMoreChance",
            false,
            ""
        );
    }

    public void SpawnTextMoving(float x, float y, string text)
    {
        if (_textPrefab is null)
            return;
        var copy = Instantiate(_textPrefab, new System.Numerics.Vector3(x, y, 0), System.Numerics.Quaternion.Identity);
        // Filled before activation, so that the text is in place when the copy first shows;
        // activation also brings up a copy of an inactive prefab.
        copy.SetText(text);
        copy.SceneObject.SetActive(true);
    }
}
