using System.Numerics;
using Emberhoop.Engine;

namespace QzKit.Extentions;

/// <summary>Turning and moving objects and bodies in the plane, and a few small conversions. Main thread only.</summary>
public static class MotionExt
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    /// <summary>A counter-clockwise turn.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var a = degrees * Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Turns the object's up axis toward the target, by at most rotSpeed degrees a call.</summary>
    public static void LookAt2D(this Transform transform, Transform lookAt, float rotSpeed)
    {
        var target = Rotations.LookRotation(Vector3.UnitZ, lookAt.Position - transform.Position);
        var angle = Angle(transform.Rotation, target);
        transform.Rotation =
            angle == 0 ? target : Quaternion.Slerp(transform.Rotation, target, MathF.Min(1f, rotSpeed / angle));
    }

    /// <summary>Faces the direction with the view axis as up, keeping only the turn about that axis.</summary>
    public static void LookRotation2D(this Transform transform, Vector3 lookAt)
    {
        var q = Rotations.LookRotation(lookAt, Vector3.UnitZ);
        transform.Rotation = new Quaternion(0, 0, q.Z, q.W);
    }

    /// <summary>Turns the body at its next step so that its right axis points at the target.</summary>
    public static void LookAt2D(this PhysicsBody rb, Transform lookAt)
    {
        var target = lookAt.Position;
        var d = Normalized(new Vector2(target.X, target.Y) - rb.Position);
        rb.MoveRotation(MathF.Atan2(d.Y, d.X) * Rad2Deg);
    }

    /// <summary>The direction toward the point in degrees, in (−180, 180]; 0 when there is none in the plane.</summary>
    public static float LookAt2D_Angle(this Transform t, Vector3 lookAt)
    {
        var d = Normalized(lookAt - t.Position);
        // Adding zero turns a negative zero into a positive one, so that straight left is 180, never −180.
        return MathF.Atan2(d.Y + 0f, d.X) * Rad2Deg;
    }

    /// <summary>The turn about the view axis, in [0, 360), that faces the body's object toward the target.</summary>
    public static float LookAt2D_Angle(this PhysicsBody rb, Transform lookAt)
    {
        var d = lookAt.Position - rb.Transform.Position;
        var q = Rotations.LookRotation(d, rb.Transform.Up);
        var degrees = 2f * MathF.Atan2(q.Z, q.W) * Rad2Deg % 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>The turn still needed to face the target across the ground plane, heights ignored.</summary>
    public static float AngleToLookAt(this Transform t, Transform lookAt)
    {
        var from = t.Position;
        var to = lookAt.Position;
        var flat = Normalized(new Vector2(to.X - from.X, to.Z - from.Z));
        var target = Rotations.LookRotation(new Vector3(flat.X, 0, flat.Y), t.Up);
        return Angle(t.Rotation, target);
    }

    public static void Translate(this PhysicsBody rb, Vector2 move) => rb.MovePosition(rb.Position + move);

    /// <summary>Sets the object's own active flag after that many seconds of game time; 0 means the next frame.</summary>
    public static void SetActive(this SceneObject go, bool state, float delay) =>
        Routines.ActionDelayed(() => go.SetActive(state), delay);

    /// <summary>"h:m:s" without padding, hours and minutes only when there are some: 1:5:3, 1:5, 9.</summary>
    public static string ToStringFormatted(this TimeSpan ts)
    {
        var hours = ts.Hours > 0 ? $"{ts.Hours}:" : "";
        var minutes = ts.Minutes > 0 || ts.Hours > 0 ? $"{ts.Minutes}:" : "";
        return $"{hours}{minutes}{ts.Seconds}";
    }

    public static Colour Inverted(this Colour c) => new(1f - c.R, 1f - c.G, 1f - c.B, 1f);

    /// <summary>Black on a bright colour, white on a dark one.</summary>
    public static Colour InvertedBW(this Colour c)
    {
        var brightness = (c.R + 1.75f * c.G + 0.75f * c.B) * 0.333f;
        return brightness > 0.5f ? new Colour(0, 0, 0, 1) : new Colour(1, 1, 1, 1);
    }

    /// <summary>Hands the object to the target when both are of the same run-time type; otherwise logs and keeps it.</summary>
    public static void CopyConvertedTo<T>(this object thisObj, ref T objectTo)
    {
        var need = objectTo?.GetType();
        if (need is not null && thisObj.GetType() == need)
        {
            objectTo = (T)thisObj;
            return;
        }
        Log.Error("Settings type is invalid! (Need " + (need ?? typeof(T)).FullName + ")");
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static float Angle(Quaternion p, Quaternion q)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(p, q)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }
}
