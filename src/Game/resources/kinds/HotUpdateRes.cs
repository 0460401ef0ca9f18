using Game.Core.Pools;
using Game.Resources.Download;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// Names beginning with "HotUpdateRes:": a file downloaded to a local path through the download queue. The rest of
/// the name is only an identity; the caller gives the address, path, expected size and byte check
/// (<see cref="SetUpdateInfo(string, string, int, OnDownloadValidCheck?, long)"/>) before loading. Loading never
/// deletes the file in place: the downloader replaces it only with checked bytes, so a failed download leaves the
/// last good copy. The result is the file on disk; asset and raw asset stay none.
/// </summary>
public sealed class HotUpdateRes : AbstractRes, IDownloadTask
{
    public const string PREFIX_KEY = "HotUpdateRes:";

    private string m_Url = string.Empty;
    private int m_TotalSize = 1;
    private int m_DownloadSize;
    private string m_LocalPath = string.Empty;
    private int m_FileSize;
    private long m_MaxBytes;
    private OnDownloadValidCheck? m_Checker;

    public string localResPath => m_LocalPath;

    public bool needDownload => refCount > 0;

    public string url => m_Url;

    public int fileSize => m_FileSize;

    public bool logError => false;

    public long maxDownloadBytes => m_MaxBytes;

    public static HotUpdateRes Allocate(string name)
    {
        var res = ObjectPool<HotUpdateRes>.S.Allocate() ?? new HotUpdateRes();
        res.m_Name = name;
        return res;
    }

    /// <summary>Where the file goes, where it comes from, its expected size and its byte check; before loading.</summary>
    public void SetUpdateInfo(string localPath, string url, int fileSize, OnDownloadValidCheck? checker) =>
        SetUpdateInfo(localPath, url, fileSize, checker, 0);

    /// <summary>As above, with the most bytes the reply may bring (0: the downloader's own limit).</summary>
    public void SetUpdateInfo(string localPath, string url, int fileSize, OnDownloadValidCheck? checker, long maxBytes)
    {
        m_LocalPath = localPath ?? string.Empty;
        m_Url = url ?? string.Empty;
        m_FileSize = fileSize;
        m_Checker = checker;
        m_MaxBytes = maxBytes;
    }

    public override bool LoadSync() => false;

    /// <summary>Only a waiting resource with an address and a path loads: it is queued for download.</summary>
    public override void LoadAsync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_Url) || string.IsNullOrEmpty(m_LocalPath))
        {
            return;
        }

        resState = eResState.kLoading;
        m_TotalSize = 1;
        m_DownloadSize = 0;
        ResDownloader.S.AddDownloadTask(this);
    }

    public void SetDownloadProgress(int totalSize, int download)
    {
        m_TotalSize = totalSize + 1;
        m_DownloadSize = download;
    }

    public void DeleteOldResFile()
    {
    }

    public void OnDownLoadResult(bool result)
    {
        if (resState != eResState.kLoading)
        {
            return;
        }

        if (!result)
        {
            OnResLoadFaild();
            OnLoadFinishedWithoutUsers();
            return;
        }

        if (refCount > 0)
        {
            resState = eResState.kReady;
        }
        else
        {
            resState = eResState.kWaiting;
            OnLoadFinishedWithoutUsers();
        }
    }

    public bool OnValidCheck(byte[] raw) => m_Checker is null || m_Checker(raw);

    public override void Recycle2Cache() => ObjectPool<HotUpdateRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_Url = string.Empty;
        m_LocalPath = string.Empty;
        m_Checker = null;
        m_MaxBytes = 0;
    }

    protected override float CalculateProgress() => m_DownloadSize / (float)m_TotalSize;

    protected override void OnReleaseRes()
    {
        if (ResDownloader.S.HasDownloadTask(this))
        {
            ResDownloader.S.RemoveDownloadTask(this);
        }
    }
}
