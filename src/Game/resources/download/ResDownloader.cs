using Game.Core.Singletons;

namespace Game.Resources.Download;

/// <summary>
/// The download queue: keeps the tasks by local path, always starts the most recently queued wanted task first and
/// hands it to <see cref="WebDownloader"/>, one at a time. A task that is no longer wanted when its turn comes is
/// answered false without a request. Every task gets exactly one answer: a second task for a path already queued,
/// a task the downloader refuses and a running task whose finish names another file are answered false.
/// Main thread only.
/// </summary>
public sealed class ResDownloader : TSingleton<ResDownloader>
{
    private readonly Dictionary<string, IDownloadTask> m_AllDownloadTaskMap = new(StringComparer.Ordinal);
    private readonly List<IDownloadTask> m_WaitDownloadList = new();
    private readonly OnDownloadProgress m_OnProgress;
    private readonly OnDownloadError m_OnError;
    private readonly OnDownloadFinished m_OnFinish;
    private IDownloadTask? m_DownloadingTask;

    public ResDownloader()
    {
        m_OnProgress = OnDownloadProgress;
        m_OnError = OnDownloadError;
        m_OnFinish = OnDownloadFinish;
    }

    /// <summary>The task whose file is being fetched, or none.</summary>
    public IDownloadTask? downloadingTask => m_DownloadingTask;

    /// <summary>Tasks waiting for their turn.</summary>
    public int waitingCount => m_WaitDownloadList.Count;

    /// <summary>Queues the task (none is ignored) and tries to start the next download.</summary>
    public void AddDownloadTask(IDownloadTask? task)
    {
        if (task is null)
        {
            return;
        }

        var path = task.localResPath ?? string.Empty;
        if (m_AllDownloadTaskMap.ContainsKey(path))
        {
            Log.e("ResDownloader: a download for this file is already queued, the new one is refused: " + path);
            task.OnDownLoadResult(false);
            return;
        }

        m_AllDownloadTaskMap.Add(path, task);
        m_WaitDownloadList.Add(task);
        TryStartNextTask();
    }

    /// <summary>Forgets a queued task (a running one is not stopped; its result still arrives). True in every case.</summary>
    public bool RemoveDownloadTask(IDownloadTask? task)
    {
        if (task is not null && m_AllDownloadTaskMap.Remove(task.localResPath ?? string.Empty))
        {
            m_WaitDownloadList.Remove(task);
        }

        return true;
    }

    public bool HasDownloadTask(IDownloadTask? task) => task is not null && m_AllDownloadTaskMap.ContainsKey(task.localResPath ?? string.Empty);

    public void OnDownloadProgress(int download, int totalFileLenght) => m_DownloadingTask?.SetDownloadProgress(totalFileLenght, download);

    public void OnDownloadError(string errorMsg)
    {
        var task = m_DownloadingTask;
        if (task is not null)
        {
            Log.i("ResDownloader: Downloading Error:" + errorMsg);
            m_AllDownloadTaskMap.Remove(task.localResPath ?? string.Empty);
            m_DownloadingTask = null;
            task.OnDownLoadResult(false);
        }

        TryStartNextTask();
    }

    public void OnDownloadFinish(string fileName, int download, int totalFileLenght)
    {
        var task = m_DownloadingTask;
        if (task is null)
        {
            Log.e("ResDownloader: Error, Current Res Begin Download Is Null...");
        }
        else if (!string.Equals(fileName, task.localResPath, StringComparison.Ordinal))
        {
            Log.e("ResDownloader: Error, Not Current Res Begin Download...");
            m_AllDownloadTaskMap.Remove(task.localResPath ?? string.Empty);
            m_DownloadingTask = null;
            task.OnDownLoadResult(false);
        }
        else
        {
            m_AllDownloadTaskMap.Remove(task.localResPath);
            m_DownloadingTask = null;
            task.OnDownLoadResult(true);
        }

        TryStartNextTask();
    }

    private void TryStartNextTask()
    {
        while (m_DownloadingTask is null)
        {
            var downloader = WebDownloader.S;
            if (m_WaitDownloadList.Count == 0)
            {
                downloader?.Clear();
                return;
            }

            var next = TakeNextTask();
            if (next is null)
            {
                downloader?.Clear();
                return;
            }

            if (m_DownloadingTask is not null)
            {
                // An answer given while taking started another download: this one waits again.
                m_WaitDownloadList.Add(next);
                return;
            }

            m_DownloadingTask = next;
            var accepted = downloader is not null && downloader.AddDownloadTask(
                next.url, next.localResPath, next.fileSize, m_OnProgress, m_OnError, m_OnFinish, null, next.OnValidCheck, next.logError, next.maxDownloadBytes);
            if (accepted)
            {
                next.DeleteOldResFile();
                return;
            }

            // Refused (an empty address, a target outside the download folders, no downloader while quitting).
            m_AllDownloadTaskMap.Remove(next.localResPath ?? string.Empty);
            m_DownloadingTask = null;
            next.OnDownLoadResult(false);
        }
    }

    /// <summary>From the newest: an unwanted task is answered false and dropped, the first wanted one is taken.</summary>
    private IDownloadTask? TakeNextTask()
    {
        for (var i = m_WaitDownloadList.Count - 1; i >= 0; --i)
        {
            if (i >= m_WaitDownloadList.Count)
            {
                continue;
            }

            var task = m_WaitDownloadList[i];
            m_WaitDownloadList.RemoveAt(i);
            if (task.needDownload)
            {
                return task;
            }

            m_AllDownloadTaskMap.Remove(task.localResPath ?? string.Empty);
            task.OnDownLoadResult(false);
        }

        return null;
    }
}
