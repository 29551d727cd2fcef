using Emberhoop.Engine;

namespace Emberhoop.Standins.Server;

/// <summary>
/// Sends requests on the network, but waits for the local server to take connections first, and tells the
/// stepped clock which requests the server has been told to stall.
/// </summary>
public sealed class ServerTransport(LocalServer? server) : IHttpTransport
{
    private readonly SystemHttpTransport _inner = new();

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
    {
        if (server is not null && request.Url.IsLoopback && request.Url.Port == server.Port)
            await server.Started.WaitAsync(cancel).ConfigureAwait(false);
        return await _inner.SendAsync(request, cancel).ConfigureAwait(false);
    }

    public bool WillStall(HttpRequestData request) =>
        server is not null
        && request.Url.IsLoopback
        && request.Url.Port == server.Port
        && server.Faults.For(request.Url.AbsolutePath) is { Kind: FaultKind.Stall };
}
