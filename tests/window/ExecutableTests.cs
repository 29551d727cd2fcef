/*
 * Runs the built game as a separate process and judges it from outside, by its window, exit code
 * and standard error. Start launches it with redirected output, WaitForExit collects the result
 * within a time limit, and GameErrors drops sound library noise so that the tests can count the
 * game's own lines. Each test instance has its own data folder, deleted afterwards.
 */
using System.Diagnostics;

namespace Emberhoop.Window.Tests;

/// <summary>The shipped executable, started as a player would start it.</summary>
public sealed class ExecutableTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string _data = Directory.CreateTempSubdirectory("emberhoop-data-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>The desktop build beside the tests: the test project references it.</summary>
    private static string Executable
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Emberhoop");
            Assert.True(File.Exists(path), $"no executable at {path}");
            return path;
        }
    }

    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return TestLimit.Start(info);
    }

    /// <summary>Standard error without what the sound libraries say on a machine without a sound card.</summary>
    private static string[] GameErrors(string stderr) =>
        [
            .. stderr
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal) && !l.Contains("XDG_RUNTIME_DIR")),
        ];

    private static (int Code, string Stderr) WaitForExit(Process p)
    {
        // Both streams are read before the wait starts. If nobody emptied the pipes, a game that
        // wrote enough to fill one would block on the write and never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            // A hung game is killed with its children before the test fails, so that it does not
            // outlive the test or keep using the data folder.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not exit within {Patience.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stderr.Result);
    }

    [WindowFact]
    public void Opens_its_window_refuses_a_second_copy_and_ends_cleanly_on_sigterm()
    {
        using var game = Start("--data", _data);
        try
        {
            Xdo.FindWindow("^Emberhoop$", TimeSpan.FromSeconds(20));

            // The second copy gets the same data folder, which is what makes it refuse: exit code
            // 1 and a single line that names the folder and ends with a full stop.
            using (var second = Start("--data", _data))
            {
                var (code, stderr) = WaitForExit(second);
                Assert.Equal(1, code);
                var lines = GameErrors(stderr);
                var line = Assert.Single(lines);
                Assert.Contains(_data, line, StringComparison.Ordinal);
                Assert.EndsWith(".", line, StringComparison.Ordinal);
            }
            Assert.False(game.HasExited, "the first copy ended when the second started");

            Xdo.Terminate(game);
            var (exit, errors) = WaitForExit(game);
            Assert.Equal(0, exit);
            Assert.Empty(GameErrors(errors));
        }
        finally
        {
            // Reached with the game still running only when a step above failed; without the kill,
            // Dispose would delete the folder under a live process.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    [WindowFact]
    public void A_screen_size_it_cannot_read_exits_with_a_usage_error()
    {
        // A lone 12 is not a readable size. The expected code is 2, apart from the 1 of a refused
        // second copy, and the one error line must name the option.
        using var game = Start("--data", _data, "--size", "12");
        var (code, stderr) = WaitForExit(game);
        Assert.Equal(2, code);
        Assert.Contains("--size", Assert.Single(GameErrors(stderr)), StringComparison.Ordinal);
    }
}
