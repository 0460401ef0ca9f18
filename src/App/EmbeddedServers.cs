using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Platform;
using Game.Reward.Account;
using Servers;
using Servers.Assets;
using Servers.Kv;
using Servers.Reward;

namespace App;

/// <summary>
/// The stand-in servers run inside the application on loopback: the parameter, reward and asset servers, each unless
/// the application was given another address. Their ports are taken up front, so the settings can point at them at
/// once. The parameter and reward servers start in the background once the first frames are drawn, so starting them
/// does not hold up the logo (the game first asks them something a second or more later). The asset server starts as
/// soon as the host runs, since the remote table refresh asks it once and never retries; it takes the settings' port
/// when that is free, so downloaded listings keep working across runs. The reward server keeps its database in the
/// data folder ("servers/reward.db"), signs with the game's reward settings' key and runs on the engine's wall clock.
/// </summary>
public sealed class EmbeddedServers : IDisposable
{
    /// <summary>The reward server's database, under the persistent data folder.</summary>
    public static readonly string RewardDatabase = Path.Combine("servers", "reward.db");

    private readonly KvServer? m_Kv;
    private readonly AssetServer? m_Asset;
    private readonly int m_RewardPort;
    private RewardServer? m_Reward;
    private Task? m_Starting;
    private HandOff? m_StartHandOff;
    private Task? m_AssetStarting;
    private HandOff? m_AssetHandOff;

    private EmbeddedServers(int? kvPort, int? rewardPort, int? assetPort)
    {
        if (kvPort is { } kv)
        {
            m_Kv = new KvServer(null, kv);
            KvUrl = "http://127.0.0.1:" + kv;
        }

        if (rewardPort is { } reward)
        {
            m_RewardPort = reward;
            RewardUrl = "http://127.0.0.1:" + reward;
        }

        if (assetPort is { } asset)
        {
            m_Asset = new AssetServer(null, asset);
            AssetUrl = "http://127.0.0.1:" + asset;
        }
    }

    /// <summary>The remote key-value parameter server's base address, or none when another one is used.</summary>
    public string? KvUrl { get; }

    /// <summary>The reward server's base address, or none when another one is used.</summary>
    public string? RewardUrl { get; }

    /// <summary>The remote asset server's base address, or none when another one is used.</summary>
    public string? AssetUrl { get; }

    public bool IsStarted => m_Starting is not null;

    /// <summary>The messaging-app secret of this process, shared by the messaging-app stand-in and the embedded reward server.</summary>
    public static string ChatSecret { get; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    /// <summary>
    /// Takes the ports of the servers wanted: the asset server's preferred port when it is free, else a free one
    /// with a warning. Nothing listens yet.
    /// </summary>
    public static EmbeddedServers Reserve(bool kv, bool reward, int? preferredAssetPort)
    {
        int? assetPort = null;
        if (preferredAssetPort is { } preferred)
        {
            assetPort = IsFree(preferred) ? preferred : FreeLoopbackPort();
            if (assetPort != preferred)
            {
                PlatformLog.Warning($"Port {preferred} of the asset server is taken; the embedded asset server uses port {assetPort}, and listings downloaded from the other port keep its addresses.");
            }
        }

        return new EmbeddedServers(kv ? FreeLoopbackPort() : null, reward ? FreeLoopbackPort() : null, assetPort);
    }

    /// <summary>Starts the asset server (a hand-off: a headless run has it listening from the next frame on).</summary>
    public void StartAssetServer()
    {
        if (m_Asset is null || m_AssetStarting is not null)
        {
            return;
        }

        var handOff = HandOffs.Begin("embedded asset server start");
        m_AssetHandOff = handOff;
        var server = m_Asset;
        m_AssetStarting = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                await server.StartAsync().ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                PlatformLog.Error("The embedded asset server did not start: " + ex.Message);
            }
            finally
            {
                handOff.Complete();
            }
        });
    }

    /// <summary>Starts the servers; main thread (the reward server's settings are read here).</summary>
    public void StartInBackground()
    {
        StartAssetServer();
        if (m_Starting is not null)
        {
            return;
        }

        if (RewardUrl is not null)
        {
            // The messaging app and the reward server share the app secret; the phone's settings hold only the app id.
            ChatShareStandIn.Configure(CreditHttpConfig.wxAppid, ChatSecret);
            m_Reward = new RewardServer(new RewardServerSettings
            {
                Port = m_RewardPort,
                DatabaseFile = Path.Combine(AppShell.PersistentDataPath, RewardDatabase),
                SignKey = CreditHttpConfig.signKey,
                WxAppId = CreditHttpConfig.wxAppid,
                WxSecret = ChatSecret,
                Clock = new EngineWallClock(),
                Log = PlatformLog.Info,
                LogError = PlatformLog.Error,
            });
        }

        var servers = new IStandInServer?[] { m_Kv, m_Reward }.OfType<IStandInServer>().ToArray();
        if (servers.Length == 0)
        {
            return;
        }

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
        try
        {
            if (m_Starting is not null)
            {
                m_StartHandOff?.Release();
                m_Starting.Wait(TimeSpan.FromSeconds(5));
                m_Kv?.StopAsync().Wait(TimeSpan.FromSeconds(5));
                m_Reward?.StopAsync().Wait(TimeSpan.FromSeconds(5));
            }

            if (m_AssetStarting is not null)
            {
                m_AssetHandOff?.Release();
                m_AssetStarting.Wait(TimeSpan.FromSeconds(5));
                m_Asset?.StopAsync().Wait(TimeSpan.FromSeconds(5));
            }
        }
        catch (AggregateException ex)
        {
            PlatformLog.Warning("Stopping the embedded servers: " + ex.InnerException?.Message);
        }
    }

    private static bool IsFree(int port)
    {
        if (port is <= 0 or > 65535)
        {
            return false;
        }

        try
        {
            var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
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
