using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Emberhoop.Scenarios.Tests;

/// <summary>
/// Runs a scenario in a fresh, collectible load context, so that the game's static state starts anew for
/// each one, as in a new process. A second launch in a scenario is a new context on the same data folder.
/// </summary>
public static class Scenario
{
    /// <summary>
    /// How long one scenario may run. Several times the slowest on a fully loaded machine, so that only one
    /// that never ends reaches it.
    /// </summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>How long a scenario past its limit is given to stop at its next frame.</summary>
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Set inside a scenario's context: cancelled when its limit has passed. The launches' stepped clocks
    /// watch it, so that a scenario stepping forever ends at its next frame.
    /// </summary>
    internal static CancellationToken Stop { get; private set; }

    /// <summary>Calls a static method of this assembly inside a new context and returns what it returns.</summary>
    public static object? Run(string type, string method, params object[] args) => RunWithin(Limit, type, method, args);

    /// <summary>
    /// <see cref="Run"/> with a limit of its own. The scenario runs on a thread of its own; past the limit it
    /// fails with its name, and the test goes on while that thread is told to stop.
    /// </summary>
    public static object? RunWithin(TimeSpan limit, string type, string method, params object[] args)
    {
        var context = new GameContext();
        var stop = new CancellationTokenSource();
        object? result = null;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = Invoke(context, stop.Token, type, method, args);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = $"scenario {method}",
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            stop.Cancel();
            var ended = thread.Join(StopGrace);
            if (ended)
                context.Unload();
            // A loop inside one frame cannot be stopped from outside: its thread keeps spinning until the
            // test process ends, and its context stays loaded.
            var after =
                !ended
                    ? $"it had not stopped {StopGrace.TotalSeconds} s after being told to, so it is looping inside one frame"
                : failure?.SourceException.InnerException is OperationCanceledException
                    ? "it was stopped at its next frame"
                : "it ended of itself just after";
            throw new TimeoutException($"the scenario {type}.{method} did not end within {limit}; {after}");
        }
        context.Unload();
        failure?.Throw();
        return result;
    }

    private static object? Invoke(
        AssemblyLoadContext context,
        CancellationToken stop,
        string type,
        string method,
        object[] args
    )
    {
        var asm = context.LoadFromAssemblyPath(typeof(Scenario).Assembly.Location);
        // This class's own copy inside the context, which the launches there read.
        asm.GetType(typeof(Scenario).FullName!, throwOnError: true)!
            .GetProperty(nameof(Stop), BindingFlags.NonPublic | BindingFlags.Static)!
            .SetValue(null, stop);
        var m =
            asm.GetType(type, throwOnError: true)!
                .GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingMethodException(type, method);
        try
        {
            return m.Invoke(null, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Surface the scenario's own failure, with its message, as this test's failure.
            throw new ScenarioFailed(
                e.InnerException.GetType().Name + ": " + e.InnerException.Message,
                e.InnerException
            );
        }
    }

    private sealed class GameContext() : AssemblyLoadContext("scenario", isCollectible: true)
    {
        private static readonly string Folder = Path.GetDirectoryName(typeof(Scenario).Assembly.Location)!;

        protected override Assembly? Load(AssemblyName name)
        {
            // The game and its stand-ins load anew; the framework, the test runner and the libraries are shared.
            if (
                name.Name is null
                || !(name.Name.StartsWith("Emberhoop", StringComparison.Ordinal) || name.Name == "Emberhoop")
            )
                return null;
            var path = Path.Combine(Folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

public sealed class ScenarioFailed(string message, Exception inner) : Exception(message, inner);
