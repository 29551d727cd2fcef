using Emberhoop.Desktop;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// One run in the real window, in real time: the bot reads the screen and taps as in a stepped run, and the
/// window shows what it does. Full-screen ads take the window over, and the bot closes them as soon as it may.
/// </summary>
internal static class WindowPlay
{
    public static int Run(LaunchOptions options, int seed, int dunkLimit, string? shotFolder)
    {
        using var shots = shotFolder is null ? null : new Shots(shotFolder, options.ScreenSize);
        using var launch = WindowLaunch.Open(
            options,
            seed,
            dunkLimit,
            host =>
            {
                if (shots is not null)
                    host.FrameShown = shots.After;
                // As the game does: its warnings and errors go to standard error, where the kill test reads them.
                Log.AddSink(ConsoleLog.Write);
            }
        );
        if (launch is null)
            return 1;
        var bot = launch.Bot;
        var driver = new SceneObject("Playtest bot");
        driver.AddComponent<BotDriver>().Start(bot, launch.Stop);
        EngineObject.KeepAcrossScenes(driver);
        launch.Run();
        Console.WriteLine(
            System.Text.Json.JsonSerializer.Serialize(
                new RunOutcome(
                    bot.LastScore,
                    bot.Dunks,
                    bot.Perfects,
                    Math.Max(1, bot.BestLevel),
                    bot.FirstDunkAt is { } t ? Math.Round(t, 1) : null,
                    BotDriver.Ended
                )
            )
        );
        return 0;
    }
}

/// <summary>Lets the bot act once a frame, and closes the window once the run is back at the menu.</summary>
internal sealed class BotDriver : SceneComponent
{
    private Bot? _bot;
    private CancellationTokenSource? _stop;
    private bool _played;
    private double _menuSince = -1;

    public static bool Ended { get; private set; }

    public void Start(Bot bot, CancellationTokenSource stop)
    {
        _bot = bot;
        _stop = stop;
    }

    protected override void OnFrame()
    {
        // Back at the menu after the run: the bot lets go, so that the menu can be seen before the window closes.
        if (_bot is null || _menuSince >= 0 && GameTime.UnscaledTime - _menuSince > 2)
        {
            if (_menuSince >= 0)
            {
                Ended = true;
                _stop?.Cancel();
            }
            return;
        }
        if (_menuSince < 0)
            _bot.Act();
        var gc = FindFirst<GameplayController>();
        if (gc is null || !gc)
            return;
        if (gc.state == GameStates.PLAY)
            _played = true;
        else if (_played && gc.state == GameStates.MENU && _menuSince < 0)
            _menuSince = GameTime.UnscaledTime;
    }
}
