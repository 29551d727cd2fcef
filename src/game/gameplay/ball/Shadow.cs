using System.Numerics;
using Emberhoop.Engine;

/// <summary>The ball's shadow on the floor: it follows the ball and shrinks as the ball rises.</summary>
public sealed class Shadow : SceneComponent
{
    public float maxHeight = 5;
    private Transform? _followTo;
    private float _maxPos;
    public Vector2 pos;

    protected override void OnStart()
    {
        var p = Transform.Position;
        pos = new Vector2(p.X, p.Y);
        _maxPos = p.Y + maxHeight;
    }

    protected override void OnFrame()
    {
        if (_followTo is null)
            return;
        pos.X = _followTo.Position.X;
        Transform.Position = new Vector3(pos.X, pos.Y, 0);
        var s = GetScale();
        Transform.LocalScale = new Vector3(s, s, s);
    }

    public float GetScale() => _followTo is null ? 1 : 1 - (_followTo.Position.Y - pos.Y) / (_maxPos - pos.Y);
}
