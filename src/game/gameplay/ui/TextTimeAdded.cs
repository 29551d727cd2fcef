using System.Numerics;
using Emberhoop.Engine;

/// <summary>The bonus-time text that pops up just above the ball.</summary>
public sealed class TextTimeAdded : SceneComponent
{
    // The pop's largest scale, in its animation.
    private const float PopScale = 1.2f;

    private TextLabel? _text;
    private Animator? _anim;
    private Ball? _ball;
    public string prefix = "";
    public string postfix = "";

    protected override void OnStart() => GameplayController.instance.OnTimeBonusAdded += OnTimeAdded;

    public void OnTimeAdded(float time)
    {
        _ball ??= FindFirst<Ball>();
        if (_ball is null)
            return;
        if (_text is not null)
            _text.Text = prefix + NumberFormat.Hash(time, 1) + postfix;
        Transform.Position = KeptOnScreen(_ball.Transform.Position + new Vector3(0, 0.2f, 0));
        _anim?.SetTrigger("play");
    }

    // The ball may be halfway through a side wall: the text stays whole on the screen, at its largest too.
    private Vector3 KeptOnScreen(Vector3 at)
    {
        if (Camera.Main is not { } cam || _text is null)
            return at;
        var halfText = (_text.PreferredWidth + 2 * _text.OutlineWidth) * PopScale * _text.Transform.LossyScale.X / 2;
        var limit = MathF.Max(0, cam.OrthographicSize * cam.Aspect - halfText);
        var centre = cam.Transform.Position.X;
        return at with { X = Math.Clamp(at.X, centre - limit, centre + limit) };
    }
}
