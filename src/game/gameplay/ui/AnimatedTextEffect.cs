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

    protected override void OnCreate()
    {
        InitTexts();
        _pulsatingText = GetComponent<CanvasGroup>();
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
        StartRoutine(Blinking(time));
    }

    public IEnumerator Blinking(float t)
    {
        // The clock alone cannot tell two plays within one frame apart; the count can.
        var stamp = GameTime.Time + ++_playCount * 1e-6f;
        _stamp = stamp;
        if (_pulsatingText is not null)
        {
            _pulsatingText.SceneObject.SetActive(true);
            _pulsatingText.Alpha = 1;
        }
        var timer = 0f;
        while (timer < t && _stamp == stamp)
        {
            if (_pulsatingText is not null)
                _pulsatingText.Alpha =
                    Math.Clamp((1 - timer / t) * 8, 0, 1) - (_antiEffect is null ? 0 : _antiEffect.Alpha);
            yield return null;
            timer += GameTime.DeltaTime;
        }
        yield return null;
        if (_stamp != stamp || _pulsatingText is null)
            yield break;
        _pulsatingText.Alpha = 0;
        _pulsatingText.SceneObject.SetActive(false);
    }
}
