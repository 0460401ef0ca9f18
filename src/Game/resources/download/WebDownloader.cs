using System.Collections;
using Engine.Loop;
using Engine.Time;
using Game.Core.Singletons;
using Game.Resources.Update;

namespace Game.Resources.Download;

/// <summary>
/// Fetches one file at a time with one GET into memory, judges the bytes, writes them and reports the end in its
/// per-frame step, one frame or more later. Judging and writing run on a worker (a hand-off): the bytes go to a
/// temporary file in the target's folder, which is flushed to disk and renamed over the target, so a file in place
/// is replaced only by checked bytes and never left half written. A request whose progress and received bytes have
/// not moved for more than <see cref="TIME_OUT"/> seconds of the wall clock, or that runs longer than the overall
/// limit (<see cref="ResUpdateConfig.DOWNLOAD_TIME_LIMIT"/>), ends in "TimeOut". Only targets inside the download
/// folders are accepted. Main thread only.
/// </summary>
public sealed class WebDownloader : TBehaviourSingleton<WebDownloader>, IHttpDownloader
{
    public const int TIME_OUT = 10;

    /// <summary>The error text of a stalled or overlong download.</summary>
    public const string TimeOutError = "TimeOut";

    /// <summary>The first line of a refusal by the byte check.</summary>
    public const string InvalidDataError = "Raw Data Invalid.";

    private readonly Stack<DownloadEvent> m_Event = new();
    private string m_Uri = string.Empty;
    private string m_SaveFile = string.Empty;
    private bool m_IsDownloading;
    private bool m_IsSaving;
    private string m_EventMsg = string.Empty;
    private OnDownloadFinished? m_OnFinished;
    private OnDownloadError? m_OnError;
    private OnDownloadProgress? m_OnProgress;
    private OnDownloadBegin? m_OnDownloadBegin;
    private OnDownloadValidCheck? m_OnValidCheck;
    private IDownloadRequest? m_WebRequest;
    private float m_PreSize;
    private long m_PreBytes;
    private long m_LastChangeTime;
    private long m_StartTime;
    private int m_FileSize;
    private long m_MaxBytes;
    private bool m_LogError;
    private int m_Generation;

    public enum DownloadEvent
    {
        Begin = 0,
        Error = 1,
        Progress = 2,
        Downloaded = 3,
        Finish = 4,
        DownloadOrExit = 5,
    }

    /// <summary>Makes the GET of a download (tests script one).</summary>
    internal static Func<string, long, IDownloadRequest> requestFactory { get; set; } = static (url, maxBytes) => new WebDownloadRequest(url, maxBytes);

    /// <summary>Writes the checked bytes into the temporary file (tests make it fail halfway).</summary>
    internal static Action<FileStream, byte[]> writeBytes { get; set; } = static (stream, bytes) => stream.Write(bytes);

    /// <summary>The request's progress, never below 0; 0 without a request.</summary>
    public float alreadyDownloadProgress => m_WebRequest is null ? 0f : Math.Max(0f, m_WebRequest.progress);

    /// <summary>Progress times the expected size, truncated; 0 without a request.</summary>
    public int alreadyDownloadSize => m_WebRequest is null ? 0 : (int)(alreadyDownloadProgress * m_FileSize);

    public string targetFile => m_SaveFile;

    /// <summary>Local wall-clock time in whole seconds.</summary>
    public static long currentTimeTick => Clock.Now.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>From an accepted download until its result was handed over.</summary>
    public bool isBusy => m_IsDownloading || m_IsSaving;

    static WebDownloader()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            requestFactory = static (url, maxBytes) => new WebDownloadRequest(url, maxBytes);
            writeBytes = static (stream, bytes) => stream.Write(bytes);
        });
    }

    public bool AddDownloadTask(
        string uri,
        string localPath,
        int fileSize,
        OnDownloadProgress? onProgress,
        OnDownloadError? onError,
        OnDownloadFinished? onFinshed,
        OnDownloadBegin? onBegin,
        OnDownloadValidCheck? validChecker,
        bool logError,
        long maxBytes = 0)
    {
        if (!DownloadTaskCheck.Accepts("WebDownloader", isBusy, uri, localPath, onError, onFinshed))
        {
            return false;
        }

        Clear();
        m_FileSize = fileSize;
        m_MaxBytes = maxBytes;
        m_LogError = logError;
        m_OnProgress = onProgress;
        m_OnError = onError;
        m_OnFinished = onFinshed;
        m_OnDownloadBegin = onBegin;
        m_OnValidCheck = validChecker;
        m_Uri = uri;
        m_SaveFile = localPath;
        m_IsDownloading = true;
        m_PreSize = 0f;
        m_PreBytes = 0;
        m_LastChangeTime = currentTimeTick;
        m_StartTime = m_LastChangeTime;
        StartRoutine(DownloadRoutine(++m_Generation));
        return true;
    }

    /// <summary>While no download runs: forgets the last one (its request, progress, pending events and callbacks).</summary>
    public void Clear()
    {
        if (isBusy)
        {
            return;
        }

        DropRequest();
        m_PreSize = 0f;
        m_PreBytes = 0;
        m_LastChangeTime = currentTimeTick;
        m_Event.Clear();
        m_OnFinished = null;
        m_OnError = null;
        m_OnProgress = null;
        m_OnDownloadBegin = null;
        m_OnValidCheck = null;
    }

    protected override void Update()
    {
        ProcessEvent();
        CheckTimeOut();
    }

    protected override void OnDestroy()
    {
        ++m_Generation;
        DropRequest();
        base.OnDestroy();
    }

    private IEnumerator DownloadRoutine(int generation)
    {
        var request = requestFactory(m_Uri, m_MaxBytes);
        m_WebRequest = request;
        while (!request.isDone)
        {
            if (generation != m_Generation || !ReferenceEquals(m_WebRequest, request))
            {
                yield break;
            }

            yield return null;
        }

        if (generation != m_Generation || !ReferenceEquals(m_WebRequest, request))
        {
            yield break;
        }

        if (request.error is { } error)
        {
            var line = m_Uri + ": " + error;
            if (m_LogError)
            {
                Log.e("Download request failed: " + line);
            }

            m_IsDownloading = false;
            RaiseEvent(DownloadEvent.Error, line);
        }
        else
        {
            RaiseEvent(DownloadEvent.Downloaded, string.Empty);
        }
    }

    private void RaiseEvent(DownloadEvent downloadEvent, string message)
    {
        m_EventMsg = message;
        m_Event.Push(downloadEvent);
    }

    private void ProcessEvent()
    {
        if (m_Event.Count == 0)
        {
            return;
        }

        var current = m_Event.Pop();
        m_Event.Clear();
        switch (current)
        {
            case DownloadEvent.Error:
            {
                m_IsDownloading = false;
                var callback = m_OnError;
                var message = m_EventMsg;
                Clear();
                callback?.Invoke(message);
                break;
            }

            case DownloadEvent.Finish:
            {
                var callback = m_OnFinished;
                Clear();
                callback?.Invoke(m_SaveFile, 0, 0);
                break;
            }

            case DownloadEvent.Downloaded:
                SaveFile();
                break;
        }
    }

    private void CheckTimeOut()
    {
        if (!m_IsDownloading)
        {
            return;
        }

        var now = currentTimeTick;
        var progress = m_WebRequest?.progress ?? 0f;
        var bytes = m_WebRequest?.receivedBytes ?? 0;
        // The stall rule compares the progress exactly; received bytes count too, for a reply without a length.
        var moved = progress != m_PreSize || bytes != m_PreBytes;
        if (moved)
        {
            m_PreSize = progress;
            m_PreBytes = bytes;
            m_LastChangeTime = now;
        }

        var stalled = !moved && now - m_LastChangeTime > TIME_OUT;
        var overlong = now - m_StartTime >= ResUpdateConfig.DOWNLOAD_TIME_LIMIT;
        if (stalled || overlong)
        {
            // The request is dropped at once, so a reply arriving later changes nothing.
            ++m_Generation;
            DropRequest();
            m_IsDownloading = false;
            RaiseEvent(DownloadEvent.Error, m_Uri + ": " + TimeOutError + (stalled ? string.Empty : " (over the download time limit)"));
        }
    }

    private void SaveFile()
    {
        var request = m_WebRequest;
        if (request is null)
        {
            RaiseEvent(DownloadEvent.Error, "SavaFileFromMemory Error");
            return;
        }

        m_IsDownloading = false;
        var bytes = request.bytes ?? [];
        m_WebRequest = null;
        m_IsSaving = true;
        var generation = m_Generation;
        var target = m_SaveFile;
        var checker = m_OnValidCheck;
        var handOff = HandOffs.Begin("download check and write");
        _ = Task.Run(async () =>
        {
            string? failure;
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                failure = CheckAndWrite(bytes, target, checker);
            }
            catch (Exception ex)
            {
                failure = "Write downloaded data to file failed: " + target + " (" + ex.Message + ")";
            }

            handOff.Post(() => OnSaved(generation, failure));
        });
    }

    private void OnSaved(int generation, string? failure)
    {
        if (generation != m_Generation || !m_IsSaving)
        {
            return;
        }

        m_IsSaving = false;
        if (failure is null)
        {
            RaiseEvent(DownloadEvent.Finish, string.Empty);
        }
        else
        {
            RaiseEvent(DownloadEvent.Error, failure);
        }
    }

    /// <summary>The worker's part: the byte check, then temporary file, flush and rename. None on success, else the reason.</summary>
    internal static string? CheckAndWrite(byte[] bytes, string target, OnDownloadValidCheck? checker)
    {
        if (checker is not null)
        {
            DownloadCheck.TakeReason();
            bool valid;
            try
            {
                valid = checker(bytes);
            }
            catch (Exception ex)
            {
                valid = DownloadCheck.Refuse("the check failed: " + ex.Message);
            }

            if (!valid)
            {
                return InvalidDataError + "\n" + target + ": " + (DownloadCheck.TakeReason() ?? "refused by its check");
            }
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var temp = Path.Combine(folder, Path.GetFileName(target) + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writeBytes(stream, bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
            return "Write downloaded data to file failed: " + target + " (" + ex.Message + ")";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("Failed to delete the temporary file " + path + ": " + ex.Message);
        }
    }

    private void DropRequest()
    {
        m_WebRequest?.Abort();
        m_WebRequest = null;
    }
}
