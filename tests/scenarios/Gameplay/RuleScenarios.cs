using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Standins.Java;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class RuleScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.RuleScenarios";

    [Fact]
    public void Perfect_streaks_score_by_the_table_and_grant_bonus_time_and_levels_follow_the_dunks() =>
        Scenario.Run(Type, nameof(Scoring), GameSession.NewDataFolder());

    internal static void Scoring(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.Dunk(true);
        Assert.Equal(0, gc.CurrentScore); // outside a run nothing counts
        gc.ChangeState(GameStates.PLAY);
        Assert.True(gc.isTimerStopped);
        var points = new List<int>();
        var bonuses = new List<float>();
        gc.OnPointsAdded += points.Add;
        gc.OnTimeBonusAdded += bonuses.Add;
        for (var i = 0; i < 17; i++)
            gc.Dunk(true);
        Assert.Equal([1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 4, 4, 4, 4, 4, 5, 5], points);
        Assert.Equal([2f, 4, 6, 6, 6], bonuses);
        gc.Dunk(false);
        gc.Dunk(false);
        Assert.Equal([5, 1], points.TakeLast(2));
        Assert.False(gc.isTimerStopped);
        Assert.Equal(19, LevelController.instance.dunksTotal);
        // Unless the remote switch says otherwise, the score reported outward is the run's own.
        Assert.Equal(gc.CurrentScore, gc.ScoreToSend);
        game.Quit();
    }

    [Fact]
    public void A_countdown_that_ends_on_zero_with_the_ball_down_loses_and_a_second_chance_waits_for_a_dunk() =>
        Scenario.Run(Type, nameof(TimeOut), GameSession.NewDataFolder());

    internal static void TimeOut(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        Assert.True(game.FramesUntil(() => gc.BallRef!.Transform.Position.Y < -3.4f, 60));
        gc.Dunk(false);
        gc.ChangeBasket(); // put the basket back where it was, as a real dunk's switch would not matter here
        // Focus loss in the very frame the time runs out: the pause resumes and the run still ends.
        game.Runtime.PostFocus(false);
        game.Frames(1);
        Assert.Equal(GameStates.PAUSE, gc.state);
        gc.ChangeState(GameStates.PLAY);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.LOSE, 60 * 8), $"timer {gc.timer}");
        Assert.Equal(0, gc.timer, 4);
        // Losing focus at once stops game time; the lose panel still shows in real time.
        gc.ChangeState(GameStates.PAUSE);
        Assert.Equal(0, GameTime.TimeScale);
        game.Frames(60);
        Assert.True(
            EngineObject
                .FindAll<Transform>(true)
                .First(t => t.SceneObject.Name == "panelLose")
                .SceneObject.ActiveInHierarchy
        );
        gc.ChangeState(GameStates.PLAY);
        gc.isTimerStopped = true;
        game.Frames(120);
        Assert.Equal(GameStates.PLAY, gc.state);
        Assert.True(gc.timer > 1);
        game.Quit();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Time_running_out_in_the_air_buzzes_once_through_a_pause_and_not_at_all_when_switched_off(
        bool vibration,
        int buzzes
    ) => Scenario.Run(Type, nameof(TimeOutHaptic), GameSession.NewDataFolder(), vibration, buzzes);

    internal static void TimeOutHaptic(string data, bool vibration, int buzzes)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.isVibration = vibration;
        var vibrator = (StandinObject)game.Standins.Java.Services["vibrator"];
        gc.ChangeState(GameStates.PLAY);
        gc.Dunk(false); // the countdown starts
        var ball = gc.BallRef!.GetComponent<PhysicsBody>()!;
        // Just before the time is out the ball is thrown up high, so that the time runs out while it is in the air.
        Assert.True(game.FramesUntil(() => gc.timer < 0.2f, 60 * 8));
        ball.Position = new Vector2(-1, 3);
        ball.Velocity = Vector2.Zero;
        Assert.True(game.FramesUntil(() => gc.timer == 0, 20), $"timer {gc.timer}");
        Assert.True(ball.Position.Y > -2, $"the ball is down already, at {ball.Position.Y}");
        var atTimeOut = vibrator.Calls.Count;
        gc.ChangeState(GameStates.PAUSE);
        game.Frames(5);
        gc.ChangeState(GameStates.PLAY);
        game.Frames(2);
        Assert.Equal(atTimeOut, vibrator.Calls.Count);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.LOSE, 120));
        // One medium impact at the time-out, then the failure pattern when the ball lands.
        Assert.Equal(buzzes, vibrator.Calls.Count(c => IsMediumImpact(c.Args)));
        Assert.Equal(vibration ? 2 : 0, vibrator.Calls.Count);
        game.Quit();
    }

    private static bool IsMediumImpact(object?[] args) =>
        args[0] is StandinObject effect
            ? ((long[])effect.Get("timings")!).SequenceEqual([40L])
            : args[0] is long ms && ms == 40;

    [Fact]
    public void A_bonus_cap_below_zero_grants_no_bonus_and_the_dunk_completes() =>
        Scenario.Run(Type, nameof(NegativeCap), GameSession.NewDataFolder());

    internal static void NegativeCap(string data)
    {
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "timebonus_max_bonus": "-1" } }""");
        var game = GameSession.Launch(data, profile, firstScene: 1);
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        game.Frames(5);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var bonuses = new List<float>();
        var dunks = 0;
        gc.OnTimeBonusAdded += bonuses.Add;
        gc.OnDunk += _ => dunks++;
        for (var i = 0; i < 3; i++)
            gc.Dunk(true);
        Assert.Empty(bonuses);
        Assert.Equal(3, dunks);
        Assert.Equal(gc.GetTimeForDunk(), gc.timer);
        game.Quit();
    }

    [Fact]
    public void A_basket_recalled_while_sliding_out_comes_back_and_only_one_stays_in_play() =>
        Scenario.Run(Type, nameof(Recall), GameSession.NewDataFolder());

    internal static void Recall(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var gc = GameplayController.instance;
        gc.ChangeBasket();
        game.Frames(5);
        gc.ChangeBasket();
        game.Frames(60);
        Assert.True(gc.BasketRight!.SceneObject.ActiveSelf);
        Assert.False(gc.BasketLeft!.SceneObject.ActiveSelf);
        Assert.Equal(gc.BasketRight.PosDefault, gc.BasketRight.Transform.Position.X, 3);
        game.Quit();
    }

    [Fact]
    public void A_ball_that_turns_back_out_of_a_teleporter_wraps_again_instead_of_leaving_the_world() =>
        Scenario.Run(Type, nameof(Wrap), GameSession.NewDataFolder());

    internal static void Wrap(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(10);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var rb = gc.BallRef!.GetComponent<PhysicsBody>()!;
        var left = EngineObject
            .FindAll<Teleporter>()
            .First(t => t.SceneObject.Name == "TeleporterLeft")
            .Transform.Position.X;
        rb.Position = new Vector2(left + 0.6f, 1);
        rb.Velocity = new Vector2(-6, 4);
        Assert.True(game.FramesUntil(() => rb.Position.X > 0, 30), $"x {rb.Position.X}");
        rb.Velocity = new Vector2(6, 4); // turn back at once, out past the right edge
        game.Frames(30);
        Assert.InRange(rb.Position.X, left - 0.5f, -left + 0.5f);
        game.Quit();
    }

    [Fact]
    public void A_ball_carried_back_out_past_the_edge_it_arrived_at_is_wrapped_by_the_trigger_alone() =>
        Scenario.Run(Type, nameof(WrapOnTheWayBack), GameSession.NewDataFolder());

    internal static void WrapOnTheWayBack(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        var errors = new List<string>();
        Log.Written += (level, text) =>
        {
            if (level == LogLevel.Error)
                errors.Add(text);
        };
        game.Frames(10);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        gc.ChangeBasket(); // the left basket is the goal: a jump heads left
        game.Frames(30);
        var ball = gc.BallRef!;
        var rb = ball.GetComponent<PhysicsBody>()!;
        var walls = EngineObject.FindAll<Teleporter>();
        var left = walls.First(t => t.SceneObject.Name == "TeleporterLeft").Transform.Position.X;
        // Out through the right edge at several phases of the step, then a jump back left carries the ball out
        // past the left edge it arrived at, slowly enough that it stands beyond that wall for a step.
        for (var k = 0; k < 4; k++)
        {
            rb.Position = new Vector2(-left - 0.6f - k * 0.013f, 0);
            rb.Velocity = new Vector2(6, 4);
            Assert.True(game.FramesUntil(() => rb.Position.X < 0, 30), $"x {rb.Position.X}");
            ball.Jump();
            Assert.True(game.FramesUntil(() => rb.Position.X > 0, 60), $"x {rb.Position.X}");
            Assert.Empty(errors);
        }
        // A ball that crosses a wall unseen by its trigger is still brought back, and the fault is told.
        rb.Position = new Vector2(left - 1, 0);
        rb.Velocity = new Vector2(-2, 0);
        game.Frames(2);
        Assert.InRange(rb.Position.X, 0, -left + 0.5f);
        Assert.Single(errors);
        game.Quit();
    }
}
