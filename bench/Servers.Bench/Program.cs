using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Servers.Reward;

namespace Servers.Bench;

/// <summary>
/// The reward server's load harness: N keep-alive clients on loopback, each for a user (and device) of its own.
/// First the baseline: the health check (no signature, no database) sent back to back; then signed mission submits
/// (a mission without limits, a new time stamp each) back to back, each phase for the given seconds after a short
/// warm-up. Prints per phase the requests per second, the latency percentiles and the slowest second's p99, then
/// the writer's load and the write-ahead log's size (largest seen, and at the end).
/// With --rate R the clients together aim at R requests per second (each waits for its next slot), else they
/// send as fast as the server answers.
/// With --keep S the replies are kept S seconds (the server's 900 by default), so a run longer than that has the
/// reply clean-up running between the writes.
/// With --pg CONNSTRING the server runs on PostgreSQL (a database of its own is made on that cluster and dropped at
/// the end; the password from PGPASSWORD), and --instances N starts N server instances in the process on one
/// database, each on a loopback port of its own, client c sending to instance c mod N. With --same-user every
/// client submits for one account (every submit waits for the account's lock).
/// Each phase also says the processor time a request took, in this process and in PostgreSQL's processes.
/// Options: --clients N (64), --seconds S (10), --warmup S (2), --rate R (0: unpaced), --keep S (900), --pg CONNSTRING,
/// --instances N (1), --same-user.
/// </summary>
public static class Program
{
    private const string BenchMission = "bench_coin";

    /// <summary>Every eighth submit is a work job's: paid once per its five minutes, refused (-10) in between.</summary>
    private const string WorkMission = "work_delivery";

    private static long s_Stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 290_000;

    public static async Task<int> Main(string[] args)
    {
        var clients = Option(args, "clients", 64);
        var seconds = Option(args, "seconds", 10);
        var warmup = Option(args, "warmup", 2);
        var rate = Option(args, "rate", 0);
        var keep = Option(args, "keep", 900);
        var instances = Math.Max(1, Option(args, "instances", 1));
        var sameUser = args.Contains("--same-user");
        var pgAt = Array.IndexOf(args, "--pg");
        var pgCluster = pgAt >= 0 && pgAt + 1 < args.Length ? args[pgAt + 1] : null;
        if (pgCluster is null && instances > 1)
        {
            Console.Error.WriteLine("--instances needs --pg: SQLite has one writer in one process.");
            return 64;
        }
        var folder = Path.Combine(Path.GetTempPath(), "reward-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);

        // The shipped catalogue plus one mission without limits, so every submit but the work jobs' pays.
        var catalogue = JsonNode.Parse(File.ReadAllText(RewardServer.DefaultCatalogueFile))!.AsArray();
        catalogue.Add(new JsonObject { ["id"] = BenchMission, ["name"] = "bench", ["limit_type"] = "global", ["limit"] = 0, ["bonus"] = 1, ["bonus_max"] = 1 });
        var catalogueFile = Path.Combine(folder, "missions.json");
        File.WriteAllText(catalogueFile, catalogue.ToJsonString());

        var database = pgCluster is null ? null : await BenchDatabase.Create(pgCluster);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(database is null ? "SQLite" : "PostgreSQL")}, {instances} instance{(instances > 1 ? "s" : string.Empty)}{(sameUser ? ", one account for every client" : ", an account per client")}; {Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Trim()}"));
        var servers = new List<RewardServer>();
        for (var i = 0; i < instances; i++)
        {
            var instance = new RewardServer(new RewardServerSettings
            {
                DatabaseFile = Path.Combine(folder, "reward.db"),
                PostgresConnection = database,
                CatalogueFile = catalogueFile,
                ReplyKeep = TimeSpan.FromSeconds(keep),
                Log = static _ => { },
            });
            await instance.StartAsync();
            servers.Add(instance);
        }

        var server = servers[0];
        RewardServer Of(int client) => servers[client % servers.Count];
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
        var users = new string[clients];
        for (var i = 0; i < clients; i++)
        {
            if (sameUser && i > 0)
            {
                users[i] = users[0];
                continue;
            }

            var body = await http.GetStringAsync(Address(Of(i), RewardPaths.Register, [("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0")], i));
            users[i] = System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("data").GetProperty("id").GetString()!;
        }

        var healths = servers.Select(s => new Uri(s.BaseAddress, RewardPaths.HealthCheck).ToString()).ToArray();
        var baseline = await Run(http, clients, warmup, seconds, rate, (c, _) => healths[c % healths.Length], static _ => true);
        Console.WriteLine(Line("health check", clients, rate, baseline));

        long walMax = 0;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                walMax = Math.Max(walMax, server.WalBytes);
                await Task.Delay(100).ConfigureAwait(false);
            }
        });
        Interlocked.Exchange(ref s_Stamp, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 200_000);
        var submits = await Run(http, clients, warmup, seconds, rate,
            (c, sequence) => Address(Of(c), RewardPaths.MissionSubmit,
                [("user_id", users[c]), ("mission_id", sequence % 8 == 7 ? WorkMission : BenchMission), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "bench")], sameUser ? 0 : c),
            static text => text.StartsWith("{\"code\":0", StringComparison.Ordinal) || text.StartsWith("{\"code\":-10,", StringComparison.Ordinal));
        await sampling.CancelAsync();
        await sampler;
        Console.WriteLine(Line("signed submit", clients, rate, submits));
        if (database is null)
        {
            var load = server.WriterLoad;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"writer busy {load.Busy.TotalSeconds:0.0} s in {load.Groups} groups ({(double)submits.Count / Math.Max(1, load.Groups):0.0} a group), longest pause between groups {load.LongestBetween.TotalMilliseconds:0.0} ms (reply clean-up alone {load.LongestCleanup.TotalMilliseconds:0.0} ms), {load.Checkpoints} checkpoints on the writer and {load.Copies} beside it, {load.Flushes} log flushes (longest {load.LongestFlush.TotalMilliseconds:0.0} ms); log largest {walMax / 1048576.0:0.0} MB, at the end {server.WalBytes / 1048576.0:0.0} MB, database {new FileInfo(Path.Combine(folder, "reward.db")).Length / 1048576.0:0.0} MB"));
        }
        else
        {
            var loads = servers.Select(s => ((Servers.Reward.PostgresRewardStore)s.Store!).Load).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tries run again after a conflict {loads.Sum(l => l.Retries)}, answered busy {loads.Sum(l => l.Busy)}; load average at the end {File.ReadAllText("/proc/loadavg").Trim()}"));
        }

        foreach (var instance in servers)
        {
            await instance.StopAsync();
        }

        if (database is not null)
        {
            await BenchDatabase.Drop(pgCluster!, database);
        }

        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static async Task<Result> Run(HttpClient http, int clients, int warmup, int seconds, int rate, Func<int, long, string> address, Func<string, bool> accepted)
    {
        var latencies = new List<(long Second, double Ms)>[clients];
        var busy = 0;
        var start = Stopwatch.StartNew();
        var measureFrom = TimeSpan.FromSeconds(warmup);
        var stop = TimeSpan.FromSeconds(warmup + seconds);
        var cpu = Task.Run(async () =>
        {
            await Task.Delay(measureFrom);
            var from = CpuClock.Now();
            await Task.Delay(stop - start.Elapsed);
            return CpuClock.Now() - from;
        });
        var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var own = new List<(long, double)>(200_000);
            latencies[c] = own;
            var watch = new Stopwatch();
            var interval = rate > 0 ? TimeSpan.FromSeconds((double)clients / rate) : TimeSpan.Zero;
            long sequence = 0;
            while (start.Elapsed < stop)
            {
                // Paced clients keep their slots spread over the interval, not all at its start.
                var slot = (interval * sequence) + (interval * c / clients);
                if (rate > 0 && slot > start.Elapsed)
                {
                    await Task.Delay(slot - start.Elapsed);
                }

                var target = address(c, ++sequence);
                watch.Restart();
                using var response = await http.GetAsync(target);
                var text = await response.Content.ReadAsStringAsync();
                watch.Stop();
                if (response.StatusCode != HttpStatusCode.OK || !accepted(text))
                {
                    // The server-busy answer is an outcome to count; anything else means the harness is wrong.
                    if (!text.StartsWith("{\"code\":" + RewardCodes.ServerBusy.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal))
                    {
                        throw new InvalidOperationException("request refused: " + text);
                    }

                    if (start.Elapsed >= measureFrom)
                    {
                        Interlocked.Increment(ref busy);
                    }

                    continue;
                }

                var at = start.Elapsed;
                if (at >= measureFrom)
                {
                    own.Add(((long)(at - measureFrom).TotalSeconds, watch.Elapsed.TotalMilliseconds));
                }
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var used = await cpu;
        var all = latencies.SelectMany(l => l).ToList();
        var sorted = all.Select(l => l.Ms).Order().ToArray();
        var slowestSecond = all.GroupBy(l => l.Second).Where(g => g.Key < seconds)
            .Select(g => Percentile(g.Select(l => l.Ms).Order().ToArray(), 0.99)).DefaultIfEmpty(0).Max();
        return new Result(sorted.Length, seconds, Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1], slowestSecond, busy, used);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static string Line(string what, int clients, int rate, Result r) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: {clients} clients{(rate > 0 ? ", paced at " + rate + "/s" : string.Empty)}, {r.Count} in {r.Seconds} s: {r.Count / (double)r.Seconds:0}/s; latency p50 {r.P50:0.00} ms, p99 {r.P99:0.00} ms, max {r.Max:0.00} ms; slowest second's p99 {r.SlowestSecondP99:0.00} ms{(r.Busy > 0 ? "; answered busy " + r.Busy : string.Empty)}; processor time a request: harness and servers {Micros(r.Cpu.Own, r.Count):0} µs, PostgreSQL {Micros(r.Cpu.Database, r.Count):0} µs ({(r.Cpu.Own + r.Cpu.Database).TotalSeconds / r.Seconds:0.0} cores busy)");

    private static double Micros(TimeSpan total, int count) => total.TotalMicroseconds / Math.Max(1, count);

    /// <summary>
    /// A signed address from the client's own device. Time stamps count up one millisecond a request, from 200 s
    /// before the submits start, so no two requests of the run share one (nor a replay key), within the window for
    /// some 500,000 submits.
    /// </summary>
    private static string Address(RewardServer server, string path, (string Key, string Value)[] keys, int client)
    {
        var stamp = Interlocked.Increment(ref s_Stamp);
        var query = new List<KeyValuePair<string, string>>
        {
            new("device_id", "bench_" + client.ToString(CultureInfo.InvariantCulture)),
            new("platform", "a"),
            new("package_name", "com.fernlake.match"),
            new("version_code", "1"),
            new("timestamp", stamp.ToString(CultureInfo.InvariantCulture)),
        };
        query.AddRange(keys.Select(k => new KeyValuePair<string, string>(k.Key, k.Value)));
        query.Add(new("sign", RewardSigner.Sign(RewardServerSettings.DefaultSignKey, query)));
        return new Uri(server.BaseAddress, path) + "?" + string.Join('&', query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, "--" + name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    private readonly record struct Result(int Count, int Seconds, double P50, double P99, double Max, double SlowestSecondP99, int Busy, CpuClock Cpu);
}
