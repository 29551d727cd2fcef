using System.Numerics;

namespace Emberhoop.Desktop.Window;

/// <summary>
/// The game is a portrait game laid out for 9:16 and taller. On a wider shape it runs on a 9:16 screen of the
/// shape's full height, shown whole and centred with bars at the sides, as a phone game does on a tablet.
/// </summary>
internal static class PhoneScreen
{
    public const float WidestAspect = 9f / 16f;

    /// <summary>The game's screen in pixels on a display of this size.</summary>
    public static Vector2 Within(Vector2 display) =>
        display.X > display.Y * WidestAspect + 0.5f
            ? new Vector2(MathF.Round(display.Y * WidestAspect), display.Y)
            : display;
}
