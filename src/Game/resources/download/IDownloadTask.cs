namespace Game.Resources.Download;

/// <summary>
/// A file the download queue fetches: where it goes (also its key in the queue), whether it is still wanted when its
/// turn comes, its address, expected size and byte check, and its one final result.
/// </summary>
public interface IDownloadTask
{
    /// <summary>The file to write; also the task's key in the queue.</summary>
    string localResPath { get; }

    /// <summary>Whether the task is still wanted when its turn comes.</summary>
    bool needDownload { get; }

    string url { get; }

    /// <summary>The expected size in bytes, for progress estimates.</summary>
    int fileSize { get; }

    /// <summary>Whether the downloader also logs the error line of a failed request.</summary>
    bool logError { get; }

    void SetDownloadProgress(int totalSize, int download);

    /// <summary>Called once the download of this task has been started.</summary>
    void DeleteOldResFile();

    /// <summary>The one final result (true: the file is on disk and passed the check).</summary>
    void OnDownLoadResult(bool result);

    /// <summary>
    /// Judges the downloaded bytes before they are written. Runs on the downloader's worker, so it must not touch
    /// the game's state; a refusal says why through <see cref="DownloadCheck.Refuse"/>.
    /// </summary>
    bool OnValidCheck(byte[] raw);

    /// <summary>The most bytes the reply may bring (inflated bytes for a compressed reply); 0 for the queue's own limit.</summary>
    long maxDownloadBytes => 0;
}
