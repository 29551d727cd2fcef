using Emberhoop.Engine;

namespace QzKit;

public static class MathExt
{
    /// <summary>Min below min, else max from max up: with min above max every value at or above min gives max.</summary>
    public static int Clamp(int value, int min, int max) =>
        value < min ? min
        : value < max ? value
        : max;

    public static double Clamp(double value, double min, double max) =>
        value < min ? min
        : value > max ? max
        : value;

    public static decimal Clamp(decimal value, decimal min, decimal max) =>
        value < min ? min
        : value > max ? max
        : value;

    /// <summary>Unclamped: f outside 0 to 1 extrapolates.</summary>
    public static double Lerp(double a, double b, float f) => (b - a) * f + a;

    public static decimal Lerp(decimal a, decimal b, float f) => a + (decimal)f * (b - a);

    /// <summary>Multiplies by the coefficient once per level, rounding up each time.</summary>
    public static int Grow(int baseValue, int level, float coefficient)
    {
        for (var i = 0; i < level; i++)
            baseValue = (int)MathF.Ceiling(baseValue * coefficient);
        return baseValue;
    }

    /// <summary>Grows by the coefficient once per level, by at least 1 each time.</summary>
    public static decimal Grow(decimal baseValue, int level, float coefficient)
    {
        var c = (decimal)coefficient;
        for (var i = 0; i < level; i++)
        {
            var step = baseValue * c - baseValue;
            if (step < 1)
                step = 1;
            baseValue += step;
        }
        return baseValue;
    }

    /// <summary>Grows by the coefficient once per level; with isMoreThanOne by at least 1 each time.</summary>
    public static double Grow(double baseValue, int level, float coefficient, bool isMoreThanOne)
    {
        for (var i = 0; i < level; i++)
        {
            var step = baseValue * coefficient - baseValue;
            if (isMoreThanOne && step < 1)
                step = 1;
            baseValue += step;
        }
        return baseValue;
    }
}

/// <summary>Random picks from the engine's seeded source.</summary>
public static class RandomExt
{
    public static bool Random() => GameRandom.Range(0, 2) == 1;

    public static bool RandomBool() => GameRandom.Range(0, 2) == 1;

    /// <summary>An opaque colour; red, green and blue drawn in that order.</summary>
    public static Colour RandomColor()
    {
        var r = GameRandom.Value;
        var g = GameRandom.Value;
        var b = GameRandom.Value;
        return new Colour(r, g, b, 1f);
    }
}
