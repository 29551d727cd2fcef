using System.Numerics;
using Emberhoop.Engine;
using Korvel;
using Tembrix.Meta;

namespace Emberhoop.Scenarios.Tests.Reward;

public class BoosterOfferScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.BoosterOfferScenarios";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_panel_never_shows_under_the_booster_offer_its_ad_or_its_confirmation(bool watchToTheEnd) =>
        Scenario.Run(Type, nameof(PausePanelStaysHidden), GameSession.NewDataFolder(), watchToTheEnd);

    internal static void PausePanelStaysHidden(string data, bool watchToTheEnd)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(5);
        var gc = GameplayController.instance;
        game.Tap(CentreOf(Named("playButton")));
        var booster = EngineObject.FindFirst<CoinBoosterButton>()!;
        Assert.True(game.FramesUntil(() => booster.IsVisible, 600), "the booster button never showed");
        game.Frames(30);
        var pause = Named("panelPause");
        var shown = new List<string>();
        void Watch(string step, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (pause.ActiveInHierarchy && game.AdScreen is null)
                    shown.Add(step);
                game.Frames(1);
            }
        }

        game.Tap(CentreOf(booster.SceneObject.Transform.Children[0].SceneObject));
        var offer = EngineObject.FindFirst<CoinBoosterPopup>()!;
        Assert.True(game.FramesUntil(() => offer.IsActiveOnScene, 60), "the offer did not open");
        Watch("the offer", 30);
        game.Tap(CentreOf(offer.SceneObject.Find("window/panel/confirm")!));
        // Its fade out, until the ad covers the screen.
        Watch("the offer's fade", 3);
        Assert.True(game.FramesUntil(() => game.AdScreen is { IsClosable: true }, 60 * 6), "the ad never showed");
        Assert.True(
            shown.Count == 0,
            $"the pause panel showed under {string.Join(", ", shown.Distinct())} ({shown.Count} frames)"
        );
        if (watchToTheEnd)
        {
            Assert.True(game.FramesUntil(() => game.AdScreen is { Rewarded: true }, 60 * 6));
            game.AdScreen!.PressClose();
            Assert.True(game.FramesUntil(() => CoinBoosterConfirmationPopup.IsActive, 60), "no confirmation");
            Watch("the confirmation", 30);
            Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 60 * 6), "play did not resume");
            Watch("the confirmation's fade", 30);
            Assert.True(shown.Count == 0, $"the pause panel showed under {string.Join(", ", shown.Distinct())}");
        }
        else
        {
            // Closed before it paid: the game stays paused, and its panel is there to resume from.
            Assert.False(game.AdScreen!.Rewarded);
            game.AdScreen.PressClose();
            Assert.True(game.FramesUntil(() => game.AdScreen is null, 10));
            Assert.True(game.FramesUntil(() => pause.ActiveInHierarchy, 60), "the paused game shows no pause panel");
            Assert.Equal(GameStates.PAUSE, gc.state);
        }
        game.Quit();
    }

    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).First(r => r.SceneObject.Name == name).SceneObject;

    private static Vector2 CentreOf(SceneObject o) => Ui.ScreenRect(o.Rect!).Center;
}
