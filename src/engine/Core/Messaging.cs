/*
 * Finds an instance method by name through reflection and calls it under Guard. The lookup result
 * is cached per type, name and whether an argument was given, so repeated messages skip the
 * search.
 */
using System.Reflection;

namespace Emberhoop.Engine;

/// <summary>Calls a method by name, as messages to objects and animation events do.</summary>
internal static class Messaging
{
    /// <summary>
    /// Misses are stored as null too, so an unknown name is searched for once per key. Access is
    /// under a lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = [];

    public static bool TryInvoke(object target, string method, object? argument)
    {
        var m = Find(target.GetType(), method, argument is not null);
        if (m is null)
            return false;
        var n = m.GetParameters().Length;
        // A parameterless method drops the argument. The result is true once a method was found,
        // even if it threw, since Guard reports the exception.
        Guard.Run(() => m.Invoke(target, n == 0 ? [] : [argument]), target, method);
        return true;
    }

    private static MethodInfo? Find(Type type, string name, bool withArgument)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, withArgument), out var m))
                return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? best = null;
            // Stops at the first type that yields a match. If a derived type has only X() and its
            // base has X(int), a message with an argument calls X() and drops the argument.
            for (var t = type; t is not null && best is null; t = t.BaseType)
                foreach (var candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name || candidate.IsGenericMethodDefinition)
                        continue;
                    var n = candidate.GetParameters().Length;
                    // An exact parameter count wins at once; otherwise the first method with at
                    // most one parameter is kept as a substitute.
                    if (n == (withArgument ? 1 : 0))
                    {
                        best = candidate;
                        break;
                    }
                    if (n <= 1)
                        best ??= candidate;
                }
            Cache[(type, name, withArgument)] = best;
            return best;
        }
    }
}
