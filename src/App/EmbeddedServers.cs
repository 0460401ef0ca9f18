using System.Net;
using System.Net.Sockets;
using Engine.Logging;
using Engine.Loop;
using Servers.Assets;
using Servers.Kv;

namespace App;

/// <summary>
/// The stand-in servers run inside the application on loopback. Their ports are taken up front, so the settings
/// can point at them at once. The parameter server starts in the background once the first frames are drawn, so
/// starting it does not hold up the logo (the game first asks it something a second or more later, and retries
/// meanwhile). The asset server starts as soon as the host runs, since the remote table refresh asks it once and
/// never retries; it takes the settings' port when that is free, so downloaded listings keep working across runs.
/// </summary>
public sealed class EmbeddedServers : IDisposable
{
    private readonly KvServer? m_Kv;
    private readonly AssetServer? m_Asset;
    private Task? m_Starting;
    private HandOff? m_StartHandOff;
    private Task? m_AssetStarting;
    private HandOff? m_AssetHandOff;

    private EmbeddedServers(int? kvPort, int? assetPort)
    {
        if (kvPort is { } kv)
        {
            m_Kv = new KvServer(null, kv);
            KvUrl = "http://127.0.0.1:" + kv;
        }

        if (assetPort is { } asset)
        {
            m_Asset = new AssetServer(null, asset);
            AssetUrl = "http://127.0.0.1:" + asset;
        }
    }

    /// <summary>The remote key-value parameter server's base address, or none when another one is used.</summary>
    public string? KvUrl { get; }

    /// <summary>The remote asset server's base address, or none when another one is used.</summary>
    public string? AssetUrl { get; }

    public bool IsStarted => m_Starting is not null;

    /// <summary>
    /// Takes the ports of the servers wanted: the asset server's preferred port when it is free, else a free one
    /// with a warning. Nothing listens yet.
    /// </summary>
    public static EmbeddedServers Reserve(bool kv, int? preferredAssetPort)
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

        return new EmbeddedServers(kv ? FreeLoopbackPort() : null, assetPort);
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

    public void StartInBackground()
    {
        StartAssetServer();
        if (m_Starting is not null || m_Kv is null)
        {
            return;
        }

        var kvServer = m_Kv;

        // A hand-off: a headless run has the server listening from the next frame on, whatever the machine's speed.
        var handOff = HandOffs.Begin("embedded server start");
        m_StartHandOff = handOff;
        m_Starting = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                await kvServer.StartAsync().ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                PlatformLog.Error("The embedded parameter server did not start: " + ex.Message);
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
