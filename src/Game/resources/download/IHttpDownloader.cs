namespace Game.Resources.Download;

/// <summary>A downloader that fetches one file at a time.</summary>
public interface IHttpDownloader
{
    bool AddDownloadTask(
        string uri,
        string localPath,
        int fileSize,
        OnDownloadProgress? onProgress,
        OnDownloadError? onError,
        OnDownloadFinished? onFinshed,
        OnDownloadBegin? onBegin,
        OnDownloadValidCheck? validChecker,
        bool logError,
        long maxBytes = 0);
}
