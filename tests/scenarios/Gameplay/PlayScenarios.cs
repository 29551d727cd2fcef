using System.Numerics;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class PlayScenarios
{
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
        var playButton = new Vector2(225, 800 - 620f / 1920 * 800);
        game.Tap(playButton);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 5), $"state {gc.state}");
        Assert.Equal("0", scoreText.Text);

        // Tap towards the basket, aiming to drop through the hoop from above.
        var ball = gc.BallRef!;
        var basket = gc.BasketRight!.Transform.Position;
        var scored = false;
        for (var frame = 0; frame < 60 * 30 && !scored; frame++)
        {
            var p = ball.Transform.Position;
            var body = ball.GetComponent<PhysicsBody>()!;
            if (body.Velocity.Y < 0 && p.Y < basket.Y + 1.0f && MathF.Abs(p.X - basket.X) > 0.3f)
                game.Tap(new Vector2(225, 700));
            else
                game.Frames(1);
            scored = gc.CurrentScore > 0;
        }
        Assert.True(scored, $"no dunk; ball at {ball.Transform.Position}, basket at {basket}");
        game.Frames(2);
        Assert.NotEqual("0", scoreText.Text);

        // Stop tapping: time runs out, the ball lands, the run is lost, and the countdown ends it.
        Assert.True(game.FramesUntil(() => gc.state == GameStates.LOSE, 60 * 12), $"state {gc.state}, timer {gc.timer}");
        Assert.True(game.FramesUntil(() => gc.state == GameStates.MENU, 60 * 8));
        Assert.Equal(0, gc.CurrentScore);
        Assert.Equal(1, gc.highScore);
        game.Quit();
    }

    private static TextLabel FindText(string name) =>
        EngineObject.FindAll<TextLabel>(true).First(t => t.SceneObject.Name == name);
}
