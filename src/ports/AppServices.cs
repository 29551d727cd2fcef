namespace Emberhoop.Ports;

/// <summary>How the app-services core answers its dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

public enum ValueSource
{
    StaticValue,
    DefaultValue,
    RemoteValue,
}

/// <summary>One remote-configuration value as the core holds it.</summary>
public interface IConfigValue
{
    string StringValue { get; }
    long LongValue { get; }
    double DoubleValue { get; }

    /// <summary>True for 1, true, t, yes, y, on; false for 0, false, f, no, n, off and empty; otherwise a format error.</summary>
    bool BooleanValue { get; }
    ValueSource Source { get; }
}

public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);

public sealed record ConfigUpdateEventArgs(string? Error, IReadOnlyList<string> UpdatedKeys);

/// <summary>The remote configuration of the app-services core.</summary>
public interface IRemoteConfig
{
    Task FetchAsync(TimeSpan cacheExpiration);
    Task<bool> ActivateAsync();
    Task SetDefaultsAsync(IDictionary<string, object> defaults);
    ConfigInfo Info { get; }
    IEnumerable<string> Keys { get; }
    IConfigValue GetValue(string key);
    event EventHandler<ConfigUpdateEventArgs> OnConfigUpdateListener;
}

/// <summary>One parameter of an analytics event: a text, an integer or a floating-point number.</summary>
public readonly record struct EventParameter
{
    public EventParameter(string name, string value) => (Name, Value) = (name, value);

    public EventParameter(string name, long value) => (Name, Value) = (name, value);

    public EventParameter(string name, double value) => (Name, Value) = (name, value);

    public string Name { get; }

    /// <summary>A <see cref="string"/>, a <see cref="long"/> or a <see cref="double"/>.</summary>
    public object Value { get; }
}

public sealed record MessageReceivedEventArgs(string From, string MessageId);

/// <summary>
/// The app-services core: its dependency check, remote configuration, analytics, crash reports and push
/// messages. Its tasks complete on other threads; callers hand their continuations to the main thread.
/// </summary>
public interface IAppServicesCore
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    IRemoteConfig RemoteConfig { get; }
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);
    void SetUserProperty(string name, string? value);
    void SetUserId(string? userId);
    void SetCrashlyticsFatalUncaughtExceptions(bool fatal);
    event EventHandler<string> TokenReceived;
    event EventHandler<MessageReceivedEventArgs> MessageReceived;
}

/// <summary>The platform parts the game talks to. The host fills them in once, before the first scene.</summary>
public static class Ports
{
    private static IAppServicesCore? _appServices;
    private static IJavaBridge? _java;

    public static IAppServicesCore AppServices
    {
        get => _appServices ?? throw new InvalidOperationException("no app-services core is installed");
        set => _appServices = value;
    }

    public static IJavaBridge Java
    {
        get => _java ?? throw new InvalidOperationException("no Java bridge is installed");
        set => _java = value;
    }
}
