/*
 * Plays dunks on a headless court and checks when they count, when they are perfect, what burst
 * they show and how much time the next one gets. Each test passes a method name, a new data folder
 * and a profile in JSON to Scenario.Run. The method calls Court, which launches the game under
 * that profile, puts it into play and returns a list that grows by one bool per OnDunk, true for a
 * perfect dunk. Ring finds the hoop now aimed at and Drop places the ball over it; since the
 * target changes sides, Ring is asked again after a score.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class DunkScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.DunkScenarios";

    [Fact]
    public void A_fast_drop_through_the_hoop_is_perfect_a_slow_one_normal_and_a_pass_upwards_counts_for_nothing() =>
        Scenario.Run(Type, nameof(Passes), GameSession.NewDataFolder(), "{}");

    /// <summary>
    /// The number of entries in dunks tells whether a pass scored, so the three parts build on each
    /// other and must keep their order.
    /// </summary>
    internal static void Passes(string data, string profileJson)
    {
        var (game, gc, ball, dunks) = Court(data, profileJson);
        var ring = Ring(gc);

        // Dropped from above the rim, the ball falls through the chain well within the perfect time.
        Drop(ball, ring, 1.2f, 1);
        Assert.True(game.FramesUntil(() => dunks.Count == 1, 90), "the fast drop scored nothing");
        Assert.True(dunks[0], "the fast drop was not perfect");

        // The same path under a fraction of the pull takes longer than the perfect time.
        game.Frames(40);
        ring = Ring(gc);
        // A pull of 0.12 sets the gravity scale to 2.5 * 0.12 = 0.3, which stretches the fall past
        // the perfect time.
        Drop(ball, ring, 0.6f, 0.12f);
        Assert.True(game.FramesUntil(() => dunks.Count == 2, 240), "the slow drop scored nothing");
        Assert.False(dunks[1], "the slow drop was perfect");
        // Drop left the weak gravity on the body, and the throw below sets position and velocity
        // without going through Drop.
        ball.GravityScale = 2.5f;

        // Thrown up through the hoop from below, the ball marks nothing on the way up; falling back through from
        // above, it is timed from that entry, not from the pass upwards, and so it is perfect again.
        game.Frames(150); // past the time in which an entry counts as the same attempt
        ring = Ring(gc);
        ball.Position = new Vector2(ring.Position.X, ring.Position.Y - 1.2f);
        ball.Velocity = new Vector2(0, 12);
        // The velocity starts at 12, so this first holds at the top of the flight. The height and
        // the unchanged count are checked there, before the ball falls back in.
        Assert.True(game.FramesUntil(() => ball.Velocity.Y < 0, 90));
        Assert.True(ball.Position.Y > ring.Position.Y + 0.8f, $"the ball rose only to {ball.Position.Y}");
        Assert.Equal(2, dunks.Count);
        Assert.True(game.FramesUntil(() => dunks.Count == 3, 90), "the fall back through the hoop scored nothing");
        Assert.True(dunks[2], "the fall was timed from the pass upwards");
        game.Quit();
    }

    [Fact]
    public void A_perfect_dunk_shows_its_basket_s_burst_at_the_spark_point_for_a_second_the_same_burst_each_time() =>
        Scenario.Run(Type, nameof(Bursts), GameSession.NewDataFolder(), "{}");

    internal static void Bursts(string data, string profileJson)
    {
        var (game, gc, ball, dunks) = Court(data, profileJson);
        var shown = new List<(Basket Basket, SceneObject Burst)>();
        for (var dunk = 1; dunk <= 3; dunk++)
        {
            // Basket and spark point are read before the drop, because the dunk hands the target
            // over to the other side.
            var basket = (gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!).GetComponentInChildren<Basket>()!;
            var spark = basket.SceneObject.Transform.Parent!.SceneObject.Find("FxPoint")!.Transform.Position;
            Drop(ball, Ring(gc), 1.2f, 1);
            Assert.True(game.FramesUntil(() => dunks.Count == dunk, 90), $"drop {dunk} scored nothing");
            Assert.True(dunks[^1], $"drop {dunk} was not perfect");
            // Calls the local function at the end of this method, which hides the method's own
            // name.
            var live = Bursts();
            var burst = Assert.Single(live);
            Assert.True(burst.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
            Assert.Equal(spark, burst.Transform.Position);
            shown.Add((basket, burst));
            // Brackets the one second at 60 frames each second: after 55 frames the burst is still
            // there, after 65 it is gone.
            game.Frames(55);
            Assert.Single(Bursts());
            game.Frames(10);
            Assert.Empty(Bursts());
        }
        // The baskets take turns: the third dunk is on the first one's basket, which shows its burst again.
        Assert.Same(shown[0].Basket, shown[2].Basket);
        Assert.Same(shown[0].Burst, shown[2].Burst);
        Assert.NotSame(shown[0].Burst, shown[1].Burst);
        game.Quit();

        // Goes from the particle systems up to their parent objects; Distinct counts a burst with
        // several systems once.
        static List<SceneObject> Bursts() =>
            [
                .. EngineObject
                    .FindAll<ParticleSystem>()
                    .Select(p => p.Transform.Parent!.SceneObject)
                    .Where(o => o.Name.StartsWith("PerfectFx", StringComparison.Ordinal))
                    .Distinct(),
            ];
    }

    [Fact]
    public void Without_the_whole_way_through_the_net_a_ball_that_leaves_the_chain_upwards_still_scores() =>
        Scenario.Run(
            Type,
            nameof(ShortNet),
            GameSession.NewDataFolder(),
            """{ "remoteConfig": { "all_the_way_through_net": "false" } }"""
        );

    /// <summary>
    /// The ball is turned upwards as soon as it touches the bottom checker, so it scores without
    /// having left through the net's lower end.
    /// </summary>
    internal static void ShortNet(string data, string profileJson)
    {
        var (game, gc, ball, dunks) = Court(data, profileJson);
        var ring = Ring(gc);
        var bottom = (gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!)
            .GetComponentsInChildren<ColliderChecker>()
            .First(c => c.SceneObject.Name == "Bottom");
        // The short net's own checker place is in force.
        Assert.Equal(-0.2f, bottom.Transform.LocalPosition.Y, 3);
        Drop(ball, ring, 1.2f, 1);
        Assert.True(game.FramesUntil(() => bottom.isObjectInCollider(ball.SceneObject), 60));
        ball.Velocity = new Vector2(0, 7);
        Assert.True(game.FramesUntil(() => dunks.Count == 1, 30), "leaving the chain upwards scored nothing");
        game.Quit();
    }

    [Theory]
    [InlineData(null, null, new[] { 6f, 6, 6, 6, 6, 5, 5 })] // the shipped rows: 6 s from 0 points, 5 s from 6
    [InlineData("0.5", null, new[] { 3f, 3, 3, 3, 3, 2.5f, 2.5f })]
    [InlineData("0.01", null, new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f })] // the default minimum
    [InlineData("1", "5.5", new[] { 6f, 6, 6, 6, 6, 5.5f, 5.5f })]
    public void The_dunk_time_follows_the_score_through_the_table_scaled_and_bounded_below(
        string? coefficient,
        string? minimum,
        float[] afterEachDunk
    )
    {
        // A null leaves its key out of the profile, so the game's own value holds. With both null
        // the remoteConfig object is empty.
        var remote = new List<string>();
        if (coefficient is not null)
            remote.Add($"\"time_for_dunk_coefficient\": \"{coefficient}\"");
        if (minimum is not null)
            remote.Add($"\"time_for_dunk_min\": \"{minimum}\"");
        Scenario.Run(
            Type,
            nameof(DunkTimes),
            GameSession.NewDataFolder(),
            $"{{ \"remoteConfig\": {{ {string.Join(", ", remote)} }} }}",
            afterEachDunk
        );
    }

    /// <summary>
    /// The expected times are the table's seconds times the coefficient, but no less than the
    /// minimum: 6 * 0.5 = 3, while 6 * 0.01 = 0.06 is raised to 0.1. The sixth dunk brings the
    /// score to 6 points and so to the 5 s row.
    /// </summary>
    internal static void DunkTimes(string data, string profileJson, float[] afterEachDunk)
    {
        var (game, gc, _, _) = Court(data, profileJson);
        var times = new List<float>();
        foreach (var _ in afterEachDunk)
        {
            gc.Dunk(false); // one point each
            times.Add(gc.TimerMaxCurrent);
        }
        Assert.Equal(afterEachDunk, times);
        // Further down the table: 15 points and more give 4.2 s before scaling.
        while (gc.CurrentScore < 15)
            gc.Dunk(false);
        // The same rule on the 4.2 s row: a coefficient of 0.5 gives 2.1, and a minimum of 5.5
        // wins over 4.2.
        Assert.Equal(MathF.Max(4.2f * gc.timeCoef, gc.minTime), gc.TimerMaxCurrent, 4);
        game.Quit();
    }

    private static (GameSession, GameplayController, PhysicsBody, List<bool>) Court(string data, string profileJson)
    {
        var game = GameSession.Launch(data, GameSession.WriteProfile(data, profileJson), firstScene: 1);
        // The run starts only after the remote configuration has arrived, so that play begins
        // under the profile's settings.
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        game.Frames(5);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        var dunks = new List<bool>();
        gc.OnDunk += dunks.Add;
        game.Frames(3);
        return (game, gc, gc.BallRef!.GetComponent<PhysicsBody>()!, dunks);
    }

    private static Transform Ring(GameplayController gc) =>
        (gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!).GetComponentInChildren<RelativeJoint>()!.Transform;

    /// <summary>
    /// The gravity scale stays on the body after the drop. Clearing the velocity keeps an earlier
    /// flight from altering the fall.
    /// </summary>
    private static void Drop(PhysicsBody ball, Transform ring, float above, float pull)
    {
        ball.GravityScale = 2.5f * pull;
        ball.Position = new Vector2(ring.Position.X, ring.Position.Y + above);
        ball.Velocity = Vector2.Zero;
    }
}
