using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

/// <summary>Changes a preference and saves it every frame while on, as the session's counters do every second.</summary>
public sealed class PreferenceTicker : SceneComponent
{
    public bool saves;

    protected internal override void OnFrame()
    {
        if (!saves)
            return;
        var prefs = GameRuntime.Current.Prefs;
        prefs.SetString("tick", prefs.GetString("tick") == "a" ? "b" : "a");
        prefs.Save();
    }
}

public class AllocationTests
{
    private static readonly Dictionary<string, string> Assets = new()
    {
        ["assets/wave.json"] = """
            { "type": "AnimationClip", "length": 1, "loop": true,
              "tracks": [ { "path": "Arm/Hand", "property": "colour.r", "curve": [[0, 0], [1, 1]] },
                          { "path": "Arm/Hand", "property": "position.x", "curve": [[0, 0], [1, 2]] },
                          { "property": "alpha", "curve": [[0, 1], [1, 0]] } ] }
            """,
        // Transitions whose conditions are weighed every frame and never hold, as the game's animators wait.
        ["assets/waving.json"] = """
            { "type": "AnimatorController", "defaultState": "Wave",
              "parameters": [ { "name": "rest", "type": "Trigger" }, { "name": "speed", "type": "Float" }, { "name": "tired", "type": "Bool" } ],
              "states": [ { "name": "Wave", "clip": "assets/wave.json" }, { "name": "Rest" } ],
              "transitions": [ { "from": "Any", "to": "Rest", "conditions": [ { "parameter": "rest", "mode": "If" } ] },
                               { "from": "Wave", "to": "Rest", "conditions": [ { "parameter": "speed", "mode": "Greater", "threshold": 5 },
                                                                               { "parameter": "tired", "mode": "If" } ] } ] }
            """,
    };

    private const string Scene = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Waver", "components": [ { "type": "Animator", "controller": "assets/waving.json" }, { "type": "SpriteRenderer" }, { "type": "PreferenceTicker" } ],
            "children": [ { "name": "Arm", "children": [ { "name": "Hand", "components": [ { "type": "SpriteRenderer" } ] } ] } ] },
          { "name": "Ball", "components": [ { "type": "PhysicsBody", "gravityScale": 0 }, { "type": "ContactProbe" } ],
            "children": [ { "name": "Shell", "position": [0.5, 0], "components": [ { "type": "CircleCollider", "radius": 0.25 } ] } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [450, 800] } ],
            "children": [ { "name": "Panel", "rect": { "anchor": "center", "size": [200, 80] }, "components": [ { "type": "Image" } ] } ] },
          { "name": "Hoop", "position": [3, 0], "components": [ { "type": "PhysicsBody", "Type": "Kinematic" }, { "type": "BoxCollider" } ],
            "children": [ { "name": "Rim", "position": [0.5, 0], "components": [ { "type": "CircleCollider", "radius": 0.1, "isTrigger": true } ] } ] },
          { "name": "Blinker", "components": [ { "type": "SpriteRenderer" } ],
            "children": [ { "name": "Light", "components": [ { "type": "SpriteRenderer" }, { "type": "PreferenceTicker" } ] } ] }
        ] }
        """;

    [Fact]
    public void Frames_that_animate_and_weigh_transitions_move_a_body_hit_test_taps_wake_and_sleep_objects_and_bodies_and_wait_to_destroy_allocate_nothing_and_a_save_next_to_nothing()
    {
        using var w = new TestWorld(Scene, Assets).Boot();
        w.Runtime.Options.Draws = false;
        var ball = w.Find<PhysicsBody>();
        ball.Velocity = new Vector2(0.1f, 0);
        var ticker = w.Find<Animator>().SceneObject.GetComponent<PreferenceTicker>()!;
        // An object that comes and goes with its child and its frame hook, as baskets and effects do.
        var blinker = w.Find<Canvas>().SceneObject.Scene!.RootObjects.First(o => o.Name == "Blinker");
        // A body with its shapes that goes to sleep and wakes, as a basket does when it leaves and comes in.
        var hoop = w.Find<BoxCollider>().SceneObject;
        ticker.saves = true;
        // An effect that waits to be destroyed, as the dunk's do.
        EngineObject.Destroy(w.Find<Canvas>().SceneObject.Find("Panel"), 100f);
        // The first frames make what each path needs once: look-ups, buffers, the file's successor name.
        for (var i = 0; i < 60; i++)
        {
            blinker.SetActive(i % 2 == 1);
            hoop.SetActive(i % 2 == 1);
            w.Tap(new Vector2(225, 400));
        }

        ticker.saves = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            blinker.SetActive(i % 2 == 1);
            hoop.SetActive(i % 2 == 1);
            w.Tap(new Vector2(225, 400));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The clip did reach the hand at its path.
        Assert.True(w.Find<Animator>().SceneObject.Find("Arm/Hand")!.GetComponent<SpriteRenderer>()!.Colour.R < 1);
        Assert.NotEqual(0f, ball.Transform.Position.X);

        // What is left of a save is opening the file; the text is written from kept buffers.
        ticker.saves = true;
        before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - before) / 120, 0, 256);
        w.Runtime.Prefs.Flush();
        Assert.Contains("\"tick\"", File.ReadAllText(w.Runtime.Prefs.Path));
    }
}
