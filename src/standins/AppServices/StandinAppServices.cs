using System.Text.Json;
using System.Text.Json.Nodes;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.AppServices;

/// <summary>
/// The app-services core on this machine: its check always passes, remote values come from the profile,
/// analytics events are written to analytics.jsonl and crash reports to the crashes folder of the data folder.
/// </summary>
public sealed class StandinAppServices : IAppServicesCore
{
    private readonly string _dataFolder;
    private readonly Lock _gate = new();
    private bool _fatalCrashes;

    public StandinAppServices(ProfileSource profiles, string dataFolder)
    {
        _dataFolder = dataFolder;
        RemoteConfig = new StandinRemoteConfig(profiles);
        Directory.CreateDirectory(dataFolder);
        // This launch's events only.
        File.WriteAllText(AnalyticsPath, "");
    }

    public string AnalyticsPath => Path.Combine(_dataFolder, "analytics.jsonl");

    public string CrashFolder => Path.Combine(_dataFolder, "crashes");

    public IRemoteConfig RemoteConfig { get; }

    public Dictionary<string, string?> UserProperties { get; } = [];

    public string? UserId { get; private set; }

    public event EventHandler<string>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            // A token arrives soon after the first subscription, as on the phone.
            MainThread.Post(() => _tokenReceived?.Invoke(this, "standin-push-" + Device.UniqueIdentifier));
        }
        remove => _tokenReceived -= value;
    }

    private EventHandler<string>? _tokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    /// <summary>Writes the event as one line; each parameter keeps its type: a JSON string or a JSON number.</summary>
    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        var p = new JsonObject();
        foreach (var e in parameters)
            p[e.Name] = e.Value switch
            {
                long l => JsonValue.Create(l),
                double d => JsonValue.Create(d),
                var v => JsonValue.Create((string)v),
            };
        var line = new JsonObject { ["name"] = name, ["parameters"] = p }.ToJsonString();
        lock (_gate)
            File.AppendAllText(AnalyticsPath, line + "\n");
    }

    public void SetUserProperty(string name, string? value) => UserProperties[name] = value;

    public void SetUserId(string? userId) => UserId = userId;

    public void SetCrashlyticsFatalUncaughtExceptions(bool fatal)
    {
        if (fatal && !_fatalCrashes)
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                WriteCrash("fatal", e.ExceptionObject.ToString() ?? "");
        _fatalCrashes = fatal;
        Log.Written += (level, message) =>
        {
            if (level == LogLevel.Exception)
                WriteCrash("non-fatal", message);
        };
    }

    private void WriteCrash(string kind, string text)
    {
        try
        {
            Directory.CreateDirectory(CrashFolder);
            var stamp = DateTime.UtcNow.ToString(
                "yyyyMMdd-HHmmss-fff",
                System.Globalization.CultureInfo.InvariantCulture
            );
            var report = JsonSerializer.Serialize(new { kind, text });
            AtomicFile.WriteText(Path.Combine(CrashFolder, $"crash-{stamp}-{Environment.ProcessId}.json"), report);
        }
        catch (IOException) { }
    }

    /// <summary>Delivers a push message, as the platform would.</summary>
    public void Deliver(string from, string id) =>
        MessageReceived?.Invoke(this, new MessageReceivedEventArgs(from, id));
}
