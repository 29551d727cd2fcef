using System.Numerics;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Gameplay;

/// <summary>What a pause or an ad break in the middle of a run leaves on the court when the run goes on.</summary>
public class PauseScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.PauseScenarios";

    [Theory]
    [InlineData("NEW LEVEL", "pause")]
    [InlineData("NEW LEVEL", "ad break")]
    [InlineData(" SECONDS", "pause")]
    [InlineData("NEW LEVEL", "menu")]
    public void A_text_cut_off_by_a_pause_or_an_ad_break_shows_only_the_rest_of_its_game_time_when_play_goes_on(
        string text,
        string cut
    ) => Scenario.Run(Type, nameof(TextGoesAfterResume), GameSession.NewDataFolder(), text, cut);

    internal static void TextGoesAfterResume(string data, string text, string cut)
    {
        var game = GameSession.Launch(data, draws: true);
        Assert.True(
            game.FramesUntil(() => Scenes.Active.BuildIndex == 1 && Named<Button>("playButton").IsActiveAndEnabled),
            "no menu"
        );
        game.Frames(30);
        game.Tap(CentreOf(Named<Button>("playButton").SceneObject));
        var gc = GameplayController.instance;
        var lc = LevelController.instance;
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 5));
        bool Shown() => game.Runtime.DrawList.Texts.Exists(t => t.Text.EndsWith(text, StringComparison.Ordinal));
        // How long the text shows in all: a level's text a second, a bonus text its seconds.
        var (time, playedAt) = (0f, 0f);
        lc.OnLevelChanged += () =>
        {
            if (text == "NEW LEVEL" && gc.state == GameStates.PLAY)
                (time, playedAt) = (1, GameTime.Time);
        };
        gc.OnTimeBonusAdded += bonus =>
        {
            if (text != "NEW LEVEL")
                (time, playedAt) = (bonus, GameTime.Time);
        };

        // Real dunks, dropped through the hoop from above, until one brings the text up.
        for (var dunk = 0; time == 0; dunk++)
        {
            Assert.True(dunk < 30, $"no \"{text}\" after {dunk} dunks");
            if (cut == "ad break" && lc.dunksPerLevelCurrent - lc.dunksProgressCurrent == 1)
            {
                // Long enough for the mid-game interstitial to be due: it comes on the level-up dunk.
                Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 600), "no interstitial loaded");
                game.Clock.Skip(TimeSpan.FromMinutes(6));
            }
            DropThroughHoop(game, gc);
        }
        if (cut == "ad break")
        {
            // The ad break pauses the game on the dunk itself.
            Assert.Equal(GameStates.PAUSE, gc.state);
            Assert.True(game.FramesUntil(() => game.AdScreen is { IsClosable: true }, 60 * 10), "no ad break");
            game.AdScreen!.PressClose();
            Assert.True(game.FramesUntil(() => game.AdScreen is null, 10));
            game.Frames(30);
        }
        else
        {
            Assert.True(Shown(), $"\"{text}\" did not show");
            game.Frames(10);
            game.Tap(CentreOf(Named<Button>("pauseButton").SceneObject));
            Assert.Equal(GameStates.PAUSE, gc.state);
            game.Frames(120);
        }
        Assert.False(Shown(), $"\"{text}\" shows over the pause card");
        // Game time stood still through the pause: the text has nearly all its time left.
        var left = time - (GameTime.Time - playedAt);
        Assert.InRange(left, time - 0.25f, time);
        if (cut == "menu")
        {
            // Out to the menu, which the game's time runs on in, and a new run after the text's time.
            game.Tap(CentreOf(Named<Button>("homeButton").SceneObject));
            Assert.True(game.FramesUntil(() => Named<Button>("playButton").IsActiveAndEnabled, 60 * 10), "no menu");
            game.Frames(90);
            game.Tap(CentreOf(Named<Button>("playButton").SceneObject));
            left = 0;
        }
        else
        {
            var resume = Named<Button>("resumeButton");
            Assert.True(resume.IsActiveAndEnabled, "no pause card");
            game.Tap(CentreOf(resume.SceneObject));
        }
        Assert.Equal(GameStates.PLAY, gc.state);

        // It shows for the rest of its time, if any, then it is gone for good.
        var resumedAt = GameTime.Time;
        var lastShown = -1f;
        for (var frame = 0; frame < (left + 0.5f) * 60; frame++)
        {
            if (Shown())
                lastShown = GameTime.Time - resumedAt;
            game.Frames(1);
        }
        Assert.Equal(GameStates.PLAY, gc.state);
        if (left == 0)
            Assert.True(lastShown < 0, $"\"{text}\" of the last run showed {lastShown:0.00} s into the next one");
        else
        {
            Assert.True(lastShown >= left - 0.1f, $"\"{text}\" showed {lastShown:0.00} s of the {left:0.00} s left");
            Assert.True(
                lastShown <= left + 0.05f,
                $"\"{text}\" showed {lastShown:0.00} s after resume, {left:0.00} s left"
            );
        }
        game.Quit();
    }

    private static void DropThroughHoop(GameSession game, GameplayController gc)
    {
        var dunks = 0;
        void Dunked(bool _) => dunks++;
        gc.OnDunk += Dunked;
        var body = gc.BallRef!.GetComponent<PhysicsBody>()!;
        // Once the basket has slid into its place, and as long after the last drop into it as a player takes.
        game.Frames(60);
        var ring = (gc.isBasketRight ? gc.BasketRight! : gc.BasketLeft!).GetComponentInChildren<RelativeJoint>()!;
        body.Position = new Vector2(ring.Transform.Position.X, ring.Transform.Position.Y + 1.2f);
        body.Velocity = new Vector2(0, -2);
        Assert.True(game.FramesUntil(() => dunks > 0, 120), "the ball dropped through the hoop without a dunk");
        gc.OnDunk -= Dunked;
        // The frame that draws what the dunk brought up.
        game.Frames(1);
    }

    private static T Named<T>(string name)
        where T : Component => EngineObject.FindAll<T>(true).First(c => c.SceneObject.Name == name);

    private static Vector2 CentreOf(SceneObject o) => Ui.ScreenRect(o.Rect!).Center;
}
