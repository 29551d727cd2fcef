/*
 * Checks three separate gameplay rules: how numbers are written on screen, how a value grows by
 * level, and how a camera's size follows its viewport. The first two need no engine, while the
 * camera test builds an empty world for its scene object.
 */
using Korvel;

namespace Emberhoop.Game.Tests.Gameplay;

public class RuleTests
{
    /// <summary>
    /// 0.001 vanishes at two decimals and gives an empty text, not "0"; the zero in 10 is kept
    /// because it is not a decimal.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, "1.5")]
    [InlineData(0.25f, 2, ".25")]
    [InlineData(10f, 2, "10")]
    [InlineData(0.001f, 2, "")]
    [InlineData(2f, 1, "2")]
    [InlineData(0.5f, 1, ".5")]
    public void Screen_numbers_drop_leading_and_trailing_zeros(float value, int decimals, string expected) =>
        Assert.Equal(expected, NumberFormat.Hash(value, decimals));

    [Fact]
    public void Grown_values_follow_the_rule_in_force_at_each_level()
    {
        // Growth starts at 1. The first rule adds 1 per level up to level 3, giving 2, 3 and 4;
        // then growFactor 1 adds the full current value, giving 8 and 16.
        var doubling = new GrowableFloat
        {
            _rules =
            [
                new GrowableFloat.GrowRule { afterLevel = 0, growLinear = 1 },
                new GrowableFloat.GrowRule { afterLevel = 3, growFactor = 1 },
            ],
        };
        Assert.Equal([1f, 2, 3, 4, 8, 16], Enumerable.Range(0, 6).Select(doubling._GetGrowed));

        // Ten percent of 1 is only 0.1, but with this flag each step is at least 1, so three
        // levels lead from 1 to 4. Without it the value is 1.1 cubed, 1.331.
        var atLeastOne = new GrowableFloat
        {
            _isAddDetlaToOne = true,
            _rules = [new GrowableFloat.GrowRule { growFactor = 0.1f }],
        };
        var proportional = new GrowableFloat { _rules = [new GrowableFloat.GrowRule { growFactor = 0.1f }] };
        Assert.Equal(4f, atLeastOne._GetGrowed(3));
        Assert.Equal(1.331f, proportional._GetGrowed(3), 4);

        // An untouched instance carries one rule that adds 1 per level.
        var defaults = new GrowableFloat();
        Assert.Equal(5f, defaults._GetGrowed(4));
        Assert.Single(defaults._rules);
    }

    [Theory]
    [InlineData(1f, 5f)] // a full-screen 9:16 view keeps its size
    [InlineData(0.5f, 10f)] // a camera on half the screen sees a 9:32 view and is widened to 9:16
    public void The_camera_scaler_follows_the_cameras_own_aspect(float viewportWidth, float size)
    {
        using var world = new Sdk.SdkWorld("""{ "name": "Main", "objects": [] }""");
        var obj = new Emberhoop.Engine.SceneObject("Main Camera");
        var cam = obj.AddComponent<Emberhoop.Engine.Camera>();
        // Half the width halves the aspect, so the orthographic size, which measures height, must
        // double from 5 to 10 to show the same width.
        cam.Viewport = new Emberhoop.Engine.RectF(0, 0, viewportWidth, 1);
        obj.AddComponent<CameraAdaptiveScaler>().ScaleCamera();
        Assert.Equal(size, cam.OrthographicSize, 3);
        Assert.Equal("Main Camera_scaled", obj.Name);
    }
}
