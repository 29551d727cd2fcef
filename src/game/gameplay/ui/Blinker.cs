/*
 * Flashes the sprite by joining two events of one dunk: OnDunk stores the perfect flag, and
 * OnPointsAdded, raised after it, reads the flag and starts Blink with the points as strength. If
 * GameplayController raised them the other way round, the flash would follow the previous dunk's
 * flag.
 */
using System.Collections;
using Emberhoop.Engine;

namespace Korvel;

/// <summary>Flashes a sprite on every perfect dunk, the more the dunk was worth.</summary>
public sealed class Blinker : SceneComponent
{
    private SpriteRenderer? _sprite;
    private Colour _colorDefault;
    private Colour _camColorBlink = Colour.White;
    private float _blinkTime = 0.3f;
    public bool isPerf;

    protected override void OnCreate()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is not null)
            _colorDefault = _sprite.Colour;
    }

    protected override void OnStart()
    {
        GameplayController.instance.OnDunk += OnDunk;
        GameplayController.instance.OnPointsAdded += OnPointsAdded;
    }

    public void OnDunk(bool isPerfect) => isPerf = isPerfect;

    public void OnPointsAdded(int pts)
    {
        if (isPerf)
            StartRoutine(Blink(pts / (float)GameplayController.instance.MaxPointsForDunk));
    }

    public IEnumerator Blink(float power)
    {
        if (_sprite is null)
            yield break;
        // With a maximum of 5, a 2-point dunk has power 0.4: the flash starts 40% of the way to
        // white, then fades back over _blinkTime.
        var c = _colorDefault + (_camColorBlink - _colorDefault) * Math.Clamp(power, 0, 1);
        var timer = 0f;
        while (timer < _blinkTime)
        {
            _sprite.Colour = c + (_colorDefault - c) * Math.Clamp(timer / _blinkTime, 0, 1);
            yield return null;
            timer += GameTime.DeltaTime;
        }
        _sprite.Colour = _colorDefault;
    }
}
