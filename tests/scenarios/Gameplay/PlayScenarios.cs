/*
 * Drives the running game with taps, stepped frames and direct calls on GameplayController, then
 * checks a whole run, the settings switches, the ring's place in its basket and where the
 * backboards are drawn. The facts pass Scenario.Run the name of a static method and a new data
 * folder; that method launches its own GameSession, acts, steps frames so the game can respond,
 * asserts and quits. The settings fact makes two runs over one folder, and the second depends on
 * what the first left there. The private helpers turn scene objects into tap points and the draw
 * list into backboard positions.
 */
using System.Numerics;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class PlayScenarios
{
    /// <summary>
    /// Scenario.Run gets the class as text, so this must equal the namespace plus the class name.
    /// The compiler checks the method names through nameof, but not this string.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.PlayScenarios";

    [Fact]
    public void A_run_starts_scores_a_dunk_is_lost_and_returns_to_the_menu() =>
        Scenario.Run(Type, nameof(PlayOneRun), GameSession.NewDataFolder());

    internal static void PlayOneRun(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        var gc = GameplayController.instance;
        Assert.Equal(GameStates.MENU, gc.state);
        var score = EngineObject.FindFirst<UIController>()!.SceneObject; // the screen exists
        Assert.NotNull(score);
        var scoreText = FindText("score");
        var playButton = PlayButtonOnScreen();
        game.Tap(playButton);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 5), $"state {gc.state}");
        Assert.Equal("0", scoreText.Text);

        // The press on Play is a tap too: let its jump happen before the ball is placed above the hoop.
        game.Frames(3);
        var ball = gc.BallRef!;
        var basket = gc.BasketRight!.Transform.Position;
        var rb = ball.GetComponent<PhysicsBody>()!;
        // Setting the ball in the basket's own column with no speed leaves the fall to bring it
        // through the hoop: a basket at height 2 puts the ball at 3.2.
        rb.Position = new Vector2(basket.X, basket.Y + 1.2f);
        rb.Velocity = Vector2.Zero;
        var log = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            // These heights serve only the failure message, where they show how far the ball fell
            // and whether it bounced.
            log.Add($"{ball.Transform.Position.Y:0.00}");
        }
        Assert.True(
            gc.CurrentScore > 0,
            "drop: " + string.Join(" ", log) + " tp " + gc.BasketRight!.GetComponentInChildren<Basket>()!.TimePerfect
        );
        var scored = false;
        // At most 1800 passes, each a tap or one frame. The score is read again at the end of a
        // pass, so the loop ends on the first pass that sees points.
        for (var frame = 0; frame < 60 * 30 && !scored; frame++)
        {
            var p = ball.Transform.Position;
            var body = ball.GetComponent<PhysicsBody>()!;
            // The window is wider on the left: a basket at X 2 gives 1.5 to 2.3. A tap is sent
            // only when the ball is falling, is lower than 1.3 above the basket and is outside
            // this window, so a ball coming down onto the hoop is left to drop.
            var overHoop = p.Y > basket.Y && p.X > basket.X - 0.5f && p.X < basket.X + 0.3f;
            if (body.Velocity.Y < 0 && p.Y < basket.Y + 1.3f && !overHoop)
                game.Tap(new Vector2(225, 700));
            else
                game.Frames(1);
            scored = gc.CurrentScore > 0;
        }
        // Names the solid colliders at a point 0.4 below the ball's centre, so that a failure
        // tells what the ball was resting on. Triggers are left out because they hold nothing up.
        var near = string.Join(
            ", ",
            EngineObject
                .FindAll<Collider>()
                .Where(c =>
                    !c.IsTrigger
                    && c.OverlapPoint(new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y - 0.4f))
                )
                .Select(c => c.SceneObject.Name + "/" + c.GetType().Name)
        );
        Assert.True(
            scored,
            $"under {near}; no dunk; ball at {ball.Transform.Position} v {ball.GetComponent<PhysicsBody>()!.Velocity} {ball.GetComponent<PhysicsBody>()!.Type}, basket at {basket} now {gc.BasketRight!.Transform.Position}, state {gc.state} timer {gc.timer} scale {GameTime.TimeScale}"
        );
        game.Frames(2);
        Assert.NotEqual("0", scoreText.Text);

        // Stop tapping: time runs out, the ball lands, the run is lost, and the countdown ends it.
        Assert.True(
            game.FramesUntil(() => gc.state == GameStates.LOSE, 60 * 12),
            $"state {gc.state}, timer {gc.timer}"
        );
        Assert.True(game.FramesUntil(() => gc.state == GameStates.MENU, 60 * 8));
        Assert.Equal(0, gc.CurrentScore);
        // The data folder was new, so the best score can come only from this run. Exactly one
        // point must have been made; a second dunk before the loss would break this.
        Assert.Equal(1, gc.highScore);
        game.Quit();
    }

    [Fact]
    public void The_settings_switches_answer_a_tap_and_survive_a_restart()
    {
        var data = GameSession.NewDataFolder();
        // Both runs share one folder and their order matters: FlipSwitches writes the preferences
        // and the expected values that SwitchesKept reads.
        Scenario.Run(Type, nameof(FlipSwitches), data);
        Scenario.Run(Type, nameof(SwitchesKept), data);
    }

    internal static void FlipSwitches(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        game.Tap(
            CentreOf(EngineObject.FindAll<Button>(true).First(b => b.SceneObject.Name == "settingsButton").SceneObject)
        );
        game.Frames(2);
        // The starting values are read, not assumed, so the test checks that each tap inverts its
        // switch whatever the defaults are.
        var sound = AudioController.instance.isSoundAllowed;
        var vibration = GameplayController.instance.isVibration;
        // The switches show what is stored before anyone touches them.
        Assert.Equal(sound, ToggleNamed("soundToggle").IsOn);
        Assert.Equal(vibration, ToggleNamed("vibrationToggle").IsOn);
        game.Tap(CentreOf(ToggleNamed("soundToggle").SceneObject));
        game.Frames(2);
        game.Tap(CentreOf(ToggleNamed("vibrationToggle").SceneObject));
        game.Frames(2);
        Assert.Equal(!sound, AudioController.instance.isSoundAllowed);
        Assert.Equal(!vibration, GameplayController.instance.isVibration);
        Preferences.Save();
        game.Quit();
        // Hands the expected values to the second run as text, sound first and then vibration: two
        // switches that began on are stored as "False False". SwitchesKept builds its string in
        // the same order and format, so change both together.
        File.WriteAllText(Path.Combine(data, "expected-switches"), $"{!sound} {!vibration}");
    }

    internal static void SwitchesKept(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        Assert.Equal(
            File.ReadAllText(Path.Combine(data, "expected-switches")),
            $"{AudioController.instance.isSoundAllowed} {GameplayController.instance.isVibration}"
        );
        Assert.Equal(AudioController.instance.isSoundAllowed, ToggleNamed("soundToggle").IsOn);
        Assert.Equal(GameplayController.instance.isVibration, ToggleNamed("vibrationToggle").IsOn);
        game.Quit();
    }

    [Fact]
    public void Each_basket_keeps_its_ring_in_place_however_often_the_baskets_change() =>
        Scenario.Run(Type, nameof(ChangeBasketsOften), GameSession.NewDataFolder());

    internal static void ChangeBasketsOften(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        // The signed sideways distance from basket to ring. The sign matters, because the left
        // basket mirrors the right one.
        static float RingOffset(BasketEnabler b) =>
            b.GetComponentInChildren<RelativeJoint>(true)!.Transform.Position.X - b.Transform.Position.X;
        // Measured before the first change, while the ring is still undisturbed; later offsets are
        // compared with this one, so drift that builds up over many changes is caught too.
        var authored = RingOffset(gc.BasketRight!);
        for (var change = 0; change < 24; change++)
        {
            // A ball knocks the ring aside just as its basket slides away.
            var active = gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!;
            // The push alternates between right and left, 12 times each, so an error that only one
            // direction causes cannot hide.
            active.GetComponentInChildren<RelativeJoint>(true)!.GetComponent<PhysicsBody>()!.Velocity = new Vector2(
                change % 2 == 0 ? 3 : -3,
                -2
            );
            game.Frames(2);
            gc.ChangeBasket();
            game.Frames(60);
            var shown = gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!;
            // If the right ring sits at -0.40 from its basket, the left one must sit at 0.40, and
            // anything between 0.35 and 0.45 passes.
            var expected = gc.isBasketRight ? authored : -authored;
            Assert.True(
                MathF.Abs(RingOffset(shown) - expected) < 0.05f,
                $"after {change + 1} changes the {(gc.isBasketRight ? "right" : "left")} ring is {RingOffset(shown):0.00} from its basket, not {expected:0.00}"
            );
        }
        game.Quit();
    }

    [Fact]
    public void A_basket_coming_in_is_drawn_only_on_its_own_side_and_at_its_own_height() =>
        Scenario.Run(Type, nameof(BasketsDrawnInPlace), GameSession.NewDataFolder());

    internal static void BasketsDrawnInPlace(string data)
    {
        // Drawing has to be on, because BoardCentres reads the draw list of each frame.
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        game.Frames(5);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);
        game.Frames(3);
        var middle = game.Runtime.ScreenSize.X / 2;
        var ball = gc.BallRef!.GetComponent<PhysicsBody>()!;
        for (var change = 1; change <= 10; change++)
        {
            // A real dunk: the ball dropped through the hoop, so that the change comes at its own moment of the frame.
            var wasRight = gc.isBasketRight;
            // Looked up again for each change, since the basket in play switches sides after a
            // dunk.
            var ring = (wasRight ? gc.BasketRight! : gc.BasketLeft!).GetComponentInChildren<RelativeJoint>()!.Transform;
            ball.Position = new Vector2(ring.Position.X, ring.Position.Y + 1.2f);
            ball.Velocity = Vector2.Zero;
            var heights = new List<float>();
            for (var frame = 0; frame < 90; frame++)
            {
                game.Frames(1);
                var boards = BoardCentres(game.Runtime.DrawList);
                // Boards not right of the middle count as left, so the check allows one board per
                // side: two during a change are fine, two on the same side are not.
                var right = boards.Count(b => b.X > middle);
                Assert.True(
                    right <= 1 && boards.Count - right <= 1,
                    $"change {change}, frame {frame}: boards drawn at {string.Join(" ", boards)}"
                );
                // Heights are gathered only once the side has switched, and only from the side now
                // in play. The comparison with the middle is evaluated before the equality, so it
                // selects right-hand boards when the right basket is active and left-hand ones
                // otherwise.
                if (gc.isBasketRight != wasRight)
                    heights.AddRange(boards.Where(b => b.X > middle == gc.isBasketRight).Select(b => b.Y));
            }
            // Must come before the height check: without a dunk the list is empty, and Max would
            // throw instead of giving this message.
            Assert.True(gc.isBasketRight != wasRight, $"change {change}: the dropped ball scored no dunk");
            // A slide moves the basket sideways only: from its first drawn frame it is at its new height.
            Assert.True(
                heights.Max() - heights.Min() < 0.5f,
                $"change {change}: the incoming board was drawn at heights {string.Join(" ", heights)}"
            );
        }
        game.Quit();
    }

    // Centre of each backboard in this frame's picture, in screen pixels.
    private static List<Vector2> BoardCentres(DrawList list)
    {
        var centres = new List<Vector2>();
        foreach (var item in list.Items.Where(i => i.Texture.Path.EndsWith("backboard.svg")))
        {
            // Averages over the indices, so corners shared by two triangles count twice. For a
            // rectangle split along its diagonal the centre still comes out right: corners (0,0),
            // (10,0), (10,4), (0,4) with indices 0 1 2 0 2 3 sum to (30,12), and a sixth of that
            // is (5,2).
            var sum = Vector2.Zero;
            for (var k = 0; k < item.IndexCount; k++)
                sum += list.Vertices[list.Indices[item.FirstIndex + k]].Position;
            centres.Add(sum / item.IndexCount);
        }
        return centres;
    }

    /// <summary>
    /// The name must match exactly; First throws when no toggle has it, so renaming the scene
    /// object fails the scenario here.
    /// </summary>
    private static Toggle ToggleNamed(string name) =>
        EngineObject.FindAll<Toggle>(true).First(t => t.SceneObject.Name == name);

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre: (10,20) and
    /// (110,60) give (60,40). The result goes to Tap unchanged, so these corners are used as screen
    /// positions.
    /// </summary>
    private static Vector2 CentreOf(SceneObject o)
    {
        var c = o.Rect!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    private static Vector2 PlayButtonOnScreen()
    {
        var rect = EngineObject.FindAll<Button>(true).First(b => b.SceneObject.Name == "playButton").SceneObject.Rect!;
        var c = rect.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    private static TextLabel FindText(string name) =>
        EngineObject.FindAll<TextLabel>(true).First(t => t.SceneObject.Name == name);
}
