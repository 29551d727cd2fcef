using Emberhoop.Desktop;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;
using Emberhoop.Standins.Ads;

namespace Emberhoop.Playtest;

/// <summary>
/// One run in the real window, in real time: the bot reads the screen and taps as in a stepped run, and the
/// window shows what it does. Full-screen ads take the window over, and the bot closes them as soon as it may.
/// </summary>
internal static class WindowPlay
{
    public static int Run(LaunchOptions options, int seed, int dunkLimit, string? shotFolder)
    {
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        using var host = DesktopHost.Open("Emberhoop", options.ScreenSize, contentRoot, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using var shots = shotFolder is null ? null : new Shots(shotFolder, options.ScreenSize);
        if (shots is not null)
            host.FrameShown = shots.After;
        // As in a stepped run, the bot closes a full-screen ad as soon as it may.
        host.ForeignFrame = screen =>
        {
            if (screen is SampleAdScreen { IsClosable: true, IsDone: false } ad)
                ad.PressClose();
        };
        var platform = new DesktopPlatform(options.DataFolder) { GraphicsDeviceName = host.RendererName };
        // As the game does: its warnings and errors go to standard error, where the kill test reads them.
        Log.AddSink(ConsoleLog.Write);
        var (runtime, standins) = GameLauncher.Launch(
            options,
            platform,
            new RealClock(),
            seed,
            draws: true,
            watchProfile: false
        );
        runtime.Boot();
        var bot = new Bot(runtime, seed, dunkLimit);
        using var stop = new CancellationTokenSource();
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            c =>
            {
                c.Cancel = true;
                stop.Cancel();
            }
        );
        var driver = new SceneObject("Playtest bot");
        driver.AddComponent<BotDriver>().Start(bot, stop);
        EngineObject.KeepAcrossScenes(driver);
        host.Run(runtime, standins.Ads.Screens, stop.Token);
        runtime.Quit();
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
