/*
 * Downloads one file over HTTP on a background task and reports to callbacks from Update.
 * AddDownloadTask only stores the request and counts it; a later Update calls StartDownload, which
 * opens the temporary file and starts RunRequest, and that hands the body to ReadBody. These
 * report through Queue and RaiseError, and HandleEvent takes the events out on the Update side. A
 * generation number ties each request to its download, so events and blocks from an ended one are
 * dropped. m_RequestLock covers block writes and the closing of a running download's file, and the
 * m_Event lock covers the event list and error text.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Engine.Loop;
using Engine.Time;
using Game.Core.Singletons;
using Game.Resources.Download;

namespace Game.Resources.Update;

/// <summary>
/// A resumable downloader of one large file at a time into "file.temp" beside the target, on a request thread of
/// its own (a hand-off); its events reach the main thread one per frame. A partial ".temp" resumes with a byte
/// range from its length minus one; a ranged request answered other than 206 from that position starts again from
/// 0. The ".temp" becomes the target only at exactly the announced length; a stream that ends short is the error
/// "#ReadData:" and the ".temp" is kept for the next resume. No reply for 11 s raises "Time-Out". The desktop is
/// always on Wi-Fi, so there is no mobile-data limit; a file over 256 MB is refused. Nothing in the game uses it.
/// </summary>
public sealed class HttpDownloaderMgr : TBehaviourSingleton<HttpDownloaderMgr>
{
    public const int BUFFER_SIZE = 204800;
    public const int TIME_OUT = 10;
    public const string TimeOutError = "Time-Out";

    /// <summary>
    /// Decompression stays off because the length and range count the bytes as sent, and those must
    /// match positions in the file.
    /// </summary>
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None })
    {
        // HttpClient's own limit is off; Update judges silence from m_LastResponseTime instead, so
        // a long download that keeps receiving data is not cut off.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Where both locks are needed, this one is taken first and m_Event inside it. Taking them the
    /// other way round could deadlock with ReadBody, which calls RaiseError while holding this one.
    /// </summary>
    private readonly object m_RequestLock = new();
    private readonly List<DownloadEvent> m_Event = new();
    private readonly byte[] m_Buffer = new byte[BUFFER_SIZE];
    private string m_ErrorMsg = string.Empty;
    private string m_Uri = string.Empty;
    private string m_SaveFile = string.Empty;
    private OnDownloadProgress? m_OnProgress;
    private OnDownloadError? m_OnError;
    private OnDownloadFinished? m_OnFinished;
    private OnDownloadBegin? m_OnBegin;
    private CancellationTokenSource? m_Request;
    private FileStream? m_FileStream;
    private int m_FileLength;
    private int m_CurrentDownloadByte;
    private int m_StartPosition;
    private string m_TmpFile = string.Empty;
    private volatile bool m_IsDownloading;
    private bool m_UseWifi = true;
    private int m_TaskCount;
    /// <summary>
    /// In whole seconds, as given by now. Set when the request starts, when its headers are
    /// accepted and after each block written, so it measures silence and not the total time.
    /// </summary>
    private long m_LastResponseTime;
    private bool m_IsWaitDownloadOrExit;
    /// <summary>
    /// Raised when a download starts and again when it ends. A request keeps the value it started
    /// with, and a mismatch tells it that its download is over.
    /// </summary>
    private int m_Generation;

    public enum DownloadEvent
    {
        Begin = 0,
        Error = 1,
        Progress = 2,
        Finish = 3,
        DownloadOrExit = 4,
    }

    public int alreadyDownloadByte => Volatile.Read(ref m_CurrentDownloadByte);

    public string targetFile => m_SaveFile;

    public bool isDownloading => m_IsDownloading;

    public bool isWaitDownloadOrExit => m_IsWaitDownloadOrExit;

    /// <summary>
    /// Whole seconds, rounded down. With TIME_OUT at 10, a last reply in second 100 is still
    /// accepted in second 110 and times out in second 111.
    /// </summary>
    private static long now => Clock.Now.Ticks / TimeSpan.TicksPerSecond;

    public bool AddDownloadTask(string uri, string localPath, OnDownloadProgress? onProgress, OnDownloadError? onError, OnDownloadFinished? onFinshed, OnDownloadBegin? onBegin)
    {
        if (!DownloadTaskCheck.Accepts("HttpDownloaderMgr", m_IsDownloading, uri, localPath, onError, onFinshed))
        {
            return false;
        }

        m_Uri = uri;
        m_SaveFile = localPath;
        m_OnProgress = onProgress;
        m_OnError = onError;
        m_OnFinished = onFinshed;
        m_OnBegin = onBegin;
        m_TaskCount += 1;
        return true;
    }

    public void WorkForground() => m_IsWaitDownloadOrExit = false;

    public void ShowDownloadOrExitPanel() => m_IsWaitDownloadOrExit = false;

    protected override void Update()
    {
        // Events go first, so a Finish or Error delivered here clears m_IsDownloading and a
        // waiting task can start in the same call.
        HandleEvent();
        if (m_IsDownloading && now - Interlocked.Read(ref m_LastResponseTime) > TIME_OUT)
        {
            // This only queues the error. The download is ended and its request cancelled when the
            // next HandleEvent delivers it.
            RaiseError(TimeOutError, m_Generation);
        }
        else if (!m_IsDownloading && m_TaskCount > 0)
        {
            m_TaskCount -= 1;
            StartDownload();
        }
    }

    protected override void OnDestroy()
    {
        // Under the lock, so the file is not closed in the middle of a block write. A reader that
        // gets the lock afterwards finds no stream and stops.
        lock (m_RequestLock)
        {
            m_IsDownloading = false;
            CancelRequest();
            CloseFile();
        }

        RaiseError("App Quit", m_Generation);
        base.OnDestroy();
    }

    private void StartDownload()
    {
        // Raised before anything is reset, so a late message from an earlier request no longer
        // matches and cannot enter the cleared event list.
        var generation = ++m_Generation;
        m_IsDownloading = true;
        m_Request = null;
        // The file is opened below with FileShare.None, so a stream still open on it would make
        // that fail.
        CloseFile();
        m_FileLength = 0;
        m_CurrentDownloadByte = 0;
        m_StartPosition = 0;
        m_ErrorMsg = string.Empty;
        lock (m_Event)
        {
            m_Event.Clear();
        }

        m_IsWaitDownloadOrExit = false;
        m_UseWifi = true;
        m_TmpFile = m_SaveFile + ".temp";
        try
        {
            if (File.Exists(m_TmpFile))
            {
                m_FileStream = new FileStream(m_TmpFile, FileMode.Open, FileAccess.Write, FileShare.None);
                // Stepping back one byte keeps the range valid for a complete file: with 1000
                // bytes on disk the request starts at 999 and gets one byte back, where starting
                // at 1000 would lie past the end. An empty file would give -1, hence the lower
                // bound of 0.
                m_StartPosition = (int)Math.Max(0, m_FileStream.Length - 1);
                m_FileStream.Seek(m_StartPosition, SeekOrigin.Begin);
            }
            else
            {
                // FileStream does not create missing folders. GetFullPath gives a bare file name a
                // folder to work with.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_TmpFile))!);
                m_FileStream = new FileStream(m_TmpFile, FileMode.Create, FileAccess.Write, FileShare.None);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.e("CheckLocalFile error:" + ex.Message);
            // m_IsDownloading stays true until HandleEvent delivers this error, which keeps Update
            // from starting another task in between.
            RaiseError("CheckLocalFile fail", generation);
            return;
        }

        // Set before the request starts, so the wait for the headers counts towards the time-out
        // and an old value cannot trigger it at once.
        Interlocked.Exchange(ref m_LastResponseTime, now);
        var cancel = new CancellationTokenSource();
        m_Request = cancel;
        // The task works on copies of the address and start position, so later changes to the
        // fields do not reach it.
        var uri = m_Uri;
        var start = m_StartPosition;
        var handOff = HandOffs.Begin("resumable download");
        _ = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                await RunRequest(uri, start, generation, cancel.Token).ConfigureAwait(false);
            }
            finally
            {
                // In a finally block, so the hand-off is completed however the request ends.
                handOff.Complete();
            }
        });
    }

    private async Task RunRequest(string uri, int start, int generation, CancellationToken token)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Headers.ConnectionClose = true;
            // At 0 no range is sent and a plain reply with the whole file is expected. This covers
            // a new file and a partial one of 0 or 1 bytes.
            if (start > 0)
            {
                message.Headers.Range = new RangeHeaderValue(start, null);
            }

            // Returns once the headers are in, so status, range and length are checked before the
            // body is read, and ReadBody can stream it in blocks.
            using var response = await s_Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (generation != Volatile.Read(ref m_Generation))
            {
                return;
            }

            var status = (int)response.StatusCode;
            if (status >= 300)
            {
                Log.e("StatusCode=" + status + ", desc=" + response.ReasonPhrase);
                RaiseError(response.ReasonPhrase ?? status.ToString(CultureInfo.InvariantCulture), generation);
                return;
            }

            // A 200 reply carries the whole file, so the download goes on from 0 with this same
            // body. A 206 from another position, or without a Content-Range, cannot be used; it
            // ends in an error, but the file is already emptied, so the next attempt asks for
            // everything.
            if (start > 0 && (status != 206 || response.Content.Headers.ContentRange?.From != start))
            {
                // Not the part asked for: the whole file comes again from its first byte.
                lock (m_RequestLock)
                {
                    m_FileStream?.SetLength(0);
                    m_FileStream?.Seek(0, SeekOrigin.Begin);
                }

                start = 0;
                m_StartPosition = 0;
                if (status == 206)
                {
                    RaiseError("#StartHttpWebRequest: the server answered another range; the download starts again", generation);
                    return;
                }
            }

            var length = response.Content.Headers.ContentLength;
            // Without a length, ReadBody could not tell a complete file from a stream that was cut
            // off.
            if (length is null)
            {
                RaiseError("#ReadData: the reply has no length", generation);
                return;
            }

            // The reply's length covers only the part sent, so the start is added: 999 + 1 gives
            // 1000. The sum is a long and is checked before it is narrowed to int below.
            if (start + length.Value > DownloadLimits.ZipBytes)
            {
                RaiseError("#ReadData: the file of " + (start + length.Value) + " bytes is larger than " + DownloadLimits.ZipBytes, generation);
                return;
            }

            Interlocked.Exchange(ref m_LastResponseTime, now);
            m_FileLength = (int)(start + length.Value);
            // The resumed bytes count as already downloaded, so progress starts from them and the
            // final comparison is with the whole file's length.
            Volatile.Write(ref m_CurrentDownloadByte, start);
            Queue(DownloadEvent.Begin, generation);
            if (!m_UseWifi && m_FileLength > 1048576)
            {
                Queue(DownloadEvent.DownloadOrExit, generation);
                m_IsDownloading = false;
                return;
            }

            await ReadBody(response, generation, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Stopped by an error, a time-out or the end of the run.
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException or ArgumentException)
        {
            RaiseError("#StartHttpWebRequest:" + ex.Message, generation);
        }
    }

    private async Task ReadBody(HttpResponseMessage response, int generation, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        while (true)
        {
            int read;
            try
            {
                read = await stream.ReadAsync(m_Buffer, token).ConfigureAwait(false);
            }
            catch (IOException ex)
            {
                RaiseError("#ReadData:" + ex.Message, generation);
                return;
            }

            if (read <= 0)
            {
                break;
            }

            lock (m_RequestLock)
            {
                // Checked under the lock that HandleEvent holds while it ends a failed download,
                // so a block arriving late is not written into the next download's file.
                if (generation != m_Generation || m_FileStream is null)
                {
                    return;
                }

                // Checked before writing: at 990 of 1000 bytes a block of 20 is refused whole, and
                // the file keeps its 990 bytes.
                if (m_CurrentDownloadByte + read > m_FileLength)
                {
                    RaiseError("#ReadData: more bytes than the announced " + m_FileLength, generation);
                    return;
                }

                try
                {
                    m_FileStream.Write(m_Buffer, 0, read);
                }
                catch (IOException ex)
                {
                    RaiseError("#OnReadCallback:" + ex.Message, generation);
                    return;
                }

                Volatile.Write(ref m_CurrentDownloadByte, m_CurrentDownloadByte + read);
            }

            Interlocked.Exchange(ref m_LastResponseTime, now);
            // Replaces a Progress still waiting, so fast blocks do not pile up events that are
            // delivered one per Update. Nothing is lost, as the byte count is read at delivery.
            Queue(DownloadEvent.Progress, generation, replace: DownloadEvent.Progress);
        }

        lock (m_RequestLock)
        {
            if (generation != m_Generation)
            {
                return;
            }

            // Ending at 600 of 1000 leaves 600 bytes on disk, and the next attempt asks from 599.
            if (m_CurrentDownloadByte != m_FileLength)
            {
                // The temporary file stays for the next resume.
                RaiseError("#ReadData: the stream ended at " + m_CurrentDownloadByte + " of " + m_FileLength + " bytes", generation);
                return;
            }

            try
            {
                // The order matters: data is flushed to disk and the exclusive stream closed
                // before the move, so the target name appears only on a finished file. An existing
                // target is replaced.
                m_FileStream?.Flush(flushToDisk: true);
                CloseFile();
                File.Move(m_TmpFile, m_SaveFile, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                RaiseError("#ReadData:" + ex.Message, generation);
                return;
            }
        }

        lock (m_Event)
        {
            // Finish is queued only after the move has succeeded, so its handler finds the file in
            // place. The generation is compared again because the download may have ended since
            // m_RequestLock was released.
            if (generation == m_Generation)
            {
                m_Event.Clear();
                m_Event.Add(DownloadEvent.Finish);
            }
        }
    }

    private void Queue(DownloadEvent downloadEvent, int generation, DownloadEvent? replace = null)
    {
        lock (m_Event)
        {
            if (generation != m_Generation)
            {
                return;
            }

            if (replace is { } old)
            {
                m_Event.Remove(old);
            }

            m_Event.Add(downloadEvent);
        }
    }

    private void RaiseError(string message, int generation)
    {
        lock (m_Event)
        {
            if (generation != m_Generation)
            {
                return;
            }

            // The text is set under the same lock as its event, so HandleEvent reads a matching
            // pair. Waiting events are dropped, which makes the error the next one delivered.
            m_ErrorMsg = message;
            m_Event.Clear();
            m_Event.Add(DownloadEvent.Error);
        }
    }

    private void HandleEvent()
    {
        DownloadEvent next;
        string error;
        // Held only to take one event out. The callbacks run after it is released, so they do not
        // hold up the request thread and may take m_RequestLock without breaking the lock order.
        lock (m_Event)
        {
            if (m_Event.Count == 0)
            {
                return;
            }

            next = m_Event[0];
            m_Event.RemoveAt(0);
            error = m_ErrorMsg;
        }

        switch (next)
        {
            case DownloadEvent.Begin:
                m_OnBegin?.Invoke(m_FileLength);
                break;
            case DownloadEvent.Progress:
                m_OnProgress?.Invoke(alreadyDownloadByte, m_FileLength);
                break;
            case DownloadEvent.Finish:
                // Ended before the callback, so the handler already sees isDownloading as false.
                // ReadBody has closed the file by then.
                EndDownload();
                m_OnFinished?.Invoke(m_SaveFile, alreadyDownloadByte, m_FileLength);
                break;
            case DownloadEvent.Error:
                Log.e("{0},{1}", error, m_Uri);
                // Ending, cancelling and closing form one step for ReadBody: a block being written
                // finishes first, and the next one finds the generation changed.
                lock (m_RequestLock)
                {
                    EndDownload();
                    CancelRequest();
                    CloseFile();
                }

                m_OnError?.Invoke(error);
                break;
            case DownloadEvent.DownloadOrExit:
                m_IsWaitDownloadOrExit = true;
                break;
        }
    }

    private void EndDownload()
    {
        m_IsDownloading = false;
        // Makes the ended request stale at once, before its task has noticed the cancellation.
        ++m_Generation;
    }

    private void CancelRequest()
    {
        try
        {
            m_Request?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already over.
        }

        m_Request = null;
    }

    private void CloseFile()
    {
        // Does nothing when no file is open, so it can be called again after the file was closed.
        m_FileStream?.Dispose();
        m_FileStream = null;
    }
}
