namespace Emberhoop.Engine;

/// <summary>Small numeric helpers the game uses everywhere.</summary>
public static class Mathx
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}
