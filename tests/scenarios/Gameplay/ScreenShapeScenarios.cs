using System.Numerics;
using Emberhoop.Engine;
using Korvel;
using Tembrix.Meta;

namespace Emberhoop.Scenarios.Tests.Gameplay;

/// <summary>The menu and the HUD keep clear of the court and of each other from 9:16 to the tallest phones.</summary>
public class ScreenShapeScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.ScreenShapeScenarios";

    public static TheoryData<int, int> TallShapes =>
        new()
        {
            { 450, 800 },
            { 450, 1000 },
            { 450, 1050 },
        };

    [Theory]
    [MemberData(nameof(TallShapes))]
    public void The_menu_column_keeps_clear_of_itself_and_of_the_resting_ball(int width, int height) =>
        Scenario.Run(Type, nameof(HintAboveBall), GameSession.NewDataFolder(), width, height);

    internal static void HintAboveBall(string data, int width, int height)
    {
        var game = LaunchToMenu(data, width, height);
        var ball = GameplayController.instance.BallRef!;
        var radius = ball.GetComponent<CircleCollider>()!.WorldRadius;
        var camera = Camera.Main!;
        var ballTop = camera.WorldToScreenPoint(ball.Transform.Position + new Vector3(0, radius, 0)).Y;
        var hint = Ui.ScreenRect(Named<LayoutRect>("menuHint"));
        var play = Ui.ScreenRect(Named<LayoutRect>("playButton"));
        Assert.True(hint.Y > ballTop, $"the hint's foot at {hint.Y} lies on the ball, whose top is at {ballTop}");
        Assert.True(play.Y > hint.Y + hint.Height, "PLAY and the hint overlap");
        var best = Ui.ScreenRect(Named<LayoutRect>("menuBest"));
        Assert.True(
            best.Y >= play.Y + play.Height,
            $"the best level's foot at {best.Y} lies under PLAY's top at {play.Y + play.Height}"
        );
        game.Quit();
    }

    [Theory]
    [MemberData(nameof(TallShapes))]
    public void The_HUD_top_row_keeps_clear_of_the_booster_button_and_the_time_out_glow_meets_every_screen_edge(
        int width,
        int height
    ) => Scenario.Run(Type, nameof(TimerRowFits), GameSession.NewDataFolder(), width, height);

    internal static void TimerRowFits(string data, int width, int height)
    {
        var game = LaunchToMenu(data, width, height);
        var gc = GameplayController.instance;
        game.Tap(Ui.ScreenRect(Named<LayoutRect>("playButton")).Center);
        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY && booster.IsVisible, 600));
        game.Frames(60);
        var ring = Ui.ScreenRect(
            booster.SceneObject.GetComponentsInChildren<LayoutRect>().First(r => r.SceneObject.Name == "glow")
        );
        var bar = Ui.ScreenRect(Named<LayoutRect>("timer"));
        var figure = Ui.ScreenRect(Named<LayoutRect>("timerText"));
        Assert.True(
            bar.X >= ring.X + ring.Width,
            $"the bar starts at {bar.X}, under the booster's ring ending at {ring.X + ring.Width}"
        );
        Assert.True(figure.X > bar.X + bar.Width, "the figure touches the bar");
        // The ring in the top left keeps the margin that the pause button keeps on the right.
        var pause = Ui.ScreenRect(Named<LayoutRect>("pauseButton"));
        var margin = width - (pause.X + pause.Width);
        Assert.True(
            MathF.Abs(ring.X - margin) <= 1,
            $"the booster's ring is {ring.X} from the left edge, the pause button {margin} from the right"
        );
        // The level pill below the bar keeps clear of the ring's round edge, not only of its square.
        var pill = Ui.ScreenRect(Named<LayoutRect>("levelPill"));
        var centre = ring.Center;
        var nearest = new Vector2(
            Math.Clamp(centre.X, pill.X, pill.X + pill.Width),
            Math.Clamp(centre.Y, pill.Y, pill.Y + pill.Height)
        );
        Assert.True(
            Vector2.Distance(centre, nearest) >= ring.Width / 2 + 4,
            $"the level pill's corner at {nearest} lies within the booster's ring of radius {ring.Width / 2}"
        );
        // Its level, which shrinks to fit its slot ("Level 999"), ends before the icon of the dunks left.
        var level = Ui.ScreenRect(Named<LayoutRect>("levelLabel"));
        var icon = Ui.ScreenRect(Named<LayoutRect>("remainIcon"));
        Assert.True(
            level.X + level.Width < icon.X,
            $"the level's slot ends at {level.X + level.Width}, past the icon at {icon.X}"
        );
        Assert.True(
            pill.X + pill.Width + 4 <= pause.X,
            $"the level pill ends at {pill.X + pill.Width}, against the pause button at {pause.X}"
        );
        // Four characters ("5.27") fill about two thirds of the figure's slot.
        Assert.True(figure.X + figure.Width * 0.7f < width, $"the figure's slot runs off the screen at {figure.X}");
        // The time-out glow meets every edge of the screen, over the rooms the safe area keeps for a notch and a banner.
        var glow = Ui.ScreenRect(Named<LayoutRect>("focus"));
        Assert.True(glow.Y + glow.Height >= height - 0.5f, $"the glow stops at {glow.Y + glow.Height} of {height}");
        Assert.True(glow.Y <= 0.5f, $"the glow starts {glow.Y} above the screen's foot");
        Assert.True(
            glow.X <= 0.5f && glow.X + glow.Width >= width - 0.5f,
            $"the glow spans {glow.X} to {glow.X + glow.Width}"
        );
        game.Quit();
    }

    /// <summary>Through the boot, as a player comes in, with the banner up by the time the menu settles.</summary>
    private static GameSession LaunchToMenu(string data, int width, int height)
    {
        var game = GameSession.Launch(data, size: new Vector2(width, height));
        Assert.True(game.FramesUntil(() => EngineObject.FindFirst<Ball>() is not null, 1200), "the court never loaded");
        game.Frames(300);
        return game;
    }

    private static T Named<T>(string name)
        where T : Component => EngineObject.FindAll<T>(true).First(c => c.SceneObject.Name == name);
}
