using System.Reflection;
using System.Runtime.Loader;

namespace Emberhoop.Playtest;

/// <summary>
/// Runs one launch in a fresh, collectible load context, so that the game's static state starts anew as in a
/// new process; the runs of one invocation share nothing but the machine.
/// </summary>
internal static class Isolation
{
    public static object? Run(string type, string method, params object?[] args)
    {
        var context = new LaunchContext();
        try
        {
            var asm = context.LoadFromAssemblyPath(typeof(Isolation).Assembly.Location);
            var m = asm.GetType(type, throwOnError: true)!
                .GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!;
            try
            {
                return m.Invoke(null, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class LaunchContext() : AssemblyLoadContext("launch", isCollectible: true)
    {
        private static readonly string Folder = Path.GetDirectoryName(typeof(Isolation).Assembly.Location)!;

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is null || !name.Name.StartsWith("Emberhoop", StringComparison.Ordinal))
                return null;
            var path = Path.Combine(Folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
