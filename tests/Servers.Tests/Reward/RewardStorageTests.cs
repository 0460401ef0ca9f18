/*
 * Checks how the reward server treats its SQLite file when it starts, runs and stops. Some tests
 * first put a file in place, with raw SQL or Damaged; each then starts a server and inspects the
 * result through RewardClient, Scalar or the file's own bytes. Start runs the server inside the
 * test process with a manual clock and collected error lines, while StartStandalone runs
 * Servers.dll as a separate process, so that exit codes and signals can be observed. xUnit builds
 * a new instance for each test case, so the folder, clock and error list are not shared between
 * cases.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>The database across versions, damage and stops: migrated forward, set aside or refused, closed cleanly.</summary>
public sealed class RewardStorageTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "reward-storage-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the LogError callback in Start, under a lock; the tests read it only after the
    /// server has been disposed.
    /// </summary>
    private readonly List<string> m_Errors = new();
    /// <summary>
    /// The start time shows up in results: 04:00:00 UTC on 15 June 2025 becomes the suffix
    /// 20250615T040000Z of a file set aside.
    /// </summary>
    private readonly ManualClock m_Clock = new(new DateTimeOffset(2025, 6, 15, 4, 0, 0, TimeSpan.Zero));

    public RewardStorageTests() => Directory.CreateDirectory(m_Dir);

    private string DatabaseFile => Path.Combine(m_Dir, "reward.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and on Windows
        // an open file would make the folder's deletion fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Fact]
    public async Task A_database_of_the_first_layout_is_migrated_and_keeps_its_accounts()
    {
        // The first layout had no schema version, no device index, no coin peak and no work jobs.
        using (var old = new SqliteConnection("Data Source=" + DatabaseFile + ";Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // The seeded row has num 1 and id 100001, so the next guest is expected to be 100002:
            // the migration must carry on the numbering as well as keep the 25000 coins.
            command.CommandText = """
                CREATE TABLE users (num INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL UNIQUE, name TEXT NOT NULL, avatar TEXT NOT NULL DEFAULT '',
                    device_id TEXT NOT NULL DEFAULT '', wechat_openid TEXT UNIQUE, wechat_appid TEXT NOT NULL DEFAULT '', wechat_bound_at TEXT NOT NULL DEFAULT '',
                    coin INTEGER NOT NULL DEFAULT 0, has_withdrawn INTEGER NOT NULL DEFAULT 0, installed_at TEXT NOT NULL DEFAULT '', inviter_id TEXT NOT NULL DEFAULT '',
                    invitation_code TEXT NOT NULL UNIQUE);
                CREATE TABLE submits (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, mission_id TEXT NOT NULL, day TEXT NOT NULL, bonus REAL NOT NULL,
                    multiply INTEGER NOT NULL, cost REAL NOT NULL, coin_delta INTEGER NOT NULL, executed_at TEXT NOT NULL, multiply_at TEXT NOT NULL DEFAULT '');
                CREATE TABLE replies (key TEXT PRIMARY KEY, body TEXT NOT NULL, stored_at INTEGER NOT NULL);
                INSERT INTO users (num, id, name, device_id, coin, invitation_code) VALUES (1, '100001', '游客100001', 'old-phone', 25000, 'AAAAAA');
                INSERT INTO submits (user_id, mission_id, day, bonus, multiply, cost, coin_delta, executed_at) VALUES ('100001', 'initial_coin', '2025-06-01', 25000, 1, 0, 25000, '');
                """;
            command.ExecuteNonQuery();
        }

        // The block disposes the server before the file is read directly below, so the checks see
        // what a stopped server leaves behind.
        await using (var server = await Start())
        {
            var client = new RewardClient(server.BaseAddress, () => m_Clock.Now) { DeviceId = "old-phone" };
            Assert.Equal(25000, await client.Coins("100001"));
            Assert.Equal(0, (await client.Submit("100001", "stage3_daily_videoreward")).GetProperty("code").GetInt32());
            Assert.Equal("100002", await client.RegisterGuest());
        }

        // SQLite keeps user_version as an integer in the file header; it is 0 in a file that never
        // set it, as in the layout created above.
        Assert.Equal(RewardSchema.Current, Scalar("PRAGMA user_version"));
        Assert.Equal(1, Scalar("SELECT COUNT(*) FROM sqlite_master WHERE name = 'replies_by_age'"));
        Assert.Empty(m_Errors);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged page")]
    public async Task A_damaged_file_is_set_aside_untouched_and_a_new_database_started(string damage)
    {
        // The bytes are taken before the server starts, so the later comparison proves that the
        // file was moved without a single byte changed.
        var bytes = Damaged(damage);
        await using (var server = await Start())
        {
            var client = new RewardClient(server.BaseAddress, () => m_Clock.Now);
            Assert.Equal("100001", await client.RegisterGuest());
        }

        var aside = Assert.Single(Directory.GetFiles(m_Dir, "reward.db.damaged-*"));
        Assert.Equal("reward.db.damaged-20250615T040000Z", Path.GetFileName(aside));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var error = Assert.Single(m_Errors);
        Assert.Contains("is damaged or not a database", error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_standalone_server_refuses_a_damaged_file_with_one_line_and_a_non_zero_exit()
    {
        var bytes = Damaged("not a database");
        using var process = StartStandalone();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));
        var errors = (await process.StandardError.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The exit code, the single error line and the unchanged file are checked together: unlike
        // the server run by Start, this one must not set the file aside and go on.
        Assert.Equal(2, process.ExitCode);
        var line = Assert.Single(errors);
        Assert.StartsWith("reward server not started: the reward database " + DatabaseFile + " is damaged or not a database", line, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(DatabaseFile));
        // Only reward.db may be in the folder, so neither a damaged copy nor a new log file was
        // left.
        Assert.Single(Directory.GetFiles(m_Dir));
    }

    [Theory]
    [InlineData(PosixSignalNumber.Term)]
    [InlineData(PosixSignalNumber.Int)]
    public async Task The_standalone_server_stops_cleanly_on_a_stop_signal(PosixSignalNumber signal)
    {
        // The signal is sent through libc's kill, so on other systems the method returns at once
        // and xUnit counts the case as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var process = StartStandalone();
        string? line;
        var address = string.Empty;
        // The address is known only once the server prints it, so lines are read until that one
        // appears; a null line means the process closed its output.
        while ((line = await process.StandardOutput.ReadLineAsync()) is not null)
        {
            if (line.StartsWith("reward server listening on ", StringComparison.Ordinal))
            {
                address = line["reward server listening on ".Length..];
                break;
            }
        }

        // The separate process is not given m_Clock, so this client uses the system time.
        var client = new RewardClient(new Uri(address), () => DateTimeOffset.UtcNow);
        var user = await client.RegisterGuest();
        Assert.Equal(0, (await client.Submit(user, "work_cafe")).GetProperty("code").GetInt32());

        // kill returns 0 when the signal was sent; it does not wait for the process to end, which
        // the next line does.
        Assert.Equal(0, Kill(process.Id, (int)signal));
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, process.ExitCode);
        Assert.Contains("stopped", await process.StandardOutput.ReadToEndAsync(), StringComparison.Ordinal);

        // The final checkpoint emptied the log into the database.
        Assert.False(File.Exists(DatabaseFile + "-wal") && new FileInfo(DatabaseFile + "-wal").Length > 0);
        Assert.Equal(500, Scalar("SELECT coin FROM users WHERE id = '" + user + "'"));
    }

    [Fact]
    public async Task Old_replies_are_dropped_between_writes_and_an_idle_log_is_emptied()
    {
        await using var server = await Start();
        var client = new RewardClient(server.BaseAddress, () => m_Clock.Now);
        var users = new List<string>();
        // Nothing moves the clock in this loop, so all 600 registrations carry the same time and
        // age together.
        for (var i = 0; i < 600; i++)
        {
            users.Add(await client.RegisterGuest());
        }

        // Sixteen minutes make the earlier replies old, and the submission that follows is a write
        // at the new time, whose own reply is the one row expected to remain.
        m_Clock.Now = m_Clock.Now.AddMinutes(16);
        Assert.Equal(0, (await client.Submit(users[0], "work_cafe")).GetProperty("code").GetInt32());
        // The limit uses system time because the clean-up runs in real time, whatever m_Clock
        // says.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // A new FileInfo is made on each pass because an instance caches its Length. The loop may
        // also end on the time limit, so the assertions after it decide the result.
        while (DateTime.UtcNow < deadline && (Scalar("SELECT COUNT(*) FROM replies") > 1 || new FileInfo(DatabaseFile + "-wal").Length > 0))
        {
            await Task.Delay(50);
        }

        Assert.Equal(1, Scalar("SELECT COUNT(*) FROM replies"));
        Assert.Equal(0, new FileInfo(DatabaseFile + "-wal").Length);
    }

    /// <summary>
    /// The values are the Linux signal numbers and are cast straight to the argument of kill, so
    /// they must not be renumbered.
    /// </summary>
    public enum PosixSignalNumber
    {
        Int = 2,
        Term = 15,
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Answers a server that is already started; the caller owns it and must dispose it.
    /// </summary>
    private async Task<RewardServer> Start()
    {
        var server = new RewardServer(new RewardServerSettings
        {
            DatabaseFile = DatabaseFile,
            Clock = m_Clock,
            TimeZone = TimeZoneInfo.Utc,
            Log = static _ => { },
            LogError = line =>
            {
                // The server may log from its own threads, and List does not support concurrent
                // writes.
                lock (m_Errors)
                {
                    m_Errors.Add(line);
                }
            },
        });
        await server.StartAsync();
        return server;
    }

    private Process StartStandalone()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Servers.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList quotes each entry by itself, so a temporary path with spaces stays one
        // argument.
        foreach (var arg in new[] { dll, "--reward-db", DatabaseFile, "--reward-tz", "UTC" })
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info)!;
    }

    /// <summary>Writes a file that is no database, or a database with a page overwritten; answers its bytes.</summary>
    private byte[] Damaged(string damage)
    {
        if (damage == "not a database")
        {
            // An SQLite file begins with a fixed header string; this text does not, so it fails as
            // a database from its first bytes.
            File.WriteAllText(DatabaseFile, "these are not the pages of a database, only text of the right length to look like one." + new string('x', 4096));
            return File.ReadAllBytes(DatabaseFile);
        }

        using (var db = new SqliteConnection("Data Source=" + DatabaseFile + ";Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            // The page size must be set before the first table is created. The 2000 rows of 80
            // characters come to 160000 bytes, about 40 pages, so the page overwritten below
            // exists.
            command.CommandText = "PRAGMA page_size=4096; CREATE TABLE t (a TEXT); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) INSERT INTO t SELECT hex(randomblob(40)) FROM n; CREATE INDEX t_a ON t (a);";
            command.ExecuteNonQuery();
        }

        var bytes = File.ReadAllBytes(DatabaseFile);
        // Bytes 12288 to 16383 are the fourth page. The first page, with the header and schema,
        // stays intact, so the file still looks like a database and the damage lies deeper.
        Array.Fill(bytes, (byte)0x5A, 4096 * 3, 4096);
        File.WriteAllBytes(DatabaseFile, bytes);
        return bytes;
    }

    /// <summary>
    /// Opens its own unpooled connection for each query, so no handle outlives the call, and it can
    /// be used while a server is running. A query without a row gives 0, as Convert turns null into
    /// 0.
    /// </summary>
    private long Scalar(string sql)
    {
        using var db = new SqliteConnection("Data Source=" + DatabaseFile + ";Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
