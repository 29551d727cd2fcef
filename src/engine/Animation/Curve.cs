namespace Emberhoop.Engine;

/// <summary>A key of a curve: time, value and the slopes on either side.</summary>
[Serializable]
public record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A value over time, made of cubic pieces between keys; clamped outside its keys.</summary>
[Serializable]
public sealed class Curve
{
    public CurveKey[] Keys { get; set; } = [];

    public Curve() { }

    public Curve(params CurveKey[] keys) => Keys = keys;

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    public float Length => Keys.Length == 0 ? 0 : Keys[^1].Time - Keys[0].Time;

    /// <summary>The value of the last key at or before the time (the first key's before it): no blending.</summary>
    public float Held(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
            return 0f;
        var value = keys[0].Value;
        foreach (var k in keys)
        {
            if (k.Time > time)
                break;
            value = k.Value;
        }
        return value;
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1 || time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value; // a step
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
