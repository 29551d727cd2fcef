using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Emberhoop.Window.Tests;

/// <summary>Runs programs without a shell, with a bound on how long each may take.</summary>
internal static partial class Xdo
{
    public static bool IsInstalled => IsOnPath("xdotool");

    /// <summary>Why a real-window test cannot run here, or null when it can.</summary>
    public static string? MissingReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !IsInstalled
            ? "needs a display and xdotool"
            : null;

    public static bool IsOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Runs xdotool and returns its standard output; fails the test when it fails or hangs.</summary>
    public static string Run(params string[] args) => Run(TimeSpan.FromSeconds(10), args);

    public static string Run(TimeSpan limit, params string[] args)
    {
        var (code, stdout, stderr) = Exec("xdotool", args, limit);
        if (code != 0)
            throw new InvalidOperationException(
                $"xdotool {string.Join(' ', args)} exited with {code}: {stderr.Trim()}"
            );
        return stdout;
    }

    /// <summary>The id of the first window whose name matches the pattern, waiting for it to appear.</summary>
    public static string FindWindow(string namePattern, TimeSpan limit)
    {
        var output = Run(limit, "search", "--sync", "--onlyvisible", "--name", namePattern);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    /// <summary>Starts a program without a shell and leaves it running; the caller ends it.</summary>
    public static Process Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
    }

    public static (int Code, string Stdout, string Stderr) Exec(string file, IEnumerable<string> args, TimeSpan limit)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Polls until the condition holds or the time is up; true when it held.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition())
                return true;
            Thread.Sleep(20);
        }
        return condition();
    }

    public static void Terminate(Process process) => _ = kill(process.Id, SigTerm);

    private const int SigTerm = 15;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
