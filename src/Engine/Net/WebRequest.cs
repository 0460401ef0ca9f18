using System.Text;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;

namespace Engine.Net;

/// <summary>
/// One HTTP(S) GET or POST, or a read of a "file://" address, through one shared client. Set it up, call
/// <see cref="Send"/>, then yield it in a routine or wait for <see cref="AsyncOp.Completed"/>: it completes on the
/// main thread at the start of a frame, with status, error text, response headers and the body as bytes, text,
/// a texture (PNG) or any registered resource kind. Progress of the upload and download can be read meanwhile.
/// </summary>
public sealed class WebRequest : AsyncOp
{
    private static readonly object Gate = new();
    private static readonly HashSet<WebRequest> InFlight = new();
    private static int _generation;

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<Type, object?> _decoded = new();
    private CancellationTokenSource? _abort;
    private WebOutcome? _outcome;
    private string? _text;
    private volatile float _uploadProgress;
    private volatile float _downloadProgress;
    private long _downloadedBytes;

    static WebRequest()
    {
        FrameLoop.AfterReset += CancelAll;
    }

    public WebRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method.ToUpperInvariant();
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Seconds the whole request may take (connecting, sending and receiving); 0 means no limit.</summary>
    public float TimeoutSeconds { get; set; }

    /// <summary>When set, the body is written to this file (whole or not at all) instead of being kept in memory.</summary>
    public string? DownloadPath { get; set; }

    /// <summary>
    /// The most body bytes taken (after decompression, counted as they arrive); a longer body, or a declared length
    /// above it, ends the request as <see cref="WebResult.DataError"/>. 0 means the built-in memory limit only.
    /// </summary>
    public long MaxBodyBytes { get; set; }

    public bool IsSent { get; private set; }

    public WebResult Result => _outcome?.Result ?? WebResult.InProgress;

    /// <summary>The reply's status; 200 for a file read; 0 without a reply.</summary>
    public int StatusCode => _outcome?.StatusCode ?? 0;

    /// <summary>What went wrong, or none on success.</summary>
    public string? Error => _outcome?.Error;

    public IReadOnlyDictionary<string, string> ResponseHeaders => _outcome?.Headers ?? EmptyHeaders;

    /// <summary>0 to 1 while the body arrives; stays 0 while its length is unknown; 1 once done.</summary>
    public float DownloadProgress => IsDone ? 1f : _downloadProgress;

    /// <summary>0 to 1 while the request body goes out; 1 once sent.</summary>
    public float UploadProgress => IsDone ? 1f : _uploadProgress;

    public override float Progress => DownloadProgress;

    public long DownloadedBytes => Interlocked.Read(ref _downloadedBytes);

    /// <summary>The body, once done (also for error statuses); none when it went to <see cref="DownloadPath"/>.</summary>
    public byte[]? Bytes => _outcome?.Body;

    /// <summary>The body as text, in the reply's character set (UTF-8 when none is given).</summary>
    public string Text => _text ??= DecodeText();

    internal byte[]? Body { get; private set; }

    internal string? ContentType { get; private set; }

    internal IReadOnlyDictionary<string, string> Headers => _headers;

    private static IReadOnlyDictionary<string, string> EmptyHeaders { get; } = new Dictionary<string, string>();

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Post(string url, string body, string contentType = "application/json; charset=utf-8") =>
        Post(url, Encoding.UTF8.GetBytes(body ?? string.Empty), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream")
    {
        var request = new WebRequest(url, "POST");
        request.Body = body ?? [];
        request.ContentType = contentType;
        return request;
    }

    /// <summary>A POST of form fields, URL-encoded.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var body = string.Join('&', fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value ?? string.Empty)));
        return Post(url, body, "application/x-www-form-urlencoded");
    }

    public WebRequest SetHeader(string name, string value)
    {
        _headers[name] = value;
        return this;
    }

    public string? GetResponseHeader(string name) => ResponseHeaders.GetValueOrDefault(name);

    /// <summary>Starts the request; it completes on a later frame. Gives the request itself, to yield.</summary>
    public WebRequest Send()
    {
        if (IsSent)
        {
            PlatformLog.Error($"Web request '{Url}' was sent twice; the second send is ignored.");
            return this;
        }

        IsSent = true;
        var generation = Volatile.Read(ref _generation);
        if (!TryParseAddress(Url, out var uri, out var error))
        {
            Deliver(new WebOutcome { Result = WebResult.ConnectionError, Error = error }, generation);
            return this;
        }

        var abort = new CancellationTokenSource();
        _abort = abort;
        lock (Gate)
        {
            InFlight.Add(this);
        }

        // The address without its query, which may carry signatures.
        var handOff = HandOffs.Begin("web request " + Method + " " + uri.GetLeftPart(UriPartial.Path));
        _ = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                Deliver(await WebTransfer.RunAsync(this, uri, abort.Token).ConfigureAwait(false), generation);
            }
            finally
            {
                handOff.Complete();
            }
        });
        return this;
    }

    /// <summary>Stops a running request; it completes as <see cref="WebResult.Aborted"/>.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        if (!IsSent)
        {
            IsSent = true;
            Deliver(new WebOutcome { Result = WebResult.Aborted, Error = "Request aborted" }, Volatile.Read(ref _generation));
            return;
        }

        try
        {
            _abort?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }

    /// <summary>The body as a PNG texture, or none (one error logged) when it is not one.</summary>
    public Texture? GetTexture() => GetAsset<Texture>();

    /// <summary>The body read as a resource kind (a registered audio clip, a settings asset...), or none with one logged error.</summary>
    public T? GetAsset<T>()
        where T : class
    {
        if (_decoded.TryGetValue(typeof(T), out var known))
        {
            return known as T;
        }

        string? error;
        object? asset = null;
        if (!IsDone || Bytes is null)
        {
            error = IsDone ? "there is no body in memory" : "the request is not done";
        }
        else
        {
            var uri = Uri.TryCreate(Url, UriKind.Absolute, out var parsed) ? parsed : null;
            var name = uri is null ? Url : uri.IsFile ? uri.LocalPath : Uri.UnescapeDataString(uri.AbsolutePath);
            asset = ResourceStore.ReadData(name, Bytes, typeof(T), out error);
        }

        if (asset is null)
        {
            PlatformLog.Error($"Web request '{Url}': the body is not a {typeof(T).Name}: {error}");
        }

        if (IsDone)
        {
            _decoded[typeof(T)] = asset;
        }

        return asset as T;
    }

    internal void ReportUpload(long sent, long total) => _uploadProgress = total <= 0 ? 1f : Math.Clamp((float)sent / total, 0f, 1f);

    internal void ReportDownload(long received, long? total)
    {
        Interlocked.Exchange(ref _downloadedBytes, received);
        if (total > 0)
        {
            _downloadProgress = Math.Clamp((float)received / total.Value, 0f, 1f);
        }
    }

    private static bool TryParseAddress(string url, out Uri uri, out string? error)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.IsFile))
        {
            uri = parsed;
            error = null;
            return true;
        }

        uri = null!;
        error = $"'{url}' is not a valid http, https or file address.";
        return false;
    }

    /// <summary>Hands the outcome to the main thread; an outcome from before an engine reset is dropped.</summary>
    private void Deliver(WebOutcome outcome, int generation) => MainThreadQueue.Post(() =>
    {
        lock (Gate)
        {
            InFlight.Remove(this);
        }

        if (generation != Volatile.Read(ref _generation))
        {
            return;
        }

        _outcome = outcome;
        _abort?.Dispose();
        Finish();
    });

    private string DecodeText()
    {
        var body = Bytes;
        if (body is null || body.Length == 0)
        {
            return string.Empty;
        }

        var encoding = Encoding.UTF8;
        if (_outcome?.CharSet is { Length: > 0 } charSet)
        {
            try
            {
                encoding = Encoding.GetEncoding(charSet.Trim('"'));
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }
        }

        var span = body.AsSpan();
        var preamble = encoding.GetPreamble();
        if (preamble.Length > 0 && span.StartsWith(preamble))
        {
            span = span[preamble.Length..];
        }

        return encoding.GetString(span);
    }

    private static void CancelAll()
    {
        Interlocked.Increment(ref _generation);
        WebRequest[] running;
        lock (Gate)
        {
            running = InFlight.ToArray();
            InFlight.Clear();
        }

        foreach (var request in running)
        {
            try
            {
                request._abort?.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Finished meanwhile.
            }
        }
    }

    public override string ToString() => $"{Method} {Url}";
}
