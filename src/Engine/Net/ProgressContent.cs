/*
 * Writes an in-memory body to the request stream in slices and calls back after each write with
 * the bytes written so far and the total.
 */
using System.Net;

namespace Engine.Net;

/// <summary>A request body sent in chunks, reporting how much of it went out.</summary>
internal sealed class ProgressContent : HttpContent
{
    private const int ChunkSize = 16 * 1024;
    private readonly byte[] _body;
    private readonly Action<long, long> _progress;

    public ProgressContent(byte[] body, Action<long, long> progress)
    {
        _body = body;
        _progress = progress;
    }

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        for (var offset = 0; offset < _body.Length; offset += ChunkSize)
        {
            // The last slice may be shorter: a 40,000-byte body goes out as 16,384, 16,384 and
            // 7,232 bytes. An empty body writes nothing and makes no callback.
            var count = Math.Min(ChunkSize, _body.Length - offset);
            await stream.WriteAsync(_body.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
            _progress(offset + count, _body.Length);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override bool TryComputeLength(out long length)
    {
        // A known length lets HttpClient declare Content-Length up front.
        length = _body.Length;
        return true;
    }
}
