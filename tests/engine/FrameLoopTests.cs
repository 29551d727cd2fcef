/*
 * Pins down the order of events in the frame loop: hooks, routines, waits, destruction, scene
 * loads and focus or pause messages. Probes write lines such as "1:A.frame" to the Journal, with
 * the frame number first, and the tests compare those lines or lists of marks. Boot is frame 0,
 * and each frame run by w.Frames adds 1/60 s. The Journal is shared, so a test that reads it
 * clears it before booting.
 */
using System.Collections;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class FrameLoopTests
{
    private const string TwoProbes = """
        { "objects": [
            { "name": "A", "components": [ { "type": "HookProbe" } ] },
            { "name": "B", "components": [ { "type": "LateProbe" } ] }
        ] }
        """;

    [Fact]
    public void Hooks_run_in_frame_order_and_start_waits_for_the_first_frame()
    {
        Journal.Clear();
        using var w = new TestWorld(
            """{ "objects": [ { "name": "A", "components": [ { "type": "HookProbe" } ] } ] }"""
        ).Boot();
        Assert.Equal(["0:A.create", "0:A.activated"], Journal.Lines);
        w.Frames(2);
        // 1/60 s per frame against a 0.02 s step: the first frame has no step, the second has one.
        Assert.Equal(
            ["0:A.create", "0:A.activated", "1:A.start", "1:A.frame", "1:A.late", "2:A.fixed", "2:A.frame", "2:A.late"],
            Journal.Lines
        );
    }

    [Fact]
    public void An_authored_hook_order_runs_listed_types_later()
    {
        Journal.Clear();
        // Puts the order into the scene text. Without it A, declared first, would run first;
        // listed at 100, HookProbe runs after the unlisted LateProbe.
        using var w = new TestWorld(
            TwoProbes.Replace("{ \"objects\"", "{ \"hookOrder\": { \"HookProbe\": 100 }, \"objects\"")
        ).Boot();
        w.Frames(1);
        Assert.Equal(
            ["B.start", "A.start", "B.frame", "A.frame"],
            Journal.Lines.Where(l => l.StartsWith("1:") && !l.Contains("late")).Select(l => l[2..])
        );
    }

    [Fact]
    public void A_routine_started_before_the_first_frame_resumes_after_the_frame_hooks_and_never_twice_a_frame()
    {
        Journal.Clear();
        using var w = new TestWorld(
            """{ "objects": [ { "name": "R", "components": [ { "type": "EarlyRoutine" } ] } ] }"""
        ).Boot();
        // StartRoutine runs a routine up to its first yield at once, here still during Boot.
        Assert.Equal(["0:step 1"], Journal.Lines);
        w.Frames(2);
        Assert.Equal(["0:step 1", "1:frame hook", "1:step 2", "2:frame hook", "2:step 3"], Journal.Lines);
    }

    private static IEnumerator WaitThenMark(object wait, List<string> marks)
    {
        yield return wait;
        marks.Add($"{GameTime.FrameCount}");
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 60)]
    public void Game_time_waits_stand_still_while_the_time_scale_is_zero_and_real_time_waits_do_not(
        bool real,
        int expectedFrame
    )
    {
        using var w = new TestWorld(TwoProbes).Boot();
        var owner = w.Find<HookProbe>();
        var marks = new List<string>();
        GameTime.TimeScale = 0;
        owner.StartRoutine(WaitThenMark(real ? new WaitRealSeconds(1) : new WaitSeconds(1), marks));
        // 120 frames are two real seconds, so the real-time wait of 1 s ends at frame 60, while
        // the game clock has not moved.
        w.Frames(120);
        if (real)
            Assert.Equal([$"{expectedFrame}"], marks);
        else
        {
            Assert.Empty(marks);
            GameTime.TimeScale = 1;
            // The wait starts counting only now: 61 frames are about 1.02 s, just past the 1 s
            // asked for.
            w.Frames(61);
            Assert.Single(marks);
        }
    }

    private static IEnumerator Throws(List<string> marks)
    {
        // Runs inside StartRoutine. The exception comes on the first resume, in frame 1.
        marks.Add("before");
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private static IEnumerator Forever(List<string> marks)
    {
        while (true)
        {
            marks.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void An_exception_ends_only_its_routine_and_deactivation_ends_the_object_s_routines()
    {
        using var w = new TestWorld(TwoProbes).Boot();
        var a = w.Find<HookProbe>();
        var b = w.Find<LateProbe>();
        var broken = new List<string>();
        var ticking = new List<string>();
        // The count is a running total, so only its growth says something about this test.
        var before = Log.ExceptionCount;
        a.StartRoutine(Throws(broken));
        b.StartRoutine(Forever(ticking));
        w.Frames(3);
        Assert.Equal(["before"], broken);
        Assert.Equal(before + 1, Log.ExceptionCount);
        // One tick when the routine starts and one in each of the three frames.
        Assert.Equal(4, ticking.Count);
        b.SceneObject.SetActive(false);
        // Switching the object back on does not revive the routine, so the count stays at 4.
        b.SceneObject.SetActive(true);
        w.Frames(3);
        Assert.Equal(4, ticking.Count);
    }

    [Fact]
    public void Destroyed_objects_go_at_the_end_of_the_frame_and_then_test_as_null()
    {
        Journal.Clear();
        using var w = new TestWorld(TwoProbes).Boot();
        var a = w.Find<HookProbe>();
        var obj = a.SceneObject;
        EngineObject.Destroy(obj);
        // Destroy only marks the object; it goes when the frame ends.
        Assert.True(obj != null);
        w.Frames(1);
        // The variable still holds a reference. The engine's own == reports a destroyed object as
        // null, and the conversion to bool follows it; "is null" would not.
        Assert.True(obj == null);
        Assert.True(a == null);
        Assert.False(a);
        // It still ran the frame it was destroyed in, and no frame after.
        Assert.Equal(
            ["1:A.start", "1:A.frame", "1:A.late", "1:A.deactivated", "1:A.teardown"],
            Journal.Lines.Where(l => l.Contains("A.") && !l.StartsWith("0:"))
        );
        w.Frames(1);
        Assert.DoesNotContain("2:A.frame", Journal.Lines);
    }

    [Fact]
    public void Timed_destroy_counts_game_time()
    {
        using var w = new TestWorld(TwoProbes).Boot();
        var a = w.Find<HookProbe>().SceneObject;
        EngineObject.Destroy(a, 0.5f);
        // 0.5 s is 30 frames. The object must outlast 29 and be gone after 31, which leaves the
        // exact frame open to rounding.
        w.Frames(29);
        Assert.True(a != null);
        w.Frames(2);
        Assert.True(a == null);
    }

    [Fact]
    public void A_scene_load_replaces_the_scene_but_keeps_objects_marked_to_stay()
    {
        using var w = new TestWorld(TwoProbes).Boot();
        var kept = w.Find<LateProbe>().SceneObject;
        EngineObject.KeepAcrossScenes(kept);
        var gone = w.Find<HookProbe>();
        // The call only requests the load; the swap takes place within the next frame.
        var op = Scenes.LoadAsync("Other");
        Assert.False(op.IsDone);
        w.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Other", Scenes.Active.Name);
        Assert.True(gone == null || gone is LateProbe);
        Assert.True(kept != null);
        // Shows that the new scene's objects came in, not just its name.
        Assert.NotNull(Scenes.Active.RootObjects.FirstOrDefault(o => o.Name == "OtherThing"));
    }

    [Fact]
    public void Focus_and_pause_reach_every_script_at_the_start_of_the_next_frame()
    {
        Journal.Clear();
        using var w = new TestWorld(TwoProbes).Boot();
        // Both messages wait for the next frame, hence the "1:" in front. They arrive in the order
        // posted, each reaching A and B before the next one.
        w.Runtime.PostFocus(false);
        w.Runtime.PostPause(true);
        w.Frames(1);
        Assert.Equal(
            ["1:A.focus=False", "1:B.focus=False", "1:A.pause=True", "1:B.pause=True"],
            Journal.Lines.Where(l => l.Contains('='))
        );
    }
}
