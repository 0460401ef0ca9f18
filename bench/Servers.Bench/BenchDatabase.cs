using Npgsql;

namespace Servers.Bench;

/// <summary>A database of the run's own on the PostgreSQL cluster the harness is given, dropped after the run.</summary>
internal static class BenchDatabase
{
    /// <summary>Makes the database; answers its connection string.</summary>
    public static async Task<string> Create(string cluster)
    {
        var name = "reward_bench_" + Guid.NewGuid().ToString("N");
        await Exec(cluster, "CREATE DATABASE " + name);
        return new NpgsqlConnectionStringBuilder(cluster) { Database = name }.ConnectionString;
    }

    public static async Task Drop(string cluster, string database)
    {
        NpgsqlConnection.ClearAllPools();
        await Exec(cluster, "DROP DATABASE IF EXISTS " + new NpgsqlConnectionStringBuilder(database).Database + " WITH (FORCE)");
    }

    private static async Task Exec(string cluster, string sql)
    {
        await using var connection = new NpgsqlConnection(cluster);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
