using System.Collections;
using Emberhoop.Engine;

/// <summary>
/// One line at the foot of the screen, for a moment: what could not be done (an address nothing here opens) or
/// what was done out of sight (a text copied). A newer line replaces the one showing.
/// </summary>
public sealed class ScreenNotice : SingletonMono<ScreenNotice>
{
    private const float FadeSeconds = 0.2f;

    private SceneObject? _pill;
    private CanvasGroup? _group;
    private TextLabel? _label;
    private float _holdSeconds = 2.5f;
    private Routine? _showing;

    /// <summary>The line on screen now, or the empty text.</summary>
    public static string Current => instance is { } n && n._pill is { ActiveSelf: true } ? n._label?.Text ?? "" : "";

    public static void Show(string line)
    {
        Log.Info("[ScreenNotice] " + line);
        instance.Present(line);
    }

    private void Present(string line)
    {
        if (_pill is null || _label is null)
            return;
        StopRoutine(_showing);
        _label.Text = line;
        _pill.SetActive(true);
        _showing = StartRoutine(Showing());
    }

    // Real time: the line must come and go while a popup or a pause holds game time still.
    private IEnumerator Showing()
    {
        for (var t = 0f; t < FadeSeconds; t += GameTime.UnscaledDeltaTime)
        {
            SetAlpha(t / FadeSeconds);
            yield return null;
        }
        SetAlpha(1);
        yield return new WaitRealSeconds(_holdSeconds);
        for (var t = 0f; t < FadeSeconds; t += GameTime.UnscaledDeltaTime)
        {
            SetAlpha(1 - t / FadeSeconds);
            yield return null;
        }
        _pill?.SetActive(false);
        _showing = null;
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null)
            _group.Alpha = alpha;
    }
}
