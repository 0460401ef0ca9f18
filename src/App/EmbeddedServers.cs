using System.Security.Cryptography;
using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Platform;
using Game.Core.Settings;
using Game.Reward.Account;
using Servers;
using Servers.Assets;
using Servers.Kv;
using Servers.Reward;

namespace App;

/// <summary>
/// The stand-in servers run inside the application on loopback: the parameter, reward and asset servers, each unless
/// the application was given another address. Their ports are taken up front, listening from then on, so the settings
/// can point at them at once and no other process can take a port in between (what asks early waits in the port's
/// queue). The parameter and reward servers start in the background once the first frames are drawn, so starting them
/// does not hold up the logo (the game first asks them something a second or more later). The asset server starts as
/// soon as the host runs, since the remote table refresh asks it once and never retries; it takes the port asked for
/// when that is free, so downloaded listings keep working across runs; should it fail to start, the refresh is turned
/// off rather than sent to whoever has that port later. The reward server keeps its database in the data folder
/// ("servers/reward.db"), signs with the game's reward settings' key and runs on the engine's wall clock.
/// </summary>
public sealed class EmbeddedServers : IDisposable
{
    /// <summary>The reward server's database, under the persistent data folder.</summary>
    public static readonly string RewardDatabase = Path.Combine("servers", "reward.db");

    private readonly KvServer? m_Kv;
    private readonly AssetServer? m_Asset;
    private readonly LoopbackListener? m_RewardListener;
    private RewardServer? m_Reward;
    private Task? m_Starting;
    private HandOff? m_StartHandOff;
    private Task? m_AssetStarting;
    private HandOff? m_AssetHandOff;

    private EmbeddedServers(LoopbackListener? kv, LoopbackListener? reward, LoopbackListener? asset, string? kvData)
    {
        if (kv is not null)
        {
            m_Kv = new KvServer(kvData, kv.Port);
            m_Kv.ListenOn(kv);
            KvUrl = "http://127.0.0.1:" + kv.Port;
        }

        if (reward is not null)
        {
            m_RewardListener = reward;
            RewardUrl = "http://127.0.0.1:" + reward.Port;
        }

        if (asset is not null)
        {
            m_Asset = new AssetServer(null, asset.Port);
            m_Asset.ListenOn(asset);
            AssetUrl = "http://127.0.0.1:" + asset.Port;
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
    /// Takes the ports of the servers wanted, each listening from here on: free ones, and for the asset server
    /// <paramref name="assetPort"/> when it is free, else (and for 0) a free one, with a warning when
    /// <paramref name="warnWhenTaken"/>. <paramref name="kvData"/> is the parameter file the parameter server serves
    /// (its shipped one when none is given).
    /// </summary>
    public static EmbeddedServers Reserve(bool kv, bool reward, int? assetPort, bool warnWhenTaken, string? kvData = null)
    {
        LoopbackListener? asset = null;
        if (assetPort is { } wanted)
        {
            asset = LoopbackListener.TakePreferred(wanted);
            if (warnWhenTaken && wanted != 0 && asset.Port != wanted)
            {
                PlatformLog.Warning($"Port {wanted} of the asset server is taken; the embedded asset server uses port {asset.Port}, and listings downloaded from the other port keep its addresses.");
            }
        }

        return new EmbeddedServers(kv ? LoopbackListener.TakeFree() : null, reward ? LoopbackListener.TakeFree() : null, asset, kvData);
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
                // Its port is free again: whoever takes it next is no server of this run.
                AppConfig.OverrideResUpdate(AssetUrl, resUpdateActive: false);
                PlatformLog.Error("The embedded asset server did not start: " + ex.Message + "; the resource refresh is off for this run.");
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
                Port = m_RewardListener!.Port,
                DatabaseFile = Path.Combine(AppShell.PersistentDataPath, RewardDatabase),
                SignKey = CreditHttpConfig.signKey,
                WxAppId = CreditHttpConfig.wxAppid,
                WxSecret = ChatSecret,
                Clock = new EngineWallClock(),
                Log = PlatformLog.Info,
                LogError = PlatformLog.Error,
            });
            m_Reward.ListenOn(m_RewardListener);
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
        // The ports of servers that never started (a listener handed on is its server's to close).
        if (m_Reward is null)
        {
            m_RewardListener?.Dispose();
        }

        if (m_Starting is null)
        {
            m_Kv?.StopAsync().Wait(TimeSpan.FromSeconds(5));
        }

        if (m_AssetStarting is null)
        {
            m_Asset?.StopAsync().Wait(TimeSpan.FromSeconds(5));
        }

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
}
