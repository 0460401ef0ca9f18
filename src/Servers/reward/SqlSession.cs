using System.Data.Common;

namespace Servers.Reward;

/// <summary>
/// Statements on one connection, each prepared once and kept. Parameters are written $1, $2, ... Statements whose
/// outcome nobody reads (<see cref="ExecLater"/>, the locks) go, on a back end over the network, together with the
/// next statement in one round trip, in their order; an error of one surfaces there.
/// </summary>
internal sealed class SqlSession : IDisposable
{
    /// <summary>The account's balance, highest balance and device; a dialect's account lock reads the same columns.</summary>
    internal const string AccountSql = "SELECT coin, peak_coin, device_id FROM users WHERE id = $1";

    private readonly Dictionary<string, DbCommand> m_Commands = new(StringComparer.Ordinal);
    private readonly SqlDialect m_Dialect;

    /// <summary>Statements waiting for the next one; Rows tells those that answer rows (skipped when read, but the account's).</summary>
    private readonly List<(string Sql, object?[] Args, bool Rows)> m_Later = new();

    /// <summary>The account row read with its lock, for the account read right after it; no later statement sees it.</summary>
    private (string UserId, long Coin, long Peak, string Device)? m_LockedAccount;

    public SqlSession(DbConnection connection, SqlDialect? dialect = null)
    {
        Connection = connection;
        m_Dialect = dialect ?? SqlDialect.Sqlite;
    }

    public DbConnection Connection { get; }

    /// <summary>
    /// When set (a <see cref="System.Diagnostics.Stopwatch"/> time stamp), each statement may run only until then,
    /// in whole seconds and at least one; otherwise the connection's own statement time-out holds.
    /// </summary>
    public long? Deadline { get; init; }

    /// <summary>
    /// Holds the account's row until the transaction ends, so requests of one account on any server instance
    /// apply one after the other and each sees what the one before it committed. Over the network the row is read
    /// with its lock, and the <see cref="Account"/> read right after it costs no statement of its own.
    /// </summary>
    public void LockAccount(string userId)
    {
        if (m_Dialect.LockAccountSql is { } sql)
        {
            Later(sql, [userId], rows: true);
        }
    }

    /// <summary>The user's balance, highest balance and device, or null for an unknown user.</summary>
    public (long Coin, long Peak, string Device)? Account(string userId)
    {
        if (m_LockedAccount is { } locked && locked.UserId == userId)
        {
            m_LockedAccount = null;
            return (locked.Coin, locked.Peak, locked.Device);
        }

        var rows = Rows(AccountSql, ReadAccount, userId);
        return rows.Count == 0 ? null : rows[0];
    }

    private static (long Coin, long Peak, string Device) ReadAccount(DbDataReader row) => (row.GetInt64(0), row.GetInt64(1), row.GetString(2));

    /// <summary>Holds <paramref name="name"/> until the transaction ends (for work that has no row to lock yet, as a new account).</summary>
    public void LockName(string name)
    {
        if (m_Dialect.LockNameSql is { } sql)
        {
            Later(sql, [name], rows: true);
        }
    }

    public int Exec(string sql, params object?[] args)
    {
        if (m_Later.Count == 0)
        {
            return Command(sql, args).ExecuteNonQuery();
        }

        using var batch = Batch(sql, args, out _, out _);
        batch.Timeout = TimeoutSeconds(batch.Timeout);
        batch.ExecuteNonQuery();
        return batch.BatchCommands[^1].RecordsAffected;
    }

    /// <summary>A statement whose outcome is not needed: run now, or (over the network) with the next statement.</summary>
    public void ExecLater(string sql, params object?[] args)
    {
        if (m_Dialect.Batches)
        {
            Later(sql, args, rows: false);
        }
        else
        {
            Exec(sql, args);
        }
    }

    /// <summary>Drops the statements still waiting (the transaction they belong to is being undone).</summary>
    public void Discard() => m_Later.Clear();

    /// <summary>Sends the statements still waiting (before a commit).</summary>
    public void Flush()
    {
        if (m_Later.Count == 0)
        {
            return;
        }

        m_LockedAccount = null;
        using var batch = Connection.CreateBatch();
        foreach (var (sql, args, _) in m_Later)
        {
            batch.BatchCommands.Add(BatchCommand(batch, sql, args));
        }

        m_Later.Clear();
        batch.Timeout = TimeoutSeconds(batch.Timeout);
        batch.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params object?[] args)
    {
        var value = m_Later.Count == 0
            ? Command(sql, args).ExecuteScalar()
            : WithReader(sql, args, static reader => reader.Read() ? reader.GetValue(0) : null);
        return value is DBNull ? null : value;
    }

    /// <summary>Runs an insert into a table whose key is the column id; answers the key of the new row.</summary>
    public long InsertId(string insertSql, params object?[] args)
    {
        if (m_Dialect.LastInsertIdSql is { } lastId)
        {
            Exec(insertSql, args);
            return Long(lastId);
        }

        return Long(insertSql + " RETURNING id", args);
    }

    public long Long(string sql, params object?[] args) => Scalar(sql, args) is { } value ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

    public double Double(string sql, params object?[] args) => Scalar(sql, args) is { } value ? Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

    /// <summary>Reads every row; <paramref name="read"/> gets the reader at each row.</summary>
    public List<T> Rows<T>(string sql, Func<DbDataReader, T> read, params object?[] args)
    {
        return WithReader(sql, args, reader =>
        {
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(read(reader));
            }

            return rows;
        });
    }

    public void Dispose()
    {
        foreach (var command in m_Commands.Values)
        {
            command.Dispose();
        }

        m_Commands.Clear();
    }

    /// <summary>The seconds a statement may run: what is left before <see cref="Deadline"/>, or <paramref name="otherwise"/>.</summary>
    private int TimeoutSeconds(int otherwise) => Deadline is { } deadline
        ? Math.Max(1, (int)((deadline - System.Diagnostics.Stopwatch.GetTimestamp()) / System.Diagnostics.Stopwatch.Frequency))
        : otherwise;

    private void Later(string sql, object?[] args, bool rows)
    {
        if (m_Dialect.Batches)
        {
            m_Later.Add((sql, args, rows));
        }
        else
        {
            Scalar(sql, args);
        }
    }

    /// <summary>Reads the statement's rows, after those waiting have run with it (their rows skipped).</summary>
    private T WithReader<T>(string sql, object?[] args, Func<DbDataReader, T> read)
    {
        if (m_Later.Count == 0)
        {
            using var reader = Command(sql, args).ExecuteReader();
            return read(reader);
        }

        using var batch = Batch(sql, args, out var skip, out var account);
        batch.Timeout = TimeoutSeconds(batch.Timeout);
        using var batchReader = batch.ExecuteReader();
        (string, long, long, string)? locked = null;
        for (var i = 0; i < skip; i++)
        {
            if (i == account.Set && batchReader.Read())
            {
                var (coin, peak, device) = ReadAccount(batchReader);
                locked = (account.UserId, coin, peak, device);
            }

            batchReader.NextResult();
        }

        var result = read(batchReader);
        m_LockedAccount = locked;
        return result;
    }

    /// <summary>
    /// The waiting statements and this one in one batch; <paramref name="skip"/> is the number of row sets before
    /// this one's, <paramref name="account"/> the one of them the account's lock reads (or -1) and for whom.
    /// </summary>
    private DbBatch Batch(string sql, object?[] args, out int skip, out (int Set, string UserId) account)
    {
        m_LockedAccount = null;
        var batch = Connection.CreateBatch();
        skip = 0;
        account = (-1, string.Empty);
        foreach (var (laterSql, laterArgs, rows) in m_Later)
        {
            batch.BatchCommands.Add(BatchCommand(batch, laterSql, laterArgs));
            if (ReferenceEquals(laterSql, m_Dialect.LockAccountSql))
            {
                account = (skip, (string)laterArgs[0]!);
            }

            skip += rows ? 1 : 0;
        }

        m_Later.Clear();
        batch.BatchCommands.Add(BatchCommand(batch, sql, args));
        return batch;
    }

    private static DbBatchCommand BatchCommand(DbBatch batch, string sql, object?[] args)
    {
        var command = batch.CreateBatchCommand();
        command.CommandText = sql;
        foreach (var arg in args)
        {
            var parameter = command.CreateParameter();
            parameter.Value = arg ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>The statement with its parameters $1, $2, ... set to <paramref name="args"/>.</summary>
    private DbCommand Command(string sql, object?[] args)
    {
        m_LockedAccount = null;
        if (!m_Commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < args.Length; i++)
            {
                var parameter = command.CreateParameter();
                if (m_Dialect.NamedParameters)
                {
                    parameter.ParameterName = "$" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                parameter.Value = args[i] ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }

            if (m_Dialect.PrepareByHand)
            {
                command.Prepare();
            }

            m_Commands[sql] = command;
            command.CommandTimeout = TimeoutSeconds(command.CommandTimeout);
            return command;
        }

        for (var i = 0; i < args.Length; i++)
        {
            command.Parameters[i].Value = args[i] ?? DBNull.Value;
        }

        command.CommandTimeout = TimeoutSeconds(command.CommandTimeout);
        return command;
    }
}
