using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Logging;

namespace Servers;

/// <summary>
/// The hosting every stand-in server shares: a slim web application listening on 127.0.0.1 only (port 0 picks a
/// free one) or on a listener taken beforehand, started once, stopped and disposed together. A server maps its
/// routes and may open what it serves before the start and release it after the stop or a failed start.
/// </summary>
public abstract class LoopbackServer : IStandInServer
{
    private WebApplication? m_App;
    private LoopbackListener? m_Listener;

    public abstract string Name { get; }

    public int Port { get; private set; }

    /// <summary>The address to reach the server at: its listen address, or loopback when it listens on every address.</summary>
    public Uri BaseAddress => new UriBuilder("http", ListenAddress.Equals(IPAddress.Any) || ListenAddress.Equals(IPAddress.IPv6Any) ? "127.0.0.1" : ListenAddress.ToString(), Port).Uri;

    /// <summary>The address the server listens on: loopback unless a server is told otherwise.</summary>
    protected virtual IPAddress ListenAddress => IPAddress.Loopback;

    /// <summary>The loopback port asked for; 0 picks a free one. A listener given to the server replaces it.</summary>
    protected abstract int RequestedPort { get; }

    /// <summary>
    /// Makes the next start serve on <paramref name="listener"/>'s socket (and port); the server owns the listener
    /// from here on and closes it when stopped or disposed without having started.
    /// </summary>
    public void ListenOn(LoopbackListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (m_App is not null)
        {
            throw new InvalidOperationException($"The {Name} server is already listening on port {Port}.");
        }

        Interlocked.Exchange(ref m_Listener, listener)?.Dispose();
    }

    public async Task StartAsync(CancellationToken cancellationToken = default)
    {
        if (m_App is not null)
        {
            return;
        }

        var listener = Interlocked.Exchange(ref m_Listener, null);
        try
        {
            OnStarting();
        }
        catch
        {
            listener?.Dispose();
            throw;
        }

        Socket? socket = null;
        WebApplication? app = null;
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = GetType().Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.Logging.ClearProviders();
            var port = listener?.Port ?? RequestedPort;
            builder.WebHost.UseKestrel(options => options.Listen(ListenAddress, port));
            if (listener is not null)
            {
                var handed = listener.HandOver();
                socket = handed;
                builder.WebHost.UseSockets(options => options.CreateBoundListenSocket = _ => handed);
            }

            builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
            app = builder.Build();
            Map(app);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            listener?.Dispose();
            socket?.Dispose();
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

            OnStopped();
            throw;
        }

        m_App = app;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
    }

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        Interlocked.Exchange(ref m_Listener, null)?.Dispose();
        var app = m_App;
        m_App = null;
        if (app is not null)
        {
            await app.StopAsync(cancellationToken).ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }

        OnStopped();
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    /// <summary>Starts on the calling thread (for hosts without an async start-up).</summary>
    public void Start() => StartAsync().GetAwaiter().GetResult();

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    /// <summary>Reads or opens what the server serves; runs before each start.</summary>
    protected virtual void OnStarting()
    {
    }

    /// <summary>The server's routes.</summary>
    protected abstract void Map(WebApplication app);

    /// <summary>Releases what <see cref="OnStarting"/> opened; runs after a stop and after a failed start.</summary>
    protected virtual void OnStopped()
    {
    }
}
