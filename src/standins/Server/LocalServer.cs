using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.Server;

/// <summary>A part of the local server: the endpoints of one service family.</summary>
public interface IEndpointModule
{
    void Map(ServerRoutes routes, LocalServer server);
}

/// <summary>
/// The platform's servers on this machine: real HTTP on a loopback port, taking connections from the moment it
/// is made. It answers by the profile and keeps its state in memory. Tests can make any endpoint fail, stall or
/// talk nonsense.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly ServerRoutes _routes = new();
    private readonly LoopbackHttpServer _http;

    public LocalServer(ProfileSource profiles, ServerSettings settings, IEnumerable<IEndpointModule> modules)
    {
        Profiles = profiles;
        Settings = settings;
        foreach (var m in modules)
            m.Map(_routes, this);
        _http = new LoopbackHttpServer(Answer);
        Port = _http.Port;
        BaseUrl = new Uri($"http://127.0.0.1:{Port}");
    }

    public ProfileSource Profiles { get; }
    public ServerSettings Settings { get; }
    public int Port { get; }
    public Uri BaseUrl { get; }
    public Faults Faults { get; } = new();

    /// <summary>
    /// The latest requests answered, newest last, for tests and the bot: a few hundred, so that the log is full
    /// within the first hour or two of play rather than growing for most of a day.
    /// </summary>
    public RequestLog Requests { get; } = new(500);

    private ServerResponse Answer(ServerRequest request)
    {
        Requests.Add(request.Method, request.Path + request.QueryString);
        return Faults.For(request.Path) switch
        {
            null => _routes.Answer(request),
            { Kind: FaultKind.Refuse } => ServerResponse.Abort,
            { Kind: FaultKind.Stall } => ServerResponse.Hold,
            { Kind: FaultKind.Status } f => new ServerResponse(f.Status, "{}"),
            { Kind: FaultKind.Empty } => ServerResponse.Ok,
            { Kind: FaultKind.NotJson } => new ServerResponse(200, "<html>surprise</html>"),
            { Kind: FaultKind.WrongShape } => ServerResponse.Json("[1, \"two\", {\"three\": null}]"),
            { } f => throw new InvalidOperationException($"no such fault: {f.Kind}"),
        };
    }

    public ValueTask DisposeAsync() => _http.DisposeAsync();
}

public enum FaultKind
{
    Refuse,
    Status,
    Empty,
    NotJson,
    WrongShape,
    Stall,
}

public sealed record Fault(FaultKind Kind, int Status = 0);

/// <summary>Faults laid on endpoints by path prefix; the longest matching prefix wins.</summary>
public sealed class Faults
{
    private readonly Dictionary<string, Fault> _faults = [];
    private readonly Lock _gate = new();

    public void Set(string pathPrefix, Fault fault)
    {
        lock (_gate)
            _faults[pathPrefix] = fault;
    }

    public void Clear(string? pathPrefix = null)
    {
        lock (_gate)
        {
            if (pathPrefix is null)
                _faults.Clear();
            else
                _faults.Remove(pathPrefix);
        }
    }

    public Fault? For(string path)
    {
        lock (_gate)
            return _faults
                .Where(kv => path.StartsWith(kv.Key, StringComparison.Ordinal))
                .OrderByDescending(kv => kv.Key.Length)
                .Select(kv => kv.Value)
                .FirstOrDefault();
    }
}

/// <summary>A bounded log of requests.</summary>
public sealed class RequestLog(int capacity)
{
    private readonly Queue<(string Method, string Target)> _items = new();

    public void Add(string method, string target)
    {
        lock (_items)
        {
            _items.Enqueue((method, target));
            while (_items.Count > capacity)
                _items.Dequeue();
        }
    }

    public (string Method, string Target)[] Snapshot()
    {
        lock (_items)
            return [.. _items];
    }
}
