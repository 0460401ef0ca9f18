/*
 * Gives the downloader a task with a fixed path, address and size, and keeps each reported result
 * in order so that a test can check how often and how it was answered.
 */
using Game.Resources.Download;

namespace Game.Tests.Resources;

/// <summary>A download task that records its answers.</summary>
internal sealed class TestDownloadTask : IDownloadTask
{
    public TestDownloadTask(string localResPath, string url, Func<byte[], bool>? check = null)
    {
        this.localResPath = localResPath;
        this.url = url;
        m_Check = check;
    }

    private readonly Func<byte[], bool>? m_Check;

    public string localResPath { get; }

    public bool needDownload { get; set; } = true;

    public string url { get; }

    public int fileSize => 100;

    public bool logError => false;

    public List<bool> results { get; } = new();

    public void SetDownloadProgress(int totalSize, int download)
    {
    }

    public void DeleteOldResFile()
    {
    }

    public void OnDownLoadResult(bool result) => results.Add(result);

    /// <summary>
    /// Without a check function, any bytes are accepted.
    /// </summary>
    public bool OnValidCheck(byte[] raw) => m_Check?.Invoke(raw) ?? true;
}
