using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>
/// A reward server per test on its own database and a manual clock, with its log lines kept: a SQLite file, or on a
/// class marked <see cref="IPostgresSuite"/> a PostgreSQL database of its own.
/// </summary>
public abstract class RewardServerFixture : IAsyncLifetime
{
    public const string AppId = "wx-test-app";
    public const string Secret = "messaging-secret";

    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "reward-tests", Guid.NewGuid().ToString("N"));

    protected ManualClock Clock { get; } = new(new DateTimeOffset(2025, 6, 15, 4, 0, 0, TimeSpan.Zero));

    protected List<string> Log { get; } = new();

    protected RewardServer Server { get; private set; } = null!;

    protected RewardClient Client { get; private set; } = null!;

    protected string DatabaseFile => Path.Combine(m_Dir, "reward.db");

    /// <summary>The test's PostgreSQL database, on a PostgreSQL class.</summary>
    protected string? PostgresConnection { get; private set; }

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(m_Dir);
        PostgresConnection = this is IPostgresSuite ? await PostgresTestDatabase.Create() : null;
        Server = new RewardServer(new RewardServerSettings
        {
            DatabaseFile = DatabaseFile,
            PostgresConnection = PostgresConnection,
            Clock = Clock,
            TimeZone = TimeZoneInfo.Utc,
            WxAppId = AppId,
            WxSecret = Secret,
            Log = line =>
            {
                lock (Log)
                {
                    Log.Add(line);
                }
            },
        });
        await Server.StartAsync();
        Client = new RewardClient(Server.BaseAddress, () => Clock.Now);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_Dir, recursive: true);
        if (PostgresConnection is not null)
        {
            await PostgresTestDatabase.Drop(PostgresConnection);
        }
    }

    /// <summary>A number the server's own database answers (parameters $1, $2, ...).</summary>
    protected long QueryLong(string sql, params object[] args) => Server.Store!.Read(s => s.Long(sql, args));

    /// <summary>A text the server's own database answers (parameters $1, $2, ...).</summary>
    protected string? QueryText(string sql, params object[] args) => Server.Store!.Read(s => s.Scalar(sql, args) as string);

    protected string LoginCode(string openId, string nickname = "阿蕨", string appId = AppId, string secret = Secret, TimeSpan? life = null) =>
        new LoginCode(appId, openId, nickname, Guid.NewGuid().ToString("N"), (Clock.Now + (life ?? TimeSpan.FromMinutes(5))).ToUnixTimeSeconds()).Seal(secret);

    protected Task<System.Text.Json.JsonElement> RegisterByCode(string code, string appId = AppId) =>
        Client.Get(RewardPaths.RegisterBySns, ("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0"), ("channel", "local"),
            ("app_id", appId), ("bind_type", "wechat"), ("bind_code", code));

    /// <summary>Pays 1,000 coins <paramref name="jobs"/> times: two café jobs of 500 coins each, each after the job's 15 minutes.</summary>
    protected async Task Work(string user, int jobs)
    {
        for (var i = 0; i < 2 * jobs; i++)
        {
            Assert.Equal(0, Code(await Client.Submit(user, "work_cafe")));
            Clock.Now = Clock.Now.AddMinutes(15);
        }
    }

    protected static int Code(System.Text.Json.JsonElement reply) => reply.GetProperty("code").GetInt32();

    protected static string Msg(System.Text.Json.JsonElement reply) => Uri.UnescapeDataString(reply.GetProperty("msg").GetString()!);
}
