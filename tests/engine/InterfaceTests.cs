/*
 * Checks pointer routing, text layout, canvas sorting, outline alpha and start-time measuring by
 * running engine frames over small JSON scenes. Each test builds a TestWorld, boots it, steps
 * frames or taps, then reads the draw list, the input state or a probe component. Input and layout
 * are handled inside a frame, so a result can be read only after the frame that makes it. The
 * expected rectangles rest on a 450x800 screen, which equals the reference size in Screen and is
 * 5/12 of the 1080x1920 used by the popup and the later scene.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class InterfaceTests
{
    /// <summary>
    /// The canvas reference equals the screen, so one canvas unit is one pixel and the centred
    /// 200x80 button covers x 125 to 325 and y 360 to 440. A tap at (225, 400) hits its middle and
    /// one at (20, 20) misses it. The button reaches the counter by id and method name, so both
    /// must stay in step with onClick.
    /// </summary>
    private const string Screen = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "id": "counter", "components": [ { "type": "ClickCounter" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [450, 800] } ],
            "children": [
              { "name": "Play", "rect": { "anchor": "center", "size": [200, 80] },
                "components": [ { "type": "Image", "colour": "#FF8040" }, { "type": "Button", "onClick": [ { "target": "#counter:ClickCounter", "method": "Clicked" } ] } ],
                "children": [ { "name": "Label", "rect": { "anchor": "stretch" }, "components": [ { "type": "TextLabel", "text": "Play", "fontSize": 40 } ] } ] }
            ] }
        ] }
        """;

    [Fact]
    public void A_press_and_release_inside_one_frame_is_still_a_click_and_the_button_keeps_it_from_the_game()
    {
        using var w = new TestWorld(Screen).Boot();
        w.Frames(1);
        // Press and release arrive in the same frame; looking only at the pointer's state at the
        // end of the frame would find it up and miss the click.
        w.Tap(new Vector2(225, 400));
        Assert.Equal(1, w.Find<ClickCounter>().Clicks);
        // Runtime.Input keeps both edges of the tap, while Pointer, the view the game reads, shows
        // no press because the button took it.
        Assert.True(w.Runtime.Input.PointerWentDown);
        Assert.True(w.Runtime.Input.PointerWentUp);
        Assert.False(Pointer.WentDown);
        // Beside the button the same press is the game's.
        w.Tap(new Vector2(20, 20));
        Assert.True(Pointer.WentDown);
    }

    [Fact]
    public void A_press_beside_the_button_clicks_nothing_and_a_capture_hides_the_pointer_from_the_game()
    {
        using var w = new TestWorld(Screen).Boot();
        w.Tap(new Vector2(20, 20));
        Assert.Equal(0, w.Find<ClickCounter>().Clicks);
        // A bare object identifies who holds the capture, and the same instance is handed to
        // Release below.
        var overlay = new object();
        w.Runtime.Input.Capture(overlay);
        w.Tap(new Vector2(225, 400));
        Assert.Equal(0, w.Find<ClickCounter>().Clicks);
        Assert.False(Pointer.WentDown);
        w.Runtime.Input.Release(overlay);
        // The count goes from 0 to 1, not 2, so the tap made during the capture was dropped and
        // not kept for later.
        w.Tap(new Vector2(225, 400));
        Assert.Equal(1, w.Find<ClickCounter>().Clicks);
    }

    [Fact]
    public void The_frame_lists_the_texts_on_screen_where_they_are()
    {
        using var w = new TestWorld(Screen).Boot();
        w.Frames(1);
        // The label is stretched over its button, so its rectangle is the button's: (450 - 200) /
        // 2 = 125 and (800 - 80) / 2 = 360. Rounding takes up float error from the layout.
        var (text, rect) = Assert.Single(w.Runtime.DrawList.Texts);
        Assert.Equal("Play", text);
        Assert.Equal(
            new RectF(125, 360, 200, 80),
            rect with
            {
                X = MathF.Round(rect.X),
                Y = MathF.Round(rect.Y),
                Width = MathF.Round(rect.Width),
                Height = MathF.Round(rect.Height),
            }
        );
        // A listed text alone does not prove that anything is drawn, so a glyph-textured item must
        // be in the draw list too.
        Assert.Contains(w.Runtime.DrawList.Items, i => i.Texture.Kind == TextureKind.Glyph);
    }

    // A popup made from a template at run time: a plain root, under it an overlay canvas with its own scaler, and
    // in its card a canvas that sorts apart with another one nested in it.
    private const string Popup = """
        { "name": "Popup", "components": [],
          "children": [
            { "name": "PopupCanvas",
              "components": [ { "type": "Canvas", "renderMode": "Overlay", "sortingOrder": 50 },
                              { "type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0.5 } ],
              "children": [
                { "name": "Shade", "rect": { "anchor": "stretch" }, "components": [ { "type": "Image", "colour": "#00000080" } ],
                  "children": [ { "name": "ShadeLabel", "rect": { "anchor": "stretch" }, "components": [ { "type": "TextLabel", "text": "SHADE", "fontSize": 20 } ] } ] },
                { "name": "Card", "rect": { "anchor": "center", "size": [760, 560] },
                  "children": [
                    { "name": "Title", "rect": { "anchor": "stretch" }, "components": [ { "type": "TextLabel", "text": "AD BREAK", "fontSize": 80 } ] },
                    { "name": "Outer", "rect": { "anchor": "stretch" }, "components": [ { "type": "Canvas", "overrideSorting": true, "sortingOrder": 60 } ],
                      "children": [
                        { "name": "Inner", "rect": { "anchor": "stretch" }, "components": [ { "type": "Canvas", "overrideSorting": true, "sortingOrder": 55 } ],
                          "children": [ { "name": "Deep", "rect": { "anchor": "stretch" }, "components": [ { "type": "TextLabel", "text": "DEEP", "fontSize": 40 } ] } ] },
                        { "name": "Upper", "rect": { "anchor": "stretch" }, "components": [ { "type": "TextLabel", "text": "UPPER", "fontSize": 40 } ] }
                      ] }
                  ] }
              ] }
          ] }
        """;

    [Fact]
    public void An_overlay_template_made_at_run_time_lies_on_the_screen_at_its_scale_with_every_nested_canvas_in_order()
    {
        using var w = new TestWorld(Screen, new() { ["templates/popup.json"] = Popup }).Boot();
        w.Frames(1);
        // The holder's offset and doubled scale would move and enlarge the popup if they were
        // applied; the overlay canvas has to ignore them, which the rectangles below prove.
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(300, 120, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        EngineObject.Instantiate(Resources.Load<SceneObject>("popup")!, holder);
        w.Frames(1);

        static RectF Rounded(RectF r) =>
            new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
        // Fails unless exactly one listed text matches, so a template drawn twice is caught as
        // well.
        RectF RectOf(string text) => Rounded(Assert.Single(w.Runtime.DrawList.Texts, t => t.Text == text).Rect);
        // 450x800 is the reference screen at 5/12: the shade is the screen, the card 760x560 around its centre.
        Assert.Equal(new RectF(0, 0, 450, 800), RectOf("SHADE"));
        // 760 x 5/12 is 316.67 and 560 x 5/12 is 233.33; centred, the card starts at x (450 -
        // 316.67) / 2 = 66.67 and y (800 - 233.33) / 2 = 283.33. The title stretches over the
        // card, so it has the same rectangle.
        Assert.Equal(new RectF(67, 283, 317, 233), RectOf("AD BREAK"));
        // The inner canvas sorts below its outer one, and both above the popup's own tree.
        var order = w.Runtime.DrawList.Texts.Select(t => t.Text).ToList();
        Assert.Equal(["Play", "SHADE", "AD BREAK", "DEEP", "UPPER"], order);
    }

    /// <summary>
    /// The hex alpha is a byte over 255: 80 is 128/255 = 0.502 and 1A is 26/255 = 0.102, which
    /// agree with the given alphas at two decimals.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFFFF", 1f)]
    [InlineData("#FFFFFF80", 0.5f)]
    [InlineData("#FFFFFF1A", 0.1f)]
    public void An_outlined_text_fades_its_rim_with_its_fill_so_a_fading_text_keeps_its_colour(string fill, float alpha)
    {
        const string rimmed = """
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [450, 800] } ],
                "children": [ { "name": "Label", "rect": { "anchor": "center", "size": [200, 80] },
                  "components": [ { "type": "TextLabel", "text": "O", "fontSize": 40, "colour": "FILL",
                                    "outlineColour": "#1A0A1E", "outlineWidth": 4 } ] } ] }
            ] }
            """;
        using var w = new TestWorld(rimmed.Replace("FILL", fill)).Boot();
        w.Frames(1);
        // One glyph: twelve rim copies, then the fill, a quad each.
        var list = w.Runtime.DrawList;
        // Indices repeat the corners that a quad's triangles share, so Distinct brings them down
        // to four a quad. Chunking by four below relies on the quads staying in drawing order,
        // with the fill last.
        var corners = list
            .Items.Where(i => i.Texture.Kind == TextureKind.Glyph)
            .SelectMany(i => Enumerable.Range(i.FirstIndex, i.IndexCount).Select(k => list.Indices[k]))
            .Distinct()
            .Select(v => list.Vertices[v].Colour.A)
            .ToList();
        Assert.Equal(13 * 4, corners.Count);
        var copies = corners.Chunk(4).Select(q => q[0]).ToList();
        Assert.Equal(alpha, copies[^1], 2);
        // Where all twelve copies lie under the glyph, together they are as strong as the fill, not stronger.
        var rim = 1 - copies.Take(12).Aggregate(1f, (left, a) => left * (1 - a));
        // Twelve layers of alpha a cover 1 - (1 - a)^12. For a fill of 0.5 each copy needs about
        // 0.056; copies at 0.5 each would leave the rim almost opaque.
        Assert.Equal(alpha, rim, 2);
    }

    [Fact]
    public void A_start_hook_in_a_scaled_canvas_of_a_scene_loaded_later_measures_it_in_canvas_units()
    {
        const string scaled = """
            { "name": "Other", "objects": [
              { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0.5 } ],
                "children": [ { "name": "Probe", "rect": { "anchor": "stretch" }, "components": [ { "type": "StartMeasure" } ] } ] }
            ] }
            """;
        // TestWorld writes these files after its defaults, so this one replaces its stock
        // scenes/other.json, which the settings already list.
        using var w = new TestWorld(Screen, new() { ["scenes/other.json"] = scaled }).Boot();
        w.Frames(1);
        // Loaded after the frame's input, so its start hooks run before that frame's layout.
        Scenes.Load("Other");
        w.Frames(1);
        // 450x800 at 5/12 of the reference: the whole reference area, not the screen's 450x800 pixels.
        Assert.Equal(new Vector2(1080, 1920), StartMeasure.Seen);
    }
}
