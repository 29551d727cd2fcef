using System.Reflection;
using System.Runtime.Loader;

namespace Emberhoop.Scenarios.Tests;

/// <summary>
/// Runs a scenario in a fresh, collectible load context, so that the game's static state starts anew for
/// each one, as in a new process. A second launch in a scenario is a new context on the same data folder.
/// </summary>
public static class Scenario
{
    /// <summary>Calls a static method of this assembly inside a new context and returns what it returns.</summary>
    public static object? Run(string type, string method, params object[] args)
    {
        var context = new GameContext();
        try
        {
            var asm = context.LoadFromAssemblyPath(typeof(Scenario).Assembly.Location);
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
        finally
        {
            context.Unload();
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
