namespace Servers;

/// <summary>One loopback stand-in for an outside service; started in-process or by the standalone program.</summary>
public interface IStandInServer : IAsyncDisposable
{
    /// <summary>Short name used on the command line ("kv").</summary>
    string Name { get; }

    /// <summary>http://127.0.0.1:port once started.</summary>
    Uri BaseAddress { get; }

    Task StartAsync(CancellationToken cancellationToken = default);

    Task StopAsync(CancellationToken cancellationToken = default);
}
