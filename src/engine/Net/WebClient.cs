using System.Net.Http.Headers;
using System.Text;

namespace Emberhoop.Engine;

/// <summary>The request as it goes out: the address exactly as given, headers and a raw body.</summary>
public sealed record HttpRequestData(
    string Method,
    Uri Url,
    IReadOnlyDictionary<string, string> Headers,
    byte[]? Body,
    string? ContentType
);

/// <summary>The answer: a status code (0 when none came), the body, and why it failed if it did.</summary>
public sealed record HttpResponseData(int StatusCode, string? ReasonPhrase, byte[] Body, string? TransportError);

/// <summary>Sends HTTP requests. The real one uses the network; tests can put their own in its place.</summary>
public interface IHttpTransport
{
    Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel);

    /// <summary>True for a request that is meant to hang, which a stepped frame must not wait for.</summary>
    bool WillStall(HttpRequestData request) => false;
}

/// <summary>The framework's HTTP client.</summary>
public sealed class SystemHttpTransport : IHttpTransport
{
    private static readonly HttpClient Client = new(
        new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = true }
    )
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType is { } ct && MediaTypeHeaderValue.TryParse(ct, out var parsed))
                message.Content.Headers.ContentType = parsed;
        }
        foreach (var (name, value) in request.Headers)
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        try
        {
            using var response = await Client.SendAsync(message, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            return new HttpResponseData((int)response.StatusCode, response.ReasonPhrase, body, null);
        }
        catch (HttpRequestException)
        {
            return new HttpResponseData(0, null, [], "Cannot connect to destination host");
        }
    }
}

public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
}

/// <summary>
/// One HTTP request. It never blocks a frame: its answer arrives on the main thread at the start of a later
/// frame. Its error text holds the status code and no other digits.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);

    public WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url) { Body = Encoding.UTF8.GetBytes(body), ContentType = contentType };

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; set; }
    public string? ContentType { get; set; }

    /// <summary>Seconds before the request gives up; 0 waits for ever.</summary>
    public float Timeout { get; set; }

    public IReadOnlyDictionary<string, string> Headers => _headers;

    public void SetHeader(string name, string value) => _headers[name] = value;

    public WebResult Result { get; internal set; }
    public bool IsDone => Result != WebResult.InProgress;
    public int StatusCode { get; internal set; }
    public byte[] Bytes { get; internal set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);
    public string? Error { get; internal set; }

    public event Action<WebRequest>? Completed;

    public bool KeepWaiting => !IsDone;

    internal double StartedAt { get; set; }
    internal CancellationTokenSource? Cancel { get; set; }

    public WebRequest Send()
    {
        GameRuntime.Current.Http.Start(this);
        return this;
    }

    public void Abort() => Cancel?.Cancel();

    internal void Finish(WebResult result, int status, byte[] body, string? error)
    {
        Result = result;
        StatusCode = status;
        Bytes = body;
        Error = error;
        var completed = Completed;
        Completed = null;
        if (completed is not null)
            Guard.Run(completed, this, this, $"completion of {Method} request");
    }

    public override string ToString() => $"{Method} request";
}

/// <summary>Runs requests on the transport and hands their answers to the main thread.</summary>
public sealed class WebClient(GameRuntime runtime, IHttpTransport transport)
{
    private readonly List<WebRequest> _inFlight = [];
    private readonly List<(WebRequest Request, HttpResponseData Response)> _arrived = [];
    private readonly Lock _gate = new();

    public IHttpTransport Transport { get; } = transport;

    public int InFlight => _inFlight.Count;

    internal void Start(WebRequest r)
    {
        if (
            !Uri.TryCreate(r.Url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        )
        {
            r.Finish(WebResult.ConnectionError, 0, [], "Cannot resolve destination host");
            return;
        }
        var data = new HttpRequestData(r.Method, uri, new Dictionary<string, string>(r.Headers), r.Body, r.ContentType);
        r.StartedAt = runtime.Clock.Elapsed.TotalSeconds;
        r.Cancel = new CancellationTokenSource();
        _inFlight.Add(r);
        var work = Transport.WillStall(data) ? null : runtime.Work.Begin();
        var cancel = r.Cancel.Token;
        _ = Task.Run(async () =>
        {
            HttpResponseData response;
            try
            {
                response = await Transport.SendAsync(data, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                response = new HttpResponseData(0, null, [], "Request aborted");
            }
            catch (Exception e)
            {
                response = new HttpResponseData(0, null, [], "Cannot connect to destination host");
                Log.Debug($"HTTP transport failed: {e.GetType().Name}");
            }
            lock (_gate)
                _arrived.Add((r, response));
            work?.Dispose();
        });
    }

    /// <summary>Finishes the requests whose answers have come, and those that ran out of time.</summary>
    internal void DeliverCompleted()
    {
        (WebRequest Request, HttpResponseData Response)[] arrived;
        lock (_gate)
        {
            arrived = [.. _arrived];
            _arrived.Clear();
        }
        foreach (var (request, response) in arrived)
        {
            if (!_inFlight.Remove(request) || request.IsDone)
                continue;
            if (response.TransportError is { } error)
                request.Finish(WebResult.ConnectionError, 0, [], error);
            else if (response.StatusCode is >= 200 and < 300)
                request.Finish(WebResult.Success, response.StatusCode, response.Body, null);
            else
                request.Finish(
                    WebResult.ProtocolError,
                    response.StatusCode,
                    response.Body,
                    $"HTTP error {response.StatusCode} {Letters(response.ReasonPhrase)}".TrimEnd()
                );
        }
        if (_inFlight.Count == 0)
            return;
        var now = runtime.Clock.Elapsed.TotalSeconds;
        foreach (var r in _inFlight.ToArray())
            if (r.Timeout > 0 && now - r.StartedAt >= r.Timeout)
            {
                _inFlight.Remove(r);
                r.Cancel?.Cancel();
                r.Finish(WebResult.ConnectionError, 0, [], "Request timeout");
            }
    }

    // A reason phrase comes from the server; keep its words and drop any digits in it.
    private static string Letters(string? reason) =>
        reason is null ? "" : new string([.. reason.Where(c => !char.IsDigit(c))]);
}
