using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Servers.Reward;

/// <summary>
/// The server's database (SQLite in WAL mode). All writes go through one writer thread, which applies queued work
/// in groups: one transaction per group, and every piece's result is handed back only after its group is on disk.
/// Durability is that of synchronous=FULL, with the flush moved off the writer: the writer commits without waiting
/// for the disk and goes on with the next group, while a flusher thread flushes the log (fsync) and only then hands
/// back the results of every group committed before that flush; one flush so covers every group committed while the
/// last one ran. Checkpoints run at synchronous=FULL, so the database file is on disk before the log restarts.
/// They stay off the writer's path: a checkpointer on a connection of its own copies the log into the database
/// every <see cref="CopyInterval"/> beside the writer; once the log holds <see cref="RestartBytes"/> the writer copies
/// the few groups left between two groups, and with nothing left to copy the next group starts the log over. Only
/// past <see cref="CheckpointBytes"/> (readers kept the log from starting over) does the writer wait to restart it.
/// A piece of work that fails must undo its own changes first (a savepoint of its own), so the others of its group
/// are kept. Between groups the writer runs the clean-up hook, and after a second without work it empties the log.
/// Reads use pooled connections of their own and see what has committed. At start the file is checked (a damaged
/// one is set aside or refused) and its schema brought forward.
/// </summary>
internal sealed class RewardStore : IRewardStore
{
    /// <summary>The log size past which the writer restarts the log between groups, waiting for readers if it must.</summary>
    internal const long CheckpointBytes = 32L * 1024 * 1024;

    private const int MaxGroup = 128;

    /// <summary>What a restarted log is cut back to (a log file that keeps its size flushes faster than one that grows).</summary>
    private const long JournalSizeLimit = CheckpointBytes;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan IdleAfter = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan CopyInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>The log's content (not its file, which keeps its size when the log restarts) past which the writer restarts it.</summary>
    private const long RestartBytes = CheckpointBytes / 2;

    private readonly string m_File;
    private readonly string m_ConnectionString;
    private readonly Action<string> m_LogError;
    private readonly BlockingCollection<WriteJob> m_Queue = new();
    private readonly Thread m_Writer;
    private readonly Thread m_Flusher;
    private readonly BlockingCollection<Committed> m_Committed = new();
    private readonly object m_CheckpointGate = new();
    private readonly Thread m_Copier;
    private readonly ManualResetEventSlim m_Stopping = new();
    private volatile bool m_TailWanted;
    private long m_FrameBytes = 4096 + 24;
    private long m_Copies;
    private SqliteConnection? m_CheckpointConnection;
    private FileStream? m_Log;
    private bool m_Disposed;
    private readonly SqliteConnection m_WriterConnection;
    private readonly SqlSession m_WriterSession;
    private bool m_MorePending;
    private long m_BusyTicks;
    private long m_Groups;
    private long m_LongestBetweenTicks;
    private long m_LongestCleanupTicks;
    private long m_LongestFlushTicks;
    private long m_Flushes;
    private long m_Checkpoints;

    /// <param name="setAsideDamaged">A damaged file is renamed aside and a new one started; otherwise it is refused with <see cref="RewardDatabaseException"/>.</param>
    public RewardStore(string databaseFile, bool setAsideDamaged, TimeProvider clock, Action<string> logError)
    {
        m_File = Path.GetFullPath(databaseFile);
        m_LogError = logError;
        var folder = Path.GetDirectoryName(m_File);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        CheckFile(setAsideDamaged, clock);
        m_ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = m_File,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        m_WriterConnection = new SqliteConnection(m_ConnectionString);
        m_WriterConnection.Open();
        m_WriterSession = new SqlSession(m_WriterConnection);
        try
        {
            using (var setup = m_WriterConnection.CreateCommand())
            {
                setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000; PRAGMA cache_size=-32768; PRAGMA temp_store=MEMORY; PRAGMA wal_autocheckpoint=0; PRAGMA journal_size_limit="
                    + JournalSizeLimit.ToString(CultureInfo.InvariantCulture) + ";";
                setup.ExecuteNonQuery();
            }

            RewardSchema.Migrate(m_WriterSession, m_File);
            m_FrameBytes = m_WriterSession.Long("PRAGMA page_size") + 24;
            m_WriterSession.Exec("PRAGMA synchronous=OFF");
        }
        catch
        {
            m_WriterSession.Dispose();
            m_WriterConnection.Dispose();
            SqliteConnection.ClearPool(new SqliteConnection(m_ConnectionString));
            throw;
        }

        m_Writer = new Thread(WriterLoop) { IsBackground = true, Name = "reward-db-writer" };
        m_Flusher = new Thread(FlusherLoop) { IsBackground = true, Name = "reward-db-flusher" };
        m_Writer.Start();
        m_Flusher.Start();
        m_Copier = new Thread(CopierLoop) { IsBackground = true, Name = "reward-db-checkpointer" };
        m_Copier.Start();
    }

    public Func<SqlSession, bool>? BetweenGroups { get; set; }

    /// <summary>
    /// The writer's time applying groups and their count, the longest pause between two groups (clean-up and log
    /// work together) and the longest clean-up alone, the checkpoints run, and the log flushes with the longest
    /// (for the load harness).
    /// </summary>
    internal (TimeSpan Busy, long Groups, TimeSpan LongestBetween, TimeSpan LongestCleanup, long Checkpoints, long Copies, long Flushes, TimeSpan LongestFlush) WriterLoad => (
        TimeSpan.FromTicks(Interlocked.Read(ref m_BusyTicks)), Interlocked.Read(ref m_Groups),
        TimeSpan.FromTicks(Interlocked.Read(ref m_LongestBetweenTicks)), TimeSpan.FromTicks(Interlocked.Read(ref m_LongestCleanupTicks)),
        Interlocked.Read(ref m_Checkpoints), Interlocked.Read(ref m_Copies), Interlocked.Read(ref m_Flushes), TimeSpan.FromTicks(Interlocked.Read(ref m_LongestFlushTicks)));

    /// <summary>The size of the write-ahead log file now.</summary>
    internal long WalBytes
    {
        get
        {
            var wal = new FileInfo(m_File + "-wal");
            return wal.Exists ? wal.Length : 0;
        }
    }

    public Task<T> Write<T>(Func<SqlSession, T> work)
    {
        var job = new WriteJob(session => work(session));
        try
        {
            m_Queue.Add(job);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(RewardStore)));
        }

        return Result<T>(job.Done.Task);
    }

    public T Read<T>(Func<SqlSession, T> work)
    {
        using var connection = new SqliteConnection(m_ConnectionString);
        connection.Open();
        using var session = new SqlSession(connection);
        return work(session);
    }

    public void Dispose()
    {
        lock (m_CheckpointGate)
        {
            m_Disposed = true;
        }

        m_Stopping.Set();
        m_Copier.Join(TimeSpan.FromSeconds(10));
        m_Stopping.Dispose();
        m_Queue.CompleteAdding();
        m_Writer.Join(TimeSpan.FromSeconds(10));
        m_Committed.CompleteAdding();
        m_Flusher.Join(TimeSpan.FromSeconds(10));
        Checkpoint("TRUNCATE");
        m_CheckpointConnection?.Dispose();
        m_Log?.Dispose();
        m_Committed.Dispose();
        m_WriterSession.Dispose();
        m_WriterConnection.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(m_ConnectionString));
        m_Queue.Dispose();
    }

    /// <summary>
    /// A file that is not a database or fails the quick check is never written to: renamed aside (with its log
    /// files, the time in the name) with an error line, or refused.
    /// </summary>
    private void CheckFile(bool setAsideDamaged, TimeProvider clock)
    {
        if (!File.Exists(m_File) || new FileInfo(m_File).Length == 0)
        {
            return;
        }

        string? problem = null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = m_File, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var lines = new List<string>();
            using (var reader = check.ExecuteReader())
            {
                while (reader.Read() && lines.Count < 3)
                {
                    lines.Add(reader.GetString(0));
                }
            }

            if (lines is not ["ok"])
            {
                problem = "quick check: " + string.Join("; ", lines);
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            problem = ex.Message;
        }
        catch (SqliteException ex)
        {
            // Busy, locked, unreadable: nothing says the file is damaged, so it is not set aside.
            throw new RewardDatabaseException("the reward database " + m_File + " cannot be opened (" + ex.Message + "); it was left as it is", ex);
        }

        if (problem is null)
        {
            return;
        }

        if (!setAsideDamaged)
        {
            throw new RewardDatabaseException("the reward database " + m_File + " is damaged or not a database (" + problem + "); it was left as it is");
        }

        var aside = m_File + ".damaged-" + clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = m_File + ".damaged-" + clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var suffix in new[] { "-wal", "-shm", string.Empty })
        {
            if (File.Exists(m_File + suffix))
            {
                File.Move(m_File + suffix, aside + suffix);
            }
        }

        m_LogError("reward server: the database " + m_File + " is damaged or not a database (" + problem + "); it was kept as " + aside + " and a new database is started");
    }

    private void WriterLoop()
    {
        var group = new List<WriteJob>(MaxGroup);
        while (true)
        {
            if (!m_Queue.TryTake(out var first, m_MorePending ? TimeSpan.Zero : IdleAfter))
            {
                if (m_Queue.IsCompleted)
                {
                    return;
                }

                // No work: clean-up goes on, and a log left after a second without work is emptied.
                BetweenGroupsWork(idle: !m_MorePending);
                continue;
            }

            group.Clear();
            group.Add(first);
            while (group.Count < MaxGroup && m_Queue.TryTake(out var more))
            {
                group.Add(more);
            }

            var started = Stopwatch.GetTimestamp();
            RunGroup(group);
            Interlocked.Add(ref m_BusyTicks, Stopwatch.GetElapsedTime(started).Ticks);
            Interlocked.Increment(ref m_Groups);
            BetweenGroupsWork(idle: false);
        }
    }

    private void BetweenGroupsWork(bool idle)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            m_MorePending = BetweenGroups?.Invoke(m_WriterSession) ?? false;
            Longest(ref m_LongestCleanupTicks, Stopwatch.GetElapsedTime(started).Ticks);
        }
        catch (Exception ex)
        {
            m_MorePending = false;
            m_LogError("reward server: the clean-up between writes failed: " + ex.Message);
        }

        var wal = WalBytes;
        if (idle && wal > 0)
        {
            lock (m_CheckpointGate)
            {
                Checkpoint("TRUNCATE");
            }
        }
        else if ((m_TailWanted || wal > CheckpointBytes) && Monitor.TryEnter(m_CheckpointGate))
        {
            // While the checkpointer copies, this waits for the next pause rather than for it. After the
            // checkpointer's copy only the last few groups are left to copy; with all copied, the next group
            // starts the log over by itself. Past the bound (readers kept the log from starting over) the writer
            // waits for them.
            try
            {
                Checkpoint(wal > CheckpointBytes ? "RESTART" : "PASSIVE");
                m_TailWanted = false;
            }
            finally
            {
                Monitor.Exit(m_CheckpointGate);
            }
        }

        Longest(ref m_LongestBetweenTicks, Stopwatch.GetElapsedTime(started).Ticks);
    }

    private static void Longest(ref long longest, long ticks)
    {
        if (ticks > Interlocked.Read(ref longest))
        {
            Interlocked.Exchange(ref longest, ticks);
        }
    }

    /// <summary>
    /// Copies the log into the database on the writer, at synchronous=FULL (the log is on disk before it is copied,
    /// the database after); RESTART and TRUNCATE also start the log over (TRUNCATE empties the file).
    /// </summary>
    private void Checkpoint(string mode)
    {
        try
        {
            using var command = m_WriterConnection.CreateCommand();
            command.CommandText = "PRAGMA synchronous=FULL; PRAGMA wal_checkpoint(" + mode + "); PRAGMA synchronous=OFF;";
            command.ExecuteNonQuery();
            Interlocked.Increment(ref m_Checkpoints);
        }
        catch (SqliteException ex)
        {
            m_LogError("reward server: a log checkpoint failed: " + ex.Message);
        }
    }

    /// <summary>
    /// The checkpointer: every <see cref="CopyInterval"/> copies the log into the database on a connection of its
    /// own, beside the writer, so the database keeps close behind the log; once the log holds
    /// <see cref="RestartBytes"/>, asks the writer to copy the rest between two groups, which lets the log start over.
    /// </summary>
    private void CopierLoop()
    {
        while (!m_Stopping.Wait(CopyInterval))
        {
            if (CopyLogAside() * m_FrameBytes >= RestartBytes)
            {
                m_TailWanted = true;
            }
        }
    }

    /// <summary>Copies the log into the database beside the writer; answers the frames the log holds (0 when nothing was copied).</summary>
    private long CopyLogAside()
    {
        if (!Monitor.TryEnter(m_CheckpointGate))
        {
            return 0;
        }

        try
        {
            if (m_Disposed)
            {
                return 0;
            }

            if (m_CheckpointConnection is null)
            {
                m_CheckpointConnection = new SqliteConnection(m_ConnectionString);
                m_CheckpointConnection.Open();
                using var setup = m_CheckpointConnection.CreateCommand();
                setup.CommandText = "PRAGMA synchronous=FULL;";
                setup.ExecuteNonQuery();
            }

            using var command = m_CheckpointConnection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var reader = command.ExecuteReader();
            Interlocked.Increment(ref m_Copies);
            return reader.Read() ? reader.GetInt64(1) : 0;
        }
        catch (SqliteException ex)
        {
            m_LogError("reward server: a log copy failed: " + ex.Message);
            return 0;
        }
        finally
        {
            Monitor.Exit(m_CheckpointGate);
        }
    }

    private void RunGroup(List<WriteJob> group)
    {
        var results = new object?[group.Count];
        var failures = new Exception?[group.Count];
        try
        {
            m_WriterSession.Exec("BEGIN IMMEDIATE");
            for (var i = 0; i < group.Count; i++)
            {
                try
                {
                    results[i] = group[i].Work(m_WriterSession);
                }
                catch (Exception ex)
                {
                    failures[i] = ex;
                }
            }

            m_WriterSession.Exec("COMMIT");
        }
        catch (Exception ex)
        {
            try
            {
                m_WriterSession.Exec("ROLLBACK");
            }
            catch (SqliteException)
            {
                // No transaction was open.
            }

            foreach (var job in group)
            {
                job.Done.TrySetException(ex);
            }

            return;
        }

        m_Committed.Add(new Committed([.. group], results, failures));
    }

    /// <summary>Flushes the log once for every committed group waiting, then hands back their results.</summary>
    private void FlusherLoop()
    {
        var batch = new List<Committed>();
        foreach (var first in m_Committed.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (m_Committed.TryTake(out var more))
            {
                batch.Add(more);
            }

            Exception? lost = null;
            try
            {
                m_Log ??= new FileStream(m_File + "-wal", FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                var started = Stopwatch.GetTimestamp();
                LogFlush.ToDisk(m_Log);
                Longest(ref m_LongestFlushTicks, Stopwatch.GetElapsedTime(started).Ticks);
                Interlocked.Increment(ref m_Flushes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                m_LogError("reward server: the log could not be flushed to disk: " + ex.Message);
                lost = ex;
            }

            foreach (var committed in batch)
            {
                committed.HandBack(lost);
            }
        }
    }

    /// <summary>The work's result, or its own exception (a refusal stays a refusal).</summary>
    private static async Task<T> Result<T>(Task<object?> done) => (T)(await done.ConfigureAwait(false))!;

    /// <summary>A committed group's results, waiting for the log flush.</summary>
    private sealed record Committed(WriteJob[] Jobs, object?[] Results, Exception?[] Failures)
    {
        public void HandBack(Exception? lost)
        {
            for (var i = 0; i < Jobs.Length; i++)
            {
                if (lost is not null || Failures[i] is not null)
                {
                    Jobs[i].Done.TrySetException(lost ?? Failures[i]!);
                }
                else
                {
                    Jobs[i].Done.TrySetResult(Results[i]);
                }
            }
        }
    }

    private sealed class WriteJob(Func<SqlSession, object?> work)
    {
        public Func<SqlSession, object?> Work { get; } = work;


        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
