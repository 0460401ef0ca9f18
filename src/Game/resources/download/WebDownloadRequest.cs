/*
 * Wraps one engine web request for WebDownloader, which polls it each frame; constructing it
 * already sends the GET, and every property reads the live request.
 */
using Engine.Net;

namespace Game.Resources.Download;

/// <summary>The file downloader's GET on the engine's web request (a hand-off the headless host awaits).</summary>
internal sealed class WebDownloadRequest : IDownloadRequest
{
    private readonly WebRequest m_Request;

    public WebDownloadRequest(string url, long maxBytes)
    {
        m_Request = new WebRequest(url) { MaxBodyBytes = maxBytes };
        m_Request.Send();
    }

    public bool isDone => m_Request.IsDone;

    public float progress => m_Request.DownloadProgress;

    public long receivedBytes => m_Request.DownloadedBytes;

    /// <summary>
    /// Null also while the request runs, so it means success only once isDone is true; a failure
    /// without text gives the result's name.
    /// </summary>
    public string? error => !m_Request.IsDone || m_Request.Result == WebResult.Success
        ? null
        : m_Request.Error ?? m_Request.Result.ToString();

    public byte[]? bytes => m_Request.Bytes;

    public void Abort() => m_Request.Abort();
}
