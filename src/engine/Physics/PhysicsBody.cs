using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Emberhoop.Engine;

/// <summary>A rigid body of the 2D physics world. Its colliders are those on its object and below it.</summary>
public sealed class PhysicsBody : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private bool _continuous = true;

    [NonSerialized]
    internal AetherBody? Body;

    // The body while its object sleeps, out of the world, so that waking does not make it anew.
    [NonSerialized]
    internal AetherBody? Asleep;

    [NonSerialized]
    internal int SyncedVersion = -1;

    [NonSerialized]
    internal Vector2? MoveTarget;

    [NonSerialized]
    internal float? MoveAngle;

    [NonSerialized]
    internal Vector2 PreviousPosition;

    [NonSerialized]
    internal float PreviousAngle;

    [NonSerialized]
    internal Vector2 PendingForce;

    public BodyType Type
    {
        get => _type;
        set
        {
            _type = value;
            if (Body is not null)
                Body.BodyType = ToAether(value);
            // The library resets a body's mass when its type changes; the authored one is laid on again.
            GameRuntime.CurrentOrNull?.Physics.MarkShapesDirty(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(1e-4f, value);
            GameRuntime.CurrentOrNull?.Physics.MarkShapesDirty(this);
        }
    }

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body is not null)
                Body.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Body is not null)
                Body.AngularDamping = value;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
                Body.FixedRotation = value;
        }
    }

    /// <summary>Whether the body takes part in the simulation at all.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            GameRuntime.CurrentOrNull?.Physics.SimulatedChanged(this);
        }
    }

    /// <summary>Sweeps fast motion so that the body cannot pass through thin colliders between steps.</summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null)
                Body.IsBullet = value;
        }
    }

    /// <summary>Smooths drawing between physics steps.</summary>
    public bool Interpolate { get; set; }

    public Vector2 Velocity
    {
        get => Body is null ? Vector2.Zero : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            EnsureSynced();
            if (Body is not null)
                Body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularVelocity
    {
        get => Body is null ? 0 : Body.AngularVelocity * 180f / MathF.PI;
        set
        {
            EnsureSynced();
            if (Body is not null)
                Body.AngularVelocity = value * MathF.PI / 180f;
        }
    }

    /// <summary>The body's position in the world as the simulation holds it.</summary>
    public Vector2 Position
    {
        get =>
            Body is null
                ? new Vector2(Transform.Position.X, Transform.Position.Y)
                : new Vector2(Body.Position.X, Body.Position.Y);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
        }
    }

    /// <summary>Turn in degrees.</summary>
    public float Rotation => Body is null ? Rotations.AngleZ(Transform.Rotation) : Body.Rotation * 180f / MathF.PI;

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        EnsureSynced();
        if (Body is null || _type != BodyType.Dynamic)
            return;
        if (mode == ForceMode.Impulse)
            Body.ApplyLinearImpulse(new AVec(force.X, force.Y));
        else
            PendingForce += force;
    }

    /// <summary>Moves a kinematic body to the point during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => MoveTarget = position;

    public void MoveRotation(float degrees) => MoveAngle = degrees;

    private void EnsureSynced() => GameRuntime.CurrentOrNull?.Physics.SyncFromTransform(this);

    internal static AetherType ToAether(BodyType t) =>
        t switch
        {
            BodyType.Kinematic => AetherType.Kinematic,
            BodyType.Static => AetherType.Static,
            _ => AetherType.Dynamic,
        };

    internal override void EngineEnable() => GameRuntime.Current.Physics.AddBody(this);

    internal override void EngineDisable() => GameRuntime.Current.Physics.RemoveBody(this);
}
