using System.Numerics;
using Emberhoop.Engine;

/// <summary>The bonus-time text that pops up just above the ball.</summary>
public sealed class TextTimeAdded : SceneComponent
{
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
        Transform.Position = _ball.Transform.Position + new Vector3(0, 0.2f, 0);
        _anim?.SetTrigger("play");
    }
}
