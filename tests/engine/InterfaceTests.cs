using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class InterfaceTests
{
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
        w.Tap(new Vector2(225, 400));
        Assert.Equal(1, w.Find<ClickCounter>().Clicks);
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
        var overlay = new object();
        w.Runtime.Input.Capture(overlay);
        w.Tap(new Vector2(225, 400));
        Assert.Equal(0, w.Find<ClickCounter>().Clicks);
        Assert.False(Pointer.WentDown);
        w.Runtime.Input.Release(overlay);
        w.Tap(new Vector2(225, 400));
        Assert.Equal(1, w.Find<ClickCounter>().Clicks);
    }

    [Fact]
    public void The_frame_lists_the_texts_on_screen_where_they_are()
    {
        using var w = new TestWorld(Screen).Boot();
        w.Frames(1);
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
        Assert.Contains(w.Runtime.DrawList.Items, i => i.Texture.Kind == TextureKind.Glyph);
    }
}
