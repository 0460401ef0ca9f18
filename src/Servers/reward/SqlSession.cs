using System.Data.Common;

namespace Servers.Reward;

/// <summary>Statements on one connection, each prepared once and kept. Parameters are written $1, $2, ...</summary>
internal sealed class SqlSession : IDisposable
{
    private readonly Dictionary<string, DbCommand> m_Commands = new(StringComparer.Ordinal);
    private readonly SqlDialect m_Dialect;

    public SqlSession(DbConnection connection, SqlDialect? dialect = null)
    {
        Connection = connection;
        m_Dialect = dialect ?? SqlDialect.Sqlite;
    }

    public DbConnection Connection { get; }

    /// <summary>
    /// Holds the account's row until the transaction ends, so requests of one account on any server instance
    /// apply one after the other and each sees what the one before it committed.
    /// </summary>
    public void LockAccount(string userId)
    {
        if (m_Dialect.LockAccountSql is { } sql)
        {
            Scalar(sql, userId);
        }
    }

    /// <summary>Holds <paramref name="name"/> until the transaction ends (for work that has no row to lock yet, as a new account).</summary>
    public void LockName(string name)
    {
        if (m_Dialect.LockNameSql is { } sql)
        {
            Scalar(sql, name);
        }
    }

    public int Exec(string sql, params object?[] args) => Command(sql, args).ExecuteNonQuery();

    public object? Scalar(string sql, params object?[] args)
    {
        var value = Command(sql, args).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public long Long(string sql, params object?[] args) => Scalar(sql, args) is { } value ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

    public double Double(string sql, params object?[] args) => Scalar(sql, args) is { } value ? Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

    /// <summary>Reads every row; <paramref name="read"/> gets the reader at each row.</summary>
    public List<T> Rows<T>(string sql, Func<DbDataReader, T> read, params object?[] args)
    {
        var rows = new List<T>();
        using var reader = Command(sql, args).ExecuteReader();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    public void Dispose()
    {
        foreach (var command in m_Commands.Values)
        {
            command.Dispose();
        }

        m_Commands.Clear();
    }

    /// <summary>The statement with its parameters $1, $2, ... set to <paramref name="args"/>.</summary>
    private DbCommand Command(string sql, object?[] args)
    {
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
            return command;
        }

        for (var i = 0; i < args.Length; i++)
        {
            command.Parameters[i].Value = args[i] ?? DBNull.Value;
        }

        return command;
    }
}
