using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>A shape that touches others. Without a body above it, it belongs to the static world.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    // The shape while the collider sleeps with its body, so that waking does not make it anew.
    [NonSerialized]
    internal ColliderShape? Asleep;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Changed();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Changed();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            Changed();
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            Changed();
        }
    }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    protected void Changed() => GameRuntime.CurrentOrNull?.Physics.ColliderChanged(this);

    internal override void EngineEnable() => GameRuntime.Current.Physics.AddCollider(this);

    internal override void EngineDisable() => GameRuntime.Current.Physics.RemoveCollider(this);
}

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(0.001f, value);
            Changed();
        }
    }

    /// <summary>The radius in the world, after the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var c = Transform.TransformPoint(new Vector3(Offset, 0));
        return Vector2.Distance(new Vector2(c.X, c.Y), point) <= WorldRadius;
    }
}

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = Vector2.Max(value, new Vector2(0.001f));
            Changed();
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, 0));
        var d = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(d.X) <= _size.X / 2 && MathF.Abs(d.Y) <= _size.Y / 2;
    }
}
