/*
 * Runs clips, animators, particle emitters and a scroll view in a small scene that each test boots
 * from JSON. Time passes only through w.Frames, at 1/60 s a frame, so frame counts stand for
 * durations: 15 frames are 0.25 s. The animator tests share the popup assets and choose the update
 * mode through Scene, and the particle tests share the Fire scene.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

/// <summary>Receives the animation events of its object.</summary>
public sealed class EventProbe : SceneComponent
{
    public readonly List<string> Events = [];

    /// <summary>
    /// Called by name from a clip's "events". The frame number comes first, so a list equal to
    /// ["15:half"] proves both when the event fired and that it fired once.
    /// </summary>
    public void Hit(string argument) => Events.Add($"{GameTime.FrameCount}:{argument}");
}

public class AnimationTests
{
    /// <summary>
    /// The trigger leads from Open to Close, the end of the closing clip leads on to Hidden, and a
    /// false "visible" leads to Hidden from any state. "visible" defaults to 1, otherwise that last
    /// transition would hold from the first frame.
    /// </summary>
    private static readonly Dictionary<string, string> Assets = new()
    {
        ["assets/open.json"] = """
            { "type": "AnimationClip", "length": 0.5,
              "tracks": [ { "property": "scale", "curve": [[0, 0], [0.5, 1]] }, { "path": "Child", "property": "alpha", "curve": [[0, 0], [0.5, 1]] } ],
              "events": [ { "time": 0.25, "method": "Hit", "argument": "half" } ] }
            """,
        ["assets/close.json"] =
            """{ "type": "AnimationClip", "length": 0.5, "tracks": [ { "property": "scale", "curve": [[0, 1], [0.5, 0]] } ] }""",
        ["assets/popup.json"] = """
            { "type": "AnimatorController", "defaultState": "Open",
              "parameters": [ { "name": "close", "type": "Trigger" }, { "name": "visible", "type": "Bool", "default": 1 } ],
              "states": [ { "name": "Open", "clip": "assets/open.json" }, { "name": "Close", "clip": "assets/close.json" }, { "name": "Hidden" } ],
              "transitions": [
                { "from": "Open", "to": "Close", "conditions": [ { "parameter": "close", "mode": "If" } ] },
                { "from": "Close", "to": "Hidden", "exitTime": 1 },
                { "from": "Any", "to": "Hidden", "conditions": [ { "parameter": "visible", "mode": "IfNot" } ] } ] }
            """,
    };

    private static string Scene(string mode) =>
        $$"""
            { "objects": [ { "name": "Popup", "components": [ { "type": "Animator", "controller": "assets/popup.json", "updateMode": "{{mode}}" }, { "type": "EventProbe" } ],
                "children": [ { "name": "Child", "components": [ { "type": "SpriteRenderer" } ] } ] } ] }
            """;

    [Theory]
    // Time into a clip that fades its child out over a second and switches it off at the end.
    [InlineData(0.2f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.95f, true)]
    [InlineData(1.0f, false)]
    public void A_clip_keeps_an_object_on_until_the_key_that_switches_it_off(float time, bool active)
    {
        using var w = new TestWorld(Scene("Normal"), Assets).Boot();
        var root = w.Find<Animator>().SceneObject;
        var child = root.Find("Child")!;
        // Both curves fall from 1 to 0 over the second. At 0.95 s the "active" value is nearly 0,
        // yet the child must still be on, so the value may not be rounded.
        var clip = new AnimationClip
        {
            Length = 1,
            Tracks =
            [
                new ClipTrack
                {
                    Path = "Child",
                    Property = "active",
                    Curve = new Curve(new CurveKey(0, 1), new CurveKey(1, 0)),
                },
                new ClipTrack
                {
                    Path = "Child",
                    Property = "alpha",
                    Curve = new Curve(new CurveKey(0, 1), new CurveKey(1, 0)),
                },
            ],
        };
        clip.Sample(root, time);
        Assert.Equal(active, child.ActiveSelf);
    }

    [Fact]
    public void An_animator_plays_its_default_state_fires_events_and_moves_on_a_trigger_then_by_exit_time()
    {
        using var w = new TestWorld(Scene("Normal"), Assets).Boot();
        var animator = w.Find<Animator>();
        // 15 frames are 0.25 s, half of the opening clip: the scale is near 0.5 and the event is
        // just due.
        w.Frames(15);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Open"));
        Assert.Equal(["15:half"], w.Find<EventProbe>().Events);
        // 35 frames are about 0.58 s, past the clip's 0.5 s. It does not loop, so its last keys
        // hold.
        w.Frames(20);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);
        Assert.Equal(1f, animator.SceneObject.Find("Child")!.GetComponent<SpriteRenderer>()!.Colour.A, 3);
        animator.SetTrigger("close");
        w.Frames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Close"));
        // An exitTime of 1 is one full pass of the clip, here 30 frames. Hidden has no clip, so
        // the scale keeps the 0 that Close ended on.
        w.Frames(40);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
        Assert.Equal(0f, animator.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("Normal", false)]
    [InlineData("UnscaledTime", true)]
    public void An_animator_on_real_time_plays_on_while_the_game_is_paused(string mode, bool moves)
    {
        using var w = new TestWorld(Scene(mode), Assets).Boot();
        var animator = w.Find<Animator>();
        w.Frames(1);
        GameTime.TimeScale = 0;
        // On real time 16 frames reach about 0.53 of the clip. On game time only the frame before
        // the pause counts, about 0.03, so 0.4 separates the two.
        w.Frames(15);
        Assert.Equal(moves, animator.GetCurrentStateInfo().NormalizedTime > 0.4f);
    }

    [Fact]
    public void A_bool_parameter_moves_from_any_state()
    {
        using var w = new TestWorld(Scene("Normal"), Assets).Boot();
        var animator = w.Find<Animator>();
        w.Frames(2);
        animator.SetBool("visible", false);
        w.Frames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
    }

    /// <summary>
    /// 60 particles a second, each living exactly 0.5 s, settle at 60 x 0.5 = 30 alive.
    /// </summary>
    private const string Fire = """
        { "objects": [ { "name": "Fire", "components": [ { "type": "ParticleSystem", "emissionRate": 60, "lifeRange": [0.5, 0.5], "sprite": null } ] } ] }
        """;

    [Fact]
    public void Particles_follow_their_rate_and_lifetime_and_clear_at_once()
    {
        using var w = new TestWorld(Fire).Boot();
        var fire = w.Find<ParticleSystem>();
        w.Frames(60);
        Assert.InRange(fire.ParticleCount, 28, 32);
        fire.EmissionRate = 0;
        // 40 frames are 0.67 s, so even the youngest particle outlives its 0.5 s.
        w.Frames(40);
        Assert.Equal(0, fire.ParticleCount);
        fire.EmissionRate = 60;
        w.Frames(10);
        Assert.True(fire.ParticleCount > 0);
        fire.Clear();
        Assert.Equal(0, fire.ParticleCount);
    }

    [Fact]
    public void A_copy_of_a_burning_emitter_starts_with_no_particles_and_then_emits_its_own()
    {
        using var w = new TestWorld(Fire).Boot();
        var fire = w.Find<ParticleSystem>();
        w.Frames(60);
        var burning = fire.ParticleCount;

        var copy = EngineObject.Instantiate(fire);
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(burning, fire.ParticleCount);
        // Ten frames emit about ten particles. A copy that had taken over the 30 or so of its
        // source would exceed 12.
        w.Frames(10);
        Assert.InRange(copy.ParticleCount, 1, 12);
        Assert.InRange(fire.ParticleCount, 28, 32);
    }

    [Fact]
    public void A_scroll_view_drags_its_content_within_its_ends()
    {
        using var w = new TestWorld(
            """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "referenceResolution": [450, 800] } ],
              "children": [ { "id": "view", "rect": { "anchor": "center", "size": [300, 200] }, "components": [ { "type": "Image" }, { "type": "RectMask" }, { "type": "ScrollView", "content": "#content:LayoutRect" } ],
                "children": [ { "id": "content", "rect": { "anchor": "top", "size": [300, 600] } } ] } ] } ] }
            """
        ).Boot();
        var view = w.Find<ScrollView>();
        w.Frames(1);
        // The view shows 200 of the content's 600 units, which leaves 400 to scroll. This drag
        // uses 150 of them.
        Drag(w, new Vector2(225, 350), new Vector2(225, 500));
        Assert.Equal(150f, view.Content!.AnchoredPosition.Y, 1);
        // 150 + 400 would be 550, which is held at the end of 400, where VerticalPosition is 0.
        Drag(w, new Vector2(225, 350), new Vector2(225, 750));
        Assert.Equal(400f, view.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, view.VerticalPosition, 3);
    }

    /// <summary>
    /// Queues the press, ten moves and the release, then runs a single frame that handles them all
    /// in order. The division must be by 10f: with integers every move but the last would stay at
    /// the start.
    /// </summary>
    private static void Drag(TestWorld w, Vector2 from, Vector2 to)
    {
        w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, from));
        for (var i = 1; i <= 10; i++)
            w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Vector2.Lerp(from, to, i / 10f)));
        w.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, to));
        w.Frames(1);
    }
}
