/*
 * Looks up a colour from one key array and an alpha from another, each with its own key times.
 * Evaluate clamps the time, then replaces the blended colour's alpha, so the alpha stored in a
 * colour key has no effect. Both searches run from the front and nothing here sorts, so keys must
 * be in ascending time.
 */
namespace Emberhoop.Engine;

[Serializable]
public record struct GradientColourKey(float Time, Colour Colour);

[Serializable]
public record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>A colour over 0..1, blended linearly between its colour keys and, apart, its alpha keys.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientColourKey[] ColourKeys { get; set; } = [new(0, Colour.White), new(1, Colour.White)];

    public GradientAlphaKey[] AlphaKeys { get; set; } = [new(0, 1), new(1, 1)];

    public Colour Evaluate(float t)
    {
        t = Mathx.Clamp01(t);
        var c = EvaluateColour(t);
        return c with { A = EvaluateAlpha(t) };
    }

    private Colour EvaluateColour(float t)
    {
        var keys = ColourKeys;
        if (keys.Length == 0)
            return Colour.White;
        if (t <= keys[0].Time)
            return keys[0].Colour;
        // Of two keys at the same time, the earlier one serves that exact time and the later one
        // anything after it, which gives a hard step.
        for (var i = 1; i < keys.Length; i++)
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // With keys at 0.2 and 0.6, a time of 0.3 blends by 0.1 / 0.4 = 0.25.
                return Colour.Lerp(a.Colour, b.Colour, span <= 0 ? 1 : (t - a.Time) / span);
            }
        return keys[^1].Colour;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = AlphaKeys;
        if (keys.Length == 0)
            return 1f;
        if (t <= keys[0].Time)
            return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return Mathx.Lerp(a.Alpha, b.Alpha, span <= 0 ? 1 : (t - a.Time) / span);
            }
        return keys[^1].Alpha;
    }
}
