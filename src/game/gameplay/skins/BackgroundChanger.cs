using System.Collections;
using System.Numerics;
using Emberhoop.Engine;
using Korvel;

/// <summary>Brings in the new level's background behind a mask that sweeps down the screen with a tinted line.</summary>
public sealed class BackgroundChanger : BackgroundTransition
{
    private Transform? _masker;
    private SpriteRenderer? _bgCurrent;
    private SpriteRenderer? _bgNew;
    private SpriteRenderer? _line;
    private ParticleSystem? _particles;
    private float _timeFade = 0.3f;
    public bool isFading = true;

    // The line and its sparks show only below this height of the view (0 bottom, 1 top), where no text of the
    // screen lies, and brighten over the fraction of the view just under it.
    private float _lineBelow = 1;
    private float _lineFadeIn = 0.05f;
    private float _lineTop;
    private float _lineFull;
    private float _posmax;
    private float _posmin;
    private SpriteFitCamera? _bgFit;
    private SpriteFitCamera? _bgNewFit;
    private Vector3 _v3tmp;
    private Colour _clrTmp;

    protected override void OnStart()
    {
        var cam = Camera.Main;
        if (cam is not null)
        {
            _posmax = cam.ViewportToWorldPoint(new Vector3(0, 1, 0)).Y + 1;
            _posmin = cam.ViewportToWorldPoint(new Vector3(0, 0, 0)).Y - 1;
            _lineTop = cam.ViewportToWorldPoint(new Vector3(0, _lineBelow, 0)).Y;
            _lineFull = cam.ViewportToWorldPoint(new Vector3(0, _lineBelow - _lineFadeIn, 0)).Y;
        }
        _bgFit = _bgCurrent?.GetComponent<SpriteFitCamera>();
        _bgNewFit = _bgNew?.GetComponent<SpriteFitCamera>();
        LevelController.instance.OnLevelChanged += OnLevelChanged;
        PrepareNextLook();
    }

    protected override SpriteRenderer? Shown => _bgCurrent;

    protected override IEnumerator Transition(SkinData skin) => BackgroundCHanging(skin);

    public IEnumerator BackgroundCHanging(SkinData skin)
    {
        isBgChanging = true;
        if (_bgNew is null || _masker is null || _bgCurrent is null)
        {
            isBgChanging = false;
            yield break;
        }
        _clrTmp = _bgNew.Colour;
        _v3tmp = _masker.Position;
        _bgNew.Sprite = skin.background;
        _bgNewFit?.Fit();
        // The line leads the sweep during a run; behind the menu, after a run, the look changes without it.
        var withLine = GameplayController.instance?.state == GameStates.PLAY;
        if (_line is not null)
            _line.SceneObject.SetActive(false);
        if (_particles is not null)
            _particles.StartColour = skin.colorBackground;
        _masker.SceneObject.SetActive(true);
        _bgNew.SceneObject.SetActive(true);
        var sparked = false;
        var elapsed = 0f;
        while (elapsed < _timeFade)
        {
            var p = elapsed / _timeFade;
            var alpha = isFading ? p : 1;
            var y = _posmax + p * (_posmin - _posmax);
            _masker.Position = new Vector3(_v3tmp.X, y, _v3tmp.Z);
            _bgNew.Colour = _clrTmp.WithAlpha(alpha);
            if (withLine && y < _lineTop)
            {
                var shown = Math.Clamp((_lineTop - y) / MathF.Max(_lineTop - _lineFull, 1e-4f), 0, 1);
                if (_line is not null)
                {
                    _line.Colour = skin.colorBackground.WithAlpha(skin.colorBackground.A * shown);
                    _line.SceneObject.SetActive(true);
                }
                if (!sparked)
                    _particles?.Play();
                sparked = true;
            }
            elapsed += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        // The sweep's last frame shows the new look whole, however long the frames were, so the swap below
        // changes nothing on screen.
        _masker.Position = new Vector3(_v3tmp.X, _posmin, _v3tmp.Z);
        _bgNew.Colour = _clrTmp.WithAlpha(1);
        yield return null;
        _bgNew.Colour = _clrTmp.WithAlpha(0);
        _masker.Position = new Vector3(_v3tmp.X, _posmin, _v3tmp.Z);
        _bgCurrent.Sprite = _bgNew.Sprite;
        _bgFit?.Fit();
        yield return new WaitSeconds(0.3f);
        _masker.SceneObject.SetActive(false);
        _bgNew.SceneObject.SetActive(false);
        isBgChanging = false;
    }
}
