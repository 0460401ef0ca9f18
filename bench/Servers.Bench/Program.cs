using System.Diagnostics;
using System.Globalization;
using System.Net;
using Servers.Reward;

namespace Servers.Bench;

/// <summary>
/// The reward server's load harness: N keep-alive clients on loopback, each for a user of its own, send signed
/// mission submits (an unlimited mission, a new time stamp each) back to back for the given seconds after a short
/// warm-up; prints the submits per second and the latency percentiles.
/// With --rate R the clients together aim at R submits per second (each waits for its next slot), else they
/// send as fast as the server answers.
/// Options: --clients N (64), --seconds S (10), --warmup S (2), --rate R (0: unpaced).
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var clients = Option(args, "clients", 64);
        var seconds = Option(args, "seconds", 10);
        var warmup = Option(args, "warmup", 2);
        var rate = Option(args, "rate", 0);
        var folder = Path.Combine(Path.GetTempPath(), "reward-bench-" + Guid.NewGuid().ToString("N"));
        await using var server = new RewardServer(new RewardServerSettings { DatabaseFile = Path.Combine(folder, "reward.db"), Log = static _ => { } });
        await server.StartAsync();

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
        var users = new string[clients];
        for (var i = 0; i < clients; i++)
        {
            var body = await http.GetStringAsync(Address(server, RewardPaths.Register, [("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0")], i));
            users[i] = System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("data").GetProperty("id").GetString()!;
        }

        var latencies = new List<double>[clients];
        var stop = DateTime.UtcNow.AddSeconds(warmup + seconds);
        var measureFrom = DateTime.UtcNow.AddSeconds(warmup);
        var measured = Stopwatch.StartNew();
        var started = false;
        var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var own = new List<double>(200_000);
            latencies[c] = own;
            var watch = new Stopwatch();
            var pace = Stopwatch.StartNew();
            var interval = rate > 0 ? TimeSpan.FromSeconds((double)clients / rate) : TimeSpan.Zero;
            long sequence = 0;
            while (DateTime.UtcNow < stop)
            {
                if (rate > 0 && interval * sequence > pace.Elapsed)
                {
                    await Task.Delay(interval * sequence - pace.Elapsed);
                }

                var address = Address(server, RewardPaths.MissionSubmit,
                    [("user_id", users[c]), ("mission_id", "work_delivery"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "bench")], c, ++sequence);
                watch.Restart();
                using var response = await http.GetAsync(address);
                var text = await response.Content.ReadAsStringAsync();
                watch.Stop();
                if (response.StatusCode != HttpStatusCode.OK || !text.StartsWith("{\"code\":0", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException("submit refused: " + text);
                }

                if (DateTime.UtcNow >= measureFrom)
                {
                    if (!started)
                    {
                        lock (latencies)
                        {
                            if (!started)
                            {
                                started = true;
                                measured.Restart();
                            }
                        }
                    }

                    own.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var elapsed = measured.Elapsed.TotalSeconds;
        var load = server.WriterLoad;
        var all = latencies.SelectMany(l => l).OrderBy(v => v).ToArray();
        double Percentile(double p) => all[Math.Min(all.Length - 1, (int)(p * all.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{clients} clients{(rate > 0 ? ", paced at " + rate + "/s" : string.Empty)}, {all.Length} submits in {elapsed:0.0} s: {all.Length / elapsed:0} submits/s; latency p50 {Percentile(0.50):0.00} ms, p99 {Percentile(0.99):0.00} ms, max {all[^1]:0.00} ms; writer busy {load.Busy.TotalSeconds:0.0} s in {load.Groups} groups"));
        await server.StopAsync();
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>A signed address; the time stamp is now, made unique per client and request.</summary>
    private static string Address(RewardServer server, string path, (string Key, string Value)[] keys, int client, long sequence = 0)
    {
        var stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - (sequence % 100_000);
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
}
