/*
 * Starts a real local server for each test case and talks to it through HttpClient. xUnit makes a
 * new instance of the class per case and runs InitializeAsync before it and DisposeAsync after it,
 * so faults and recorded decisions do not carry over. The tests set faults by path on the shared
 * server field, send requests, and compare the status and body that come back.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Emberhoop.Desktop;
using Emberhoop.Standins.Profiles;
using Emberhoop.Standins.Server;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>The local server on the wire, as any HTTP client meets it: its port, its faults, its body limit.</summary>
public sealed class LocalServerWireTests : IAsyncLifetime
{
    private readonly ProfileSource _profiles = new(Path.Combine(GameLauncher.ContentRoot, "profiles"), null, false);
    /// <summary>
    /// Kept in a field because the body test reads the recorded decisions from the same instance
    /// the server uses.
    /// </summary>
    private readonly VpnConsentScreenEndpoints _consentScreens = new();
    private LocalServer _server = null!;
    private HttpClient _http = null!;

    public Task InitializeAsync()
    {
        _server = new LocalServer(
            _profiles,
            ServerSettings.Load(GameLauncher.ContentRoot),
            [new ConsentRegionEndpoints(), _consentScreens, new RewardScoreEndpoints()]
        );
        // The address is known only once the server exists, so the client is made second. The
        // timeout turns a request that hangs into a failure after ten seconds.
        _http = new HttpClient { BaseAddress = _server.BaseUrl, Timeout = TimeSpan.FromSeconds(10) };
        // Basic authentication carries "user:password" in Base64; as a default header it goes with
        // each request that does not set its own.
        var kit = _server.Settings["kitUser"] + ":" + _server.Settings["kitPassword"];
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue(
            "Basic",
            Convert.ToBase64String(Encoding.ASCII.GetBytes(kit))
        );
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Taken down in reverse order: the client first, then the server, and last the profiles
        // the server was given.
        _http.Dispose();
        await _server.DisposeAsync();
        _profiles.Dispose();
    }

    [Fact]
    public async Task The_port_is_held_and_answering_as_soon_as_the_server_is_made()
    {
        // No other listener can take the port between the server's choosing it and its answering on it.
        var rival = new TcpListener(IPAddress.Loopback, _server.Port);
        // Start binds the socket, and binding a port that is already held throws.
        Assert.Throws<SocketException>(rival.Start);
        var answer = await _http.GetStringAsync("/ip-handler");
        Assert.Equal("""{"isCalifornia":false}""", answer);
    }

    [Theory]
    [InlineData("refused", 0, "")]
    [InlineData("status", 503, "{}")]
    [InlineData("empty", 200, "")]
    [InlineData("not JSON", 200, "<html>surprise</html>")]
    [InlineData("wrong shape", 200, """[1, "two", {"three": null}]""")]
    public async Task Each_fault_reaches_the_client_as_it_says(string kind, int status, string body)
    {
        // The fault is set for a path prefix, so "/quorra/location/gdprState" falls under it while
        // "/ip-handler" does not.
        _server.Faults.Set(
            "/quorra/",
            kind switch
            {
                "refused" => new Fault(FaultKind.Refuse),
                "status" => new Fault(FaultKind.Status, 503),
                "empty" => new Fault(FaultKind.Empty),
                "not JSON" => new Fault(FaultKind.NotJson),
                _ => new Fault(FaultKind.WrongShape),
            }
        );
        // A refused connection brings no response, so the client throws; the 0 in the test data is
        // never compared.
        if (kind == "refused")
        {
            await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync("/quorra/location/gdprState"));
            return;
        }
        using var response = await _http.GetAsync("/quorra/location/gdprState");
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
        // Other paths are not touched by the fault.
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync("/ip-handler")).StatusCode);
    }

    [Fact]
    public async Task A_stalled_endpoint_holds_until_the_client_gives_up_and_the_rest_still_answer()
    {
        _server.Faults.Set("/ip-handler", new Fault(FaultKind.Stall));
        // Far shorter than the client's own ten seconds, so it is this token that ends the stalled
        // request.
        using var patience = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
        // Not awaited yet: the next request has to be answered while this one is still open.
        var stalled = _http.GetAsync("/ip-handler", patience.Token);
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync("/quorra/location/gdprState")).StatusCode);
        // ThrowsAnyAsync also accepts derived types, which is needed because HttpClient throws
        // TaskCanceledException on cancellation.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => stalled);
        _server.Faults.Clear();
        // The same path answers again once its fault is cleared, so the stall did not outlast it.
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync("/ip-handler")).StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Bodies_are_read_by_length_or_in_chunks_up_to_one_mebibyte(bool chunked)
    {
        async Task<HttpStatusCode> Post(byte[] body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/ios/track-consent?packageId=p")
            {
                Content = new ByteArrayContent(body),
            };
            // When true, the body goes out in chunks without a Content-Length, so the server
            // cannot learn the size from a header and has to count while reading.
            request.Headers.TransferEncodingChunked = chunked;
            using var response = await _http.SendAsync(request);
            return response.StatusCode;
        }
        Assert.Equal(HttpStatusCode.OK, await Post("""{"status":"DENIED"}"""u8.ToArray()));
        // The decision is recorded as the raw body text, and exactly once.
        Assert.Equal(["""{"status":"DENIED"}"""], _consentScreens.TrackingDecisions);
        // At the limit the body is read, and refused for what it says; past it, it is refused for its size.
        Assert.Equal(HttpStatusCode.BadRequest, await Post(new byte[1 << 20]));
        // The limit is inclusive: 1 << 20 is 1,048,576 bytes, and one byte more gets the other
        // status.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Post(new byte[(1 << 20) + 1]));
        // The refusals must not leave the server unable to answer the next request.
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync("/ip-handler")).StatusCode);
    }

    /// <summary>
    /// A known path with the wrong method gives 405 and an unknown path 404; "/IP-Handler" shows
    /// that case in the path does not matter.
    /// </summary>
    [Theory]
    [InlineData("GET", "/api/commands/no-such-command", HttpStatusCode.NotFound)]
    [InlineData("GET", "/nowhere", HttpStatusCode.NotFound)]
    [InlineData("POST", "/ip-handler", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/IP-Handler", HttpStatusCode.OK)]
    public async Task Requests_find_their_endpoint_by_method_and_path(
        string method,
        string target,
        HttpStatusCode status
    )
    {
        // A header set on the request takes the place of the client's default, so these requests
        // go out with the tx login instead of the kit one.
        var tx = _server.Settings["txUser"] + ":" + _server.Settings["txPassword"];
        using var request = new HttpRequestMessage(new HttpMethod(method), target);
        request.Headers.Authorization = new AuthenticationHeaderValue(
            "Basic",
            Convert.ToBase64String(Encoding.ASCII.GetBytes(tx))
        );
        using var response = await _http.SendAsync(request);
        Assert.Equal(status, response.StatusCode);
    }
}
