using System.Globalization;
using System.Runtime.InteropServices;
using Servers.Assets;
using Servers.Kv;
using Servers.Reward;

namespace Servers;

/// <summary>
/// Runs the stand-in servers on loopback until SIGTERM or SIGINT (Ctrl+C), then stops them in order (the reward
/// server empties its log into the database). A reward database that is damaged or not a database is left as it is:
/// the program writes one line saying so and exits with code 2.
/// Options: --kv-port N (default 0, a free port), --kv-data FILE (the parameter file); --asset-port N (default 0,
/// a free port), --asset-data FOLDER (the folder the asset server serves); --reward-port N,
/// --reward-db FILE (default reward.db), --reward-key KEY (the request-signing key), --wx-appid ID and
/// --wx-secret SECRET (the messaging-app login codes accepted), --reward-tz ZONE (the server day's time zone),
/// --missions FILE (the mission catalogue); --reward-pg "Host=...;Database=...;Username=..." (or the environment
/// variable REWARD_PG) keeps the reward data in PostgreSQL instead of the file, the password from PGPASSWORD or a
/// pass file; --reward-bind ADDRESS (default 127.0.0.1) is the address the reward server listens on. A database that
/// cannot be used (a connection string that does not parse, a refused login, a missing database) ends the program
/// the same way, its line naming what failed and never the password. --smtp-port N starts the loopback SMTP receiver
/// on that port (not started without it). --adnet-port N starts the ad network's activation endpoint too, with
/// --adnet-db FILE, --adnet-key KEY, --adnet-user ID and --adnet-app ID.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = ParseOptions(args);
        var servers = new List<IStandInServer>
        {
            new KvServer(options.GetValueOrDefault("kv-data"), PortOption(options, "kv-port")),
            new AssetServer(options.GetValueOrDefault("asset-data"), PortOption(options, "asset-port")),
            new RewardServer(RewardSettings(options)),
        };
        if (options.ContainsKey("smtp-port"))
        {
            servers.Add(new Smtp.SmtpReceiver(PortOption(options, "smtp-port")));
        }

        if (options.ContainsKey("adnet-port"))
        {
            servers.Add(new Servers.AdNet.AdNetworkServer(new Servers.AdNet.AdNetworkSettings
            {
                Port = PortOption(options, "adnet-port"),
                DatabaseFile = options.GetValueOrDefault("adnet-db") ?? "adnet.db",
                SecureKey = options.GetValueOrDefault("adnet-key") ?? string.Empty,
                UserId = long.TryParse(options.GetValueOrDefault("adnet-user"), CultureInfo.InvariantCulture, out var user) ? user : 0,
                AppId = long.TryParse(options.GetValueOrDefault("adnet-app"), CultureInfo.InvariantCulture, out var app) ? app : 0,
            }));
        }

        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }

        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

        var started = new List<IStandInServer>();
        try
        {
            foreach (var server in servers)
            {
                await server.StartAsync(stop.Token).ConfigureAwait(false);
                started.Add(server);
                Console.WriteLine(server.Name + " server listening on " + server.BaseAddress);
            }
        }
        catch (RewardDatabaseException ex)
        {
            await Console.Error.WriteLineAsync("reward server not started: " + ex.Message).ConfigureAwait(false);
            foreach (var server in started)
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }

            return 2;
        }

        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }

        foreach (var server in servers)
        {
            await server.DisposeAsync().ConfigureAwait(false);
        }

        Console.WriteLine("stopped");
        return 0;
    }

    private static Dictionary<string, string> ParseOptions(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
            {
                options[args[i][2..]] = args[++i];
            }
        }

        return options;
    }

    private static RewardServerSettings RewardSettings(Dictionary<string, string> options)
    {
        var zone = TimeZoneInfo.Local;
        if (options.TryGetValue("reward-tz", out var zoneId))
        {
            try
            {
                zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
            }
            catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException)
            {
                Console.Error.WriteLine("--reward-tz: unknown time zone " + zoneId + "; the machine's own is used.");
            }
        }

        var bind = System.Net.IPAddress.Loopback;
        if (options.TryGetValue("reward-bind", out var bindText) && !System.Net.IPAddress.TryParse(bindText, out bind))
        {
            Console.Error.WriteLine("--reward-bind: not an address: " + bindText + "; 127.0.0.1 is used.");
            bind = System.Net.IPAddress.Loopback;
        }

        var postgres = options.GetValueOrDefault("reward-pg") ?? Environment.GetEnvironmentVariable("REWARD_PG");
        return new RewardServerSettings
        {
            Port = PortOption(options, "reward-port"),
            DatabaseFile = options.GetValueOrDefault("reward-db") ?? "reward.db",
            PostgresConnection = string.IsNullOrWhiteSpace(postgres) ? null : postgres,
            BindAddress = bind,
            SignKey = options.GetValueOrDefault("reward-key") ?? RewardServerSettings.DefaultSignKey,
            WxAppId = options.GetValueOrDefault("wx-appid") ?? string.Empty,
            WxSecret = options.GetValueOrDefault("wx-secret") ?? string.Empty,
            TimeZone = zone,
            CatalogueFile = options.GetValueOrDefault("missions"),
            ParamsFile = options.GetValueOrDefault("kv-data"),
            SetAsideDamagedDatabase = false,
        };
    }

    private static int PortOption(Dictionary<string, string> options, string name)
    {
        if (!options.TryGetValue(name, out var text))
        {
            return 0;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var port) && port is >= 0 and <= 65535)
        {
            return port;
        }

        Console.Error.WriteLine("--" + name + ": not a port: " + text + "; a free port is used.");
        return 0;
    }
}
