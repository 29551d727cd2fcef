using System.Collections;
using System.Numerics;
using Emberhoop.Engine;

/// <summary>A scale pulse driven by a curve, in game time.</summary>
public sealed class ScaleAnimation : SceneComponent
{
    private Curve? _pulse;
    private float _time = 0.3f;
    private float _power = 1;
    private float _timer;
    public bool isPulsate;
    private Vector3 _scale = Vector3.One;

    protected override void OnCreate() => _scale = Transform.LocalScale;

    /// <summary>How many times its present size a pulse may yet make it, at the pulse's peak.</summary>
    public float LargestGrowth
    {
        get
        {
            var peak = _pulse is { Keys.Length: > 0 } p ? p.Keys.Max(k => k.Value) : 1;
            var now = Transform.LocalScale.X;
            return now == 0 ? 1 : MathF.Max(1, _scale.X * MathF.Max(1, peak * _power) / now);
        }
    }

    public void Pulse()
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(Pulsate());
    }

    public IEnumerator Pulsate()
    {
        _timer = _time;
        if (isPulsate)
            yield break;
        while (_timer > 0)
        {
            var v = _pulse?.Evaluate(1 - _timer / _time) ?? 1;
            Transform.LocalScale = _scale * v * _power;
            yield return null;
            _timer -= GameTime.DeltaTime;
        }
        Transform.LocalScale = _scale;
    }
}

/// <summary>A slider whose colour is shared by several images.</summary>
public sealed class SliderSet : SceneComponent
{
    private Image[] _setColor = [];
    private Slider? _slider;

    protected override void OnCreate() => _slider = GetComponent<Slider>();

    public float value
    {
        get => _slider?.Value ?? 0;
        set
        {
            _slider ??= GetComponent<Slider>();
            _slider?.SetValueWithoutNotify(value);
        }
    }

    public Colour color
    {
        get => _setColor.Length > 0 ? _setColor[0].Colour : Colour.White;
        set
        {
            foreach (var i in _setColor)
                i.Colour = value;
        }
    }
}

/// <summary>A toggle bound to the sound or the vibration switch.</summary>
public sealed class ToggleSound : SceneComponent
{
    private Toggle? _toggle;
    public bool isStarted;
    public bool isVibration;

    protected override void OnStart()
    {
        _toggle = GetComponent<Toggle>();
        _toggle?.OnValueChanged.AddListener(OnToggle);
        SetState();
        isStarted = true;
    }

    protected override void OnActivated()
    {
        if (isStarted)
            SetState();
    }

    public void SetState() =>
        _toggle?.SetIsOnWithoutNotify(
            isVibration ? GameplayController.instance.isVibration : AudioController.instance.isSoundAllowed
        );

    public void OnToggle(bool value)
    {
        if (isVibration)
            GameplayController.instance.isVibration = value;
        else
            AudioController.instance.isSoundAllowed = value;
    }
}

/// <summary>Sets an object's visibility at start; development mode can switch it later.</summary>
public sealed class DevModeToggle : SceneComponent
{
    public SceneObject? targetObject;
    public bool enableInDevMode = true;

    protected override void OnStart() => targetObject?.SetActive(!enableInDevMode);
}

/// <summary>Spins a UI element in real time, so that it keeps turning in a pause.</summary>
public sealed class UIRotate : SceneComponent
{
    public LayoutRect? rect;
    public float speed = -20;

    protected override void OnCreate() => rect = SceneObject.Rect;

    protected override void OnFrame() => rect?.Rotate(Vector3.UnitZ, speed * GameTime.UnscaledDeltaTime);
}

/// <summary>Keeps a clip playing while game time stands still.</summary>
public sealed class UnscaledDeltaTimeHelper : SceneComponent
{
    private ClipAnimation? _animation;

    protected override void OnFrame()
    {
        if (GameTime.TimeScale != 0 || _animation is null || _animation.Clip is null)
            return;
        if (!_animation.IsPlayingClip(_animation.Clip.Name))
            return;
        _animation.Time += GameTime.UnscaledDeltaTime;
        _animation.Sample();
    }
}

/// <summary>Keeps the phone platform's variant of an object.</summary>
public sealed class PlatformObjectSwitcher : SceneComponent
{
    public SceneObject? objAndroid;
    public SceneObject? objIos;

    protected override void OnCreate()
    {
        objAndroid?.SetActive(true);
        objIos?.SetActive(false);
    }
}

/// <summary>Keeps the width of a 9:16 view on taller screens by enlarging the camera.</summary>
public sealed class CameraAdaptiveScaler : SceneComponent
{
    protected override void OnStart() => ScaleCamera();

    public void ScaleCamera()
    {
        var cam = Camera.Main;
        if (cam is null)
            return;
        var aspect = cam.Aspect;
        if (aspect < 0.5625f)
            cam.OrthographicSize = cam.OrthographicSize * 0.5625f / aspect;
        cam.SceneObject.Name += "_scaled";
    }
}

/// <summary>Keeps the canvas following the width on screens taller than 9:16.</summary>
public sealed class CanvasAdaptiveScaler : SceneComponent
{
    protected override void OnStart() => FitToAspectRatio();

    public void FitToAspectRatio()
    {
        var aspect = Camera.Main?.Aspect ?? Screen.Width / (float)Screen.Height;
        var scaler = GetComponent<CanvasScaler>();
        if (aspect < 0.5625f && scaler is not null)
            scaler.MatchWidthOrHeight = aspect * scaler.MatchWidthOrHeight / 0.5625f;
        SceneObject.Name += "_scaled";
    }
}
