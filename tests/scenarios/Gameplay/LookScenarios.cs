using System.Reflection;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class LookScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.LookScenarios";

    [Fact]
    public void The_swiper_slides_the_new_levels_background_in_from_the_right_and_keeps_it() =>
        Scenario.Run(Type, nameof(Swipe), GameSession.NewDataFolder());

    internal static void Swipe(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        game.Frames(3);
        var renderers = EngineObject.FindAll<SpriteRenderer>(true);
        var background = renderers.Single(r => r.SceneObject.Name == "bg");
        var next = renderers.Single(r => r.SceneObject.Name == "bgNew");
        // The shipped scene fades with the changer; the swiper takes its two pictures instead.
        var changer = EngineObject.FindFirst<BackgroundChanger>()!;
        changer.Enabled = false;
        LevelController.instance.OnLevelChanged -= changer.OnLevelChanged;
        var swiper = background.SceneObject.AddComponent<BackgroundSwiper>();
        Set(swiper, "_background", background);
        Set(swiper, "_backgroundNext", next);
        game.Frames(2);

        var home = background.Transform.Position;
        var look = SkinController.instance.GetSkin(1);
        Assert.NotEqual(look.background, background.Sprite);
        GameplayController.instance.ChangeState(GameStates.PLAY);
        var gc = GameplayController.instance;
        while (LevelController.instance.Level < 1)
            gc.Dunk(true);

        game.Frames(20);
        Assert.True(swiper.isBgChanging);
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.Equal(look.background, next.Sprite);
        // Halfway: the new picture comes from the right while the old one leaves to the left.
        Assert.True(next.Transform.Position.X > home.X, $"next at {next.Transform.Position.X}");
        Assert.True(background.Transform.Position.X < home.X, $"old at {background.Transform.Position.X}");
        Assert.Equal(swiper.width, next.Transform.Position.X - background.Transform.Position.X, 2);

        Assert.True(game.FramesUntil(() => !swiper.isBgChanging, 120));
        Assert.Equal(look.background, background.Sprite);
        Assert.Equal(home, background.Transform.Position);
        Assert.False(next.SceneObject.ActiveSelf);
        game.Quit();
    }

    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
