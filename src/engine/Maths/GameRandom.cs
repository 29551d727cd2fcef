namespace Emberhoop.Engine;

/// <summary>The one source of random numbers. Seeded by the host, so that a seed repeats a run.</summary>
public static class GameRandom
{
    private static Random Source => GameRuntime.Current.Random;

    /// <summary>A float between min and max, both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min)
            (min, max) = (max, min);
        var t = (float)(Source.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        return min + (max - min) * Math.Min(t, 1f);
    }

    /// <summary>An integer from min up to but not including max.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float Value => Range(0f, 1f);

    public static double NextDouble() => Source.NextDouble();

    public static void NextBytes(Span<byte> buffer) => Source.NextBytes(buffer);
}
