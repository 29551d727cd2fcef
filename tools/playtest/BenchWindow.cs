using System.Diagnostics;
using System.Text.Json;
using Emberhoop.Desktop;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// The benchmark's game in the real window: the bot plays from the first screen through its first run back to
/// the menu as a person would, then on without a person's delay or misjudgement, so that perfect streaks set
/// the ball on fire, until it has been on fire for a while; the work of each frame is timed as the window
/// presents it. Prints one line that the benchmark reads.
/// </summary>
internal static class BenchWindow
{
    /// <summary>The streak from which the ball counts as on fire: half of the flames' full strength.</summary>
    private const float FireRate = 0.5f;

    private const int FireFrames = 600;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(4);

    public static int Run(LaunchOptions options, int seed)
    {
        using var launch = WindowLaunch.Open(options, seed, 0);
        if (launch is null)
            return 1;
        var (host, runtime, bot, stop) = (launch.Host, launch.Runtime, launch.Bot, launch.Stop);
        var driver = new SceneObject("Playtest bot");
        EngineObject.KeepAcrossScenes(driver);

        long firstFrame = 0,
            menuReady = 0;
        int menuCollections = 0;
        var menuPause = TimeSpan.Zero;
        var run = new List<double>();
        var fire = new List<double>();
        var played = false;
        var firstRunOver = false;
        int firstRunDunks = 0,
            firstRunLevel = 0;
        var limit = Stopwatch.StartNew();
        // The bot plays on after its first run until it has been on fire long enough, or time runs out.
        driver
            .AddComponent<BenchDriver>()
            .Start(bot, () => firstRunOver && fire.Count >= FireFrames || limit.Elapsed > TimeLimit, stop);
        host.FrameDone = (start, end) =>
        {
            var ms = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            if (firstFrame == 0)
                firstFrame = end;
            var gc = EngineObject.FindFirst<GameplayController>();
            if (gc is null || !gc)
                return;
            if (menuReady == 0 && MenuTakesInput(runtime, gc))
            {
                menuReady = end;
                menuCollections = GC.CollectionCount(0);
                menuPause = GC.GetTotalPauseDuration();
            }
            if (gc.state == GameStates.PLAY && gc.MultiplierRate >= FireRate)
                fire.Add(ms);
            if (gc.state == GameStates.PLAY)
                played = true;
            else if (played && gc.state == GameStates.MENU && !firstRunOver)
            {
                firstRunOver = true;
                bot.Flawless = true;
                firstRunDunks = bot.Dunks;
                firstRunLevel = Math.Max(1, bot.BestLevel);
            }
            if (played && !firstRunOver)
                run.Add(ms);
        };
        launch.Run();
        // A first run that the time limit cut short is reported as far as it got.
        if (!firstRunOver)
        {
            firstRunDunks = bot.Dunks;
            firstRunLevel = Math.Max(1, bot.BestLevel);
        }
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
            dunks = firstRunDunks,
            level = firstRunLevel,
            lost = firstRunOver,
            peakBytes = Process.GetCurrentProcess().PeakWorkingSet64,
            // The youngest generation's budget bounds how far the heap grows between collections.
            gen0MaxBudget = GC.GetConfigurationVariables().GetValueOrDefault("GCGen0MaxBudget"),
            menuCollections,
            menuPauseMs = BenchStats.Round(menuPause.TotalMilliseconds, 1),
            collections = GC.CollectionCount(0),
            pauseMs = BenchStats.Round(GC.GetTotalPauseDuration().TotalMilliseconds, 1),
            renderer = host.RendererName,
        };
        Console.WriteLine("bench-window " + JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>The menu is up, nothing covers it, and its button to play is on screen.</summary>
    private static bool MenuTakesInput(GameRuntime runtime, GameplayController gc) =>
        gc.state == GameStates.MENU && !runtime.Input.IsCaptured && runtime.DrawList.Texts.Any(t => t.Text == "PLAY");
}

/// <summary>Lets the bot act once a frame, run after run, and closes the window once the benchmark has enough.</summary>
internal sealed class BenchDriver : SceneComponent
{
    private Bot? _bot;
    private Func<bool>? _enough;
    private CancellationTokenSource? _stop;

    public void Start(Bot bot, Func<bool> enough, CancellationTokenSource stop)
    {
        _bot = bot;
        _enough = enough;
        _stop = stop;
    }

    protected override void OnFrame()
    {
        if (_bot is null || _enough is null)
            return;
        if (_enough())
            _stop?.Cancel();
        else
            _bot.Act();
    }
}
