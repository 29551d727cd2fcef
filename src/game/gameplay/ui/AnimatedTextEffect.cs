using System.Collections;
using Emberhoop.Engine;

/// <summary>A group of texts shown at full opacity that fades out in the last eighth of its time.</summary>
public sealed class AnimatedTextEffect : SceneComponent
{
    private List<TextLabel> _texts = [];
    private float _stamp = -1;
    private CanvasGroup? _pulsatingText;
    private CanvasGroup? _antiEffect;
    private int _playCount;

    // The latest play: when it began on the game clock, for how long, and whether its group is still shown.
    private float _playedAt;
    private float _time;
    private bool _showing;
    private Routine? _blinking;

    protected override void OnCreate()
    {
        InitTexts();
        _pulsatingText = GetComponent<CanvasGroup>();
    }

    // A deactivation (the game panel hidden by a pause, an ad or the lose panel) ends the routine but not the text's
    // time: the fade goes on from where the game clock now stands, which stood still through a pause.
    protected override void OnActivated()
    {
        if (!_showing || _blinking is { IsDone: false })
            return;
        var elapsed = GameTime.Time - _playedAt;
        if (elapsed >= _time && _pulsatingText is not null)
            _pulsatingText.Alpha = 0;
        _blinking = StartRoutine(Fading(_stamp, _time, elapsed));
    }

    public void InitTexts() => _texts = GetComponentsInChildren<TextLabel>(true).Distinct().ToList();

    public void Play(float time, string txt)
    {
        SceneObject.SetActive(true);
        if (_texts.Count == 0)
            InitTexts();
        if (!string.IsNullOrEmpty(txt))
            foreach (var t in _texts)
                t.Text = txt;
        _blinking = StartRoutine(Blinking(time));
    }

    public IEnumerator Blinking(float t)
    {
        // The clock alone cannot tell two plays within one frame apart; the count can.
        var stamp = GameTime.Time + ++_playCount * 1e-6f;
        _stamp = stamp;
        _playedAt = GameTime.Time;
        _time = t;
        _showing = true;
        if (_pulsatingText is not null)
        {
            _pulsatingText.SceneObject.SetActive(true);
            _pulsatingText.Alpha = 1;
        }
        yield return Fading(stamp, t, 0);
    }

    private IEnumerator Fading(float stamp, float t, float timer)
    {
        while (timer < t && _stamp == stamp)
        {
            if (_pulsatingText is not null)
                _pulsatingText.Alpha =
                    Math.Clamp((1 - timer / t) * 8, 0, 1) - (_antiEffect is null ? 0 : _antiEffect.Alpha);
            yield return null;
            timer += GameTime.DeltaTime;
        }
        yield return null;
        if (_stamp != stamp)
            yield break;
        _showing = false;
        if (_pulsatingText is null)
            yield break;
        _pulsatingText.Alpha = 0;
        _pulsatingText.SceneObject.SetActive(false);
    }
}
