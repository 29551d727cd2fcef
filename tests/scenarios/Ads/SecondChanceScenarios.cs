/*
 * Plays the offer made after a lost run: watch a rewarded ad and go on, or see the run end. Each
 * test hands Scenario.Run the name of a static method and a new data folder; that method launches
 * a game, steps it frame by frame and asserts on what comes up. SecondChance loses twice through
 * LoseAndContinue and closes the ad once after the reward and once before it, while NoVideo lets a
 * bot lose when there is no ad to show. Both locate controls by their drawn text through Find and
 * tap them.
 */
using System.Numerics;
using Emberhoop.Scenarios.Tests.Faults;

namespace Emberhoop.Scenarios.Tests.Ads;

public class SecondChanceScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.SecondChanceScenarios";

    [Fact]
    public void A_watched_second_chance_continues_the_run_and_one_closed_early_ends_it() =>
        Scenario.Run(Type, nameof(SecondChance), GameSession.NewDataFolder());

    internal static void SecondChance(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        game.Frames(120);
        var gc = GameplayController.instance;
        gc.ChangeState(GameStates.PLAY);

        LoseAndContinue(game, gc);
        // Watched to its end: the reward is paid and the run goes on with the score it had.
        var score = gc.CurrentScore;
        // Closable alone is not enough to wait for, since an ad can be closed before it pays, as
        // the second half shows. The limit is 360 frames.
        Assert.True(
            game.FramesUntil(() => game.AdScreen is { IsDone: false } ad && ad.IsClosable && ad.Rewarded, 60 * 6)
        );
        game.AdScreen!.PressClose();
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 60 * 3), $"state {gc.state}");
        Assert.Equal(score, gc.CurrentScore);

        LoseAndContinue(game, gc);
        // Closed as soon as it may, before it pays: the run ends and the menu comes back.
        Assert.True(game.FramesUntil(() => game.AdScreen is { IsClosable: true }, 60 * 6));
        // Checked before the press, because an ad that had already paid would repeat the first
        // case.
        Assert.False(game.AdScreen!.Rewarded);
        game.AdScreen.PressClose();
        Assert.True(game.FramesUntil(() => gc.state == GameStates.MENU, 60 * 10), $"state {gc.state}");
        game.Quit();
    }

    [Theory]
    [InlineData("offline", "Please check your internet connection and try again")]
    [InlineData("no-fill", "Ads are not ready. Please wait and try again.")]
    public void With_no_video_to_show_continue_says_why_and_ends_the_run(string profile, string message) =>
        Scenario.Run(Type, nameof(NoVideo), GameSession.NewDataFolder(), profile, message);

    internal static void NoVideo(string data, string profile, string message)
    {
        var game = GameSession.Launch(data, profile, draws: true);
        var bot = new BotPlay(game, dunkLimit: 1);
        Assert.True(bot.Until(() => BotPlay.Controller?.state == GameStates.LOSE, 60 * 60), bot.Screen);
        var gc = BotPlay.Controller!;
        Assert.True(game.FramesUntil(() => Find(game, "CONTINUE") is not null, 60 * 3), bot.Screen);
        // Long enough for the panel's controls to have settled on what the ads can do.
        game.Frames(30);
        Assert.False(AdNetworksManager.RewardedVideoLoaded());
        // Drawn rects and taps count y from opposite edges, so y is flipped: on a screen 800 high,
        // a centre drawn at 200 is tapped at 600.
        var (_, rect) = Find(game, "CONTINUE")!.Value;
        game.Tap(new Vector2(rect.Center.X, game.Runtime.ScreenSize.Y - rect.Center.Y));

        Assert.True(game.FramesUntil(() => Find(game, message) is not null, 60), bot.Screen);
        // The run is already over when the message appears; it does not wait for Ok.
        Assert.Equal(GameStates.MENU, gc.state);
        Assert.Equal([message], game.Standins.Popups.Open.Select(p => p.Message));
        var (_, ok) = Find(game, "Ok")!.Value;
        game.Tap(new Vector2(ok.Center.X, game.Runtime.ScreenSize.Y - ok.Center.Y));
        Assert.True(game.FramesUntil(() => game.Standins.Popups.Open.Count == 0, 60), bot.Screen);
        game.Quit();
    }

    /// <summary>Scores once, jumps, lets the time run out and presses the lose panel's continue button.</summary>
    internal static void LoseAndContinue(GameSession game, GameplayController gc)
    {
        gc.Dunk(true);
        // The countdown waits for the first jump.
        game.Tap(new Vector2(225, 300));
        Assert.True(
            game.FramesUntil(() => gc.state == GameStates.LOSE, 60 * 20),
            $"state {gc.state} timer {gc.timer} stopped {gc.isTimerStopped} ball {gc.BallRef?.Transform.Position}"
        );
        Assert.True(game.FramesUntil(() => Find(game, "CONTINUE") is not null, 60 * 3), "continue");
        game.Frames(10);
        // Looked up again after the ten frames, so the tap goes where the button is now and not
        // where it first appeared.
        var (_, rect) = Find(game, "CONTINUE")!.Value;
        game.Tap(new Vector2(rect.Center.X, game.Runtime.ScreenSize.Y - rect.Center.Y));
        Assert.True(game.FramesUntil(() => game.AdScreen is not null, 60 * 3), "rewarded ad");
    }

    /// <summary>
    /// Returns the first drawn text that equals the given one, case included, or null when none
    /// does. Callers wait for a non-null result before they read Value.
    /// </summary>
    internal static (string Text, Emberhoop.Engine.RectF Rect)? Find(GameSession game, string text)
    {
        foreach (var t in game.Runtime.DrawList.Texts)
            if (t.Text == text)
                return t;
        return null;
    }
}
