using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Emberhoop.Window.Tests;

/// <summary>Runs programs without a shell, with a bound on how long each may take.</summary>
internal static partial class Xdo
{
    /// <summary>Why a real-window test cannot run here, or null when it can.</summary>
    public static string? MissingReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !IsOnPath("xdotool")
        || !IsOnPath("xprop")
            ? "needs a display, xdotool and xprop"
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

    /// <summary>
    /// The id of the first window whose name matches the pattern, waiting for it to appear. It reads the window
    /// manager's list of its windows rather than walking the whole tree: a walk dies of the first window that goes
    /// away under it, as the game's first window does when the renderer re-creates it.
    /// </summary>
    public static string FindWindow(string namePattern, TimeSpan limit)
    {
        var name = new Regex(namePattern, RegexOptions.CultureInvariant);
        string? found = null;
        if (
            WaitUntil(
                () => (found = ManagedWindows().FirstOrDefault(id => name.IsMatch(NameOf(id) ?? ""))) is not null,
                limit
            )
        )
            return found!;
        throw new TimeoutException($"no window named {namePattern} came within {limit.TotalSeconds} s");
    }

    private static IEnumerable<string> ManagedWindows()
    {
        var (code, stdout, stderr) = Exec("xprop", ["-root", "-notype", "_NET_CLIENT_LIST"], TimeSpan.FromSeconds(10));
        if (code != 0)
            throw new InvalidOperationException($"xprop could not read the window list: {stderr.Trim()}");
        // "_NET_CLIENT_LIST: window id # 0x400035, 0x600003", or "...:  no such atom" before the first window.
        var hash = stdout.IndexOf('#', StringComparison.Ordinal);
        return hash < 0
            ? []
            : stdout[(hash + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The window's name, or null when it has gone in the meantime.</summary>
    private static string? NameOf(string id)
    {
        var (code, stdout, stderr) = Exec("xdotool", ["getwindowname", id], TimeSpan.FromSeconds(10));
        if (code == 0)
            return stdout.TrimEnd('\n');
        if (stderr.Contains("BadWindow", StringComparison.Ordinal))
            return null;
        throw new InvalidOperationException($"xdotool getwindowname {id} exited with {code}: {stderr.Trim()}");
    }

    /// <summary>Starts a program without a shell and leaves it running; the caller ends it.</summary>
    public static Process Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return TestLimit.Start(info);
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
        using var p = TestLimit.Start(info);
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
