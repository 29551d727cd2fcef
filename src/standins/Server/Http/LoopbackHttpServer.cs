using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberhoop.Standins.Server;

/// <summary>
/// HTTP/1.1 on a loopback port of the system's choosing, as much of it as the game's client and the tests speak:
/// persistent connections, bodies by length or in chunks, at most 1 MiB. Each request goes to one function, on
/// the thread pool; its answer may also be to reset the connection or to hold it until the client gives up.
/// </summary>
internal sealed class LoopbackHttpServer : IAsyncDisposable
{
    public const int MaxBodyBytes = 1 << 20;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ServerRequest, ServerResponse> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly HashSet<Socket> _open = [];
    private readonly Task _accepting;

    /// <summary>Bound and listening once constructed, so that the port is never free for another to take.</summary>
    public LoopbackHttpServer(Func<ServerRequest, ServerResponse> answer)
    {
        _answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(Accept);
    }

    public int Port { get; }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (_open)
                _open.Add(socket);
            _ = Task.Run(() => Serve(socket));
        }
    }

    private async Task Serve(Socket socket)
    {
        try
        {
            await using var stream = new NetworkStream(socket, ownsSocket: false);
            var reader = new HttpRequestReader(stream, MaxBodyBytes);
            while (true)
            {
                var (request, refusal) = await reader.ReadAsync(_stop.Token).ConfigureAwait(false);
                if (refusal is not null)
                {
                    // The rest of what the client sends is read and dropped for a while: closing on unread data
                    // would reset the connection before the client could read the refusal.
                    await WriteAsync(stream, refusal, close: true).ConfigureAwait(false);
                    socket.Shutdown(SocketShutdown.Send);
                    using var drain = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                    drain.CancelAfter(TimeSpan.FromSeconds(5));
                    await DropUntilClosed(stream, drain.Token).ConfigureAwait(false);
                    return;
                }
                if (request is null)
                    return;
                var response = AnswerOf(request);
                if (ReferenceEquals(response, ServerResponse.Abort))
                {
                    // Closed with no lingering: the client sees the connection reset.
                    socket.LingerState = new LingerOption(true, 0);
                    return;
                }
                if (ReferenceEquals(response, ServerResponse.Hold))
                {
                    await DropUntilClosed(stream, _stop.Token).ConfigureAwait(false);
                    return;
                }
                var close = request.Header("Connection").Contains("close", StringComparison.OrdinalIgnoreCase);
                await WriteAsync(stream, response, close).ConfigureAwait(false);
                if (close)
                    return;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
        {
            // The client went away or the server stops: nothing is left to answer.
        }
        finally
        {
            lock (_open)
                _open.Remove(socket);
            socket.Dispose();
        }
    }

    private ServerResponse AnswerOf(ServerRequest request)
    {
        try
        {
            return _answer(request);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"The local server failed to answer {request.Method} {request.Path}: {e.Message}");
            return new ServerResponse(500);
        }
    }

    /// <summary>Reads and drops whatever else comes until the client closes the connection or time is up.</summary>
    private static async Task DropUntilClosed(Stream stream, CancellationToken cancel)
    {
        var sink = new byte[4096];
        while (await stream.ReadAsync(sink, cancel).ConfigureAwait(false) > 0) { }
    }

    private static async Task WriteAsync(Stream stream, ServerResponse response, bool close)
    {
        var body = Encoding.UTF8.GetBytes(response.Body);
        var head = new StringBuilder()
            .Append("HTTP/1.1 ")
            .Append(response.Status)
            .Append(' ')
            .Append(Reason(response.Status))
            .Append("\r\nContent-Length: ")
            .Append(body.Length)
            .Append("\r\n");
        if (response.ContentType is { } type)
            head.Append("Content-Type: ").Append(type).Append("\r\n");
        if (close)
            head.Append("Connection: close\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString())).ConfigureAwait(false);
        await stream.WriteAsync(body).ConfigureAwait(false);
    }

    private static string Reason(int status) =>
        status switch
        {
            200 => "OK",
            400 => "Bad Request",
            401 => "Unauthorized",
            403 => "Forbidden",
            404 => "Not Found",
            405 => "Method Not Allowed",
            411 => "Length Required",
            413 => "Content Too Large",
            425 => "Too Early",
            429 => "Too Many Requests",
            431 => "Request Header Fields Too Large",
            500 => "Internal Server Error",
            501 => "Not Implemented",
            502 => "Bad Gateway",
            503 => "Service Unavailable",
            504 => "Gateway Timeout",
            _ => "",
        };

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        lock (_open)
            foreach (var socket in _open)
                socket.Dispose();
        await _accepting.ConfigureAwait(false);
        _stop.Dispose();
    }
}
