using System.Data;
using System.Diagnostics;
using System.Net.Sockets;
using Npgsql;

namespace Servers.Reward;

/// <summary>
/// The server's database on PostgreSQL, shared by any number of server instances. Each write runs in a transaction
/// of its own on a pooled connection (read committed; the work takes the locks it needs) and is answered once it has
/// committed (synchronous commit, as the server is set). Conflicts between instances (serialization failures,
/// deadlocks, a unique key taken meanwhile, a reply's key among them) and connections lost are retried a bounded
/// number of times; a request that has not committed by <see cref="Deadline"/> (its waits for a turn, a connection,
/// a lock or a statement included) is refused with <see cref="RewardBusyException"/>; a failed try leaves nothing.
/// The clean-up hook runs about once a second on at most one instance at a time (an advisory lock). At start the
/// schema is brought forward under an advisory lock. Nothing that decides a payment is kept in the process.
/// </summary>
internal sealed class PostgresRewardStore : IRewardStore
{
    /// <summary>Tries of one request before it is answered busy.</summary>
    internal const int MaxAttempts = 10;

    /// <summary>How long a request may take at the database at most, so a busy answer arrives within the client's 5 s.</summary>
    internal static readonly TimeSpan Deadline = TimeSpan.FromSeconds(4);

    /// <summary>No new try starts with less than this left before the deadline.</summary>
    private static readonly TimeSpan LeastForATry = TimeSpan.FromSeconds(1);

    /// <summary>The advisory lock key of the reply clean-up ("RwdClean").</summary>
    private const long CleanupLockKey = 0x527764436C65616E;

    private static readonly TimeSpan CleanupInterval = TimeSpan.FromSeconds(1);

    /// <summary>The pooled connections of every store in the process, each of which a request may wait on with its thread.</summary>
    private static int s_PooledConnections;

    private readonly NpgsqlDataSource m_Source;

    /// <summary>
    /// One turn per pooled connection but the clean-up's: a request past them waits here, never inside the pool.
    /// </summary>
    private readonly SemaphoreSlim m_Turns;
    private readonly Action<string> m_LogError;
    private readonly Thread m_Cleanup;
    private readonly CancellationTokenSource m_Stop = new();
    private long m_Retries;
    private long m_Busy;

    /// <param name="connectionString">Npgsql keys; a password may come from it or from the environment (PGPASSWORD, a pass file).</param>
    public PostgresRewardStore(string connectionString, Action<string> logError)
    {
        m_LogError = logError;
        var builder = Parse(connectionString);
        Description = Describe(builder);
        m_Source = NpgsqlDataSource.Create(builder.ConnectionString);
        m_Turns = new SemaphoreSlim(Math.Max(1, builder.MaxPoolSize - 1));

        // Requests wait on the database with their threads, and the driver's and the web server's own work needs
        // threads beside them: the thread pool may grow at once to four per connection (and two per core), where
        // otherwise a burst waits for it to add a thread at a time (measured: 64 clients on one instance fell from
        // some 5,000 submits a second to 600 with one thread per connection).
        var pooled = Interlocked.Add(ref s_PooledConnections, builder.MaxPoolSize);
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, (4 * pooled) + (2 * Environment.ProcessorCount)), ports);
        try
        {
            // Starting may wait for another instance's migration, so it has longer than a request.
            var start = new NpgsqlConnectionStringBuilder(builder.ConnectionString) { Timeout = Math.Max(builder.Timeout, 15), CommandTimeout = Math.Max(builder.CommandTimeout, 120), Pooling = false };
            using var connection = new NpgsqlConnection(start.ConnectionString);
            connection.Open();
            using var session = new SqlSession(connection, SqlDialect.Postgres);
            RewardSchema.MigratePostgres(session, Description);
        }
        catch (Exception ex) when (ex is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            m_Source.Dispose();
            throw new RewardDatabaseException("the PostgreSQL database " + Description + " cannot be used: " + Reason(ex), ex);
        }
        catch
        {
            m_Source.Dispose();
            throw;
        }

        m_Cleanup = new Thread(CleanupLoop) { IsBackground = true, Name = "reward-db-cleanup" };
        m_Cleanup.Start();
    }

    /// <summary>The connection's host, port, database and user (never its password), for lines about it.</summary>
    public string Description { get; }

    public Func<SqlSession, bool>? BetweenGroups { get; set; }

    /// <summary>Tries run again after a conflict or a lost connection, and requests answered busy (for the load harness).</summary>
    internal (long Retries, long Busy) Load => (Interlocked.Read(ref m_Retries), Interlocked.Read(ref m_Busy));

    /// <summary>
    /// The work in a transaction once a turn is free. Writes wait for their turn without a thread, first come first
    /// served, so more clients than connections share them evenly instead of the latest arrivals cutting in.
    /// </summary>
    public async Task<T> Write<T>(Func<SqlSession, T> work)
    {
        var started = Stopwatch.GetTimestamp();
        if (!await m_Turns.WaitAsync(Deadline - LeastForATry).ConfigureAwait(false))
        {
            throw Busy("no connection was free in time", null);
        }

        try
        {
            return Attempt(work, transaction: true, started);
        }
        finally
        {
            m_Turns.Release();
        }
    }

    /// <summary>The read once a turn is free (waiting on the calling thread, as the read itself does).</summary>
    public T Read<T>(Func<SqlSession, T> work)
    {
        var started = Stopwatch.GetTimestamp();
        if (!m_Turns.Wait(Deadline - LeastForATry))
        {
            throw Busy("no connection was free in time", null);
        }

        try
        {
            return Attempt(work, transaction: false, started);
        }
        finally
        {
            m_Turns.Release();
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Cleanup.Join(TimeSpan.FromSeconds(10));
        m_Source.Dispose();
        m_Stop.Dispose();
        m_Turns.Dispose();
    }

    /// <summary>
    /// The connection string with the server's own bounds where it leaves them at Npgsql's defaults: a pool of at
    /// most 32 connections, 3 s to connect (or to wait for a pooled connection) and for a statement, statements
    /// prepared once used a few times, no reset of a connection handed back. A string that does not parse is refused with one line that shows no password.
    /// </summary>
    internal static NpgsqlConnectionStringBuilder Parse(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException)
        {
            throw new RewardDatabaseException("the PostgreSQL connection string does not parse: " + HidePassword(ex.Message));
        }

        var defaults = new NpgsqlConnectionStringBuilder();
        if (builder.MaxPoolSize == defaults.MaxPoolSize)
        {
            builder.MaxPoolSize = 32;
        }

        if (builder.Timeout == defaults.Timeout)
        {
            builder.Timeout = 3;
        }

        if (builder.CommandTimeout == defaults.CommandTimeout)
        {
            builder.CommandTimeout = 3;
        }

        if (builder.MaxAutoPrepare == defaults.MaxAutoPrepare)
        {
            builder.MaxAutoPrepare = 64;
        }

        // Nothing of a session outlives its transaction here (the advisory locks are the transaction's), so a
        // connection handed back to the pool needs no reset.
        builder.NoResetOnClose = true;

        builder.ApplicationName ??= "reward-server";
        return builder;
    }

    /// <summary>Host, port, database and user of a connection string, without its password.</summary>
    internal static string Describe(NpgsqlConnectionStringBuilder builder) =>
        "Host=" + builder.Host + ";Port=" + builder.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";Database=" + (builder.Database ?? builder.Username) + ";Username=" + builder.Username;

    /// <summary>Why the database refused or could not be reached, in one line.</summary>
    private static string Reason(Exception ex) => HidePassword(ex switch
    {
        PostgresException pg => pg.MessageText + " (" + pg.SqlState + ")",
        NpgsqlException { InnerException: SocketException socket } => "the server cannot be reached (" + socket.Message + ")",
        NpgsqlException { InnerException: TimeoutException } => "the server did not answer in time",
        _ => ex.Message,
    });

    private static string HidePassword(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, "(?i)(password|pwd)\\s*=[^;]*", "$1=***");

    /// <summary>The work in a transaction of its own (or none), tried again after a conflict or a lost connection.</summary>
    private T Attempt<T>(Func<SqlSession, T> work, bool transaction, long started)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var connection = m_Source.OpenConnection();
                using var session = new SqlSession(connection, SqlDialect.Postgres) { Deadline = started + (long)(Deadline.TotalSeconds * Stopwatch.Frequency) };
                if (!transaction)
                {
                    return work(session);
                }

                // BEGIN goes with the work's first statements and COMMIT with its last, so a submit takes four round trips.
                session.ExecLater("BEGIN ISOLATION LEVEL READ COMMITTED");
                try
                {
                    var result = work(session);
                    session.Exec("COMMIT");
                    return result;
                }
                catch
                {
                    RollBack(session);
                    throw;
                }
            }
            catch (Exception ex) when (Retryable(ex))
            {
                if (ex is NpgsqlException { IsTransient: true } or TimeoutException)
                {
                    // Connections of a database that went away are dropped, not handed out again.
                    m_Source.Clear();
                }

                if (attempt >= MaxAttempts || Stopwatch.GetElapsedTime(started) > Deadline - LeastForATry)
                {
                    throw Busy(Reason(ex), ex);
                }

                Interlocked.Increment(ref m_Retries);
                Thread.Sleep(Random.Shared.Next(1, 5 * attempt));
            }
        }
    }

    /// <summary>Undoes what a failed try began; a connection that is gone has nothing left to undo.</summary>
    private static void RollBack(SqlSession session)
    {
        session.Discard();
        try
        {
            session.Exec("ROLLBACK");
        }
        catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException)
        {
            // The server ended the transaction with the connection.
        }
    }

    private RewardBusyException Busy(string reason, Exception? inner)
    {
        Interlocked.Increment(ref m_Busy);
        return new RewardBusyException("the database did not take the request (" + reason + ")", inner);
    }

    /// <summary>Failures after which nothing of the try is left and a new try may succeed.</summary>
    private static bool Retryable(Exception ex) => ex switch
    {
        PostgresException pg => pg.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected
            or PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.LockNotAvailable or PostgresErrorCodes.QueryCanceled
            or PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.CannotConnectNow,
        NpgsqlException npgsql => npgsql.IsTransient || npgsql.InnerException is IOException or SocketException or TimeoutException,
        TimeoutException => true,
        _ => false,
    };

    /// <summary>About once a second: the clean-up hook in a transaction, on the one instance that holds its advisory lock.</summary>
    private void CleanupLoop()
    {
        var more = false;
        var failing = false;
        while (!m_Stop.IsCancellationRequested)
        {
            if (!more && m_Stop.Token.WaitHandle.WaitOne(CleanupInterval))
            {
                return;
            }

            try
            {
                using var connection = m_Source.OpenConnection();
                using var session = new SqlSession(connection, SqlDialect.Postgres);
                using var tx = connection.BeginTransaction(IsolationLevel.ReadCommitted);
                more = session.Scalar("SELECT pg_try_advisory_xact_lock($1)", CleanupLockKey) is true && (BetweenGroups?.Invoke(session) ?? false);
                session.Flush();
                tx.Commit();
                failing = false;
            }
            catch (Exception ex) when (ex is NpgsqlException or TimeoutException or InvalidOperationException)
            {
                // One line per outage, not one a second.
                more = false;
                if (!failing)
                {
                    m_LogError("reward server: the clean-up failed: " + Reason(ex));
                }

                failing = true;
            }
        }
    }
}
