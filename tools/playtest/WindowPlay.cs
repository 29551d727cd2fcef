using Emberhoop.Desktop;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// One run in the real window, in real time: the bot reads the screen and taps as in a stepped run, and the
/// window shows what it does. Full-screen ads take the window over, and the bot closes them as soon as it may.
/// </summary>
internal static class WindowPlay
{
    public static int Run(LaunchOptions options, int seed, int dunkLimit, string? shotFolder, bool everyScreen)
    {
        Shots? shots = null;
        using var launch = WindowLaunch.Open(
            options,
            seed,
            dunkLimit,
            host =>
            {
                // The pictures are the window's own pixels, read before each frame is presented.
                if (shotFolder is not null)
                {
                    shots = new Shots(shotFolder, options.ScreenSize, everyScreen ? 24 : 6, host.SaveDrawnFrame);
                    host.FrameShown = shots.After;
                }
                // As the game does: its warnings and errors go to standard error, where the kill test reads them.
                Log.AddSink(ConsoleLog.Write);
            },
            everyScreen
        );
        using var _ = shots;
        if (launch is null)
            return 1;
        var bot = launch.Bot;
        var driver = new SceneObject("Playtest bot");
        driver.AddComponent<BotDriver>().Start(bot, everyScreen ? new Tour(launch.Runtime) : null, launch.Stop);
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
    // What the tour has yet to open after the run, such as an accepted booster's expiry, is waited for this long.
    private const double TourAfterRun = 600;

    private Bot? _bot;
    private Tour? _tour;
    private CancellationTokenSource? _stop;
    private bool _played;
    private double _menuSince = -1;

    public static bool Ended { get; private set; }

    public void Start(Bot bot, Tour? tour, CancellationTokenSource stop)
    {
        _bot = bot;
        _tour = tour;
        _stop = stop;
    }

    protected override void OnFrame()
    {
        var tourWaits = _tour is { HasMore: true } && GameTime.UnscaledTime - _menuSince < TourAfterRun;
        // Back at the menu after the run: the bot lets go, so that the menu can be seen before the window closes.
        if (_bot is null || _menuSince >= 0 && GameTime.UnscaledTime - _menuSince > 2 && !tourWaits)
        {
            if (_menuSince >= 0)
            {
                Ended = true;
                _stop?.Cancel();
            }
            return;
        }
        if (_menuSince >= 0)
            _bot.StartsRuns = false;
        if (_tour?.Act() == true)
            return;
        if (_menuSince < 0 || tourWaits)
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
