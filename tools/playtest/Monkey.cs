using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Emberhoop.Playtest;

/// <summary>
/// The monkey: minutes of game time of the bot's play among random input, focus changes, minimising, lost
/// network, profile changes and server faults, checked after every frame. A quit of the game's own is followed
/// by a new launch on the same data folder. One seed repeats a run exactly; a failure prints how to repeat it.
/// </summary>
internal static class Monkey
{
    public static int Run(double minutes, int seed, string? data, string? profile, string? server, Vector2 size)
    {
        var folder = data ?? Directory.CreateTempSubdirectory("eh-monkey-").FullName;
        var endFrame = (long)Math.Round(minutes * 60 * 60);
        // Calm until the first frame: the first stretch is chaos under the profile the run was started with.
        var world = new MonkeyWorld { Profile = profile ?? "default", Calm = true };
        var trace = new List<string>();
        var quits = 0;
        var watch = Stopwatch.StartNew();
        while (world.Frame < endFrame)
        {
            var json = (string)
                Isolation.Run(
                    "Emberhoop.Playtest.MonkeyLaunch",
                    nameof(MonkeyLaunch.RunJson),
                    folder,
                    server,
                    (int)size.X,
                    (int)size.Y,
                    seed,
                    JsonSerializer.Serialize(world),
                    endFrame
                )!;
            var report = JsonSerializer.Deserialize<MonkeyReport>(json)!;
            world = report.World;
            trace.AddRange(report.Trace);
            trace.RemoveRange(0, Math.Max(0, trace.Count - 40));
            if (report.Failure is not null)
            {
                Fail(report.Failure, world, trace, minutes, seed, data, profile, size);
                return 1;
            }
            if (!report.Quit)
                break;
            quits++;
            world.Launch++;
        }
        var wall = watch.Elapsed.TotalMinutes;
        Console.WriteLine(
            JsonSerializer.Serialize(
                new
                {
                    seed,
                    gameMinutes = Math.Round(world.Frame / 3600.0, 2),
                    wallMinutes = Math.Round(wall, 2),
                    gameMinutesPerWallMinute = Math.Round(world.Frame / 3600.0 / Math.Max(wall, 1e-6), 1),
                    launches = world.Launch + 1,
                    quits,
                    moves = world.Moves,
                    recoveries = world.Recoveries,
                    dunks = world.Dunks,
                    highScore = world.HighScore,
                    bestLevel = world.BestLevel,
                }
            )
        );
        if (data is null)
            Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static void Fail(
        string failure,
        MonkeyWorld world,
        List<string> trace,
        double minutes,
        int seed,
        string? data,
        string? profile,
        Vector2 size
    )
    {
        var at = world.Frame / 3600.0;
        Console.Error.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"monkey failed: seed {seed}, launch {world.Launch}, frame {world.Frame} ({at:0.00} game minutes): {failure}"
            )
        );
        Console.Error.WriteLine("last moves:");
        foreach (var line in trace)
            Console.Error.WriteLine("  " + line);
        var args = string.Create(
            CultureInfo.InvariantCulture,
            $"monkey --minutes {Math.Ceiling(at * 100 + 1) / 100:0.00} --seed {seed}"
        );
        if (profile is not null)
            args += " --profile " + profile;
        if (size != new Vector2(450, 800))
            args += $" --size {size.X}x{size.Y}";
        if (data is not null)
            args += " --data " + data + " (as it was before the run)";
        Console.Error.WriteLine("repeat it: playtest " + args);
    }
}
