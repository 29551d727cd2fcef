using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Emberhoop.Engine;

/// <summary>
/// Holds this object's body at an offset from another body (or from its place in the world) with a limited
/// force, so that it gives when struck and springs back.
/// </summary>
public sealed class RelativeJoint : Component
{
    public PhysicsBody? ConnectedBody { get; set; }
    public float MaxForce { get; set; } = 1000f;
    public float MaxTorque { get; set; } = 1000f;

    /// <summary>
    /// Take the offsets from the bodies' poses when the joint is first made. They are kept when the joint is
    /// disabled and enabled again, so that a body knocked aside meanwhile is still pulled back to its own place.
    /// </summary>
    public bool AutoConfigureOffset { get; set; } = true;

    // Not copied with the object: a copy takes its offsets from its own poses.
    [NonSerialized]
    internal bool OffsetTaken;

    public Vector2 LinearOffset { get; set; }

    /// <summary>Degrees.</summary>
    public float AngularOffset { get; set; }

    [NonSerialized]
    internal MotorJoint? Joint;

    internal override void EngineEnable() => GameRuntime.Current.Physics.AddJoint(this);

    internal override void EngineDisable() => GameRuntime.Current.Physics.RemoveJoint(this);
}
