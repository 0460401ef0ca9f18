using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Servers.Reward;

/// <summary>
/// The reward server on 127.0.0.1: signed GETs answered with the envelope {code, msg, data}, always with HTTP 200
/// for signed requests, whatever their input. A request is judged in this order: the common keys and "sign"
/// present; the signature recomputed from the decoded values and compared in constant time; the time stamp
/// within the window of the server clock; the endpoint's own keys and rules. A state-changing request whose reply
/// is stored gets that reply whatever its time stamp; only new work is judged against the window. The health check
/// answers the server clock in whole seconds as plain text; unknown paths answer 404. Everything that changes lives
/// in the store: SQLite (the embedded default) or PostgreSQL, which any number of instances may share; a database
/// that cannot take a request in time makes it answer the server-busy code, with nothing of it applied.
/// </summary>
public sealed class RewardServer : LoopbackServer
{
    private static readonly string[] CommonKeys = ["device_id", "platform", "package_name", "version_code", "timestamp", "sign"];

    private readonly RewardServerSettings m_Settings;
    private readonly ConcurrentDictionary<string, int> m_Requests = new(StringComparer.Ordinal);
    private IRewardStore? m_Store;
    private RewardApi? m_Api;

    public RewardServer(RewardServerSettings? settings = null)
    {
        m_Settings = settings ?? new RewardServerSettings();
    }

    /// <summary>The mission catalogue shipped beside the server's assembly.</summary>
    public static string DefaultCatalogueFile => Path.Combine(DataFolder, "missions.json");

    /// <summary>The withdrawal table shipped beside the server's assembly (the game's own table).</summary>
    public static string DefaultWithdrawFile => Path.Combine(DataFolder, "creditWithdraw.txt");

    /// <summary>The work table shipped beside the server's assembly (the game's own table).</summary>
    public static string DefaultWorkFile => Path.Combine(DataFolder, "creditWork.txt");

    /// <summary>The parameter server's file shipped beside the server's assembly.</summary>
    public static string DefaultParamsFile => Kv.KvServer.DefaultDataFile;

    public override string Name => "reward";

    public RewardFaults Faults { get; } = new();

    /// <summary>How many requests of a path arrived (retries and replays included).</summary>
    public int RequestCount(string path) => m_Requests.GetValueOrDefault(path);

    /// <summary>Why the catalogue could not be read whole (the server then knows fewer missions or options).</summary>
    public string? LoadProblem { get; private set; }

    public MissionCatalogue? Catalogue { get; private set; }

    /// <summary>The writer's busy time and groups so far (for the load harness).</summary>
    internal (TimeSpan Busy, long Groups, TimeSpan LongestBetween, TimeSpan LongestCleanup, long Checkpoints, long Copies, long Flushes, TimeSpan LongestFlush) WriterLoad => (m_Store as RewardStore)?.WriterLoad ?? default;

    /// <summary>The size of the database's write-ahead log now (for the load harness).</summary>
    internal long WalBytes => (m_Store as RewardStore)?.WalBytes ?? 0;

    /// <summary>The store the server runs on while started (for tests and the load harness).</summary>
    internal IRewardStore? Store => m_Store;

    private static string DataFolder => Path.Combine(Path.GetDirectoryName(typeof(RewardServer).Assembly.Location) ?? AppContext.BaseDirectory, "data");

    protected override int RequestedPort => m_Settings.Port;

    protected override System.Net.IPAddress ListenAddress => m_Settings.BindAddress;

    protected override void OnStarting()
    {
        Catalogue = MissionCatalogue.Load(m_Settings.CatalogueFile ?? DefaultCatalogueFile, m_Settings.WithdrawFile ?? DefaultWithdrawFile, m_Settings.WorkFile ?? DefaultWorkFile, out var problem);
        var stages = CoinStages.Load(m_Settings.ParamsFile ?? DefaultParamsFile, m_Settings.ParamsApp, out var stageProblem);
        LoadProblem = problem is null ? stageProblem : stageProblem is null ? problem : problem + "; " + stageProblem;
        if (LoadProblem is not null)
        {
            m_Settings.Log("reward server: " + LoadProblem);
        }

        m_Store = m_Settings.PostgresConnection is { } postgres
            ? new PostgresRewardStore(postgres, m_Settings.LogError)
            : new RewardStore(m_Settings.DatabaseFile, m_Settings.SetAsideDamagedDatabase, m_Settings.Clock, m_Settings.LogError);
        m_Api = new RewardApi(m_Store, Catalogue, stages, m_Settings);
    }

    protected override void Map(WebApplication app) => app.Run(HandleAsync);

    protected override void OnStopped()
    {
        m_Store?.Dispose();
        m_Store = null;
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? string.Empty;
        if (!HttpMethods.IsGet(context.Request.Method) || (path != RewardPaths.HealthCheck && !RewardApi.Endpoints.ContainsKey(path)))
        {
            context.Response.StatusCode = 404;
            return;
        }

        m_Requests.AddOrUpdate(path, 1, static (_, count) => count + 1);
        if (path == RewardPaths.HealthCheck)
        {
            await Write(context, RewardReply.Text(m_Settings.Clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture))).ConfigureAwait(false);
            return;
        }

        if (Faults.TakeServerError())
        {
            context.Response.StatusCode = 500;
            return;
        }

        string body;
        try
        {
            body = await Judge(path, context.Request.Query).ConfigureAwait(false);
        }
        catch (RewardRefusal refusal)
        {
            m_Settings.Log("reward server: " + path + " refused " + refusal.Code.ToString(CultureInfo.InvariantCulture));
            body = RewardEnvelope.Refusal(refusal.Code, refusal.Text);
        }
        catch (RewardBusyException busy)
        {
            m_Settings.Log("reward server: " + path + " busy: " + busy.Message);
            body = RewardEnvelope.Refusal(RewardCodes.ServerBusy, null);
        }
        catch (Exception ex)
        {
            m_Settings.Log("reward server: " + path + " failed: " + ex.GetType().Name + ": " + ex.Message);
            context.Response.StatusCode = 500;
            return;
        }

        if (Faults.TakeWithhold())
        {
            context.Abort();
            return;
        }

        await Write(context, RewardReply.Json(body)).ConfigureAwait(false);
    }

    private Task<string> Judge(string path, IQueryCollection query)
    {
        var q = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, values) in query)
        {
            if (values.Count != 1)
            {
                throw new RewardRefusal(RewardCodes.BadParam);
            }

            q[key] = values[0] ?? string.Empty;
        }

        foreach (var key in CommonKeys)
        {
            if (!q.ContainsKey(key))
            {
                throw new RewardRefusal(RewardCodes.BadParam);
            }
        }

        if (!RewardSigner.Matches(RewardSigner.Sign(m_Settings.SignKey, q), q[RewardSigner.SignKeyName]))
        {
            throw new RewardRefusal(RewardCodes.BadSign);
        }

        if (!long.TryParse(q["timestamp"], NumberStyles.None, CultureInfo.InvariantCulture, out var stamp))
        {
            throw new RewardRefusal(RewardCodes.BadParam);
        }

        var offset = Math.Abs(m_Settings.Clock.GetUtcNow().ToUnixTimeMilliseconds() - stamp);
        return m_Api!.Handle(path, q, offset <= m_Settings.TimestampWindow.TotalMilliseconds);
    }

    private static async Task Write(HttpContext context, RewardReply reply)
    {
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = reply.ContentType;
        await context.Response.WriteAsync(reply.Body).ConfigureAwait(false);
    }
}
