/*
 * Checks the game's web requests against a real HTTP server on the loopback address: how often a
 * request is tried, which callback ends it, and what a post carries. ScriptedServer answers on a
 * background task and records each request, while the scenario steps game frames until a callback
 * arrives and then compares the record. URL building is checked directly, without launching a
 * game.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberhoop.Scenarios.Tests.Foundation;

/// <summary>A loopback server that answers each request with the next status of a script.</summary>
internal sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Queue<int> _statuses;

    /// <summary>
    /// Needs at least one status, since Serve looks into the queue for each request.
    /// </summary>
    public ScriptedServer(params int[] statuses)
    {
        _statuses = new Queue<int>(statuses);
        // Port 0 lets the system pick a free port. The probe only learns its number and must be
        // stopped before the listener can take the port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Base = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
        probe.Stop();
        _listener.Prefixes.Add(Base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Base { get; }

    public List<(string Method, string Target, string? Authorization, string Body)> Requests { get; } = [];

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                // Closing the listener makes this pending wait throw, which is how Dispose brings
                // the loop to its end.
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            var body = await new StreamReader(ctx.Request.InputStream).ReadToEndAsync();
            int status;
            lock (Requests)
            {
                Requests.Add(
                    (ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", ctx.Request.Headers["Authorization"], body)
                );
                // The last status is never taken out, so it repeats: 401, 200 answers 401 once and
                // 200 from then on, and a lone 500 answers each try.
                status = _statuses.Count > 1 ? _statuses.Dequeue() : _statuses.Peek();
            }
            ctx.Response.StatusCode = status;
            // The request has already been added, so the number is that of the current try: a
            // success on the fifth reads "answer 5".
            var answer = Encoding.UTF8.GetBytes($"answer {Requests.Count}");
            await ctx.Response.OutputStream.WriteAsync(answer);
            ctx.Response.Close();
        }
    }

    public void Dispose() => _listener.Close();
}

public class WebRequestScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Foundation.WebRequestScenarios";

    /// <summary>
    /// Each row gives the statuses, the expected tries, the body and whether it fails. A 500 is
    /// tried five times in all and a 401 is tried again, while 404 and 400 fail at once; 304 ends
    /// as a success whose body is not compared.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500, 500, 500, 500, 200 }, 5, "answer 5", false)]
    [InlineData(new[] { 500 }, 5, null, true)]
    [InlineData(new[] { 404 }, 1, null, true)]
    [InlineData(new[] { 400 }, 1, null, true)]
    [InlineData(new[] { 401, 200 }, 2, "answer 2", false)]
    [InlineData(new[] { 304 }, 1, null, false)]
    public void A_request_retries_until_its_tries_are_spent_and_ends_in_one_callback(
        int[] statuses,
        int attempts,
        string? body,
        bool failed
    ) => Scenario.Run(Type, nameof(Retries), GameSession.NewDataFolder(), statuses, attempts, body!, failed);

    internal static void Retries(string data, int[] statuses, int attempts, string? body, bool failed)
    {
        using var server = new ScriptedServer(statuses);
        var game = GameSession.Launch(data);
        var successes = new List<string>();
        var failures = 0;
        new QzWebRequest(server.Base + "get/thing?x=1", successes.Add, () => failures++).Run();
        game.FramesUntil(() => successes.Count + failures > 0, 600);
        // Frames run on after the first callback, so that a surplus try or a second callback would
        // show in the counts below.
        game.Frames(120);
        Assert.Equal(attempts, server.Requests.Count);
        Assert.Equal(failed ? 0 : 1, successes.Count);
        Assert.Equal(failed ? 1 : 0, failures);
        if (body is not null)
            Assert.Equal(body, successes[0]);
        game.Quit();
    }

    [Fact]
    public void A_post_carries_its_body_and_the_kit_s_credentials_and_a_one_try_request_tries_once() =>
        Scenario.Run(Type, nameof(PostWithCredentials), GameSession.NewDataFolder());

    internal static void PostWithCredentials(string data)
    {
        using var server = new ScriptedServer(503);
        var game = GameSession.Launch(data);
        var failed = false;
        // A limit of zero still sends the request once; the lone 503 would answer further tries
        // the same way, so the single recorded request proves there were none.
        new QzWebRequest(server.Base + "post/game-key", null, () => failed = true)
            .SetOptions(maxTryCount: 0)
            .WithAuth()
            .Post("""{"key":"k"}""", "application/json")
            .Run();
        Assert.True(game.FramesUntil(() => failed, 300));
        var (method, target, authorization, body) = Assert.Single(server.Requests);
        Assert.Equal("POST", method);
        Assert.Equal("/post/game-key", target);
        Assert.Equal("""{"key":"k"}""", body);
        // Basic authentication sends the user and password joined by a colon, as base64.
        Assert.Equal(
            "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes("emberhoop-kit:kit-local-7Qx2")),
            authorization
        );
        game.Quit();
    }

    [Fact]
    public void Urls_join_the_base_the_endpoint_and_an_escaped_query_without_empty_values()
    {
        // The slash between base and endpoint is added, and gameVersion is left out entirely
        // because its value is empty.
        Assert.Equal(
            "https://a.example/get/adUnitIds?packageId=x",
            UrlBuilder.Build("https://a.example", "get/adUnitIds", [new("packageId", "x"), new("gameVersion", "")])
        );
        Assert.Equal("https://a.example/get/x", UrlBuilder.Build("https://a.example", "get/x", null));
        // The space, the ampersand and the plus are escaped so they cannot be read as separators,
        // and é becomes its two UTF-8 bytes. With true, the result starts with an ampersand, ready
        // to follow an existing query.
        Assert.Equal("&q=a%20b%26c%2B%C3%A9", UrlBuilder.ToParamsString([new("q", "a b&c+é")], true));
    }
}
