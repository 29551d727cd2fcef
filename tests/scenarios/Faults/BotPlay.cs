using Emberhoop.Engine;
using Emberhoop.Playtest;
using Emberhoop.Standins.Ads;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>The playtest's bot at the controls of a launch: it accepts, closes and taps as a person would.</summary>
internal sealed class BotPlay(GameSession game, int seed = 1, int dunkLimit = 0)
{
    public Bot Bot { get; } = new(game.Runtime, seed, dunkLimit);

    /// <summary>Plays frames until the condition holds; false when it did not within the limit.</summary>
    public bool Until(Func<bool> condition, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    private void Step()
    {
        var screens = game.Standins.Ads.Screens;
        if (screens.Enter(game.Runtime) is { } screen)
        {
            game.Clock.AdvanceFrame();
            screen.Frame((float)SteppedClock.FrameSeconds, []);
            if (screen is SampleAdScreen { IsClosable: true, IsDone: false } sample)
                sample.PressClose();
            if (screen.IsDone)
                screens.Leave(game.Runtime);
            return;
        }
        Bot.Act();
        game.Runtime.Frame();
    }

    /// <summary>What the screen shows, for a failure's message.</summary>
    public string Screen =>
        $"scene {Scenes.Active.Name}, state {Controller?.state}, ad {game.Standins.Ads.Screens.Current?.GetType().Name}, "
        + $"texts [{string.Join("|", game.Runtime.DrawList.Texts.Select(t => t.Text))}], "
        + $"popups [{string.Join("|", game.Standins.Popups.Open.Select(p => p.Message))}]";

    public static GameplayController? Controller =>
        EngineObject.FindFirst<GameplayController>() is { } gc && gc ? gc : null;

    public static bool AtMenu => Scenes.Active.BuildIndex == 1 && Controller?.state == GameStates.MENU;
}
