using Servers.Assets;

namespace Servers.Tests;

[Collection(PortTestsCollection.Name)]
public sealed class LoopbackListenerTests : IDisposable
{
    private static readonly HttpClient Client = new();
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "listener-tests", Guid.NewGuid().ToString("N"));

    public LoopbackListenerTests()
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(Path.Combine(m_Dir, "t.txt"), "{asset}");
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>A port nobody listens on at the moment.</summary>
    private static int FreePort()
    {
        using var probe = LoopbackListener.TakeFree();
        return probe.Port;
    }

    /// <summary>
    /// Hosts that start at the same moment on one machine, each taking the same port for its asset server and
    /// starting the server a little later, as the application does: each serves on a port of its own, exactly one
    /// on the port asked for, and what each is asked reaches that one.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public async Task Hosts_started_at_once_for_one_port_each_serve_on_their_own_port_and_one_on_the_port_asked_for(int hosts)
    {
        var wanted = FreePort();
        using var together = new Barrier(hosts);
        var listeners = await Task.WhenAll(Enumerable.Range(0, hosts).Select(_ => Task.Run(() =>
        {
            together.SignalAndWait();
            return LoopbackListener.TakePreferred(wanted);
        })));

        var servers = listeners.Select(l =>
        {
            var server = new AssetServer(m_Dir, wanted);
            server.ListenOn(l);
            return server;
        }).ToArray();
        try
        {
            await Task.WhenAll(servers.Select(s => s.StartAsync()));

            Assert.Equal(listeners.Select(l => l.Port), servers.Select(s => s.Port));
            Assert.Single(servers, s => s.Port == wanted);
            Assert.Equal(hosts, servers.Select(s => s.Port).Distinct().Count());
            foreach (var server in servers)
            {
                Assert.Equal(server.Address, await Client.GetStringAsync(server.Address + "/t.txt"));
            }

            Assert.All(servers, s => Assert.Equal(1, s.RequestCount("/t.txt")));
        }
        finally
        {
            await Task.WhenAll(servers.Select(s => s.StopAsync()));
        }
    }

    [Fact]
    public async Task A_port_is_held_until_its_listener_or_the_server_given_it_lets_go_and_a_stopped_server_frees_it()
    {
        var wanted = FreePort();
        using (var first = LoopbackListener.TakePreferred(wanted))
        {
            Assert.Equal(wanted, first.Port);
            Assert.Null(LoopbackListener.TryTake(wanted));
        }

        var unstarted = new AssetServer(m_Dir);
        unstarted.ListenOn(LoopbackListener.TryTake(wanted)!);
        Assert.Null(LoopbackListener.TryTake(wanted));
        await unstarted.StopAsync();

        var started = new AssetServer(m_Dir);
        started.ListenOn(LoopbackListener.TryTake(wanted)!);
        await started.StartAsync();
        Assert.Equal(wanted, started.Port);
        Assert.Null(LoopbackListener.TryTake(wanted));
        await started.StopAsync();
        using var again = LoopbackListener.TryTake(wanted);
        Assert.NotNull(again);
    }
}
