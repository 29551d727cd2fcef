using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Emberhoop.Desktop;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// Launches the real game process again and again on one data folder, lets the bot play in the real window,
/// and kills it without warning at a random moment of start-up, play or saving. After each launch the data
/// folder must still hold everything seen in it before: the same device ids and consent answers, the settings
/// switches as the player left them, and no best level, high score or launch count lower than before.
/// </summary>
internal static class KillRuns
{
    private static readonly TimeSpan LongestCleanLaunch = TimeSpan.FromMinutes(3);

    public static int Run(int times, int seed, string? data, string? profile)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("playtest kill plays in a real window: set DISPLAY to a display server.");
            return 1;
        }
        var folder = Path.GetFullPath(data ?? Directory.CreateTempSubdirectory("eh-kill-").FullName);
        var workDir = Directory.CreateTempSubdirectory("eh-kill-cwd-").FullName;
        SeedFolder(folder);
        var random = new Random(seed);
        var watch = Stopwatch.StartNew();
        var failures = new List<string>();
        var seen = DataSnapshot.Read(folder);
        failures.AddRange(seen.Problems);

        // The first launch is played to its end: it shows that a run works here and how long a launch lives.
        var first = Launch(folder, profile, workDir, random.Next(), dunks: 1, killAfter: null);
        failures.AddRange(first.Failures.Select(f => $"first launch: {f}"));
        var lifetime = first.Seconds;
        var moments = new List<double>();
        var killed = 0;
        var launched = 0;
        Check(ref seen, folder, "first launch", failures);
        for (var i = 1; i <= times && failures.Count == 0; i++)
        {
            var moment = random.NextDouble() * lifetime * 1.1;
            var launch = Launch(folder, profile, workDir, random.Next(), random.Next(1, 4), moment);
            launched++;
            if (launch.Killed)
            {
                killed++;
                moments.Add(moment);
            }
            failures.AddRange(launch.Failures.Select(f => $"launch {i}: {f}"));
            Check(ref seen, folder, $"launch {i}", failures);
            Console.WriteLine(
                $"launch {i}: {(launch.Killed ? $"killed at {moment:0.00} s" : $"ended on its own after {launch.Seconds:0.0} s")}"
            );
        }

        // And the launch after the last kill must start and play a whole run.
        var last = Launch(folder, profile, workDir, random.Next(), dunks: 1, killAfter: null);
        failures.AddRange(last.Failures.Select(f => $"last launch: {f}"));
        Check(ref seen, folder, "last launch", failures);
        Directory.Delete(workDir, recursive: true);

        foreach (var failure in failures)
            Console.Error.WriteLine(failure);
        if (failures.Count > 0)
            Console.Error.WriteLine(
                $"playtest kill --times {times} --seed {seed} chooses the same moments again; the data folder is {folder}"
            );
        moments.Sort();
        Console.WriteLine(
            System.Text.Json.JsonSerializer.Serialize(
                new
                {
                    launches = launched + 2,
                    killed,
                    endedOnTheirOwn = launched - killed,
                    failures = failures.Count,
                    killMomentSeconds = moments.Count == 0
                        ? null
                        : new
                        {
                            min = Math.Round(moments[0], 2),
                            median = Math.Round(moments[moments.Count / 2], 2),
                            max = Math.Round(moments[^1], 2),
                        },
                    highScore = seen.Store.GetValueOrDefault("highScore"),
                    maxDunksTotal = seen.Int("maxDunksTotal"),
                    launchCount = seen.Int("__launches"),
                    leftoverTempFiles = seen.TempFiles,
                    minutes = Math.Round(watch.Elapsed.TotalMinutes, 1),
                }
            )
        );
        if (failures.Count > 0)
            return 1;
        if (data is null)
            Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static void Check(ref DataSnapshot seen, string folder, string launch, List<string> failures)
    {
        var now = DataSnapshot.Read(folder);
        failures.AddRange(now.Problems.Select(p => $"after {launch}: {p}"));
        var lost = seen.LostIn(now).ToList();
        failures.AddRange(lost.Select(p => $"after {launch}: {p}"));
        // After a loss the earlier values stay the reference, so that what vanished once is not taken as saved.
        if (now.Problems.Count == 0 && lost.Count == 0)
            seen = now;
    }

    /// <summary>Device ids and a store with both switches off, as a player who had turned them off would leave.</summary>
    private static void SeedFolder(string folder)
    {
        if (File.Exists(Path.Combine(folder, DeviceFile.FileName)))
            return;
        var device = DeviceFile.Ensure(folder);
        var map = DataSnapshot.SwitchesOff.ToDictionary(k => k, _ => 0);
        AtomicFile.WriteText(
            DataSnapshot.StorePath(folder),
            CryptographyManager.Instance.EncryptString(DataManager.SerealizeDictionary(map), device.DeviceId)
        );
    }

    private sealed record LaunchResult(bool Killed, double Seconds, List<string> Failures);

    private static LaunchResult Launch(
        string folder,
        string? profile,
        string workDir,
        int seed,
        int dunks,
        double? killAfter
    )
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Under the shared host the playtest is an argument of dotnet; as its own executable it is not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(KillRuns).Assembly.Location);
        foreach (
            var a in new[]
            {
                "play",
                "--window",
                "--data",
                folder,
                "--seed",
                seed.ToString(CultureInfo.InvariantCulture),
                "--dunks",
                dunks.ToString(CultureInfo.InvariantCulture),
            }
        )
            start.ArgumentList.Add(a);
        if (profile is not null)
        {
            start.ArgumentList.Add("--profile");
            start.ArgumentList.Add(profile);
        }
        var output = new List<string>();
        var errors = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                lock (output)
                    output.Add(line);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                lock (errors)
                    errors.Add(line);
        };
        var watch = Stopwatch.StartNew();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var wait = killAfter is { } s ? TimeSpan.FromSeconds(s) : LongestCleanLaunch;
        var failures = new List<string>();
        var killed = false;
        if (!process.WaitForExit(wait))
        {
            // SIGKILL: no handler runs, nothing is flushed or saved on the way out.
            process.Kill();
            killed = killAfter is not null;
            if (!killed)
                failures.Add($"did not end within {LongestCleanLaunch.TotalMinutes} minutes");
        }
        process.WaitForExit();
        var seconds = watch.Elapsed.TotalSeconds;
        if (!killed)
        {
            if (process.ExitCode != 0)
                failures.Add($"exited with code {process.ExitCode}");
            else if (!output.Any(l => l.Contains("\"ended\":true", StringComparison.Ordinal)))
                failures.Add($"did not play a run back to the menu (it printed \"{string.Join(" ", output)}\")");
        }
        lock (errors)
            failures.AddRange(errors.Where(IsFault).Select(l => $"said \"{l}\""));
        return new LaunchResult(killed, seconds, failures);
    }

    // The engine's errors, unhandled exceptions and a launch that cannot start each say so on standard error.
    private static bool IsFault(string line) =>
        line.StartsWith("Error:", StringComparison.Ordinal)
        || line.StartsWith("Exception:", StringComparison.Ordinal)
        || line.StartsWith("Unhandled exception", StringComparison.Ordinal)
        || line.Contains("cannot start", StringComparison.Ordinal);
}
