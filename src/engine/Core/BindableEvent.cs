/*
 * Lets content and code subscribe to the same event. A BoundCall names a method on a target, finds
 * it by reflection on the first call and keeps the result. The two event classes hold a list of
 * such calls, which is serialized, and a list of delegates, which is not. Raising an event runs
 * the bound calls first and the delegates second, all through Guard, so one that throws does not
 * stop the rest.
 */
using System.Reflection;

namespace Emberhoop.Engine;

/// <summary>A call authored in content: a method of a target, with a fixed argument or the event's own.</summary>
[Serializable]
public sealed class BoundCall
{
    public EngineObject? Target { get; set; }
    public string Method { get; set; } = "";

    /// <summary>The fixed argument, or null to pass the event's argument (or nothing).</summary>
    public object? Argument { get; set; }
    public bool HasArgument { get; set; }

    /// <summary>
    /// Filled on the first successful lookup and left out of serialization, so a loaded call looks
    /// its method up again.
    /// </summary>
    [NonSerialized]
    private MethodInfo? _method;

    internal void Invoke(object?[] eventArgs)
    {
        if (Target is null || Target.IsDestroyed || Method.Length == 0)
            return;
        // A failed lookup leaves this null, so the search and the error below repeat on the next
        // invoke.
        _method ??= Resolve(Target.GetType());
        if (_method is null)
        {
            Log.Error($"Bound call: {Target.GetType().Name} has no method {Method}");
            return;
        }
        var parameters = _method.GetParameters();
        // Resolve accepts at most one parameter, so one value is enough. With an int parameter and
        // no fixed argument, an event raised with 5 passes 5, while an event without an argument
        // passes 0, the default of the type.
        object?[] args =
            parameters.Length == 0 ? []
            : HasArgument ? [Argument]
            : eventArgs.Length > 0 ? [eventArgs[0]]
            : [parameters[0].ParameterType.IsValueType ? Activator.CreateInstance(parameters[0].ParameterType) : null];
        _method.Invoke(Target, args);
    }

    private MethodInfo? Resolve(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? fallback = null;
        // Walks from the most derived type up, so a redeclared method wins over the base one, and
        // private methods of base types are found too.
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != Method || m.IsGenericMethodDefinition)
                    continue;
                var n = m.GetParameters().Length;
                // A fixed argument needs a one-parameter method that accepts its type; a null
                // argument matches any parameter type. A parameterless method is not taken here.
                if (
                    HasArgument
                    && n == 1
                    && (Argument is null || m.GetParameters()[0].ParameterType.IsInstanceOfType(Argument))
                )
                    return m;
                if (!HasArgument && n <= 1)
                    fallback ??= m;
            }
        return fallback;
    }

    /// <summary>The parameter type of the named method, so content can read a fixed argument of the right type.</summary>
    internal static Type? ParameterTypeOf(Type targetType, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in targetType.GetMethods(flags))
            if (m.Name == method && m.GetParameters().Length == 1)
                return m.GetParameters()[0].ParameterType;
        return null;
    }
}

/// <summary>An event that content can bind methods to, and code can add listeners to.</summary>
[Serializable]
public class BindableEvent
{
    public List<BoundCall> Calls { get; set; } = [];

    [NonSerialized]
    private List<Action>? _listeners;

    public void AddListener(Action listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke()
    {
        // Iterates over a copy, because a called method may change the list. A call removed during
        // the pass still runs in it.
        foreach (var call in Calls.ToArray())
            Guard.Run(() => call.Invoke([]), call.Target, $"bound call {call.Method}");
        if (_listeners is null)
            return;
        foreach (var l in _listeners.ToArray())
            Guard.Run(l, null, "event listener");
    }
}

/// <summary>An event with one argument; bound calls without a fixed argument receive it.</summary>
[Serializable]
public class BindableEvent<T>
{
    public List<BoundCall> Calls { get; set; } = [];

    /// <summary>
    /// Created by the first AddListener, so an event that is bound in content alone has no list.
    /// </summary>
    [NonSerialized]
    private List<Action<T>>? _listeners;

    public void AddListener(Action<T> listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke(T value)
    {
        // The value is wrapped as the event argument; a call with a fixed argument ignores it.
        foreach (var call in Calls.ToArray())
            Guard.Run(() => call.Invoke([value]), call.Target, $"bound call {call.Method}");
        if (_listeners is null)
            return;
        foreach (var l in _listeners.ToArray())
            Guard.Run(l, value, null, "event listener");
    }
}
