/*
 * Runs child processes and headless play, and reduces what they report to a few comparable
 * figures. Run obtains the executables and cleans up after Measure, which works in a fixed order:
 * floor and shipped game by turns, one bot run in the real window, then the headless runs. The
 * floor's medians serve as divisors in the final ratios. Child processes report through prefixed
 * lines on standard output, which ReadLine picks out; a child that does not report makes the whole
 * run throw before the JSON line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Emberhoop.Playtest;

/// <summary>
/// Measures the game against a floor, a bare window of the same size that draws one full-window picture a frame.
/// Start-up and memory are measured on real processes (the shipped executable, the bot in the real window, the
/// floor), the rest headless on the stepped clock. It prints what it measures and, last, one JSON line.
/// </summary>
internal static class Bench
{
    /// <summary>
    /// Bounds one call of ReadLine, not the child's whole life; the next call starts afresh.
    /// </summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(5);
    /// <summary>
    /// Sent to the floor as its frame count and used again as the total its late frames are set
    /// against: 5 samples make 3000 frames.
    /// </summary>
    private const int FloorFrames = 600;

    public static int Run(string? profile, string? server, Vector2 screen, int seed, int samples, int hours)
    {
        // The size is cut to whole pixels, 1280.9 to 1280. Floor and Headless cut it the same way,
        // so the figures compare pictures of one size.
        var gameArgs = new List<string> { "--size", $"{(int)screen.X}x{(int)screen.Y}" };
        if (profile is not null)
            gameArgs.AddRange(["--profile", profile]);
        if (server is not null)
            gameArgs.AddRange(["--server", server]);

        var (shipped, player) = PublishShipped(out var publishFolder);
        try
        {
            return Measure(shipped, player, gameArgs, profile, server, screen, seed, samples, hours);
        }
        finally
        {
            // Reached also when a measurement throws. The folder is null when the builds beside
            // this tool were used, and those must stay.
            if (publishFolder is not null)
                Directory.Delete(publishFolder, recursive: true);
        }
    }

    private static int Measure(
        string shipped,
        string player,
        List<string> gameArgs,
        string? profile,
        string? server,
        Vector2 screen,
        int seed,
        int samples,
        int hours
    )
    {
        // Start-up and memory: floor and game in turn, so that a busy spell of the machine falls on both alike.
        var floorStarts = new List<double>();
        var floorFrames = new List<double>();
        var floorPeaks = new List<double>();
        var floorLate = 0;
        var gameStarts = new List<double>();
        var gamePeaks = new List<double>();
        for (var i = 0; i < samples; i++)
        {
            var floor = Floor(screen);
            floorStarts.Add(floor.FirstFrame);
            floorFrames.Add(floor.FrameMs);
            floorPeaks.Add(floor.PeakMb);
            floorLate += floor.LateFrames;
            var game = Shipped(shipped, gameArgs);
            gameStarts.Add(game.FirstFrame);
            gamePeaks.Add(game.PeakMb);
            Console.WriteLine(
                $"start {i + 1}/{samples}: floor first frame {floor.FirstFrame:0.000} s, {floor.FrameMs:0.00} ms a frame, {floor.PeakMb:0} MB; game first frame {game.FirstFrame:0.000} s, {game.PeakMb:0} MB at its menu"
            );
        }
        var floorStart = BenchStats.Median(floorStarts);
        var floorFrame = BenchStats.Median(floorFrames);
        var floorPeak = BenchStats.Median(floorPeaks);
        // The floor's own late frames show how busy the machine was.
        Console.WriteLine($"floor: {floorLate} of {samples * FloorFrames} frames over 16.7 ms");

        var window = WindowRun(player, gameArgs, seed);
        Console.WriteLine($"window report: {window.ToJsonString()}");
        // Decimal megabytes, as PeakMb gives, so that the two peaks can be compared below:
        // 250,000,000 bytes are 250 MB.
        var windowPeakMb = window["peakBytes"]!.GetValue<long>() / 1e6;
        var menuReady = window["menuReady"]!.GetValue<long>();
        // Both times are in nanoseconds. A menuReady of 0 is taken as no measurement and gives NaN
        // instead of a false time; 3,500,000,000 against a first frame at 2,000,000,000 gives 1.5
        // s.
        var menuSeconds = menuReady == 0 ? double.NaN : (menuReady - window["firstFrame"]!.GetValue<long>()) / 1e9;
        var runFrames = window["runFrames"]!.GetValue<int>();
        var late = window["lateFrames"]!.GetValue<int>();
        Console.WriteLine(
            $"window run: first run {window["dunks"]} dunks, level {window["level"]}, lost {window["lost"]}; renderer {window["renderer"]}; "
                + $"menu {menuSeconds:0.000} s after the first frame; {runFrames} frames in the first run, {late} over 16.7 ms, worst {Number(window, "worstMs"):0.0} ms, median {Number(window, "runMedianMs"):0.00} ms; "
                + $"{window["fireFrames"]} frames on fire, median {Number(window, "fireMedianMs"):0.00} ms; peak {windowPeakMb:0} MB"
        );
        Console.WriteLine(
            $"window run's collector: youngest generation's budget {Number(window, "gen0MaxBudget") / (1 << 20):0.#} MiB; "
                + $"{window["menuCollections"]} collections by the menu, {Number(window, "menuPauseMs"):0.0} ms paused; "
                + $"{window["collections"]} in all, {Number(window, "pauseMs"):0.0} ms paused"
        );

        var logic = Headless(nameof(BenchHeadless.Steady), profile, server, screen, seed, false, 60 * 60);
        Console.WriteLine(
            $"logic without drawing: {logic["frames"]} frames in play, median {Number(logic, "medianMs"):0.0000} ms, mean {Number(logic, "meanMs"):0.0000} ms"
        );
        // Differs from the run before in one flag, with the same seed and count, so the gap
        // between their medians is the cost of the draw list.
        var drawn = Headless(nameof(BenchHeadless.Steady), profile, server, screen, seed, true, 60 * 60);
        Console.WriteLine(
            $"logic and draw list: {drawn["frames"]} frames in play, median {Number(drawn, "medianMs"):0.0000} ms, {Number(drawn, "bytesPerFrame"):0} bytes a frame on average, {Number(drawn, "medianBytes"):0} in the median frame"
        );
        var soak = Headless(nameof(BenchHeadless.Soak), profile, server, screen, seed, hours);
        var heaps = soak["heapsMb"]!.AsArray().Select(n => n!.GetValue<double>()).ToArray();
        Console.WriteLine(
            $"soak: {Number(soak, "gameHours"):0.0} hours of game time, {soak["dunks"]} dunks, in {Number(soak, "seconds"):0} s; live heap each hour (MB): {string.Join(" ", heaps.Select(h => h.ToString("0.00", CultureInfo.InvariantCulture)))}"
        );

        // Ratios set the game against the floor: a median first frame at 0.9 s against 0.45 s
        // gives 2. Memory takes the larger of the menu's peak and the bot run's, so that growth
        // during play shows. Late frames are a share of the first run, 18 of 3600 being 0.005.
        // Heap growth is the last figure less the first, so with fewer than two it is null.
        var result = new JsonObject
        {
            ["firstFrameRatio"] = BenchStats.Round(BenchStats.Median(gameStarts) / floorStart, 2),
            ["menuSeconds"] = BenchStats.Round(menuSeconds, 2),
            ["frameRatio"] = BenchStats.Round(Number(window, "fireMedianMs") / floorFrame, 2),
            ["lateFrames"] = BenchStats.Round(runFrames == 0 ? double.NaN : (double)late / runFrames, 4),
            ["memoryRatio"] = BenchStats.Round(Math.Max(BenchStats.Median(gamePeaks), windowPeakMb) / floorPeak, 2),
            ["logicMs"] = BenchStats.Round(Number(logic, "medianMs"), 4),
            ["bytesPerFrame"] = BenchStats.Round(Number(drawn, "bytesPerFrame"), 0),
            ["heapGrowthMb"] = heaps.Length >= 2 ? BenchStats.Round(heaps[^1] - heaps[0], 2) : null,
        };
        Console.WriteLine(result.ToJsonString());
        return 0;
    }

    /// <summary>
    /// Shipped fills FrameMs and LateFrames with 0, as it measures neither; Measure reads those two
    /// from the floor's record alone.
    /// </summary>
    private sealed record Started(double FirstFrame, double FrameMs, double PeakMb, int LateFrames);

    /// <summary>The floor: seconds from its start to its first frame, its frame's work and its peak memory.</summary>
    private static Started Floor(Vector2 screen)
    {
        using var p = Start(
            Own,
            ["bench-floor", "--size", $"{(int)screen.X}x{(int)screen.Y}", "--frames", $"{FloorFrames}"],
            out var started
        );
        // The three lines must be asked for in the order the floor prints them, because ReadLine
        // throws away the lines it passes over.
        var first = Timestamp(ReadLine(p, "first-frame "));
        var late = int.Parse(ReadLine(p, "late-frames "), CultureInfo.InvariantCulture);
        var frameMs = double.Parse(ReadLine(p, "frame-ms "), CultureInfo.InvariantCulture);
        // Peak memory has to be read while the process lives, so the empty line that lets the
        // floor end is sent after it.
        var peak = PeakMb(p);
        p.StandardInput.WriteLine();
        p.WaitForExit();
        return new Started(Stopwatch.GetElapsedTime(started, first).TotalSeconds, frameMs, peak, late);
    }

    /// <summary>The shipped executable: seconds from its start to its first frame, and its peak memory at the menu.</summary>
    private static Started Shipped(string executable, List<string> gameArgs)
    {
        var data = Directory.CreateTempSubdirectory("eh-bench-").FullName;
        using var p = Start(
            executable,
            ["--data", data, .. gameArgs],
            out var started,
            ("EMBERHOOP_REPORT_FIRST_FRAME", "1")
        );
        var first = Timestamp(ReadLine(p, "first-frame "));
        // The boot scene waits about a second before the court; peak memory is read once the menu is up.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        var peak = PeakMb(p);
        // The game would stay at its menu, so it is killed. Its exit is awaited before the data
        // folder goes, as files still held open can make the deletion fail.
        p.Kill();
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        return new Started(Stopwatch.GetElapsedTime(started, first).TotalSeconds, 0, peak, 0);
    }

    /// <summary>
    /// The game as it ships: published for this machine, precompiled, into a folder of its own; and this tool
    /// published the same way beside it, so that the bot's window run plays the game's code as a player's process
    /// runs it, precompiled, not compiled as it goes. Where the sources are not at hand, the builds beside the
    /// benchmark are measured instead, and the report says so.
    /// </summary>
    private static (string Game, string Player) PublishShipped(out string? folder)
    {
        folder = null;
        // Climbs from the tool's own folder until one holds the solution file. The parent of a
        // file system's root is null, which ends the loop when no folder does.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Emberhoop.slnx")))
            root = root.Parent;
        if (root is null)
        {
            Console.WriteLine("shipped: the sources are not at hand; the builds beside the benchmark are measured");
            return (Sibling("Emberhoop"), Own);
        }
        folder = Directory.CreateTempSubdirectory("eh-bench-shipped-").FullName;
        var os =
            OperatingSystem.IsWindows() ? "win"
            : OperatingSystem.IsMacOS() ? "osx"
            : "linux";
        // The runtime identifier that dotnet publish expects, such as linux-x64 or osx-arm64. The
        // architecture is the system's, not this process's.
        var rid = $"{os}-{RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
        var watch = Stopwatch.StartNew();
        var game = Path.Combine(folder, "game");
        var player = Path.Combine(folder, "player");
        Publish(Path.Combine(root.FullName, "src", "desktop"), rid, game);
        // The game's project precompiles whenever it is published for a machine; this tool's is told to.
        Publish(Path.Combine(root.FullName, "tools", "playtest"), rid, player, "-p:PublishReadyToRun=true");
        Console.WriteLine(
            $"shipped: the game and the bot published for {rid}, precompiled, in {watch.Elapsed.TotalSeconds:0} s"
        );
        var exe = OperatingSystem.IsWindows() ? ".exe" : "";
        return (Path.Combine(game, "Emberhoop" + exe), Path.Combine(player, "Emberhoop.Playtest" + exe));
    }

    private static void Publish(string project, string rid, string output, params string[] extra)
    {
        var info = new ProcessStartInfo(
            "dotnet",
            ["publish", project, "-c", "Release", "-r", rid, "-o", output, .. extra]
        )
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Read to the end before waiting: a child that fills the pipe while nobody reads it would
        // block, and WaitForExit with it. The text is kept for the exception.
        var printed = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException(
                $"{Path.GetFileName(project)} could not be published for the benchmark:\n{printed}"
            );
    }

    /// <summary>
    /// Plays the bot in a child process with a fresh data folder. The rest of its prefixed line is
    /// the whole report as JSON, so the child must print it without line breaks.
    /// </summary>
    private static JsonObject WindowRun(string player, List<string> gameArgs, int seed)
    {
        var data = Directory.CreateTempSubdirectory("eh-bench-").FullName;
        using var p = Start(player, ["bench-window", "--data", data, "--seed", $"{seed}", .. gameArgs], out _);
        var line = ReadLine(p, "bench-window ");
        p.WaitForExit();
        Directory.Delete(data, recursive: true);
        return JsonNode.Parse(line)!.AsObject();
    }

    /// <summary>
    /// Names the method and passes its arguments by position: those in rest follow the seed and
    /// must match the method's remaining parameters, which the compiler cannot check. The class
    /// name is a plain string, so a rename of BenchHeadless has to be made here too. The method
    /// returns its report as JSON text.
    /// </summary>
    private static JsonObject Headless(
        string method,
        string? profile,
        string? server,
        Vector2 screen,
        int seed,
        params object[] rest
    )
    {
        var data = Directory.CreateTempSubdirectory("eh-bench-").FullName;
        var json = (string)
            Isolation.Run(
                "Emberhoop.Playtest.BenchHeadless",
                method,
                [data, profile, server, (int)screen.X, (int)screen.Y, seed, .. rest]
            )!;
        Directory.Delete(data, recursive: true);
        return JsonNode.Parse(json)!.AsObject();
    }

    private static string Own => Sibling("Emberhoop.Playtest");

    private static string Sibling(string name) =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);

    private static Process Start(
        string file,
        IEnumerable<string> args,
        out long started,
        params (string Name, string Value)[] env
    )
    {
        var info = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in env)
            info.Environment[name] = value;
        // Taken just before the process is created, so that creating it counts as start-up. The
        // child's first-frame stamp must come from the same system clock for the difference to
        // mean anything.
        started = Stopwatch.GetTimestamp();
        return Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
    }

    /// <summary>The rest of the first line of the child's output that starts with the prefix.</summary>
    private static string ReadLine(Process p, string prefix)
    {
        // One deadline for the whole search, so a child that keeps printing other lines cannot
        // extend it.
        var deadline = DateTime.UtcNow + ChildLimit;
        while (DateTime.UtcNow < deadline)
        {
            var read = p.StandardOutput.ReadLineAsync();
            if (!read.Wait(deadline - DateTime.UtcNow))
                break;
            // Null is the end of the output: the child closed it without printing the line. Like a
            // timeout, this leads to the exception below, after a kill if the child still runs.
            if (read.Result is not { } line)
                break;
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return line[prefix.Length..];
        }
        if (!p.HasExited)
            p.Kill();
        throw new InvalidOperationException(
            $"{Path.GetFileName(p.StartInfo.FileName)} never printed \"{prefix.Trim()}\""
        );
    }

    /// <summary>A figure of a child's report; NaN where it measured nothing.</summary>
    private static double Number(JsonObject report, string key) =>
        report[key] is JsonValue v && v.TryGetValue<double>(out var d) ? d : double.NaN;

    private static long Timestamp(string text) => long.Parse(text, CultureInfo.InvariantCulture);

    private static double PeakMb(Process p)
    {
        // Process keeps the figures it has read, so without the refresh an older peak could come
        // back.
        p.Refresh();
        return p.PeakWorkingSet64 / 1e6;
    }
}
