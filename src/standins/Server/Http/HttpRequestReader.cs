/*
 * Turns the bytes of one connection into requests for the server's loop. ReadAsync takes the
 * request line and headers through ReadLineAsync, then the body through ReadBodyAsync; both draw
 * on one buffer that FillAsync refills, so bytes read beyond one request wait there for the next.
 * Calls must therefore follow one another, never overlap. After a refusal the position in the
 * stream is no longer at the start of a request, so the connection cannot be used further.
 */
using System.Text;

namespace Emberhoop.Standins.Server;

/// <summary>
/// Reads HTTP/1.1 requests one after another from a connection. A request it cannot take comes back as the
/// refusal to send before the connection is closed: a malformed one, headers over 32 KiB, a body over the limit.
/// </summary>
internal sealed class HttpRequestReader(Stream stream, int maxBodyBytes)
{
    private const int MaxHeaderBytes = 32 * 1024;

    private readonly byte[] _buffer = new byte[16 * 1024];
    /// <summary>
    /// The unread bytes run from _start up to, not including, _end; equal values mean the buffer is
    /// used up.
    /// </summary>
    private int _start,
        _end;
    /// <summary>
    /// Bytes of lines read since the last reset, line ends included; body bytes are not counted.
    /// </summary>
    private int _headerBytes;

    /// <summary>The next request; neither request nor refusal once the client has closed the connection.</summary>
    public async Task<(ServerRequest? Request, ServerResponse? Refusal)> ReadAsync(CancellationToken cancel)
    {
        _headerBytes = 0;
        var line = await ReadLineAsync(cancel).ConfigureAwait(false);
        // A blank line between requests is allowed before the request line.
        while (line is { Length: 0 })
            line = await ReadLineAsync(cancel).ConfigureAwait(false);
        if (line is null)
            return (null, null);
        // Exactly three parts, as in "GET /a?b=1 HTTP/1.1"; a space inside the target makes a
        // fourth and is refused.
        var parts = line.Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || parts[1].Length == 0)
            return (null, ServerResponse.BadRequest);

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        while (true)
        {
            var header = await ReadLineAsync(cancel).ConfigureAwait(false);
            // A null line has two causes, and the count tells them apart: past the limit the
            // client gets a 431, otherwise it has gone and needs no answer.
            if (header is null)
                return (null, _headerBytes > MaxHeaderBytes ? new ServerResponse(431) : null);
            if (header.Length == 0)
                break;
            var colon = header.IndexOf(':');
            // Refuses a line without a colon and one with nothing before it.
            if (colon <= 0)
                return (null, ServerResponse.BadRequest);
            var name = header[..colon].Trim();
            var value = header[(colon + 1)..].Trim();
            // Repeated headers are joined: two Content-Length lines of 5 become "5,5", which
            // ReadBodyAsync refuses as a number.
            headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + "," + value : value;
        }

        var body = await ReadBodyAsync(headers, cancel).ConfigureAwait(false);
        if (body.Refusal is not null)
            return (null, body.Refusal);

        var target = parts[1];
        var mark = target.IndexOf('?');
        // Decoded segment by segment: an escaped "/" stays escaped, so that it cannot change the path's shape.
        var path = string.Join(
            '/',
            (mark < 0 ? target : target[..mark]).Split('/').Select(s => Uri.UnescapeDataString(s).Replace("/", "%2F"))
        );
        // The query keeps its "?" and its escapes, unlike the path: "/a%20b?x=%31" gives "/a b"
        // and "?x=%31".
        var query = mark < 0 ? "" : target[mark..];
        return (new ServerRequest(parts[0], path, query, headers, body.Text), null);
    }

    private async Task<(string Text, ServerResponse? Refusal)> ReadBodyAsync(
        Dictionary<string, string> headers,
        CancellationToken cancel
    )
    {
        var tooLarge = new ServerResponse(413);
        // Looked at before Content-Length, so chunks win when both are present.
        if (headers.TryGetValue("Transfer-Encoding", out var encoding))
        {
            if (!encoding.Equals("chunked", StringComparison.OrdinalIgnoreCase))
                return ("", new ServerResponse(501));
            var chunks = new MemoryStream();
            while (true)
            {
                // Reset for each chunk, or a long body in many small chunks would run into the
                // header limit.
                _headerBytes = 0;
                var sizeLine = await ReadLineAsync(cancel).ConfigureAwait(false);
                // Drops a chunk extension: "1A;x=1" leaves "1A", a size of 26.
                var sizeText = sizeLine?.Split(';')[0].Trim();
                // Eight hex digits can parse to a negative number, "FFFFFFFF" to -1, hence the
                // test for sizes below zero.
                if (
                    sizeText is null
                    || !int.TryParse(sizeText, System.Globalization.NumberStyles.AllowHexSpecifier, null, out var size)
                    || size < 0
                )
                    return ("", ServerResponse.BadRequest);
                // Tested before the chunk is allocated; the sum is a long, so it cannot overflow.
                if (chunks.Length + size > maxBodyBytes)
                    return ("", tooLarge);
                if (size == 0)
                    break;
                var chunk = new byte[size];
                if (!await ReadExactlyAsync(chunk, cancel).ConfigureAwait(false))
                    return ("", ServerResponse.BadRequest);
                chunks.Write(chunk);
                // The data must be followed directly by its line end; anything more means that the
                // size was wrong.
                if (await ReadLineAsync(cancel).ConfigureAwait(false) is not "")
                    return ("", ServerResponse.BadRequest);
            }
            // Trailers, if any, up to the blank line.
            while (await ReadLineAsync(cancel).ConfigureAwait(false) is { Length: > 0 }) { }
            // GetBuffer spares a copy but may be longer than what was written, so the length is
            // given.
            return (Encoding.UTF8.GetString(chunks.GetBuffer(), 0, (int)chunks.Length), null);
        }
        if (!headers.TryGetValue("Content-Length", out var lengthText))
            return ("", null);
        // Digits only: a sign or a space fails, so the length is never negative.
        if (!long.TryParse(lengthText, System.Globalization.NumberStyles.None, null, out var length))
            return ("", ServerResponse.BadRequest);
        if (length > maxBodyBytes)
            return ("", tooLarge);
        var bytes = new byte[length];
        return await ReadExactlyAsync(bytes, cancel).ConfigureAwait(false)
            ? (Encoding.UTF8.GetString(bytes), null)
            : ("", ServerResponse.BadRequest);
    }

    /// <summary>A line without its line end, in Latin-1; null at the end of the stream or past the header limit.</summary>
    private async Task<string?> ReadLineAsync(CancellationToken cancel)
    {
        var line = new StringBuilder();
        while (true)
        {
            if (_start == _end && !await FillAsync(cancel).ConfigureAwait(false))
                return null;
            var newline = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
            var stop = newline < 0 ? _end : newline;
            // The one added is the newline: "Host: a" with its line end counts 9.
            _headerBytes += stop - _start + 1;
            if (_headerBytes > MaxHeaderBytes)
                return null;
            // Latin-1 makes one character of each byte, so a line may be split anywhere between
            // two fills.
            line.Append(Encoding.Latin1.GetString(_buffer, _start, stop - _start));
            _start = newline < 0 ? _end : newline + 1;
            // The "\r" is removed only from the finished line, since it may have come in an
            // earlier fill than the "\n".
            if (newline >= 0)
                return line.Length > 0 && line[^1] == '\r' ? line.ToString(0, line.Length - 1) : line.ToString();
        }
    }

    private async Task<bool> ReadExactlyAsync(byte[] into, CancellationToken cancel)
    {
        var filled = 0;
        while (filled < into.Length)
        {
            if (_start == _end && !await FillAsync(cancel).ConfigureAwait(false))
                return false;
            // Takes no more than the body still lacks; what is left belongs to the next request.
            var n = Math.Min(_end - _start, into.Length - filled);
            Array.Copy(_buffer, _start, into, filled, n);
            _start += n;
            filled += n;
        }
        return true;
    }

    /// <summary>
    /// Call only when the buffer is used up, as it overwrites from the start. False means the end
    /// of the stream.
    /// </summary>
    private async Task<bool> FillAsync(CancellationToken cancel)
    {
        _start = 0;
        _end = await stream.ReadAsync(_buffer, cancel).ConfigureAwait(false);
        return _end > 0;
    }
}
