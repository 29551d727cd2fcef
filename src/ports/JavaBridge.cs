namespace Emberhoop.Ports;

/// <summary>A failure raised by a call through the Java bridge, as the platform's own exception would be.</summary>
public sealed class JavaException(string javaClass, string message) : Exception($"{javaClass}: {message}")
{
    public string JavaClass { get; } = javaClass;
}

/// <summary>A handle to an object on the platform side, called by method name.</summary>
public interface IJavaObject : IDisposable
{
    string ClassName { get; }

    /// <summary>Calls an instance method; the arguments are plain values or other handles.</summary>
    object? Call(string method, params object?[] args);

    object? Get(string field);
}

/// <summary>The phone's Java side: classes by name, their static members, and new objects.</summary>
public interface IJavaBridge
{
    object? CallStatic(string javaClass, string method, params object?[] args);

    object? GetStatic(string javaClass, string field);

    IJavaObject New(string javaClass, params object?[] args);
}

/// <summary>Typed calls over the bridge, failing as a Java exception when the answer is of another type.</summary>
public static class JavaBridgeExtensions
{
    public static T Call<T>(this IJavaObject o, string method, params object?[] args) =>
        Cast<T>(o.Call(method, args), o.ClassName, method);

    public static T CallStatic<T>(this IJavaBridge b, string javaClass, string method, params object?[] args) =>
        Cast<T>(b.CallStatic(javaClass, method, args), javaClass, method);

    public static T GetStatic<T>(this IJavaBridge b, string javaClass, string field) =>
        Cast<T>(b.GetStatic(javaClass, field), javaClass, field);

    private static T Cast<T>(object? value, string javaClass, string member) =>
        value switch
        {
            T t => t,
            null when default(T) is null => default!,
            _ => throw new JavaException(
                javaClass,
                $"{member} answered {value?.GetType().Name ?? "null"}, not {typeof(T).Name}"
            ),
        };
}
