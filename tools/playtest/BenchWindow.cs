using System.Diagnostics;
using System.Text.Json;
using Emberhoop.Desktop;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// The benchmark's game in the real window: the bot plays one run, from the first screen back to the menu, and
/// the work of each frame is timed as the window presents it. Prints one line that the benchmark reads.
/// </summary>
internal static class BenchWindow
{
    /// <summary>The streak from which the ball counts as on fire: half of the flames' full strength.</summary>
    private const float FireRate = 0.5f;

    public static int Run(LaunchOptions options, int seed)
    {
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        using var host = DesktopHost.Open("Emberhoop", options.ScreenSize, contentRoot, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        var platform = new DesktopPlatform(options.DataFolder) { GraphicsDeviceName = host.RendererName };
        var (runtime, standins) = GameLauncher.Launch(
            options,
            platform,
            new RealClock(),
            seed,
            draws: true,
            watchProfile: false
        );
        runtime.Boot();
        var bot = new Bot(runtime, seed, 0);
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

        long firstFrame = 0,
            menuReady = 0;
        var run = new List<double>();
        var fire = new List<double>();
        var played = false;
        host.FrameDone = (start, end) =>
        {
            var ms = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            if (firstFrame == 0)
                firstFrame = end;
            var gc = EngineObject.FindFirst<GameplayController>();
            if (gc is null || !gc)
                return;
            if (menuReady == 0 && MenuTakesInput(runtime, gc))
                menuReady = end;
            if (gc.state == GameStates.PLAY)
                played = true;
            if (!played || BotDriver.Ended)
                return;
            run.Add(ms);
            if (gc.state == GameStates.PLAY && gc.MultiplierRate >= FireRate)
                fire.Add(ms);
        };
        host.Run(runtime, standins.Ads.Screens, stop.Token);
        runtime.Quit();
        var report = new
        {
            firstFrame,
            menuReady,
            runFrames = run.Count,
            lateFrames = run.Count(ms => ms > 1000.0 / 60),
            worstMs = run.Count > 0 ? run.Max() : (double?)null,
            fireFrames = fire.Count,
            fireMedianMs = BenchStats.Round(BenchStats.Median(fire), 3),
            runMedianMs = BenchStats.Round(BenchStats.Median(run), 3),
            dunks = bot.Dunks,
            level = Math.Max(1, bot.BestLevel),
            lost = BotDriver.Ended,
            peakBytes = Process.GetCurrentProcess().PeakWorkingSet64,
            renderer = host.RendererName,
        };
        Console.WriteLine("bench-window " + JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>The menu is up, nothing covers it, and its button to play is on screen.</summary>
    private static bool MenuTakesInput(GameRuntime runtime, GameplayController gc) =>
        gc.state == GameStates.MENU && !runtime.Input.IsCaptured && runtime.DrawList.Texts.Any(t => t.Text == "PLAY");
}
