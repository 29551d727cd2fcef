using System.Net;
using System.Net.Sockets;
using Emberhoop.Standins.Profiles;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Emberhoop.Standins.Server;

/// <summary>A part of the local server: the endpoints of one service family.</summary>
public interface IEndpointModule
{
    void Map(WebApplication app, LocalServer server);
}

/// <summary>
/// The platform's servers on this machine: real HTTP on a free loopback port, started in the background so that
/// the first frame is not delayed. It answers by the profile and keeps its state in memory. Tests can make any
/// endpoint fail, stall or talk nonsense.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    private WebApplication? _app;
    private readonly Task _started;

    public LocalServer(ProfileSource profiles, ServerSettings settings, IEnumerable<IEndpointModule> modules)
    {
        Profiles = profiles;
        Settings = settings;
        Port = FreePort();
        BaseUrl = new Uri($"http://127.0.0.1:{Port}");
        var list = modules.ToArray();
        // Building the host costs about a tenth of a second: it is done with the start, off the main thread.
        _started = Task.Run(async () =>
        {
            _app = Build(list);
            await _app.StartAsync().ConfigureAwait(false);
        });
    }

    private WebApplication Build(IEndpointModule[] modules)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, Port));
        builder.Services.Configure<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>(o =>
            o.Limits.MaxRequestBodySize = 1 << 20
        );
        var app = builder.Build();
        app.Use(ApplyFaults);
        foreach (var m in modules)
            m.Map(app, this);
        app.MapFallback(() => Results.NotFound());
        return app;
    }

    public ProfileSource Profiles { get; }
    public ServerSettings Settings { get; }
    public int Port { get; }
    public Uri BaseUrl { get; }
    public Faults Faults { get; } = new();

    /// <summary>Completes once the server takes connections.</summary>
    public Task Started => _started;

    /// <summary>
    /// The latest requests answered, newest last, for tests and the bot: a few hundred, so that the log is full
    /// within the first hour or two of play rather than growing for most of a day.
    /// </summary>
    public RequestLog Requests { get; } = new(500);

    private async Task ApplyFaults(HttpContext ctx, RequestDelegate next)
    {
        var path = ctx.Request.Path.Value ?? "";
        Requests.Add(ctx.Request.Method, path + ctx.Request.QueryString.Value);
        switch (Faults.For(path))
        {
            case null:
                await next(ctx);
                return;
            case { Kind: FaultKind.Refuse }:
                ctx.Abort();
                return;
            case { Kind: FaultKind.Stall }:
                try
                {
                    await Task.Delay(Timeout.Infinite, ctx.RequestAborted);
                }
                catch (OperationCanceledException) { }
                return;
            case { Kind: FaultKind.Status } f:
                ctx.Response.StatusCode = f.Status;
                await ctx.Response.WriteAsync("{}");
                return;
            case { Kind: FaultKind.Empty }:
                ctx.Response.StatusCode = 200;
                return;
            case { Kind: FaultKind.NotJson }:
                ctx.Response.StatusCode = 200;
                await ctx.Response.WriteAsync("<html>surprise</html>");
                return;
            case { Kind: FaultKind.WrongShape }:
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentType = "application/json";
                await ctx.Response.WriteAsync("[1, \"two\", {\"three\": null}]");
                return;
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _started.ConfigureAwait(false);
            await _app!.StopAsync().ConfigureAwait(false);
        }
        finally
        {
            if (_app is not null)
                await _app.DisposeAsync().ConfigureAwait(false);
        }
    }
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
