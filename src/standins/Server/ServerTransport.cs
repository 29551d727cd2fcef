using Emberhoop.Engine;

namespace Emberhoop.Standins.Server;

/// <summary>
/// Sends requests on the network, and tells the stepped clock which requests the local server has been told to
/// stall. Nothing leaves this machine but for the
/// server named on the command line: any other address, from remote values or a profile, is refused here.
/// </summary>
public sealed class ServerTransport(LocalServer? server, Uri? namedServer = null) : IHttpTransport
{
    private readonly SystemHttpTransport _inner = new();

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
    {
        if (!MayReach(request.Url))
        {
            Log.Warning(
                $"A request to {request.Url.Host} was refused: only this machine and the named server are reached."
            );
            return new HttpResponseData(0, null, [], "Cannot connect to destination host");
        }
        return await _inner.SendAsync(request, cancel).ConfigureAwait(false);
    }

    public bool WillStall(HttpRequestData request) =>
        server is not null
        && request.Url.IsLoopback
        && request.Url.Port == server.Port
        && server.Faults.For(request.Url.AbsolutePath) is { Kind: FaultKind.Stall };

    private bool MayReach(Uri url) =>
        url.IsLoopback
        || (namedServer is not null && string.Equals(url.Host, namedServer.Host, StringComparison.OrdinalIgnoreCase));
}
