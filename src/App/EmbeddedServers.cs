using System.Net;
using System.Net.Sockets;
using Engine.Logging;
using Engine.Loop;
using Servers.Kv;

namespace App;

/// <summary>
/// The stand-in servers run inside the application on loopback. Their ports are taken up front, so the settings
/// can point at them at once; they start in the background once the first frames are drawn, so starting them does
/// not hold up the logo (the game first asks them something a second or more later, and retries meanwhile).
/// </summary>
public sealed class EmbeddedServers : IDisposable
{
    private readonly KvServer m_Kv;
    private Task? m_Starting;
    private HandOff? m_StartHandOff;

    private EmbeddedServers(int kvPort)
    {
        m_Kv = new KvServer(null, kvPort);
        KvUrl = "http://127.0.0.1:" + kvPort;
    }

    /// <summary>The remote key-value parameter server's base address.</summary>
    public string KvUrl { get; }

    public bool IsStarted => m_Starting is not null;

    /// <summary>Takes the ports; nothing listens until <see cref="StartInBackground"/>.</summary>
    public static EmbeddedServers Reserve() => new(FreeLoopbackPort());

    public void StartInBackground()
    {
        if (m_Starting is not null)
        {
            return;
        }

        // A hand-off: a headless run has the server listening from the next frame on, whatever the machine's speed.
        var handOff = HandOffs.Begin("embedded server start");
        m_StartHandOff = handOff;
        m_Starting = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                await m_Kv.StartAsync().ConfigureAwait(false);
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
        if (m_Starting is null)
        {
            return;
        }

        try
        {
            m_StartHandOff?.Release();
            m_Starting.Wait(TimeSpan.FromSeconds(5));
            m_Kv.StopAsync().Wait(TimeSpan.FromSeconds(5));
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
