using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Servers.Reward;

/// <summary>
/// The server's database (SQLite in WAL mode). All writes go through one writer thread, which applies queued
/// work in groups: one transaction per group, and every piece's result is handed back only after its group has
/// committed. A piece of work that fails must undo its own changes first (a savepoint of its own), so the others
/// of its group are kept. Reads use pooled connections of their own and see what has committed.
/// </summary>
internal sealed class RewardStore : IDisposable
{
    private const int MaxGroup = 128;

    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    private readonly string m_ConnectionString;
    private readonly BlockingCollection<WriteJob> m_Queue = new();
    private readonly Thread m_Writer;
    private readonly SqliteConnection m_WriterConnection;
    private readonly SqlSession m_WriterSession;
    private readonly Timer m_Checkpoints;
    private readonly object m_CheckpointGate = new();
    private bool m_Disposed;

    public RewardStore(string databaseFile)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(databaseFile));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        m_ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        m_WriterConnection = new SqliteConnection(m_ConnectionString);
        m_WriterConnection.Open();
        using (var setup = m_WriterConnection.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000; PRAGMA cache_size=-32768; PRAGMA temp_store=MEMORY; PRAGMA wal_autocheckpoint=0;" + Schema;
            setup.ExecuteNonQuery();
        }

        m_WriterSession = new SqlSession(m_WriterConnection);
        m_Writer = new Thread(WriterLoop) { IsBackground = true, Name = "reward-db-writer" };
        m_Writer.Start();

        // Checkpoints run beside the writer, so no commit waits for one.
        m_Checkpoints = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
    }

    private long m_BusyTicks;
    private long m_Groups;

    /// <summary>How long the writer has spent applying groups, and how many (for the load harness).</summary>
    internal (TimeSpan Busy, long Groups) WriterLoad => (TimeSpan.FromTicks(Interlocked.Read(ref m_BusyTicks)), Interlocked.Read(ref m_Groups));

    /// <summary>Called on the writer thread at the start of each group, inside its transaction (clean-up work).</summary>
    public Action<SqlSession>? BeforeGroup { get; set; }

    /// <summary>Queues <paramref name="work"/> for the writer; the result arrives once its transaction has committed.</summary>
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

        return job.Done.Task.ContinueWith(static t => (T)t.Result!, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Runs a read on a connection of its own.</summary>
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

        m_Checkpoints.Dispose();
        m_Queue.CompleteAdding();
        m_Writer.Join(TimeSpan.FromSeconds(10));
        Checkpoint(final: true);
        m_WriterSession.Dispose();
        m_WriterConnection.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(m_ConnectionString));
        m_Queue.Dispose();
    }

    /// <summary>Copies the log into the database without holding up the writer; the last one, at the end, empties the log.</summary>
    private void Checkpoint(bool final = false)
    {
        lock (m_CheckpointGate)
        {
            if (m_Disposed && !final)
            {
                return;
            }

            try
            {
                using var connection = new SqliteConnection(m_ConnectionString);
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = final ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(PASSIVE)";
                command.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // Busy: the next one catches up.
            }
        }
    }

    private void WriterLoop()
    {
        var group = new List<WriteJob>(MaxGroup);
        foreach (var first in m_Queue.GetConsumingEnumerable())
        {
            group.Clear();
            group.Add(first);
            while (group.Count < MaxGroup && m_Queue.TryTake(out var more))
            {
                group.Add(more);
            }

            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            RunGroup(group);
            Interlocked.Add(ref m_BusyTicks, System.Diagnostics.Stopwatch.GetElapsedTime(started).Ticks);
            Interlocked.Increment(ref m_Groups);
        }
    }

    private void RunGroup(List<WriteJob> group)
    {
        var results = new object?[group.Count];
        var failures = new Exception?[group.Count];
        try
        {
            m_WriterSession.Exec("BEGIN IMMEDIATE");
            BeforeGroup?.Invoke(m_WriterSession);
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

        for (var i = 0; i < group.Count; i++)
        {
            if (failures[i] is { } failure)
            {
                group[i].Done.TrySetException(failure);
            }
            else
            {
                group[i].Done.TrySetResult(results[i]);
            }
        }
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS users (
            num INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            avatar TEXT NOT NULL DEFAULT '',
            device_id TEXT NOT NULL DEFAULT '',
            wechat_openid TEXT UNIQUE,
            wechat_appid TEXT NOT NULL DEFAULT '',
            wechat_bound_at TEXT NOT NULL DEFAULT '',
            coin INTEGER NOT NULL DEFAULT 0,
            has_withdrawn INTEGER NOT NULL DEFAULT 0,
            installed_at TEXT NOT NULL DEFAULT '',
            inviter_id TEXT NOT NULL DEFAULT '',
            invitation_code TEXT NOT NULL UNIQUE);
        CREATE TABLE IF NOT EXISTS submits (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            mission_id TEXT NOT NULL,
            day TEXT NOT NULL,
            bonus REAL NOT NULL,
            multiply INTEGER NOT NULL,
            cost REAL NOT NULL,
            coin_delta INTEGER NOT NULL,
            executed_at TEXT NOT NULL,
            multiply_at TEXT NOT NULL DEFAULT '');
        CREATE INDEX IF NOT EXISTS submits_by_user ON submits (user_id, mission_id, day);
        CREATE TABLE IF NOT EXISTS replies (
            key TEXT PRIMARY KEY,
            body TEXT NOT NULL,
            stored_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS user_data (
            user_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (user_id, key));
        CREATE TABLE IF NOT EXISTS withdrawals (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            mission_id TEXT NOT NULL,
            amount REAL NOT NULL,
            coin INTEGER NOT NULL,
            real_name_masked TEXT NOT NULL,
            id_card_masked TEXT NOT NULL,
            pay_remark TEXT NOT NULL,
            comment TEXT NOT NULL,
            channel TEXT NOT NULL,
            requested_day TEXT NOT NULL,
            status INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS used_codes (
            nonce TEXT PRIMARY KEY,
            used_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS invitations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            inviter_id TEXT NOT NULL,
            invitee_id TEXT NOT NULL UNIQUE,
            invited_day TEXT NOT NULL,
            invited_at TEXT NOT NULL,
            award INTEGER NOT NULL);
        """;

    private sealed class WriteJob(Func<SqlSession, object?> work)
    {
        public Func<SqlSession, object?> Work { get; } = work;

        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
