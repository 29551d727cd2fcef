/*
 * Builds and fades the sheet that covers the game while the stored sanity-check answer refuses the
 * user. VpnCheckerController calls SetPanelState, which reads the wanted state back from the
 * controller and starts one fade routine; a fade already running follows _targetState by itself.
 * OnFrame keeps the input captured while the sheet is active and repeats the state query on a
 * timer. Taps go to the controller's TryAgainClick, so the sheet decides nothing itself.
 */
using System.Collections;
using System.Numerics;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>
/// The blocking overlay: a half-transparent black sheet above every canvas that takes all input while the
/// check's answer refuses, the space bar included. Each tap on it retries the check.
/// </summary>
public sealed class VpnCheckerPanel : LoadableSceneObject<VpnCheckerPanel>
{
    public const float TIME_DELAY_UPDATE = 0.5f;

    private SceneObject? _panel;
    private CanvasGroup? _cg;
    private Routine? _transition;
    private bool _targetState;
    private float _updTimer;
    /// <summary>
    /// Holds the last polled GetPanelState result, so true means that the stored answer refuses,
    /// not that the test passed.
    /// </summary>
    private bool _isTestPassed;

    /// <summary>The overlay is on screen (fully or fading).</summary>
    public bool IsShown => _panel is not null && _panel.ActiveSelf;

    public SceneObject? Overlay => _panel;

    protected override void OnCreate()
    {
        base.OnCreate();
        InitPanel();
    }

    private void InitPanel()
    {
        if (_panel is null)
        {
            _panel = new SceneObject("CanvasVpnChecker", ui: true);
            _panel.Transform.SetParent(SceneObject.Transform, false);
            _panel.Transform.LocalScale = Vector3.One;
            var canvas = _panel.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.Overlay;
            canvas.SortingOrder = 32767;
            _panel.AddComponent<CanvasScaler>();

            var image = new SceneObject("Image", ui: true);
            image.Transform.SetParent(_panel.Transform, false);
            image.Transform.LocalPosition = Vector3.Zero;
            image.Transform.LocalScale = Vector3.One;
            var rect = image.Rect!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            image.AddComponent<Image>().Colour = new Colour(0, 0, 0, 0.5f);
            var button = image.AddComponent<Button>();
            button.Interactable = true;
            button.PressedScale = 1f;
            button.NormalColour = button.HoverColour = button.PressedColour = Colour.White;
            button.OnClick.AddListener(Retry);
            _panel.SetActive(false);
        }
        _cg = _panel.GetComponent<CanvasGroup>() ?? _panel.AddComponent<CanvasGroup>();
    }

    private static void Retry() => VpnCheckerController.instance?.TryAgainClick();

    public void SetPanelState()
    {
        // False covers both a passing answer and no answer at all, so the sheet does not stay up
        // for a dropped answer.
        _targetState = VpnCheckerController.GetPanelState();
        // The running fade reads _targetState at each step, so a changed target turns it round
        // from its current alpha; a second routine would move the same alpha twice per frame.
        if (_transition is not null)
            return;
        // A fade that ends in its first step has already cleared the field: keep only one that runs on.
        var started = StartRoutine(PanelTransition());
        if (!started.IsDone)
            _transition = started;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Runs ahead of the timer's early return because input must be held each frame, not once
        // per half second.
        HoldInput();
        _updTimer += GameTime.UnscaledDeltaTime;
        if (_updTimer < TIME_DELAY_UPDATE)
            return;
        _updTimer = 0;
        if (_panel is null)
            return;
        _isTestPassed = VpnCheckerController.GetPanelState();
        if (_isTestPassed == _targetState)
            SetPanelState();
    }

    // While the overlay is up nothing below it sees a press or the space bar; the space bar retries too.
    private void HoldInput()
    {
        if (_panel is null)
            return;
        var input = GameRuntime.Current.Input;
        if (!_panel.ActiveSelf)
        {
            input.Release(_panel);
            return;
        }
        input.Capture(_panel);
        // Acts only while this sheet holds the capture, and several taps in one frame give one
        // retry.
        if (input.Capturer == (object)_panel && input.Events.Any(e => e.Kind == InputEventKind.Tap))
            Retry();
    }

    private IEnumerator PanelTransition()
    {
        if (_panel is null || _cg is null)
            yield break;
        if (_targetState && !_panel.ActiveSelf)
        {
            // Alpha goes to 0 before activation, so the sheet does not flash up at its old alpha.
            _cg.Alpha = 0;
            _panel.SetActive(true);
            GameRuntime.Current.Input.Capture(_panel);
        }
        while (true)
        {
            if (_targetState ? _cg.Alpha >= 1f : _cg.Alpha <= 0f)
            {
                _panel.SetActive(_targetState);
                if (!_targetState)
                    GameRuntime.Current.Input.Release(_panel);
                _transition = null;
                yield break;
            }
            // At 8 per unscaled second a full fade takes about 0.125 s: a 0.02 s frame moves alpha
            // by 0.16, so 0 passes 1 in seven steps.
            var step = 8f * GameTime.UnscaledDeltaTime;
            _cg.Alpha += _targetState ? step : -step;
            yield return null;
        }
    }

    protected override void OnTeardown()
    {
        // A sheet torn down while shown still holds the capture, and no later OnFrame would
        // release it.
        if (_panel is not null)
            GameRuntime.Current.Input.Release(_panel);
        base.OnTeardown();
    }

    public static void Log(string msg) => QzLogger.Log(msg);
}
