/*
 * Runs small JSON scenes through the engine's physics and checks contacts, forces, joints, drawing
 * and what survives when things are switched off and on. Each test boots a TestWorld, steps
 * frames, and reads a body's state or the event list that ContactProbe fills. World supplies a
 * shared scene of a ball above a trigger gate and a floor; tests that need other shapes write
 * their own. The expected velocities and distances rest on a physics step of 0.02 s, which is
 * counted apart from frames.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Splices ball into the PhysicsBody entry right after its mass, and extra after the last scene
    /// object. Both land behind a complete JSON value, so a non-empty argument must start with its
    /// own comma. The two dollar signs make double braces the placeholders and leave single ones as
    /// JSON.
    /// </summary>
    private static string World(string ball, string extra = "") =>
        $$"""
            { "objects": [
              { "name": "Floor", "position": [0, -2], "components": [ { "type": "BoxCollider", "size": [10, 0.2] } ] },
              { "name": "Gate", "position": [0, 0], "components": [ { "type": "BoxCollider", "size": [2, 0.5], "isTrigger": true } ] },
              { "name": "Ball", "position": [0, 2], "components": [
                  { "type": "PhysicsBody", "mass": 0.5 {{ball}} }, { "type": "CircleCollider", "radius": 0.25 }, { "type": "ContactProbe" } ] }
              {{extra}}
            ] }
            """;

    [Fact]
    public void A_falling_ball_passes_through_a_trigger_and_lands_on_the_floor()
    {
        using var w = new TestWorld(World("")).Boot();
        var probe = w.Find<ContactProbe>();
        w.Frames(120);
        // The gate covers y -0.25 to 0.25, so a ball of radius 0.25 enters at y 0.5 and leaves at
        // -0.5, well before the floor. Take leaves out later events, such as those of a bounce.
        Assert.Equal(["overlap+ Gate", "overlap- Gate", "contact+ Floor"], probe.Events.Take(3));
        var y = probe.Transform.Position.Y;
        // The floor's top is at -2 + 0.1 = -1.9, so the ball rests with its centre near -1.65.
        Assert.InRange(y, -1.9f - 0.02f, -1.6f);
    }

    [Fact]
    public void A_fast_ball_does_not_pass_through_a_thin_wall()
    {
        using var w = new TestWorld(
            World(
                ", \"gravityScale\": 0",
                """
                , { "name": "Wall", "position": [3, 2], "components": [ { "type": "BoxCollider", "size": [0.05, 4] } ] }
                """
            )
        ).Boot();
        var body = w.Find<PhysicsBody>();
        // At 0.02 s a step this speed comes to 6 units a step, from x 0 to far beyond a wall 0.05
        // thick at x 3. Comparing only the places before and after a step would miss the wall.
        body.Velocity = new Vector2(300, 0);
        w.Frames(30);
        Assert.True(
            body.Transform.Position.X < 3,
            $"the ball went through the wall to x = {body.Transform.Position.X}"
        );
        Assert.Contains("contact+ Wall", w.Find<ContactProbe>().Events);
    }

    [Fact]
    public void A_force_acts_over_the_next_step_only()
    {
        using var w = new TestWorld(World(", \"gravityScale\": 0")).Boot();
        var body = w.Find<PhysicsBody>();
        w.Frames(1);
        // 10 x 0.02 / 0.5 = 0.4 and 40 x 0.02 / 0.5 = 1.6. A force still acting in a second step
        // would double both.
        body.AddForce(new Vector2(10, 40));
        w.Frames(3);
        // Impulse = F * 0.02 s on a 0.5 kg body.
        Assert.Equal(0.4f, body.Velocity.X, 3);
        Assert.Equal(1.6f, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_body_made_dynamic_later_keeps_its_authored_mass()
    {
        using var w = new TestWorld(World(", \"gravityScale\": 0, \"Type\": \"Kinematic\"")).Boot();
        var body = w.Find<PhysicsBody>();
        w.Frames(2);
        body.Type = BodyType.Dynamic;
        body.AddForce(new Vector2(0, 40));
        w.Frames(3);
        // 1.6 again needs the authored 0.5 kg, which has to outlast the time as a kinematic body;
        // a mass of 1 would give 0.8.
        Assert.Equal(1.6f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Switching_a_trigger_off_ends_the_overlap_it_was_in()
    {
        using var w = new TestWorld(World(", \"gravityScale\": 0")).Boot();
        var probe = w.Find<ContactProbe>();
        probe.Transform.Position = new Vector3(0, 0, 0);
        w.Frames(3);
        Assert.Equal(["overlap+ Gate"], probe.Events);
        // The ball lies still inside the gate, so only the collider's switching off can end the
        // overlap. The name is needed because the floor is a BoxCollider too.
        EngineObject.FindAll<BoxCollider>().Single(c => c.Name == "Gate").Enabled = false;
        w.Frames(3);
        Assert.Equal(["overlap+ Gate", "overlap- Gate"], probe.Events);
    }

    [Fact]
    public void A_mirrored_object_mirrors_its_collider_offsets()
    {
        using var w = new TestWorld(
            """
            { "objects": [
              { "name": "Left", "position": [0, 0], "scale": [-1, 1], "components": [ { "type": "BoxCollider", "size": [0.2, 0.2], "offset": [1, 0], "isTrigger": true } ] },
              { "name": "Ball", "position": [-1, 1], "components": [ { "type": "PhysicsBody" }, { "type": "CircleCollider", "radius": 0.05 }, { "type": "ContactProbe" } ] }
            ] }
            """
        ).Boot();
        w.Frames(40);
        // Scale -1 turns the offset of 1 into a box around x -1, right below the ball. Unmirrored,
        // the box would be at x 1 and the ball would miss it.
        Assert.Contains("overlap+ Left", w.Find<ContactProbe>().Events);
    }

    [Fact]
    public void Drawing_interpolates_between_steps_but_a_teleport_is_not_smeared()
    {
        using var w = new TestWorld(World(", \"gravityScale\": 0, \"interpolate\": true")).Boot();
        var body = w.Find<PhysicsBody>();
        body.Velocity = new Vector2(3, 0);
        w.Frames(10);
        var drawn = body.Transform.RenderMatrix.Translation.X;
        // One step covers 3 x 0.02 = 0.06 units, so the drawn place trails the physics one by no
        // more than that; the extra 0.001 takes up float error.
        Assert.True(drawn < body.Transform.Position.X && drawn > body.Transform.Position.X - 0.061f);
        body.Transform.Position = new Vector3(-4, 0, 0);
        // Read with no frame in between: setting the position has to drop the interpolation at
        // once, or the ball would be drawn somewhere on the way to -4.
        Assert.Equal(-4f, body.Transform.RenderMatrix.Translation.X);
    }

    [Fact]
    public void A_joint_enabled_again_pulls_its_body_back_to_the_first_offset_not_to_where_it_was_knocked()
    {
        // The basket's ring: held to its basket, knocked aside while its joint is off, then held again.
        using var w = new TestWorld(
            """
            { "objects": [
              { "id": "anchor", "name": "Anchor", "position": [0, 0], "components": [ { "type": "PhysicsBody", "Type": "Kinematic" } ] },
              { "name": "Ring", "position": [1, 0], "components": [
                  { "type": "PhysicsBody", "gravityScale": 0 }, { "type": "CircleCollider", "radius": 0.1 },
                  { "type": "RelativeJoint", "connectedBody": "#anchor:PhysicsBody", "maxForce": 50, "maxTorque": 0 } ] }
            ] }
            """
        ).Boot();
        w.Frames(5);
        var joint = w.Find<RelativeJoint>();
        var ring = joint.GetComponent<PhysicsBody>()!;
        // If the offset were measured anew at each enabling, the ring would settle at (1.6, 0.3)
        // and not at the authored (1, 0) from the anchor. The 120 frames give the joint, limited
        // to a force of 50, time to pull it back.
        for (var i = 0; i < 3; i++)
        {
            joint.Enabled = false;
            ring.Position = new Vector2(1.6f, 0.3f);
            w.Frames(2);
            joint.Enabled = true;
            w.Frames(120);
        }
        Assert.Equal(1f, ring.Position.X, 1);
        Assert.Equal(0f, ring.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_move_left_pending_when_its_object_was_switched_off_is_not_made_when_it_comes_back()
    {
        using var w = new TestWorld(
            """
            { "objects": [
              { "name": "Basket", "position": [2, 0.5], "components": [ { "type": "PhysicsBody", "Type": "Kinematic" } ] }
            ] }
            """
        ).Boot();
        w.Frames(3);
        var body = w.Find<PhysicsBody>();
        // Asked to move, then switched off and placed elsewhere before a physics step made the move.
        body.MovePosition(new Vector2(2, 0.5f));
        body.SceneObject.SetActive(false);
        body.Transform.Position = new Vector3(-4, 1.5f, 0);
        w.Frames(3);
        body.SceneObject.SetActive(true);
        w.Frames(3);
        // The pending target was the basket's old place, (2, 0.5). Had it outlived the switch-off,
        // the steps after waking would take the basket back there.
        Assert.Equal(new Vector3(-4, 1.5f, 0), body.Transform.Position);
    }

    [Fact]
    public void A_body_put_to_sleep_and_woken_keeps_its_shapes_and_collides_as_before()
    {
        // A basket's kind: a body with a shape on its object and one below it, asleep and moved while the ball is up.
        const string scene = """
            { "objects": [
              { "name": "Hoop", "position": [0, 0], "components": [
                  { "type": "PhysicsBody", "Type": "Kinematic" }, { "type": "BoxCollider", "size": [1, 0.2], "offset": [-0.6, 0] } ],
                "children": [ { "name": "Rim", "position": [0.3, 0.1], "components": [ { "type": "CircleCollider", "radius": 0.1 } ] } ] },
              { "name": "Ball", "position": [0.2, 3], "components": [
                  { "type": "PhysicsBody", "mass": 0.5 }, { "type": "CircleCollider", "radius": 0.25 }, { "type": "ContactProbe" } ] }
            ] }
            """;
        (List<Vector3> Path, List<string> Events) Drop(bool sleeps)
        {
            // Each run has its own world and the same number of frames, 3 + 3 + 90, whether or not
            // the hoop sleeps, so the two paths can be compared frame by frame.
            using var w = new TestWorld(scene).Boot();
            var hoop = w.Find<BoxCollider>().SceneObject;
            var body = hoop.GetComponent<PhysicsBody>()!;
            var made = body.Body;
            // A copy, so that the later comparison is with the fixtures as they were and not with
            // the live list.
            var shapes = made!.FixtureList.ToList();
            w.Frames(3);
            if (sleeps)
            {
                // Moving when it sleeps, it wakes still, as a new body would.
                body.Velocity = new Vector2(2, 0);
                hoop.SetActive(false);
                hoop.Transform.Position = new Vector3(4, 1, 0);
                w.Frames(3);
                hoop.Transform.Position = Vector3.Zero;
                hoop.SetActive(true);
                Assert.Same(made, body.Body);
                Assert.Equal(shapes, body.Body!.FixtureList);
            }
            else
                w.Frames(3);
            var ball = w.Find<ContactProbe>();
            var path = new List<Vector3>();
            for (var i = 0; i < 90; i++)
            {
                w.Frames(1);
                path.Add(ball.Transform.Position);
            }
            return (path, ball.Events);
        }

        var stayed = Drop(sleeps: false);
        var woke = Drop(sleeps: true);
        // If the ball missed the hoop, equal paths would say nothing about its shapes, so contact
        // is proved first.
        Assert.Contains("contact+ Rim", stayed.Events);
        Assert.Equal(stayed.Events, woke.Events);
        // Compared without tolerance, which relies on the simulation repeating itself exactly from
        // the same start. The ball meets the rim 0.1 off centre, so a small shift of the hoop
        // would change the bounce.
        Assert.Equal(stayed.Path, woke.Path);
    }
}
