using System.Numerics;
using Emberhoop.Engine;

/// <summary>A screen-edge trigger that sends the ball across to its paired teleporter on the other edge.</summary>
public sealed class Teleporter : SceneComponent
{
    private Teleporter? _teleporterOther;
    private SceneObject? _ignoring;
    private Ball? _ball;

    // Whether the physics has the ball inside this trigger. It reports an overlap's end in the step after the
    // ball leaves, so for one step a ball that left on the outer side stands beyond while its end is still due.
    private bool _holdsBall;

    internal Teleporter? Other
    {
        get => _teleporterOther;
        set => _teleporterOther = value;
    }

    public void Ignore(SceneObject? obj) => _ignoring = obj;

    protected override void OnOverlapBegin(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetComponentInParent<Ball>() is null)
            return;
        _holdsBall = true;
        if (obj != _ignoring)
            Send(obj);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        var obj = other.SceneObject;
        if (obj == _ignoring)
            _ignoring = null;
        if (obj.GetComponentInParent<Ball>() is null)
            return;
        _holdsBall = false;
        // A ball that turns back after arriving leaves on the outer side, beyond the screen: it wraps again.
        if (IsOutside(obj.Transform.Position.X))
            Send(obj);
    }

    // A guard: nothing in play throws the ball fast enough to cross the trigger between two steps, where the
    // trigger would never see it. Should something do so, the ball is still brought back, and the fault is told.
    // A ball the trigger still holds is its own to send when the overlap ends.
    protected override void OnFrame()
    {
        _ball ??= FindFirst<Ball>();
        if (_ball is null || !_ball || _teleporterOther is null || _holdsBall)
            return;
        var x = _ball.Transform.Position.X;
        var reach =
            (GetComponent<BoxCollider>()?.Size.X ?? 0) / 2 + (_ball.GetComponent<CircleCollider>()?.WorldRadius ?? 0);
        if (!IsOutside(x) || MathF.Abs(x - Transform.Position.X) <= reach)
            return;
        Log.Error(
            $"[Teleporter]: the ball was found beyond {SceneObject.Name} at x {x:0.00}, moving at {_ball.GetComponent<PhysicsBody>()?.Velocity}; it is wrapped"
        );
        Send(_ball.SceneObject);
    }

    internal bool IsOutside(float x)
    {
        var mine = Transform.Position.X;
        var outward = _teleporterOther is null
            ? MathF.Sign(mine)
            : MathF.Sign(mine - _teleporterOther.Transform.Position.X);
        return outward != 0 && (x - mine) * outward > 0;
    }

    private void Send(SceneObject obj)
    {
        if (_teleporterOther is null)
            return;
        _teleporterOther._ignoring = obj;
        var p = obj.Transform.Position;
        var target = new Vector3(_teleporterOther.Transform.Position.X, p.Y, p.Z);
        var body = obj.GetComponent<PhysicsBody>();
        if (body is not null)
            body.Position = new Vector2(target.X, target.Y);
        else
            obj.Transform.Position = target;
    }
}
