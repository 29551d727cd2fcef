/*
 * Plays a level change as two backgrounds moving left side by side. The level event reaches the
 * inherited OnLevelChanged, which starts Play through ChangeBackground unless a change is running.
 * Play moves both renderers, then hands the new sprite to the main one and hides the helper, so
 * _background is again the one on show.
 */
using System.Collections;
using System.Numerics;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>Slides the new level's background in from the right while the old one leaves to the left.</summary>
public sealed class BackgroundSwiper : BackgroundTransition
{
    private SpriteRenderer? _background;
    private SpriteRenderer? _backgroundNext;
    public float transitionTime = 1;
    private SpriteFitCamera? _bgFit;
    private SpriteFitCamera? _bgNewFit;
    /// <summary>
    /// A negative width is measured from the camera's view at the first slide and kept; a width set
    /// beforehand is used as it is.
    /// </summary>
    public float width = -1;

    protected override void OnStart()
    {
        LevelController.instance.OnLevelChanged += OnLevelChanged;
        _bgFit = _background?.GetComponent<SpriteFitCamera>();
        _bgNewFit = _backgroundNext?.GetComponent<SpriteFitCamera>();
        PrepareNextLook();
    }

    protected override SpriteRenderer? Shown => _background;

    protected override IEnumerator Transition(SkinData skin) => Play(skin);

    public IEnumerator Play(SkinData skin)
    {
        isBgChanging = true;
        yield return null;
        if (_background is null || _backgroundNext is null)
        {
            // The flag must be cleared on this exit too, or ChangeBackground would refuse all
            // later changes.
            isBgChanging = false;
            yield break;
        }
        var cam = Camera.Main;
        if (width < 0 && cam is not null)
            width = cam.ViewportToWorldPoint(new Vector3(1, 0, 0)).X - cam.ViewportToWorldPoint(new Vector3(0, 0, 0)).X;
        var start = _background.Transform.Position;
        _backgroundNext.SceneObject.SetActive(true);
        _backgroundNext.Transform.Position = start + new Vector3(width, 0, 0);
        _backgroundNext.Sprite = skin.background;
        _bgNewFit?.Fit();
        var elapsed = 0f;
        while (elapsed < transitionTime)
        {
            var p = elapsed / transitionTime;
            // Both pictures stay one width apart. With width 10 and p 0.25, the new one stands 7.5
            // right of the start and the old one 2.5 left of it.
            _backgroundNext.Transform.Position = start + new Vector3((1 - p) * width, 0, 0);
            _background.Transform.Position = start - new Vector3(p * width, 0, 0);
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
        }
        yield return null;
        // The main renderer returns to its start and takes the new sprite while the helper covers
        // the same place. The helper goes a frame later, so that no gap shows between them.
        _background.Transform.Position = start;
        _backgroundNext.Transform.Position = start;
        _background.Sprite = _backgroundNext.Sprite;
        _bgFit?.Fit();
        yield return null;
        _backgroundNext.SceneObject.SetActive(false);
        isBgChanging = false;
    }
}
