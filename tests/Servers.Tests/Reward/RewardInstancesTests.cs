/*
 * Runs up to four RewardServer instances inside the test process on one PostgreSQL database made
 * for each test. Start brings instances up one after another; NewServer only builds one, for tests
 * that start them together or expect the start to fail. Requests are signed once by a RewardClient
 * and pointed at an instance by On, which swaps the port, and Answer sends them and repeats busy
 * ones. Results are then read straight from the database through an instance's store. All
 * instances and clients share one clock that stands still, so signed time stamps fit the servers'
 * time.
 */
using System.Text.Json;
using Npgsql;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>Several server instances on one PostgreSQL database: each guarantee holds across them, and they migrate it once.</summary>
public sealed class RewardInstancesTests : IAsyncLifetime, IPostgresSuite
{
    /// <summary>
    /// No test here moves it. Clients add a millisecond counter to it, which is what keeps their
    /// requests distinct.
    /// </summary>
    private readonly ManualClock m_Clock = new(new DateTimeOffset(2025, 6, 15, 4, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Holds each server built, also one whose start failed, so that DisposeAsync reaches them all.
    /// </summary>
    private readonly List<RewardServer> m_Servers = new();
    /// <summary>
    /// Empty until InitializeAsync has created the database; DisposeAsync drops nothing while it
    /// is.
    /// </summary>
    private string m_Database = string.Empty;

    public async Task InitializeAsync() => m_Database = await PostgresTestDatabase.Create();

    public async Task DisposeAsync()
    {
        // The servers go first, so none is still working on the database when it is dropped.
        foreach (var server in m_Servers)
        {
            await server.DisposeAsync();
        }

        if (m_Database.Length > 0)
        {
            await PostgresTestDatabase.Drop(m_Database);
        }
    }

    [StoreFact]
    public async Task One_signed_address_sent_a_thousand_times_across_four_instances_pays_once_with_one_body()
    {
        var servers = await Start(4);
        var client = new RewardClient(servers[0].BaseAddress, () => m_Clock.Now);
        var user = await client.RegisterGuest();
        // Signed a single time, so each of the thousand requests carries the same time stamp and
        // signature.
        var address = client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")]);
        // Request i goes to instance i % 4, 250 to each, and all are in flight together.
        var replies = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i => Answer(On(servers[i % 4], address))));

        Assert.All(replies, r => Assert.Equal(200, r.Status));
        // Checked before Single so that a failure prints up to three of the differing bodies.
        Assert.True(replies.Select(r => r.Body).Distinct().Count() == 1, string.Join("\n", replies.Select(r => r.Body).Distinct().Take(3)));
        var body = Assert.Single(replies.Select(r => r.Body).Distinct());
        Assert.Equal(0, JsonDocument.Parse(body).RootElement.GetProperty("code").GetInt32());
        Assert.Equal(1, Long(servers[0], "SELECT COUNT(*) FROM submits WHERE user_id = $1", user));
        // Read through an instance other than the one that registered the guest. The new client
        // has no record of the user's device, so it is given as its default.
        Assert.Equal(500, await new RewardClient(servers[3].BaseAddress, () => m_Clock.Now) { DeviceId = client.DeviceOf(user) }.Coins(user));
    }

    [StoreFact]
    public async Task A_hundred_distinct_submits_of_a_twice_only_mission_across_four_instances_pay_exactly_twice()
    {
        var servers = await Start(4);
        var client = new RewardClient(servers[0].BaseAddress, () => m_Clock.Now);
        var user = await client.RegisterGuest();
        // Each address is signed anew and gets its own millisecond from the client's counter, so
        // these are 100 different submits and none counts as a repeat.
        var addresses = Enumerable.Range(0, 100)
            .Select(i => On(servers[i % 4], client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "redpackbig"), ("multiple", "1"), ("cost", "0"), ("bonus", "500"), ("channel", "local")])))
            .ToList();
        var codes = (await Task.WhenAll(addresses.Select(Answer))).Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("code").GetInt32()).ToList();

        // Any other code, a busy answer left after the retries included, fails with the full list
        // of codes.
        Assert.True(codes.All(c => c is 0 or RewardCodes.GlobalLimit), string.Join(",", codes));
        Assert.Equal(2, codes.Count(c => c == 0));
        Assert.Equal(98, codes.Count(c => c == RewardCodes.GlobalLimit));
        // Two payments of 500 each. Balance and ledger are read through different instances than
        // the one that registered the guest.
        Assert.Equal(1000, Long(servers[2], "SELECT coin FROM users WHERE id = $1", user));
        Assert.Equal(Long(servers[1], RewardServerTests.Ledger, user), Long(servers[1], "SELECT coin FROM users WHERE id = $1", user));
    }

    [StoreFact]
    public async Task Paid_submits_across_instances_leave_no_account_row_with_a_shared_locker_list()
    {
        // A row locked by a transaction and changed by a savepoint of it gets a list of lockers (a multixact); at
        // some thousands a second their upkeep stalled every request. The cluster's next list id stays put.
        var servers = await Start(2);
        var client = new RewardClient(servers[0].BaseAddress, () => m_Clock.Now);
        var users = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            users.Add(await client.RegisterGuest("lockers-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Taken after the guests are registered, so that only the submits lie between the two
        // readings.
        var before = NextLockerList(servers[0]);
        // Each user's three submits go to instances 0, 1 and 0, so both work on the same account
        // at once. redpackbig appears twice, which is just its limit, so all twelve submits must
        // pay.
        var submits = users.SelectMany(user => new[] { ("work_cafe", "0"), ("redpackbig", "500"), ("redpackbig", "500") }.Select((mission, n) => On(servers[n % 2],
            client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", mission.Item1), ("multiple", "1"), ("cost", "0"), ("bonus", mission.Item2), ("channel", "local")]))));
        var codes = (await Task.WhenAll(submits.Select(Answer))).Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("code").GetInt32());

        Assert.All(codes, code => Assert.Equal(0, code));
        Assert.Equal(before, NextLockerList(servers[0]));
    }

    [StoreFact]
    public async Task The_account_read_with_its_lock_answers_only_the_read_right_after_it()
    {
        // The lock reads the row in the batch it goes with; a statement between them (here a change of the balance)
        // makes the next account read go to the database again instead of answering what the lock saw.
        var server = (await Start(1))[0];
        var user = await new RewardClient(server.BaseAddress, () => m_Clock.Now).RegisterGuest("lock-read");
        // The first read follows lock and batch directly and gives 500. Before the second, the
        // update adds 7 after the row was locked, so answering from the lock would give a stale
        // 500 instead of 507. The last read asks for an id that was not locked and must give null.
        var coins = await server.Store!.Write(s =>
        {
            s.Exec("UPDATE users SET coin = 500 WHERE id = $1", user);
            s.LockAccount(user);
            s.Long("SELECT 1");
            var locked = s.Account(user)!.Value.Coin;
            s.LockAccount(user);
            s.Long("SELECT 1");
            s.Exec("UPDATE users SET coin = coin + 7 WHERE id = $1", user);
            return (locked, s.Account(user)!.Value.Coin, s.Account("no-such-user"));
        });

        Assert.Equal((500L, 507L), (coins.locked, coins.Item2));
        Assert.Null(coins.Item3);
    }

    [StoreFact]
    public async Task Instances_starting_together_on_an_empty_database_migrate_it_once()
    {
        // Start is not used because it waits for each instance in turn; here the four must meet on
        // the empty database.
        var servers = Enumerable.Range(0, 4).Select(_ => NewServer()).ToList();
        await Task.WhenAll(servers.Select(s => s.StartAsync()));
        Assert.Equal(RewardSchema.Current, Long(servers[0], "SELECT version FROM schema_version"));
        // A migration run twice could leave a second version row, which the version query alone
        // might not reveal.
        Assert.Equal(1, Long(servers[0], "SELECT COUNT(*) FROM schema_version"));

        // Accounts registered on any instance are numbered one after the other.
        var ids = await Task.WhenAll(servers.SelectMany(s => Enumerable.Range(0, 10).Select(i => new RewardClient(s.BaseAddress, () => m_Clock.Now).RegisterGuest("device-" + s.Port + "-" + i))));
        Assert.Equal(Enumerable.Range(100001, 40).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), ids.Order(StringComparer.Ordinal));
    }

    [StoreFact]
    public async Task A_database_one_version_behind_is_brought_forward_and_keeps_its_accounts()
    {
        // Builds a version 1 database by hand: the first schema step, its version row and one
        // account with 25000 coins, before any server connects.
        await Exec(RewardSchema.Steps[0].Postgres
            + "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1);"
            + "INSERT INTO users (num, id, name, device_id, coin, invitation_code) VALUES (1, '100001', 'old', 'old-phone', 25000, 'AAAAAA');");
        var server = (await Start(1))[0];

        Assert.Equal(RewardSchema.Current, Long(server, "SELECT version FROM schema_version"));
        // The inserted row gave no peak_coin, so the 25000 comes from the migration, which took it
        // from the balance.
        Assert.Equal(25000, Long(server, "SELECT peak_coin FROM users WHERE id = '100001'"));
        // The account is bound to old-phone, so the submit must come from that device.
        var client = new RewardClient(server.BaseAddress, () => m_Clock.Now) { DeviceId = "old-phone" };
        Assert.Equal(0, (await client.Submit("100001", "stage3_daily_videoreward")).GetProperty("code").GetInt32());
    }

    [StoreFact]
    public async Task A_database_of_a_newer_version_is_refused_and_left_as_it_is()
    {
        await Exec("CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (99);");
        // The server is built inside the lambda and never gets to run, yet NewServer has already
        // listed it for disposal.
        var error = await Assert.ThrowsAsync<RewardDatabaseException>(() => NewServer().StartAsync());
        Assert.Contains("has schema version 99, newer than this server's", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The answer to <paramref name="address"/>, sent again after a server-busy answer (which applied nothing) as
    /// the game's client may, a few times at most.
    /// </summary>
    internal static async Task<(int Status, string Body)> Answer(string address)
    {
        // Five attempts at most, one straight after the other; the fifth answer is returned even
        // when it is busy. The address is unchanged, so a repeat is the same signed request.
        for (var attempt = 1; ; attempt++)
        {
            var reply = await RewardClient.Raw(address);
            // The comma after the number keeps a longer code that begins with the same digits from
            // matching.
            if (attempt == 5 || !reply.Body.StartsWith("{\"code\":" + RewardCodes.ServerBusy.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal))
            {
                return reply;
            }
        }
    }

    /// <summary>The address sent to <paramref name="server"/> instead (the signature covers only the query).</summary>
    internal static string On(RewardServer server, string address) => new UriBuilder(address) { Port = server.Port }.Uri.ToString();

    private static long Long(RewardServer server, string sql, params object[] args) => server.Store!.Read(s => s.Long(sql, args));

    /// <summary>The cluster's next multixact id, as its checkpoint records it (the test cluster's user may checkpoint).</summary>
    private static long NextLockerList(RewardServer server) => server.Store!.Read(s =>
    {
        // pg_control_checkpoint reports values as of the last checkpoint. Without a fresh one,
        // both readings could show the same old number and the comparison would prove nothing.
        s.Exec("CHECKPOINT");
        // The id has PostgreSQL's xid type, which has no direct cast to bigint, hence the step
        // through text.
        return s.Long("SELECT next_multixact_id::text::bigint FROM pg_control_checkpoint()");
    });

    private async Task Exec(string sql)
    {
        // Uses a connection of its own, because it prepares the database before any server has a
        // store on it.
        await using var connection = new NpgsqlConnection(m_Database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private async Task<List<RewardServer>> Start(int count)
    {
        var servers = new List<RewardServer>();
        // One at a time, so the first instance has finished migrating before the next one
        // connects.
        for (var i = 0; i < count; i++)
        {
            var server = NewServer();
            await server.StartAsync();
            servers.Add(server);
        }

        return servers;
    }

    private RewardServer NewServer()
    {
        var server = new RewardServer(new RewardServerSettings
        {
            PostgresConnection = m_Database,
            Clock = m_Clock,
            TimeZone = TimeZoneInfo.Utc,
            Log = static _ => { },
        });
        // Listed before it is started, so a failing start still leaves it to be disposed.
        m_Servers.Add(server);
        return server;
    }
}
