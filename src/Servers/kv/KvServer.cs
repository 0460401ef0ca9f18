using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Servers.Kv;

/// <summary>
/// The remote key-value parameter service on 127.0.0.1: GET /v1/kv/{app}/{channel}/{key} answers
/// {"success":true,"msg":"ok","data":{"app","k","ns","v"}} from a read-only JSON file; an unknown app, channel
/// or key answers 200 with success false. It also serves the match-3 clock's time page: GET /gettime.php answers
/// the server's local date and time as plain text in the invariant culture ("06/15/2025 14:30:00").
/// </summary>
public sealed class KvServer : LoopbackServer
{
    private readonly string m_DataFile;
    private readonly int m_RequestedPort;
    private readonly Func<DateTime> m_Clock;
    private KvStore? m_Store;

    /// <param name="dataFile">The parameter file; <see cref="DefaultDataFile"/> when none.</param>
    /// <param name="port">The loopback port; 0 picks a free one.</param>
    /// <param name="clock">The time the time page answers; the machine's local time when none.</param>
    public KvServer(string? dataFile = null, int port = 0, Func<DateTime>? clock = null)
    {
        m_DataFile = dataFile ?? DefaultDataFile;
        m_RequestedPort = port;
        m_Clock = clock ?? (static () => DateTime.Now);
    }

    /// <summary>The path of the time page.</summary>
    public const string TimePath = "/gettime.php";

    /// <summary>The parameter file shipped beside the server's assembly.</summary>
    public static string DefaultDataFile =>
        Path.Combine(Path.GetDirectoryName(typeof(KvServer).Assembly.Location) ?? AppContext.BaseDirectory, "data", "kv-params.json");

    public override string Name => "kv";

    /// <summary>Why the parameter file could not be read (the server then answers every key with success false).</summary>
    public string? LoadProblem { get; private set; }

    public int ParameterCount => m_Store?.Count ?? 0;

    protected override int RequestedPort => m_RequestedPort;

    protected override void OnStarting()
    {
        m_Store = KvStore.Load(m_DataFile, out var problem);
        LoadProblem = problem;
        if (problem is not null)
        {
            Console.Error.WriteLine("kv server: " + problem + "; every key answers success false.");
        }
    }

    protected override void Map(WebApplication app)
    {
        var store = m_Store!;
        app.MapGet("/v1/kv/{app}/{channel}/{key}", (string app, string channel, string key) =>
            Results.Text(Reply(store, app, channel, key), "application/json", Encoding.UTF8));
        var clock = m_Clock;
        app.MapGet(TimePath, () => Results.Text(clock().ToString(CultureInfo.InvariantCulture), "text/plain", Encoding.UTF8));
    }

    private static string Reply(KvStore store, string app, string channel, string key)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (store.TryGet(app, channel, key, out var value))
            {
                json.WriteBoolean("success", true);
                json.WriteString("msg", "ok");
                json.WriteStartObject("data");
                json.WriteString("app", app);
                json.WriteString("k", key);
                json.WriteString("ns", channel);
                json.WriteString("v", value);
                json.WriteEndObject();
            }
            else
            {
                json.WriteBoolean("success", false);
                json.WriteString("msg", "no such parameter");
                json.WriteNull("data");
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
