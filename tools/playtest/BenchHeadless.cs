using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Emberhoop.Desktop;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// The benchmark's figures that need no window, on the stepped clock: the bot plays run after run with every
/// service of the launch running, and each frame is timed, or its allocation counted, apart from the bot's turn.
/// </summary>
internal static class BenchHeadless
{
    private const int FramesPerHour = 60 * 60 * 60;

    /// <summary>
    /// The time and allocation of the frames in play, past the first ten seconds of play. Without drawing, the
    /// draw list is still built outside play, where the bot reads the screen to find its buttons.
    /// </summary>
    public static string Steady(
        string folder,
        string? profile,
        string? server,
        int width,
        int height,
        int seed,
        bool draws,
        int frames
    )
    {
        var (runtime, clock, screens, bot) = Launch(folder, profile, server, width, height, seed);
        var times = new List<double>(frames);
        var perFrame = new List<double>(frames);
        long bytes = 0;
        var counted = 0;
        var warm = 0;
        // Bounded, should the bot never get to play: an hour of game time at the most.
        for (var frame = 0; counted < frames && frame < FramesPerHour; frame++)
        {
            if (PlayRun.AdScreenStep(runtime, clock, screens))
                continue;
            bot.Act();
            var inPlay = InPlay();
            runtime.Options.Draws = draws || !inPlay;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.Frame();
            var end = Stopwatch.GetTimestamp();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // The first ten seconds of play warm up what each first dunk and look needs once.
            if (!inPlay || !InPlay() || warm++ < 600)
                continue;
            times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            bytes += after - before;
            perFrame.Add(after - before);
            counted++;
        }
        runtime.Quit();
        return JsonSerializer.Serialize(
            new
            {
                frames = counted,
                medianMs = BenchStats.Round(BenchStats.Median(times), 5),
                meanMs = counted > 0 ? times.Average() : (double?)null,
                bytesPerFrame = counted > 0 ? (double)bytes / counted : (double?)null,
                medianBytes = BenchStats.Round(BenchStats.Median(perFrame), 0),
            }
        );
    }

    /// <summary>The live heap after one hour of game time and after each further hour, in megabytes.</summary>
    public static string Soak(
        string folder,
        string? profile,
        string? server,
        int width,
        int height,
        int seed,
        int hours
    )
    {
        var (runtime, clock, screens, bot) = Launch(folder, profile, server, width, height, seed);
        var heaps = new List<double>();
        var watch = Stopwatch.StartNew();
        for (var frame = 1L; frame <= (long)hours * FramesPerHour; frame++)
        {
            if (!PlayRun.AdScreenStep(runtime, clock, screens))
            {
                bot.Act();
                runtime.Frame();
            }
            if (frame % FramesPerHour == 0)
                heaps.Add(GC.GetTotalMemory(forceFullCollection: true) / 1e6);
        }
        runtime.Quit();
        return JsonSerializer.Serialize(
            new
            {
                heapsMb = heaps,
                gameHours = clock.Elapsed.TotalHours,
                dunks = bot.Dunks,
                seconds = watch.Elapsed.TotalSeconds,
            }
        );
    }

    private static bool InPlay() =>
        EngineObject.FindFirst<GameplayController>() is { } gc && gc && gc.state == GameStates.PLAY;

    private static (GameRuntime, SteppedClock, Standins.Ads.ForeignScreenHost, Bot) Launch(
        string folder,
        string? profile,
        string? server,
        int width,
        int height,
        int seed
    )
    {
        var (runtime, clock, standins) = PlayRun.LaunchStepped(
            new LaunchOptions(folder, profile, server is null ? null : new Uri(server), new Vector2(width, height)),
            seed
        );
        return (runtime, clock, standins.Ads.Screens, new Bot(runtime, seed, 0));
    }
}
