using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Servers.Assets;

/// <summary>
/// The remote asset server on 127.0.0.1: GET (and HEAD) of any path serves the read-only file of that path below
/// its folder, with Content-Length and single byte ranges ("bytes=N-" or "bytes=N-M", answered 206). Text files
/// (".txt", ".json") have every "{asset}" replaced by the server's own address when served. A table's digest file
/// ("x.txt.sha256", written with the folder) is served as the digest of the table as served, while the file in the
/// folder still has the digest it was written with; otherwise as it stands (so a damaged table is told by its
/// digest). A path with "..", an
/// encoded separator, a NUL, a backslash or a root, and every missing file, answer 404. Folder layout:
/// <c>&lt;bundle id&gt;/&lt;version&gt;/config/*.txt</c>, <c>&lt;bundle id&gt;/&lt;version&gt;/Assets/ui/…</c>,
/// <c>&lt;bundle id&gt;/&lt;version&gt;/ui.zip</c>, <c>images/*.png</c>. Tests can plan a fault per path and read
/// request counts in-process; neither is reachable over HTTP.
/// </summary>
public sealed class AssetServer : LoopbackServer
{
    /// <summary>Replaced by the server's address in served text files.</summary>
    public const string AddressToken = "{asset}";

    /// <summary>The ending of a file's digest, beside it.</summary>
    public const string DigestSuffix = ".sha256";

    private const int BombBytes = 64 * 1024 * 1024;

    private static readonly Lazy<byte[]> s_Bomb = new(MakeBomb);
    private static readonly string[] TextExtensions = [".txt", ".json"];

    private readonly string m_Root;
    private readonly int m_RequestedPort;
    private readonly ConcurrentDictionary<string, AssetFault> m_Faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> m_Counts = new(StringComparer.Ordinal);

    /// <param name="dataFolder">The folder served; <see cref="DefaultDataFolder"/> when none.</param>
    /// <param name="port">The loopback port; 0 picks a free one.</param>
    public AssetServer(string? dataFolder = null, int port = 0)
    {
        m_Root = Path.GetFullPath(dataFolder ?? DefaultDataFolder);
        m_RequestedPort = port;
    }

    /// <summary>The asset folder shipped beside the server's assembly.</summary>
    public static string DefaultDataFolder =>
        Path.Combine(Path.GetDirectoryName(typeof(AssetServer).Assembly.Location) ?? AppContext.BaseDirectory, "data", "assets");

    public override string Name => "asset";

    /// <summary>The address without a trailing "/", as text files name the server.</summary>
    public string Address => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public string Root => m_Root;

    /// <summary>Plans a fault for one request path ("/images/a.png").</summary>
    public void SetFault(string path, AssetFault fault) => m_Faults[path] = fault;

    public void ClearFaults() => m_Faults.Clear();

    /// <summary>Requests seen for a path since the start.</summary>
    public int RequestCount(string path) => m_Counts.GetValueOrDefault(path);

    /// <summary>Requests seen in all.</summary>
    public int TotalRequests => m_Counts.Values.Sum();

    protected override int RequestedPort => m_RequestedPort;

    protected override void Map(WebApplication app)
    {
        var stopping = app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        app.MapMethods("/{**path}", ["GET", "HEAD"], (HttpContext context) => Serve(context, stopping));
    }

    /// <summary>The file below the root a raw request target names, or none when it is refused.</summary>
    internal string? Resolve(string rawTarget)
    {
        var query = rawTarget.IndexOf('?', StringComparison.Ordinal);
        var raw = query < 0 ? rawTarget : rawTarget[..query];
        if (raw.Length < 2 || raw[0] != '/' || raw[1] == '/' || raw.Contains('\\', StringComparison.Ordinal)
            || raw.Contains("%2f", StringComparison.OrdinalIgnoreCase) || raw.Contains("%5c", StringComparison.OrdinalIgnoreCase)
            || raw.Contains("%00", StringComparison.Ordinal))
        {
            return null;
        }

        string path;
        try
        {
            path = Uri.UnescapeDataString(raw[1..]);
        }
        catch (UriFormatException)
        {
            return null;
        }

        if (path.Contains('\0', StringComparison.Ordinal) || path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal)
            || Path.IsPathRooted(path) || path.Split('/').Any(static segment => segment is "" or "." or ".."))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(m_Root, path));
        var root = m_Root.EndsWith(Path.DirectorySeparatorChar) ? m_Root : m_Root + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    private async Task Serve(HttpContext context, CancellationToken stopping)
    {
        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? string.Empty;
        var key = context.Request.Path.Value ?? string.Empty;
        m_Counts.AddOrUpdate(key, 1, static (_, n) => n + 1);
        var file = Resolve(rawTarget);
        var response = context.Response;
        if (file is null)
        {
            response.StatusCode = 404;
            await response.WriteAsync("not found", stopping).ConfigureAwait(false);
            return;
        }

        var body = await File.ReadAllBytesAsync(file, stopping).ConfigureAwait(false);
        if (TextExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
        {
            body = ServedText(body);
        }
        else if (file.EndsWith(DigestSuffix, StringComparison.Ordinal) && File.Exists(file[..^DigestSuffix.Length]))
        {
            body = await ServedDigest(body, file[..^DigestSuffix.Length], stopping).ConfigureAwait(false);
        }

        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        if (m_Faults.TryGetValue(key, out var fault))
        {
            await ServeFault(context, fault, body, cancel.Token).ConfigureAwait(false);
            return;
        }

        response.ContentType = ContentTypeOf(file);
        response.Headers.AcceptRanges = "bytes";
        var (from, to) = (0L, body.LongLength - 1);
        if (context.Request.Headers.Range.ToString() is { Length: > 0 } range)
        {
            if (!TryParseRange(range, body.LongLength, out from, out to))
            {
                response.StatusCode = 416;
                response.Headers.ContentRange = "bytes */" + body.LongLength.ToString(CultureInfo.InvariantCulture);
                return;
            }

            response.StatusCode = 206;
            response.Headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {from}-{to}/{body.LongLength}");
        }

        var length = Math.Max(0, to - from + 1);
        response.ContentLength = length;
        if (HttpMethods.IsHead(context.Request.Method) || length == 0)
        {
            return;
        }

        await response.Body.WriteAsync(body.AsMemory((int)from, (int)length), cancel.Token).ConfigureAwait(false);
    }

    private byte[] ServedText(byte[] stored) => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(stored).Replace(AddressToken, Address, StringComparison.Ordinal));

    /// <summary>The digest of the file as served, when the stored digest still matches the stored file; else the stored digest.</summary>
    private async Task<byte[]> ServedDigest(byte[] storedDigest, string file, CancellationToken stopping)
    {
        var stored = await File.ReadAllBytesAsync(file, stopping).ConfigureAwait(false);
        if (!string.Equals(Encoding.ASCII.GetString(storedDigest).Trim(), Convert.ToHexStringLower(SHA256.HashData(stored)), StringComparison.Ordinal))
        {
            return storedDigest;
        }

        var served = TextExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase) ? ServedText(stored) : stored;
        return Encoding.ASCII.GetBytes(Convert.ToHexStringLower(SHA256.HashData(served)) + "\n");
    }

    private static async Task ServeFault(HttpContext context, AssetFault fault, byte[] body, CancellationToken token)
    {
        var response = context.Response;
        try
        {
            switch (fault.Kind)
            {
                case AssetFaultKind.Status:
                    response.StatusCode = fault.Status;
                    await response.WriteAsync("planned failure", token).ConfigureAwait(false);
                    break;
                case AssetFaultKind.HtmlPage:
                    response.ContentType = "text/html; charset=utf-8";
                    await response.WriteAsync("<html><body><h1>Service temporarily unavailable</h1></body></html>", token).ConfigureAwait(false);
                    break;
                case AssetFaultKind.CutShort:
                    response.ContentLength = body.Length;
                    await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), token).ConfigureAwait(false);
                    await response.Body.FlushAsync(token).ConfigureAwait(false);

                    // Time for the client to take what was sent before the connection drops.
                    await Task.Delay(200, token).ConfigureAwait(false);
                    context.Abort();
                    break;
                case AssetFaultKind.FlippedBytes:
                    var flipped = (byte[])body.Clone();
                    if (flipped.Length > 0)
                    {
                        flipped[flipped.Length / 2] ^= 0x80;
                    }

                    response.ContentLength = flipped.Length;
                    await response.Body.WriteAsync(flipped, token).ConfigureAwait(false);
                    break;
                case AssetFaultKind.HeadersThenSilence:
                    response.ContentLength = body.Length;
                    await response.StartAsync(token).ConfigureAwait(false);
                    await response.Body.FlushAsync(token).ConfigureAwait(false);
                    await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
                    break;
                case AssetFaultKind.Trickle:
                    response.ContentLength = body.Length;
                    for (var i = 0; i < body.Length; i++)
                    {
                        await response.Body.WriteAsync(body.AsMemory(i, 1), token).ConfigureAwait(false);
                        await response.Body.FlushAsync(token).ConfigureAwait(false);
                        await Task.Delay(TimeSpan.FromSeconds(2), token).ConfigureAwait(false);
                    }

                    break;
                case AssetFaultKind.NoRanges:
                    response.ContentLength = body.Length;
                    await response.Body.WriteAsync(body, token).ConfigureAwait(false);
                    break;
                case AssetFaultKind.GzipBomb:
                    var bomb = s_Bomb.Value;
                    response.Headers.ContentEncoding = "gzip";
                    response.ContentLength = bomb.Length;
                    await response.Body.WriteAsync(bomb, token).ConfigureAwait(false);
                    break;
            }
        }
        catch (OperationCanceledException)
        {
            // The client went away or the server stops.
        }
    }

    private static bool TryParseRange(string header, long total, out long from, out long to)
    {
        from = 0;
        to = total - 1;
        if (!header.StartsWith("bytes=", StringComparison.Ordinal) || header.Contains(',', StringComparison.Ordinal))
        {
            return false;
        }

        var parts = header[6..].Split('-');
        if (parts.Length != 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from) || from >= total)
        {
            return false;
        }

        if (parts[1].Length > 0)
        {
            if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out to) || to < from)
            {
                return false;
            }

            to = Math.Min(to, total - 1);
        }

        return true;
    }

    private static string ContentTypeOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".txt" => "text/plain; charset=utf-8",
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".zip" => "application/zip",
        _ => "application/octet-stream",
    };

    private static byte[] MakeBomb()
    {
        using var memory = new MemoryStream();
        using (var gzip = new GZipStream(memory, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (var i = 0; i < BombBytes / zeros.Length; i++)
            {
                gzip.Write(zeros);
            }
        }

        return memory.ToArray();
    }
}
