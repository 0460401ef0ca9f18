using System.Net;
using System.Net.Sockets;
using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Game.Reward.Account;
using Servers;
using Servers.Kv;
using Servers.Reward;

namespace App;

/// <summary>
/// The stand-in servers run inside the application on loopback: the parameter server and the reward server, each
/// unless the application was given another address. Their ports are taken up front, so the settings can point at
/// them at once; they start in the background once the first frames are drawn, so starting them does not hold up
/// the logo (the game first asks them something a second or more later). The reward server keeps its database in
/// the data folder ("servers/reward.db"), signs with the game's reward settings' key and runs on the engine's wall clock.
/// </summary>
public sealed class EmbeddedServers : IDisposable
{
    /// <summary>The reward server's database, under the persistent data folder.</summary>
    public static readonly string RewardDatabase = Path.Combine("servers", "reward.db");

    private readonly KvServer? m_Kv;
    private readonly int m_RewardPort;
    private RewardServer? m_Reward;
    private Task? m_Starting;
    private HandOff? m_StartHandOff;

    private EmbeddedServers(bool kv, bool reward)
    {
        if (kv)
        {
            var port = FreeLoopbackPort();
            m_Kv = new KvServer(null, port);
            KvUrl = "http://127.0.0.1:" + port;
        }

        if (reward)
        {
            m_RewardPort = FreeLoopbackPort();
            RewardUrl = "http://127.0.0.1:" + m_RewardPort;
        }
    }

    /// <summary>The remote key-value parameter server's base address; none when it is not embedded.</summary>
    public string? KvUrl { get; }

    /// <summary>The reward server's base address; none when it is not embedded.</summary>
    public string? RewardUrl { get; }

    public bool IsStarted => m_Starting is not null;

    /// <summary>Takes the ports of the servers asked for; nothing listens until <see cref="StartInBackground"/>.</summary>
    public static EmbeddedServers Reserve(bool kv = true, bool reward = true) => new(kv, reward);

    /// <summary>Starts the servers; main thread (the reward server's settings are read here).</summary>
    public void StartInBackground()
    {
        if (m_Starting is not null)
        {
            return;
        }

        if (RewardUrl is not null)
        {
            m_Reward = new RewardServer(new RewardServerSettings
            {
                Port = m_RewardPort,
                DatabaseFile = Path.Combine(AppShell.PersistentDataPath, RewardDatabase),
                SignKey = CreditHttpConfig.signKey,
                WxAppId = CreditHttpConfig.wxAppid,
                WxSecret = CreditHttpConfig.wxSecret,
                Clock = new EngineWallClock(),
                Log = PlatformLog.Info,
            });
        }

        var servers = new IStandInServer?[] { m_Kv, m_Reward }.OfType<IStandInServer>().ToArray();

        // A hand-off: a headless run has the servers listening from the next frame on, whatever the machine's speed.
        var handOff = HandOffs.Begin("embedded server start");
        m_StartHandOff = handOff;
        m_Starting = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                foreach (var server in servers)
                {
                    try
                    {
                        await server.StartAsync().ConfigureAwait(false);
                    }
                    catch (Exception ex)
                    {
                        PlatformLog.Error("The embedded " + server.Name + " server did not start: " + ex.Message);
                    }
                }
            }
            finally
            {
                handOff.Complete();
            }
        });
    }

    public void Dispose()
    {
        if (m_Starting is null)
        {
            return;
        }

        try
        {
            m_StartHandOff?.Release();
            m_Starting.Wait(TimeSpan.FromSeconds(5));
            m_Kv?.StopAsync().Wait(TimeSpan.FromSeconds(5));
            m_Reward?.StopAsync().Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException ex)
        {
            PlatformLog.Warning("Stopping the embedded servers: " + ex.InnerException?.Message);
        }
    }

    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
