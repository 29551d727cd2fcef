/*
 * Draws the time left on the dunk timer, which it reads from GameplayController and never sets. A
 * change to PLAY starts the Playing routine, which redraws the number, bar and focus overlay once
 * a frame until another state clears isPlaying. Activation reads the state and timer afresh, since
 * both may have changed while the object was inactive. The bonus and level texts run apart from
 * that loop, on their own events.
 */
using System.Collections;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>The dunk timer's bar and number, the focus overlay as time runs out, and the bonus and level texts.</summary>
public sealed class TimerBar : SceneComponent
{
    private TextLabel? _textTimer;
    private SliderSet? _imageTimer;
    public bool isPlaying;
    private float _timer;
    private Gradient? _colors;
    private AnimatedTextEffect? _textTime;
    private AnimatedTextEffect? _textLevel;
    private float _fillAmount;
    private Image? _imgFocus;
    private float _timeFocus = 1;
    private float _fullTimeFocus = 0.2f;
    private Colour _colorFocus;

    internal float FocusAlpha => _colorFocus.A;

    protected override void OnCreate()
    {
        // Keeps the image's own tint, since SetFocus replaces only the alpha and writes the whole
        // colour back.
        if (_imgFocus is not null)
            _colorFocus = _imgFocus.Colour;
    }

    protected override void OnStart()
    {
        GameplayController.instance.OnStateChanged += OnStateChanged;
        GameplayController.instance.OnTimeBonusAdded += OnTimeBonus;
        LevelController.instance.OnLevelChanged += OnLevelUp;
        _textTime?.Play(0, "");
        _textLevel?.Play(0, "");
    }

    protected override void OnActivated()
    {
        var gc = FindFirst<GameplayController>(true);
        if (gc is null)
            return;
        OnStateChanged(gc.state);
        SetFocus(gc.timer);
    }

    public void OnStateChanged(GameStates state)
    {
        if (state == GameStates.PLAY)
        {
            // The flag keeps a repeated PLAY from starting a second routine beside the running
            // one; clearing it ends the routine at its next check.
            if (!isPlaying)
            {
                isPlaying = true;
                if (SceneObject.ActiveInHierarchy)
                    StartRoutine(Playing());
            }
        }
        else
            isPlaying = false;
    }

    public IEnumerator Playing()
    {
        while (isPlaying)
        {
            UpdatePlayingScreenTimers();
            yield return null;
        }
    }

    public void UpdatePlayingScreenTimers()
    {
        var gc = GameplayController.instance;
        var left = gc.timer;
        _timer = left;
        SetFocus(left);
        if (_textTimer is not null)
            _textTimer.Text = left < 0 ? "" : NumberFormat.Hash(left, 2);
        // A negative timer fills the bar; otherwise 3 left of a maximum of 4 gives 0.75, which
        // also picks the gradient colour.
        var fill = left < 0 ? 1 : left / gc.TimerMaxCurrent;
        _fillAmount = fill;
        if (_imageTimer is not null)
        {
            _imageTimer.value = fill;
            if (_colors is not null)
                _imageTimer.color = _colors.Evaluate(fill);
        }
    }

    public void SetFocus(float timeLeft)
    {
        var t = timeLeft;
        float alpha;
        if (t < 0)
            alpha = 0;
        else if (t < _fullTimeFocus)
            alpha = 1;
        else
        {
            // With the default values, 0.7 left gives 0.7 / 1 - 0.2 = 0.5 and so an alpha of 0.5;
            // the overlay is clear from 1.2 upwards and solid from 0.2 down to zero.
            var x = t / _timeFocus - _fullTimeFocus;
            alpha = x < 0 ? 1 : 1 - MathF.Min(x, 1);
        }
        _colorFocus = _colorFocus.WithAlpha(alpha);
        if (_imgFocus is not null)
            _imgFocus.Colour = _colorFocus;
    }

    public void OnTimeBonus(float t) => _textTime?.Play(t, "+" + NumberFormat.Hash(t, 1) + " SECONDS");

    public void OnLevelUp()
    {
        if (GameplayController.instance.state == GameStates.PLAY)
            _textLevel?.Play(1, "NEW LEVEL");
    }
}
