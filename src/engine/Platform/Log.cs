namespace Emberhoop.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The engine's console. Lines go to every sink; the host decides where they end up. Any thread may write:
/// a line is passed to the sinks on the thread that wrote it, so a sink must be safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = [];
    private static readonly Lock Gate = new();

    /// <summary>Exceptions reported since start-up; the monkey and the tests watch it.</summary>
    public static int ExceptionCount => _exceptionCount;

    private static int _exceptionCount;

    public static event Action<LogLevel, string>? Written;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
            Sinks.Add(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
    {
        Interlocked.Increment(ref _exceptionCount);
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Write(LogLevel.Exception, context is null ? inner.ToString() : $"{context}: {inner}");
    }

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate)
            sinks = [.. Sinks];
        foreach (var sink in sinks)
            sink(level, message);
        Written?.Invoke(level, message);
    }
}
