using System.Diagnostics;
using System.Reflection;

namespace Emberhoop.Window.Tests;

/// <summary>
/// The bound on a whole real-window test. The test runs on a thread of its own; past the limit it fails with its
/// name and the programs it started are killed, so that the run goes on to the next test.
/// </summary>
internal static class TestLimit
{
    /// <summary>
    /// Many times the slowest test, and longer than the waits inside one, so that a test that is only slow
    /// fails at its own wait with its own message first.
    /// </summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    // Flows into the threads and tasks the test starts, so a program started from the game's thread counts too.
    private static readonly AsyncLocal<Started?> Current = new();

    /// <summary>Starts a program and counts it as the running test's, to be killed if the test runs out of time.</summary>
    public static Process Start(ProcessStartInfo info)
    {
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        Current.Value?.Add(process);
        return process;
    }

    /// <summary>Runs the test's body; the task fails with the test's name when the body outlasts the limit.</summary>
    public static async Task Run(string name, TimeSpan limit, Func<object?> body)
    {
        var started = new Started();
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            Current.Value = started;
            try
            {
                if (body() is Task task)
                    task.GetAwaiter().GetResult();
                ended.SetResult();
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ended.SetException(e.InnerException);
            }
            catch (Exception e)
            {
                ended.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "window test",
        };
        thread.Start();
        if (await Task.WhenAny(ended.Task, Task.Delay(limit)) == ended.Task)
        {
            await ended.Task;
            return;
        }
        // The body's thread cannot be stopped from here; with its programs gone, what it waits on ends.
        var killed = started.KillRunning();
        throw new TimeoutException(
            $"{name} did not end within {limit}; "
                + (killed.Count == 0 ? "no program it started was running" : $"killed {string.Join(", ", killed)}")
        );
    }

    private sealed class Started
    {
        private readonly Lock _gate = new();
        private readonly List<Process> _processes = [];

        public void Add(Process process)
        {
            lock (_gate)
                _processes.Add(process);
        }

        public List<string> KillRunning()
        {
            var killed = new List<string>();
            lock (_gate)
                foreach (var p in _processes)
                {
                    try
                    {
                        if (p.HasExited)
                            continue;
                        var what = $"{Path.GetFileName(p.StartInfo.FileName)} ({p.Id})";
                        p.Kill(entireProcessTree: true);
                        killed.Add(what);
                    }
                    catch (InvalidOperationException)
                    {
                        // Disposed by the test, which has already left the part that used it.
                    }
                }
            return killed;
        }
    }
}
