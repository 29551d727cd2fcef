/*
 * Runs WebRequest against a loopback HttpListener and against a transport whose answer never comes
 * by itself. Serve loops on a background task, records each raw request target under a lock and
 * answers by path, while a test steps its TestWorld frame by frame until the request is done.
 * Closing the listener in Dispose is what ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public sealed class WebClientTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly List<string> _rawTargets = [];

    public WebClientTests()
    {
        // Port 0 lets the system pick a free port. The probe must stop before the listener starts,
        // because both use the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                // Closing the listener makes the pending wait throw, so this is the normal way
                // out.
                return;
            }
            lock (_rawTargets)
                _rawTargets.Add(ctx.Request.RawUrl ?? "");
            var path = ctx.Request.Url!.AbsolutePath;
            if (path == "/slow")
                await Task.Delay(3000);
            ctx.Response.StatusCode = path == "/missing" ? 404 : 200;
            // Echoing the header lets a test prove that it was sent; without it the body is just
            // "hello ".
            var body = Encoding.UTF8.GetBytes(path == "/missing" ? "nope" : "hello " + ctx.Request.Headers["X-Probe"]);
            try
            {
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
            catch (HttpListenerException) { }
        }
    }

    public void Dispose() => _listener.Close();

    /// <summary>
    /// Gives up after maxFrames, so a request that never ends comes back unfinished and fails the
    /// caller's asserts instead of hanging.
    /// </summary>
    private static WebRequest Run(TestWorld w, WebRequest r, int maxFrames = 600)
    {
        r.Send();
        for (var i = 0; i < maxFrames && !r.IsDone; i++)
            w.Frames(1);
        return r;
    }

    [Fact]
    public void The_query_goes_out_exactly_as_given_and_the_answer_arrives_on_a_later_frame()
    {
        using var w = new TestWorld("""{ "objects": [] }""").Boot();
        // Decoding or escaping again would change this text, for example %252B into %2B.
        var r = WebRequest.Get(_base + "score?a=1+2&sig=x%252By&b=c%2Fd");
        r.SetHeader("X-Probe", "yes");
        r.Send();
        Assert.False(r.IsDone);
        Run(w, r);
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal("hello yes", r.Text);
        lock (_rawTargets)
            Assert.Contains("/score?a=1+2&sig=x%252By&b=c%2Fd", _rawTargets);
    }

    [Fact]
    public void A_failure_names_its_status_code_and_no_other_digits()
    {
        using var w = new TestWorld("""{ "objects": [] }""").Boot();
        var r = Run(w, WebRequest.Get(_base + "missing"));
        Assert.Equal(WebResult.ProtocolError, r.Result);
        Assert.Equal(404, r.StatusCode);
        Assert.Contains("404", r.Error);
        // Collects the digits of the whole message, so a port or a second number in it would fail
        // too.
        Assert.Equal("404", new string([.. r.Error!.Where(char.IsDigit)]));
    }

    [Fact]
    public void A_refused_connection_fails_without_digits_in_its_text()
    {
        using var w = new TestWorld("""{ "objects": [] }""").Boot();
        var r = Run(w, WebRequest.Get("http://127.0.0.1:9/x"));
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.DoesNotContain(r.Error!, char.IsDigit);
    }

    private sealed class Hanging : IHttpTransport
    {
        /// <summary>
        /// Only cancellation ends the delay. The continuation runs for the cancelled task as well,
        /// so the caller gets data with status 0, not an exception.
        /// </summary>
        public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel) =>
            Task.Delay(Timeout.Infinite, cancel)
                .ContinueWith(_ => new HttpResponseData(0, null, [], "Request aborted"));

        public bool WillStall(HttpRequestData request) => true;
    }

    [Fact]
    public void A_request_meant_to_hang_is_not_waited_for_and_times_out_on_the_engine_clock()
    {
        using var w = new TestWorld("""{ "objects": [] }""", http: new Hanging()).Boot();
        var r = WebRequest.Get(_base + "anything");
        r.Timeout = 1;
        r.Send();
        // With 60 frames to the second, a timeout of 1 falls between the 59 frames here and the 61
        // reached below.
        w.Frames(59);
        Assert.False(r.IsDone);
        w.Frames(2);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Equal("Request timeout", r.Error);
    }
}
