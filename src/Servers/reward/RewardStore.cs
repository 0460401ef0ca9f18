using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Servers.Reward;

/// <summary>
/// The server's database (SQLite in WAL mode). All writes go through one writer thread, which applies queued
/// work in groups: one transaction per group, each piece of work inside its own savepoint (a failing piece is
/// undone alone), and every piece's result is handed back only after its group has committed. Reads use pooled
/// connections of their own and see what has committed.
/// </summary>
internal sealed class RewardStore : IDisposable
{
    private const int MaxGroup = 128;

    private readonly string m_ConnectionString;
    private readonly BlockingCollection<WriteJob> m_Queue = new();
    private readonly Thread m_Writer;
    private readonly SqliteConnection m_WriterConnection;
    private readonly SqlSession m_WriterSession;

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
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;" + Schema;
            setup.ExecuteNonQuery();
        }

        m_WriterSession = new SqlSession(m_WriterConnection);
        m_Writer = new Thread(WriterLoop) { IsBackground = true, Name = "reward-db-writer" };
        m_Writer.Start();
    }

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
        m_Queue.CompleteAdding();
        m_Writer.Join(TimeSpan.FromSeconds(10));
        m_WriterSession.Dispose();
        m_WriterConnection.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(m_ConnectionString));
        m_Queue.Dispose();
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

            RunGroup(group);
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
                m_WriterSession.Exec("SAVEPOINT job");
                try
                {
                    results[i] = group[i].Work(m_WriterSession);
                    m_WriterSession.Exec("RELEASE job");
                }
                catch (Exception ex)
                {
                    m_WriterSession.Exec("ROLLBACK TO job");
                    m_WriterSession.Exec("RELEASE job");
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
        CREATE INDEX IF NOT EXISTS submits_by_user_day ON submits (user_id, day);
        CREATE TABLE IF NOT EXISTS replies (
            key TEXT PRIMARY KEY,
            body TEXT NOT NULL,
            stored_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS replies_by_age ON replies (stored_at);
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
