/*
 * Stands in for real downloads: after Install, the downloader's factory makes these requests and
 * adds them to Made, where a test picks one up and ends it with Succeed or Fail.
 */
using Game.Resources.Download;

namespace Game.Tests.Resources;

/// <summary>A download request whose progress, bytes and end a test sets; the requests made, in order.</summary>
internal sealed class ScriptedDownload : IDownloadRequest
{
    public ScriptedDownload(string url) => this.url = url;

    /// <summary>
    /// Static and therefore shared between tests, so Install empties it first.
    /// </summary>
    public static List<ScriptedDownload> Made { get; } = new();

    public string url { get; }

    public bool isDone { get; set; }

    public float progress { get; set; }

    public long receivedBytes { get; set; }

    public string? error { get; set; }

    public byte[]? bytes { get; set; }

    public bool aborted { get; private set; }

    /// <summary>Makes the downloader use scripted requests.</summary>
    public static void Install()
    {
        Made.Clear();
        WebDownloader.requestFactory = static (url, _) =>
        {
            var request = new ScriptedDownload(url);
            Made.Add(request);
            return request;
        };
    }

    public void Succeed(byte[] body)
    {
        bytes = body;
        progress = 1f;
        receivedBytes = body.Length;
        isDone = true;
    }

    /// <summary>
    /// Leaves bytes and progress as they were, so a partial download can be set up before the
    /// failure.
    /// </summary>
    public void Fail(string text)
    {
        error = text;
        isDone = true;
    }

    /// <summary>
    /// Only records the call; isDone does not change.
    /// </summary>
    public void Abort() => aborted = true;
}
