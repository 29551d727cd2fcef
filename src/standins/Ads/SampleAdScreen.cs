/*
 * Runs a timed ad that its host steps and draws. Frame advances the clock and turns input into the
 * IsDone and Clicked flags, while Draw rebuilds the whole picture from the clock. Draw also stores
 * the screen size that Frame tests presses against, so the last drawn layout decides what a press
 * hits. When the host calls Returned, the callback gets the screen itself and can read Clicked and
 * Rewarded from it.
 */
using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;
using SkiaSharp;

namespace Emberhoop.Standins.Ads;

/// <summary>
/// Our own full-screen sample ad: closable after 2 s, and for a rewarded one the reward is earned after 3 s.
/// It draws itself, since no game frame runs while it is up.
/// </summary>
public sealed class SampleAdScreen(string kind, bool rewarded, Action<SampleAdScreen> onReturned) : IForeignScreen
{
    public const float ClosableAfter = 2f;
    public const float RewardAfter = 3f;

    /// <summary>
    /// Presses are tested against this size until the first Draw replaces it.
    /// </summary>
    private Vector2 _screen = new(1080, 1920);

    public float Seconds { get; private set; }
    public bool IsDone { get; private set; }
    public bool Clicked { get; private set; }
    /// <summary>
    /// Worked out from the clock on each read, not latched. A rewarded ad closed at 2.5 s has
    /// passed ClosableAfter but not RewardAfter, so it gives no reward.
    /// </summary>
    public bool Rewarded => rewarded && Seconds >= RewardAfter;
    public bool IsClosable => Seconds >= ClosableAfter;

    /// <summary>What the screen shows, for tests: its texts with their rectangles, y down.</summary>
    public List<(string Text, RectF Rect)> Texts { get; } = [];

    /// <summary>
    /// Follows the last drawn size: at 1080 by 1920 it spans x 669.6 to 1036.8 and y 76.8 to 192,
    /// near the top right since y runs down.
    /// </summary>
    private RectF CloseRect =>
        RectF.FromMinMax(
            new Vector2(_screen.X * 0.62f, _screen.Y * 0.04f),
            new Vector2(_screen.X * 0.96f, _screen.Y * 0.10f)
        );

    private RectF LearnRect =>
        RectF.FromMinMax(
            new Vector2(_screen.X * 0.25f, _screen.Y * 0.70f),
            new Vector2(_screen.X * 0.75f, _screen.Y * 0.78f)
        );

    public void Frame(float seconds, IReadOnlyList<InputEvent> input)
    {
        // Time is added before the input is read, so a press in the very frame that reaches 2 s
        // already closes the ad.
        Seconds += seconds;
        foreach (var e in input)
        {
            // The "or" belongs to the key pattern, so this reads as a key press, of Escape or
            // Back, while closable.
            if (e.Kind == InputEventKind.KeyDown && e.Key is Key.Escape or Key.Back && IsClosable)
                IsDone = true;
            if (e.Kind != InputEventKind.PointerDown)
                continue;
            // Input positions have y up and the rectangles y down. On a 1920 high screen a press
            // at y 1780 becomes 140, which lies inside the close button's 76.8 to 192.
            var p = new Vector2(e.Position.X, _screen.Y - e.Position.Y);
            // The learn button works from the first frame and leaves the ad open. A press on the
            // close button before its time does nothing, since the two rectangles do not overlap.
            if (IsClosable && CloseRect.Contains(p))
                IsDone = true;
            else if (LearnRect.Contains(p))
                Clicked = true;
        }
    }

    /// <summary>Presses the close button, as a player would once it shows.</summary>
    public void PressClose() =>
        Frame(
            0,
            [
                new InputEvent(
                    InputEventKind.PointerDown,
                    new Vector2(CloseRect.Center.X, _screen.Y - CloseRect.Center.Y)
                ),
            ]
        );

    public void Draw(DrawList list, Vector2 screenSize)
    {
        // Must come before CloseRect and LearnRect are used below, as both are computed from this
        // field.
        _screen = screenSize;
        // The picture is rebuilt from nothing on each call; without both clears, quads and
        // recorded texts would pile up from frame to frame.
        list.Clear();
        Texts.Clear();
        list.ClearColour = new Colour(0.08f, 0.05f, 0.12f, 1);
        Box(list, RectF.FromMinMax(Vector2.Zero, screenSize), new Colour(0.10f, 0.06f, 0.16f, 1));
        Box(
            list,
            RectF.FromMinMax(screenSize * new Vector2(0.08f, 0.22f), screenSize * new Vector2(0.92f, 0.66f)),
            new Colour(0.95f, 0.45f, 0.15f, 1)
        );
        Text(
            list,
            "Sample ad",
            new Vector2(screenSize.X / 2, screenSize.Y * 0.38f),
            screenSize.X * 0.11f,
            Colour.White
        );
        Text(
            list,
            kind,
            new Vector2(screenSize.X / 2, screenSize.Y * 0.48f),
            screenSize.X * 0.05f,
            new Colour(1, 0.93f, 0.85f, 1)
        );
        // Rounding up makes the countdown read 3, 2, 1: at 0.5 s, 2.5 remain and it says 3. It
        // does not reach 0, because at 3 s the text changes.
        if (rewarded)
            Text(
                list,
                Rewarded ? "Reward earned" : $"Reward in {Math.Ceiling(RewardAfter - Seconds):0}",
                new Vector2(screenSize.X / 2, screenSize.Y * 0.58f),
                screenSize.X * 0.05f,
                Colour.White
            );
        Box(list, LearnRect, new Colour(0.2f, 0.55f, 0.9f, 1));
        Text(list, "Learn more", LearnRect.Center, screenSize.X * 0.05f, Colour.White);
        var close = IsClosable ? "Close" : $"Close in {Math.Ceiling(ClosableAfter - Seconds):0}";
        Box(list, CloseRect, IsClosable ? new Colour(0.25f, 0.25f, 0.3f, 1) : new Colour(0.18f, 0.18f, 0.2f, 1));
        Text(
            list,
            close,
            CloseRect.Center,
            screenSize.X * 0.045f,
            IsClosable ? Colour.White : new Colour(0.7f, 0.7f, 0.7f, 1)
        );
    }

    public void Returned() => onReturned(this);

    /// <summary>
    /// Corners go lower left, lower right, upper right, upper left as seen with y down, where YMax
    /// is the lower edge. The glyph quads in Text keep the same order.
    /// </summary>
    private static void Box(DrawList list, RectF r, Colour c) =>
        list.AddQuad(
            TextureRef.Solid,
            new Vector2(r.XMin, r.YMax),
            new Vector2(r.XMax, r.YMax),
            new Vector2(r.XMax, r.YMin),
            new Vector2(r.XMin, r.YMin),
            Vector2.Zero,
            Vector2.One,
            c,
            BlendMode.Alpha,
            null
        );

    /// <summary>One line of text centred on a point, in screen pixels y down.</summary>
    private void Text(DrawList list, string text, Vector2 centre, float size, Colour colour)
    {
        using var font = new SKFont(Fonts.Get("Bold"), size);
        var glyphs = font.GetGlyphs(text);
        var widths = font.GetGlyphWidths(glyphs);
        var width = widths.Sum();
        var m = font.Metrics;
        var x = centre.X - width / 2;
        // Skia's ascent is negative and its descent positive, so this centres the line's height on
        // the point. With ascent -30 and descent 10 the baseline lies 10 below the centre, and the
        // line spans 20 either way.
        var baseline = centre.Y - (m.Ascent + m.Descent) / 2;
        var pad = size * Fonts.GlyphPadding;
        // Taken before any quad is added, so that AddText gets the index where this text's
        // vertices begin.
        var firstVertex = list.VertexCount;
        for (var i = 0; i < glyphs.Length; i++)
        {
            // The box that the atlas cuts the glyph's raster to; the font's own bounds at this size are rounded.
            var box = Fonts.GlyphBox("Bold", glyphs[i]);
            var b = new SKRect(box.Left * size, box.Top * size, box.Right * size, box.Bottom * size);
            // A glyph with an empty box, such as a space, draws nothing but still moves x on by
            // its width below.
            if (!box.IsEmpty)
                list.AddQuad(
                    new TextureRef(TextureKind.Glyph, "Bold", size, glyphs[i]),
                    new Vector2(x + b.Left - pad, baseline + b.Bottom + pad),
                    new Vector2(x + b.Right + pad, baseline + b.Bottom + pad),
                    new Vector2(x + b.Right + pad, baseline + b.Top - pad),
                    new Vector2(x + b.Left - pad, baseline + b.Top - pad),
                    Vector2.Zero,
                    Vector2.One,
                    colour,
                    BlendMode.Alpha,
                    null
                );
            x += widths[i];
        }
        // The recorded rectangle comes from the summed advances and the nominal size, not from the
        // glyph outlines.
        var rect = RectF.FromMinMax(
            new Vector2(centre.X - width / 2, centre.Y - size / 2),
            new Vector2(centre.X + width / 2, centre.Y + size / 2)
        );
        list.AddText(text, rect, firstVertex);
        Texts.Add((text, rect));
    }
}
