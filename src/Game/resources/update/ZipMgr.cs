/*
 * Unpacks zip archives, either on a worker thread or directly on the caller's thread. UnZip puts a
 * ZipWorker in the list and starts it; its thread runs Work, which calls Extract, while Update
 * polls the worker's flags and counters, raises the callbacks and removes it once it has ended.
 * The folder form of UnZipData calls the same Extract without a worker, and the other form reads
 * just the first entry into memory. Extract works in two passes, staging every entry before it
 * touches the output folder, and CopyCounted enforces the size limits while the bytes are being
 * inflated.
 */
using System.IO.Compression;
using Engine.Loop;
using Game.Core.Files;
using Game.Core.Singletons;
using Game.Resources.Download;

namespace Game.Resources.Update;

/// <summary>
/// Unpacks zip archives into a folder, one worker thread per archive (a hand-off), reporting to the main thread in
/// its per-frame step. An archive is refused whole when an entry leaves the folder, when it has more than 10,000
/// entries, inflates beyond 512 MB or has an entry inflating over 200 times its packed size: entries are extracted
/// into a staging folder inside the download folder and moved into place only after the whole archive succeeded, so
/// a refused or broken archive changes nothing. The output folder must lie inside the download folders.
/// </summary>
public sealed class ZipMgr : TBehaviourSingleton<ZipMgr>
{
    /// <summary>
    /// Filled by UnZip and emptied by Update and Clean; worker threads do not touch it, so it needs
    /// no lock as long as those run on the main thread.
    /// </summary>
    private readonly List<ZipWorker> m_ZipWorkerList = new();

    /// <summary>Workers not yet reported.</summary>
    public int workerCount => m_ZipWorkerList.Count;

    /// <summary>
    /// Returns before the archive is opened: a missing file or a refused folder is found on the
    /// worker later. The callbacks are raised from Update, not from the worker's thread, and each
    /// may be null.
    /// </summary>
    public void UnZip(
        string zipFilePath,
        string outDirPath,
        Action<string, string>? finished,
        Action<string, string, string>? error,
        Action<string, string, float>? progress)
    {
        var worker = new ZipWorker(zipFilePath, outDirPath, finished, error, progress);
        m_ZipWorkerList.Add(worker);
        worker.Start();
    }

    /// <summary>Extracts an archive in memory into a folder at once; false (logged) when it is refused or unreadable.</summary>
    public bool UnZipData(byte[] inputData, string outDirPaht)
    {
        try
        {
            // The stream reads the caller's array in place, so the array must not change during
            // the call.
            using var zip = new ZipArchive(new MemoryStream(inputData, writable: false), ZipArchiveMode.Read);
            // Without a worker there is no progress to report and no way to stop; the caller waits
            // until the whole archive is done.
            var problem = Extract(zip, outDirPaht, null);
            if (problem is null)
            {
                return true;
            }

            Log.e("Unzip Data error: " + problem);
            return false;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.e("Unzip Data error: " + ex.Message);
            return false;
        }
    }

    /// <summary>The bytes of the archive's first entry, within the inflate limits; none on failure.</summary>
    public byte[]? UnZipData(byte[] inputData)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(inputData, writable: false), ZipArchiveMode.Read);
            if (zip.Entries.Count == 0)
            {
                return null;
            }

            var entry = zip.Entries[0];
            // Extract is not used here, so the ratio check has to be made separately before the
            // entry is opened.
            if (RatioProblem(entry) is { } problem)
            {
                Log.e("Unzip Data error: " + problem);
                return null;
            }

            using var memory = new MemoryStream();
            using (var stream = entry.Open())
            {
                CopyCounted(stream, memory, entry, DownloadLimits.MaxZipInflatedBytes, null);
            }

            // An entry without bytes gives an empty array, so null is left for an archive without
            // entries or a failure.
            return memory.ToArray();
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            Log.e("Unzip Data error: " + ex.Message);
            return null;
        }
    }

    /// <summary>Stops each worker (a running thread finishes on its own) and forgets them.</summary>
    public void Clean()
    {
        foreach (var worker in m_ZipWorkerList)
        {
            worker.Stop();
        }

        // Update reaches workers through this list alone, so once it is cleared their callbacks
        // are no longer raised.
        m_ZipWorkerList.Clear();
    }

    protected override void Update()
    {
        // Runs from last to first so that RemoveAt(i) does not shift workers still to be visited.
        for (var i = m_ZipWorkerList.Count - 1; i >= 0; --i)
        {
            // A callback may have shortened the list. If the callback at index 2 calls Clean, the
            // count is 0 and indexes 1 and 0 are skipped here.
            if (i >= m_ZipWorkerList.Count)
            {
                continue;
            }

            var worker = m_ZipWorkerList[i];
            if (worker.m_IsError)
            {
                // The callback is saved, then the worker is stripped and removed before the call,
                // so the callback may start another archive or call Clean without this worker
                // being reported twice.
                var callback = worker.m_OnZipError;
                worker.DropCallbacks();
                m_ZipWorkerList.RemoveAt(i);
                callback?.Invoke(worker.m_ZipFilePath, worker.m_OutDirPath, worker.m_ErrorMsg);
                continue;
            }

            // Raised on each Update while the worker is listed, even if the value has not moved,
            // and once more in the step that reports the finish.
            worker.m_OnZipProgress?.Invoke(worker.m_ZipFilePath, worker.m_OutDirPath, worker.progress);
            if (worker.m_IsFinish)
            {
                var callback = worker.m_OnZipFinished;
                worker.DropCallbacks();
                m_ZipWorkerList.RemoveAt(i);
                callback?.Invoke(worker.m_ZipFilePath, worker.m_OutDirPath);
            }
        }
    }

    /// <summary>Extracts through a staging folder; none on success, else the reason (nothing of the archive is left).</summary>
    internal static string? Extract(ZipArchive zip, string outDirPath, ZipWorker? worker)
    {
        // Tests a made-up name inside the folder, because what has to be allowed is the paths of
        // files placed in it.
        if (!DownloadPaths.IsInside(Path.Combine(outDirPath, "x")))
        {
            return "the output folder is outside the download folders: " + outDirPath;
        }

        var entries = zip.Entries;
        if (entries.Count > DownloadLimits.MaxZipEntries)
        {
            return "the archive has " + entries.Count + " entries, over " + DownloadLimits.MaxZipEntries;
        }

        if (worker is not null)
        {
            worker.m_FileTotalCount = entries.Count;
        }

        // The random name gives each extraction its own staging folder, so archives unpacked at
        // the same time cannot mix their files.
        var staging = Path.Combine(FilePath.persistentDownloadCachePath, "unzip-" + Guid.NewGuid().ToString("N"));
        var placed = new List<(string Staged, string Target)>();
        long inflated = 0;
        try
        {
            foreach (var entry in entries)
            {
                // Looked at only between entries, so a stop lets the current entry run to its end.
                // Returning here still passes through the finally block that removes the staging
                // folder.
                if (worker?.isStopped == true)
                {
                    return "stopped";
                }

                // A backslash is refused as well because Windows treats it as a folder separator.
                // One bad name refuses the whole archive, not just that entry.
                if (!RelativePath.TryNormalize(entry.FullName, nameof(ZipMgr), out var relative) || relative.Contains('\\'))
                {
                    return "entry '" + entry.FullName + "' leaves its folder";
                }

                if (relative.Length == 0)
                {
                    continue;
                }

                // The target is only worked out and remembered here; nothing is written to it
                // until every entry has been staged.
                var target = Path.GetFullPath(Path.Combine(outDirPath, relative));
                var staged = Path.Combine(staging, relative);
                if (relative.EndsWith('/'))
                {
                    Directory.CreateDirectory(staged);
                    placed.Add((staged, target));
                    continue;
                }

                if (RatioProblem(entry) is { } ratio)
                {
                    return ratio;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
                if (worker is not null)
                {
                    // These two byte counters feed progress only when the archive has a single
                    // entry.
                    worker.m_CurFileProcessByteCount = 0;
                    worker.m_CurFileTotalByteCount = entry.Length;
                }

                using (var input = entry.Open())
                using (var output = new FileStream(staged, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    // The budget is what earlier entries left over: with a 512 MB limit and 500 MB
                    // already written, this entry may inflate to 12 MB.
                    inflated += CopyCounted(input, output, entry, DownloadLimits.MaxZipInflatedBytes - inflated, worker);
                    // Forces the bytes to disk before the file can take its final name. Both
                    // streams are closed by the end of this block, which the later move needs, as
                    // the output is opened without sharing.
                    output.Flush(flushToDisk: true);
                }

                placed.Add((staged, target));
                if (worker is not null)
                {
                    worker.m_FileCompletedCount += 1;
                }
            }

            // Second pass, reached only when no entry was refused and no copy failed.
            foreach (var (stagedPath, target) in placed)
            {
                // Folders are created at the target, not moved, so files already in an existing
                // folder stay; a file of the same name is overwritten.
                if (Directory.Exists(stagedPath))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Move(stagedPath, target, overwrite: true);
            }

            return null;
        }
        finally
        {
            // Runs after success, refusal and exceptions alike. A failed delete is only logged, so
            // it does not replace the result of the extraction.
            try
            {
                if (Directory.Exists(staging))
                {
                    Directory.Delete(staging, recursive: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.e("ZipMgr: the staging folder could not be removed: " + staging + " (" + ex.Message + ")");
            }
        }
    }

    /// <summary>
    /// Works on the sizes the archive declares, and entries below RatioCheckedFrom are exempt. The
    /// division drops the remainder: at a limit of 200, 2,009 bytes from 10 count as 200 and pass,
    /// while 2,010 count as 201 and are refused. Math.Max avoids dividing by a packed size of zero.
    /// </summary>
    private static string? RatioProblem(ZipArchiveEntry entry) =>
        entry.Length >= Bundle.BundleArchive.RatioCheckedFrom && entry.Length / Math.Max(1, entry.CompressedLength) > DownloadLimits.MaxZipInflateRatio
            ? "entry '" + entry.FullName + "' inflates " + entry.Length + " bytes from " + entry.CompressedLength + ", over " + DownloadLimits.MaxZipInflateRatio + " times"
            : null;

    /// <summary>Copies one entry, counting the inflated bytes: more than the entry declares or than <paramref name="budget"/> refuses it.</summary>
    private static long CopyCounted(Stream input, Stream output, ZipArchiveEntry entry, long budget, ZipWorker? worker)
    {
        var buffer = new byte[81920];
        long copied = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Counted before writing, so the block that crosses a limit never reaches the output;
            // reaching a limit exactly is allowed. The check against entry.Length matters because
            // the ratio check relied on that declared size.
            copied += read;
            if (copied > entry.Length)
            {
                throw new InvalidDataException("entry '" + entry.FullName + "' inflates beyond its declared " + entry.Length + " bytes");
            }

            if (copied > budget)
            {
                throw new InvalidDataException("the archive inflates beyond " + DownloadLimits.MaxZipInflatedBytes + " bytes");
            }

            output.Write(buffer, 0, read);
            if (worker is not null)
            {
                worker.m_CurFileProcessByteCount = copied;
            }
        }

        return copied;
    }

    /// <summary>One archive being unpacked on its own thread; the main thread reads its flags and counters without a lock.</summary>
    public sealed class ZipWorker
    {
        internal readonly string m_ZipFilePath;
        internal readonly string m_OutDirPath;
        internal Action<string, string>? m_OnZipFinished;
        internal Action<string, string, string>? m_OnZipError;
        internal Action<string, string, float>? m_OnZipProgress;
        /// <summary>
        /// Set when the thread ends for whatever reason, so on its own it does not mean success.
        /// </summary>
        internal volatile bool m_IsFinish;
        internal volatile bool m_IsError;
        internal volatile string m_ErrorMsg = string.Empty;
        /// <summary>
        /// The counters are written by the worker's thread and read by progress on another, which
        /// is why progress goes through Interlocked.Read.
        /// </summary>
        internal long m_FileTotalCount;
        internal long m_FileCompletedCount;
        internal long m_CurFileProcessByteCount;
        internal long m_CurFileTotalByteCount;
        private Thread? m_Thread;
        private volatile bool m_Stopped;

        internal ZipWorker(string zipFilePath, string outDirPath, Action<string, string>? finished, Action<string, string, string>? error, Action<string, string, float>? progress)
        {
            m_ZipFilePath = zipFilePath;
            m_OutDirPath = outDirPath;
            m_OnZipFinished = finished;
            m_OnZipError = error;
            m_OnZipProgress = progress;
        }

        public bool isFinish => m_IsFinish;

        public bool isError => m_IsError;

        public string errorMsg => m_ErrorMsg;

        internal bool isStopped => m_Stopped;

        /// <summary>
        /// One entry: processed over total bytes of it (1 when it is empty, 0 before any byte); otherwise completed
        /// entries over the entry count (0 before the first).
        /// </summary>
        public float progress
        {
            get
            {
                // With one entry of 400 bytes, 100 copied gives 0.25; with four entries, one
                // completed gives 0.25 too. The total stays 0 until Extract has accepted the entry
                // count.
                var total = Interlocked.Read(ref m_FileTotalCount);
                if (total == 1)
                {
                    var bytes = Interlocked.Read(ref m_CurFileTotalByteCount);
                    // A total of zero bytes can mean an empty entry or one not yet begun, and
                    // m_IsFinish tells them apart.
                    return bytes == 0 ? (m_IsFinish ? 1f : 0f) : Interlocked.Read(ref m_CurFileProcessByteCount) / (float)bytes;
                }

                return total <= 0 ? 0f : Interlocked.Read(ref m_FileCompletedCount) / (float)total;
            }
        }

        internal void Start()
        {
            // Begun before the thread starts and completed in Work's finally block, so it is
            // closed after a failed extraction too.
            var handOff = HandOffs.Begin("zip extraction");
            m_Thread = new Thread(() => Work(handOff)) { Name = "ZipWorker", IsBackground = true };
            m_Thread.Start();
        }

        /// <summary>
        /// Only raises a flag that Extract reads before each entry; it does not wait for the
        /// thread.
        /// </summary>
        internal void Stop() => m_Stopped = true;

        /// <summary>
        /// Frees whatever the delegates hold on to. Callers must first save the one they still want
        /// to raise.
        /// </summary>
        internal void DropCallbacks()
        {
            m_OnZipFinished = null;
            m_OnZipError = null;
            m_OnZipProgress = null;
        }

        private void Work(HandOff handOff)
        {
            try
            {
                handOff.WaitReleased();
                using var zip = ZipFile.OpenRead(m_ZipFilePath);
                if (Extract(zip, m_OutDirPath, this) is { } problem)
                {
                    Fail(problem);
                }
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Fail(ex.Message);
            }
            finally
            {
                m_IsFinish = true;
                handOff.Complete();
            }
        }

        private void Fail(string message)
        {
            Log.e("ZipMgr: unzip of " + m_ZipFilePath + " failed: " + message);
            // The message is written before the flag, and both are volatile, so a reader that sees
            // m_IsError also sees the message.
            m_ErrorMsg = message;
            m_IsError = true;
        }
    }
}
