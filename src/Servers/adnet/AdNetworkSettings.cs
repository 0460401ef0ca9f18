namespace Servers.AdNet;

/// <summary>What the ad network's stand-in serves with: its port and database, the advertiser's key and ids, its clock and log.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The SQLite file of the stored reports.</summary>
    public string DatabaseFile { get; init; } = "adnet.db";

    /// <summary>The signing key the advertiser was issued.</summary>
    public string SecureKey { get; init; } = string.Empty;

    public long UserId { get; init; }

    public long AppId { get; init; }

    /// <summary>The server's clock (replies' Date header and the time-stamp window).</summary>
    public Func<DateTimeOffset> Clock { get; init; } = static () => DateTimeOffset.UtcNow;

    public Action<string> Log { get; init; } = Console.WriteLine;
}
