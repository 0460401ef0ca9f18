using System.Globalization;
using Servers.Assets;
using Servers.Kv;

namespace Servers;

/// <summary>
/// Runs the configured stand-in servers on loopback until Ctrl+C.
/// Options: --kv-port N (default 0, a free port), --kv-data FILE (the parameter file), --asset-port N (default 0,
/// a free port), --asset-data FOLDER (the folder the asset server serves).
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
        };

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };

        foreach (var server in servers)
        {
            await server.StartAsync(stop.Token).ConfigureAwait(false);
            Console.WriteLine(server.Name + " server listening on " + server.BaseAddress);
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
