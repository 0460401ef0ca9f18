/*
 * Sends bursts of signed submits while the database or an instance is taken down, then checks what
 * is left in the database. Burst records each request with its outcome, and Verify retries those
 * not acknowledged and compares the number of stored submits with the number sent. The crash test
 * runs its instances in the test process on a cluster of its own; the kill test needs real
 * processes and starts the standalone server. Both rely on a catalogue file, written by the
 * constructor, with a mission that can be paid without end. The last test starts the standalone
 * server on unusable connections and reads its exit code and error line.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>
/// PostgreSQL under failure: the database crashing mid-burst, an instance killed mid-burst, and a database that
/// cannot be used at start. Whatever was acknowledged stays, every balance equals its ledger, a retry of what was
/// not acknowledged pays at most once, and the instances answer again by themselves.
/// </summary>
public sealed class RewardOutageTests : IDisposable, IPostgresSuite
{
    /// <summary>
    /// Also the key by which Verify counts the stored submits, so nothing else may submit this
    /// mission.
    /// </summary>
    private const string Mission = "test_coin";

    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own folder and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "reward-outage-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Starts 200 seconds in the past and goes up by one millisecond per submit, so stamps stay
    /// unique and, up to 200,000 submits, behind the present time.
    /// </summary>
    private long m_Stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 200_000;

    public RewardOutageTests()
    {
        Directory.CreateDirectory(m_Dir);

        // The shipped catalogue plus a mission without limits, so every new submit pays once.
        var catalogue = JsonNode.Parse(File.ReadAllText(RewardServer.DefaultCatalogueFile))!.AsArray();
        // With an ordinary mission the limit would soon refuse submits, and a refusal could not be
        // told from a lost payment. A limit of 0 lifts it.
        catalogue.Add(new JsonObject { ["id"] = Mission, ["name"] = "test", ["limit_type"] = "global", ["limit"] = 0, ["bonus"] = 1, ["bonus_max"] = 1 });
        File.WriteAllText(CatalogueFile, catalogue.ToJsonString());
    }

    private string CatalogueFile => Path.Combine(m_Dir, "missions.json");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [StoreFact]
    public async Task The_database_crashing_mid_burst_loses_nothing_acknowledged_and_the_instances_answer_again_by_themselves()
    {
        // A cluster of the test's own, so crashing it stops no other test.
        var clusterDir = Path.Combine(Path.GetTempPath(), "reward-pg-" + Guid.NewGuid().ToString("N")[..12]);
        // The script prints the new cluster's settings as export lines, which Value reads below.
        var lines = (await PostgresTestDatabase.ClusterScript("start", clusterDir)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The nesting sets the order of the clean-up: the servers are disposed first, then the
        // cluster is stopped, also when a start or a check fails.
        try
        {
            // Splits at the first two parts only, so the equals signs inside a connection string
            // survive: export X='Host=a;Port=1' gives Host=a;Port=1. Single throws if the variable
            // is missing or printed twice.
            string Value(string name) => lines.Single(l => l.StartsWith("export " + name + "=", StringComparison.Ordinal)).Split('=', 2)[1].Trim('\'');
            // The script hands out the password separately. It is put into the connection string
            // because the test process's own PGPASSWORD may belong to another cluster.
            var connection = new NpgsqlConnectionStringBuilder(Value("REWARD_TEST_PG")) { Password = Value("PGPASSWORD") }.ConnectionString;
            var servers = new List<RewardServer>();
            try
            {
                for (var i = 0; i < 2; i++)
                {
                    var server = new RewardServer(new RewardServerSettings { PostgresConnection = connection, CatalogueFile = CatalogueFile, TimeZone = TimeZoneInfo.Utc, Log = static _ => { }, LogError = static _ => { } });
                    await server.StartAsync();
                    servers.Add(server);
                }

                var bases = servers.Select(s => s.BaseAddress).ToArray();
                var users = await Register(bases, 8);
                // Not awaited yet: the burst runs on while the steps below crash the database
                // about 1.5 seconds in and restart it some 2.5 seconds later.
                var burst = Burst(bases, users, TimeSpan.FromSeconds(7));
                await Task.Delay(1500);
                await PostgresTestDatabase.ClusterScript("crash", clusterDir);
                await Task.Delay(2500);
                await PostgresTestDatabase.ClusterScript("restart", clusterDir);
                var sent = await burst;

                // At least one busy answer proves the crash fell within the burst; without it the
                // test would show nothing.
                Assert.Contains(sent, s => s.Code == RewardCodes.ServerBusy);
                // Requests must be answered promptly even while the database is down, not held
                // until it returns.
                Assert.All(sent, s => Assert.True(s.Elapsed < TimeSpan.FromSeconds(5), "an answer took " + s.Elapsed));
                // A payment begun in the last second of the burst, after the restart, shows that
                // the instances reconnected without being restarted themselves.
                Assert.Contains(sent.Where(s => s.Started > TimeSpan.FromSeconds(6)), s => s.Code == 0);
                await Verify(bases, users, sent, servers[0].Store!);
            }
            finally
            {
                foreach (var server in servers)
                {
                    await server.DisposeAsync();
                }
            }
        }
        finally
        {
            await PostgresTestDatabase.ClusterScript("stop", clusterDir);
        }
    }

    [StoreFact]
    public async Task An_instance_killed_mid_burst_loses_nothing_acknowledged_while_the_others_go_on()
    {
        // Only an instance dies here, so a database on the shared cluster is enough.
        var database = await PostgresTestDatabase.Create();
        var processes = new List<Process>();
        try
        {
            var bases = new List<Uri>();
            // Separate processes, because Kill must end an instance at once, with no chance to
            // finish or clean up.
            for (var i = 0; i < 3; i++)
            {
                var (process, address) = await StartStandalone(database);
                processes.Add(process);
                bases.Add(address);
            }

            var users = await Register([.. bases], 8);
            // The burst lasts 4 seconds and the kill comes about 1.5 seconds in, so requests go to
            // the dead instance for the rest of it.
            var burst = Burst([.. bases], users, TimeSpan.FromSeconds(4));
            await Task.Delay(1500);
            processes[1].Kill();
            var sent = await burst;

            // A null code means no HTTP 200 came back, which shows that the kill was felt by the
            // clients.
            Assert.Contains(sent, s => s.Code is null);
            // The killed instance is left out, since Verify sends its retries to these addresses.
            var live = new[] { bases[0], bases[2] };
            // Looks at submits sent to the first instance well after the kill: at least one must
            // be paid.
            Assert.Contains(sent.Where(s => s.Started > TimeSpan.FromSeconds(2) && s.Address.StartsWith(bases[0].ToString(), StringComparison.Ordinal)), s => s.Code == 0);
            // The servers live in other processes and their stores cannot be reached from here, so
            // the test opens one of its own on the same database.
            using var store = new PostgresRewardStore(database, static _ => { });
            await Verify(live, users, sent, store);
        }
        finally
        {
            foreach (var process in processes)
            {
                // The instance killed by the test has already exited. The others are killed here
                // and waited for, so none is left on the database when it is dropped.
                if (!process.HasExited)
                {
                    process.Kill();
                }

                await process.WaitForExitAsync();
                process.Dispose();
            }

            // Closes the idle connections this process still keeps in its pools for the database.
            NpgsqlConnection.ClearAllPools();
            await PostgresTestDatabase.Drop(database);
        }
    }

    [StoreTheory]
    [InlineData("does not parse")]
    [InlineData("refused login")]
    [InlineData("missing database")]
    public async Task A_database_that_cannot_be_used_ends_the_standalone_server_with_one_line_without_the_password(string problem)
    {
        const string Password = "not-the-password-5e1f";
        var cluster = new NpgsqlConnectionStringBuilder(PostgresTestDatabase.Cluster!);
        // Each case fails at a different stage: an unknown keyword stops the parsing, a wrong
        // password stops the login, and an unknown database name is refused by the server. The
        // first two carry the marker password, which must not turn up in the output.
        var (connection, expected) = problem switch
        {
            "does not parse" => ("Host=127.0.0.1;Password=" + Password + ";Colour=blue", "the PostgreSQL connection string does not parse"),
            "refused login" => (new NpgsqlConnectionStringBuilder(cluster.ConnectionString) { Password = Password }.ConnectionString, "password authentication failed"),
            _ => (new NpgsqlConnectionStringBuilder(cluster.ConnectionString) { Database = "no_such_reward_db" }.ConnectionString, "database \"no_such_reward_db\" does not exist"),
        };

        using var process = Standalone(connection);
        // A server that hangs or keeps retrying instead of giving up fails here after a minute.
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));
        var errors = (await process.StandardError.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, process.ExitCode);
        // Exactly one line: a stack trace or a second message would fail.
        var line = Assert.Single(errors);
        Assert.StartsWith("reward server not started: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain(Password, line, StringComparison.Ordinal);
    }

    /// <summary>Registers guests spread over the instances; answers each with its device.</summary>
    private static async Task<List<(string User, string Device)>> Register(Uri[] bases, int count)
    {
        var users = new List<(string, string)>();
        // Guest i registers at instance i % bases.Length, so 8 guests on 3 instances fall 3, 3 and
        // 2.
        for (var i = 0; i < count; i++)
        {
            var device = "outage-device-" + i.ToString(CultureInfo.InvariantCulture);
            var client = new RewardClient(bases[i % bases.Length], () => DateTimeOffset.UtcNow);
            users.Add((await client.RegisterGuest(device), device));
        }

        return users;
    }

    /// <summary>16 clients sending new signed submits for <paramref name="length"/>, each to the next instance; answers every one sent with its outcome.</summary>
    private async Task<List<Sent>> Burst(Uri[] bases, List<(string User, string Device)> users, TimeSpan length)
    {
        var sent = new ConcurrentBag<Sent>();
        // Shared by all workers, so each Started is measured from the beginning of the burst and
        // can be compared with the moments of crash and kill.
        var clock = Stopwatch.StartNew();
        // A request that runs past 10 seconds ends in a cancellation, which is not caught below
        // and so fails the test.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        await Task.WhenAll(Enumerable.Range(0, 16).Select(worker => Task.Run(async () =>
        {
            // The time is checked only before sending; a request begun in time is still awaited
            // and recorded.
            for (var n = 0; clock.Elapsed < length; n++)
            {
                // User and instance both advance with worker + n. Workers 0 and 8 start on the
                // same user when there are 8, so one account gets submits at the same moment.
                var (user, device) = users[(worker + n) % users.Count];
                var address = SubmitAddress(bases[(worker + n) % bases.Length], user, device);
                var started = clock.Elapsed;
                // Stays null unless a reply with status 200 is read, so null means that the client
                // cannot know whether the submit was stored.
                int? code = null;
                try
                {
                    using var response = await http.GetAsync(address);
                    if ((int)response.StatusCode == 200)
                    {
                        code = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32();
                    }
                }
                catch (HttpRequestException)
                {
                    // The instance is gone: not acknowledged.
                }

                // Recorded after a failure too: Verify needs the address of each submit sent,
                // whatever became of it.
                sent.Add(new Sent(address, started, clock.Elapsed - started, code));
            }
        })));
        return [.. sent];
    }

    /// <summary>
    /// Every acknowledged submit is stored, a retry of each other one (on a live instance) pays it now or answers
    /// the reply stored before, so each address sent is paid exactly once, and every balance equals its ledger.
    /// </summary>
    private static async Task Verify(Uri[] live, List<(string User, string Device)> users, List<Sent> sent, IRewardStore store)
    {
        var acknowledged = sent.Count(s => s.Code == 0);
        Assert.True(acknowledged > 0);
        var retried = 0;
        // Null differs from 0 as well, so this takes both the refused submits and those without an
        // answer.
        foreach (var missing in sent.Where(s => s.Code != 0))
        {
            // Only the port changes; the signed query stays as it was, so the server can recognise
            // a submit it had already stored. The retries take the live instances in turn.
            var again = new UriBuilder(missing.Address) { Port = live[retried++ % live.Length].Port }.Uri.ToString();
            var (status, body) = await RewardClient.Raw(again);
            Assert.Equal((200, 0), (status, JsonDocument.Parse(body).RootElement.GetProperty("code").GetInt32()));
        }

        // With 500 sent, 480 acknowledged and 20 retried, exactly 500 must be stored. An
        // acknowledged submit that was lost makes the count smaller, and one stored twice makes it
        // larger.
        Assert.Equal(sent.Count, store.Read(s => s.Long("SELECT COUNT(*) FROM submits WHERE mission_id = $1", Mission)));
        foreach (var (user, _) in users)
        {
            // The row count does not show what was paid, so each balance is also compared with the
            // sum the ledger query gives for that user.
            Assert.Equal(store.Read(s => s.Long(RewardServerTests.Ledger, user)), store.Read(s => s.Long("SELECT coin FROM users WHERE id = $1", user)));
        }
    }

    /// <summary>A new signed submit: each gets a time stamp of its own within the window, so no two share a replay key.</summary>
    private string SubmitAddress(Uri server, string user, string device)
    {
        // Its clock is not consulted for the stamp, which is given below. The counter is raised
        // with Interlocked because the 16 workers call this at the same time.
        var client = new RewardClient(server, () => DateTimeOffset.UtcNow);
        return client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", Mission), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")],
            stamp: Interlocked.Increment(ref m_Stamp), device: device);
    }

    /// <summary>The standalone server on <paramref name="connection"/>, once it listens; answers the reward server's address.</summary>
    private async Task<(Process Process, Uri Address)> StartStandalone(string connection)
    {
        var process = Standalone(connection);
        string? line;
        // Waits without a time limit for the line that names the address. The end of the output
        // means that the process closed it without listening, and then its error text is thrown.
        while ((line = await process.StandardOutput.ReadLineAsync()) is not null)
        {
            if (line.StartsWith("reward server listening on ", StringComparison.Ordinal))
            {
                // Both outputs are redirected and must be read to the end, or a full pipe would
                // block the server in the middle of a burst.
                _ = process.StandardOutput.ReadToEndAsync();
                _ = process.StandardError.ReadToEndAsync();
                return (process, new Uri(line["reward server listening on ".Length..]));
            }
        }

        throw new InvalidOperationException("the standalone server did not start: " + await process.StandardError.ReadToEndAsync());
    }

    /// <summary>The standalone server; the connection string goes through the environment, the password (when not in it) through PGPASSWORD.</summary>
    private Process Standalone(string connection)
    {
        // The server's assembly is expected beside the test's own, in its output folder.
        var dll = Path.Combine(AppContext.BaseDirectory, "Servers.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The catalogue with the unlimited mission is passed here, so the constructor must have
        // written it before the process starts.
        foreach (var arg in new[] { dll, "--reward-tz", "UTC", "--missions", CatalogueFile })
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["REWARD_PG"] = connection;
        return Process.Start(info)!;
    }

    /// <summary>
    /// Started counts from the beginning of the burst. Code is 0 when paid, another number when the
    /// server refused, and null when no usable answer came.
    /// </summary>
    private sealed record Sent(string Address, TimeSpan Started, TimeSpan Elapsed, int? Code);
}
