/*
 * Checks helpers that turn, move, switch, format and copy things, inside a booted test engine.
 * Angles are in degrees and grow counter-clockwise. Calls on a Transform act at once, while those
 * on a PhysicsBody and the delayed SetActive take effect only as frames run, so these tests step
 * the engine before they assert.
 */
using System.Numerics;
using Emberhoop.Engine;
using QzKit.Extentions;

namespace Emberhoop.Game.Tests.Foundation;

public sealed class MotionTests : IDisposable
{
    private readonly TestEngine _engine = new TestEngine().Boot();

    public void Dispose() => _engine.Dispose();

    private static Transform At(float x, float y, float z = 0) =>
        new SceneObject("Point") { Transform = { Position = new Vector3(x, y, z) } }.Transform;

    [Fact]
    public void Vectors_turn_counter_clockwise()
    {
        var v = new Vector2(1, 0).Rotate(90);
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(1f, v.Y, 5);
    }

    [Fact]
    public void LookAt2D_turns_the_up_axis_toward_the_target_at_most_rot_speed_a_call()
    {
        var t = At(0, 0);
        // The target is straight up, where the up axis already points, so nothing turns.
        t.LookAt2D(At(0, 5), 10);
        Assert.Equal(Quaternion.Identity, t.Rotation);

        var right = At(5, 0);
        t.LookAt2D(right, 10);
        // Facing right means turning clockwise by 90; the first step of 10 reads as 360 - 10 =
        // 350.
        Assert.Equal(350f, Rotations.AngleZ(t.Rotation), 2);
        // Eight calls so far make 360 - 80 = 280. The ninth reaches 270, and the tenth must not
        // overshoot.
        for (var i = 0; i < 7; i++)
            t.LookAt2D(right, 10);
        Assert.Equal(280f, Rotations.AngleZ(t.Rotation), 2);
        t.LookAt2D(right, 10);
        t.LookAt2D(right, 10);
        Assert.Equal(270f, Rotations.AngleZ(t.Rotation), 2);
        Assert.Equal(1f, t.Up.X, 4);

        // The turn must stay about Z; any X or Y part would tip the object out of the plane.
        t.LookRotation2D(new Vector3(1, 1, 0));
        Assert.Equal((0f, 0f), (t.Rotation.X, t.Rotation.Y));
    }

    /// <summary>
    /// Measured from the X axis, unlike LookAt2D, which aims the up axis. A point at the same place
    /// in the plane gives 0, whatever its depth.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 90)]
    [InlineData(-5, 0, 0, 180)]
    [InlineData(0, -5, 0, -90)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 5, 0)]
    public void The_angle_toward_a_point_is_the_direction_in_the_plane(float x, float y, float z, float degrees)
    {
        Assert.Equal(degrees, At(0, 0).LookAt2D_Angle(new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void The_angle_still_to_turn_ignores_heights()
    {
        var t = At(0, 0);
        // Dropping the height leaves 5 along Z, which is straight ahead; the next target leaves 5
        // along X, a quarter turn.
        Assert.Equal(0f, t.AngleToLookAt(At(0, 9, 5)), 3);
        Assert.Equal(90f, t.AngleToLookAt(At(5, 3, 0)), 2);
    }

    [Fact]
    public void Bodies_turn_and_move_at_the_next_physics_step()
    {
        var body = new SceneObject("Body").AddComponent<PhysicsBody>();
        body.Type = BodyType.Kinematic;
        _engine.Frames(2);

        body.LookAt2D(At(-3, 3));
        body.Translate(new Vector2(1, 2));
        _engine.Frames(3);
        // 135 is the direction to (-3, 3) from the origin, where the body stood at the call. From
        // (1, 2), where Translate takes it, the angle would be about 166.
        Assert.Equal(135f, body.Rotation, 2);
        Assert.Equal(1f, body.Position.X, 3);
        Assert.Equal(2f, body.Position.Y, 3);

        // The view axis ahead: what is left is the body's own turn, in [0, 360).
        body.Transform.Rotation = Rotations.Z(-90);
        Assert.Equal(270f, body.LookAt2D_Angle(At(1, 2, 5)), 2);
    }

    [Fact]
    public void SetActive_waits_for_game_time()
    {
        var obj = new SceneObject("Later");
        obj.SetActive(false, 0.5f);
        // Half a second is 30 frames at 60 a second, so it lies between 20 and 40.
        _engine.Frames(20);
        Assert.True(obj.ActiveSelf);
        _engine.Frames(20);
        Assert.False(obj.ActiveSelf);
        obj.SetActive(true, 0);
        // Even a delay of 0 waits for a later frame.
        Assert.False(obj.ActiveSelf);
        _engine.Frames(2);
        Assert.True(obj.ActiveSelf);
    }

    /// <summary>
    /// Minutes go only when the hours are zero too. Whole days are dropped, so 25 hours read as
    /// 1:0:0.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, "1:5:3")]
    [InlineData(0, 1, 5, "1:5")]
    [InlineData(1, 0, 7, "1:0:7")]
    [InlineData(0, 0, 9, "9")]
    [InlineData(25, 0, 0, "1:0:0")]
    public void Time_spans_read_as_unpadded_clock_texts(int h, int m, int s, string text)
    {
        Assert.Equal(text, new TimeSpan(h, m, s).ToStringFormatted());
    }

    [Fact]
    public void Colours_invert_opaque_and_to_black_or_white()
    {
        // Each channel becomes 1 minus itself, while alpha is set to 1 whatever it was.
        Assert.Equal(new Colour(0.75f, 0.5f, 0f, 1f), new Colour(0.25f, 0.5f, 1f, 0.2f).Inverted());
        // Pure green counts as light and pure red as dark, so the channels cannot weigh the same.
        Assert.Equal(Colour.Black, new Colour(0, 1, 0, 0).InvertedBW());
        Assert.Equal(Colour.White, new Colour(1, 0, 0, 0).InvertedBW());
    }

    private record Settings(int Level);

    private sealed record OtherSettings(int Level) : Settings(Level);

    [Fact]
    public void Settings_copy_only_onto_a_target_of_the_same_type()
    {
        Settings target = new(1);
        new Settings(2).CopyConvertedTo(ref target);
        Assert.Equal(2, target.Level);

        // OtherSettings derives from Settings and would fit the variable, but the types must be
        // equal: the target stays at 2 and an error is logged.
        new OtherSettings(3).CopyConvertedTo(ref target);
        Assert.Equal(2, target.Level);
        Assert.Equal(
            "Settings type is invalid! (Need " + typeof(Settings).FullName + ")",
            Assert.Single(_engine.Errors)
        );
    }
}
