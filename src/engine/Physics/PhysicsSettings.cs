using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>The physics world's settings, as game code reads and changes them.</summary>
public static class PhysicsSettings
{
    private static PhysicsWorld W => GameRuntime.Current.Physics;

    public static Vector2 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Position iterations of the solver per step.</summary>
    public static int PositionIterations
    {
        get => W.Iterations.PositionIterations;
        set => W.Iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Velocity iterations of the solver per step.</summary>
    public static int VelocityIterations
    {
        get => W.Iterations.VelocityIterations;
        set => W.Iterations.VelocityIterations = Math.Max(1, value);
    }
}

/// <summary>A touch between two solid colliders, as each side's scripts receive it.</summary>
public sealed record Contact(
    Collider Collider,
    Collider OtherCollider,
    Vector2 Point,
    Vector2 Normal,
    Vector2 RelativeVelocity
)
{
    public SceneObject OtherObject => OtherCollider.SceneObject;
}

public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode
{
    /// <summary>Applied over the next physics step.</summary>
    Force,

    /// <summary>Changes the velocity at once.</summary>
    Impulse,
}
