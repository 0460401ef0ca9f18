using System.Diagnostics;
using Npgsql;

namespace Servers.Tests.Reward;

/// <summary>
/// The PostgreSQL cluster the tests run against, named by REWARD_TEST_PG (a connection string; the password from
/// PGPASSWORD), as .ci/run starts one with .ci/pg-cluster. Each test gets a database of its own, dropped after it.
/// Without the variable the PostgreSQL tests are skipped with <see cref="SkipReason"/>, except in CI (CI=true),
/// where they fail saying so.
/// </summary>
public static class PostgresTestDatabase
{
    public const string Variable = "REWARD_TEST_PG";

    /// <summary>The cluster's connection string, when one is configured.</summary>
    public static string? Cluster => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>Why the PostgreSQL tests are skipped here; null when they run (a cluster is configured, or this is CI).</summary>
    public static string? SkipReason => Cluster is null && !InCi
        ? "PostgreSQL tests skipped: no cluster configured (" + Variable + " unset); run eval \"$(.ci/pg-cluster start /tmp/reward-pg)\" first"
        : null;

    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>A new empty database on the cluster; answers its connection string.</summary>
    public static async Task<string> Create()
    {
        var cluster = Cluster ?? throw new InvalidOperationException("PostgreSQL tests need a cluster: " + Variable + " is unset (.ci/run starts one with .ci/pg-cluster)");
        var name = "reward_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(cluster))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            await command.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(cluster) { Database = name }.ConnectionString;
    }

    /// <summary>Drops the database of <paramref name="connectionString"/>, whoever is still connected.</summary>
    public static async Task Drop(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        await using var connection = new NpgsqlConnection(Cluster);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>The repository's .ci/pg-cluster, run with <paramref name="args"/>; answers its output.</summary>
    public static async Task<string> ClusterScript(params string[] args)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, ".ci", "pg-cluster")))
        {
            folder = folder.Parent;
        }

        var script = folder is null ? throw new InvalidOperationException("no .ci/pg-cluster above " + AppContext.BaseDirectory) : Path.Combine(folder.FullName, ".ci", "pg-cluster");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(script);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return process.ExitCode == 0 ? await output : throw new InvalidOperationException(".ci/pg-cluster " + string.Join(' ', args) + " failed: " + await error);
    }
}
