using System.Security.Cryptography;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Services;
using Game.Services.Traffic;
using Servers.AdNet;

namespace App;

/// <summary>
/// --install-report: turns the install-activation report on for this run. Without --adnet-url it goes to the embedded
/// ad-network stand-in on loopback (database "servers/adnet.db" in the data folder, a signing key made per process,
/// the engine's clock); with --adnet-url to that server, signed with --adnet-key. The report host also serves the
/// network time (its Date header) and the IP echo.
/// </summary>
public sealed class InstallReport : IDisposable
{
    public const string Option = "install-report";
    public const string UrlOption = "adnet-url";
    public const string KeyOption = "adnet-key";
    public const long UserId = 7001;
    public const long AppId = 9001;

    public static readonly string Database = Path.Combine("servers", "adnet.db");

    private readonly AdNetworkServer? m_Server;

    private InstallReport(AdNetworkServer? server)
    {
        m_Server = server;
    }

    /// <summary>Starts the embedded server when needed and points the report at it; none without --install-report.</summary>
    public static InstallReport? Start(HostOptions options)
    {
        if (!options.Extra.ContainsKey(Option))
        {
            return null;
        }

        AdNetworkServer? server = null;
        var url = options.Extra.GetValueOrDefault(UrlOption);
        var key = options.Extra.GetValueOrDefault(KeyOption) ?? string.Empty;
        if (string.IsNullOrEmpty(url))
        {
            key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            var clock = new EngineWallClock();
            server = new AdNetworkServer(new AdNetworkSettings
            {
                DatabaseFile = Path.Combine(AppShell.PersistentDataPath, Database),
                SecureKey = key,
                UserId = UserId,
                AppId = AppId,
                Clock = clock.GetUtcNow,
                Log = PlatformLog.Info,
            });
            try
            {
                server.Start();
            }
            catch (Exception ex)
            {
                PlatformLog.Error("The embedded ad-network server did not start: " + ex.Message + "; no install report.");
                return null;
            }

            url = server.BaseAddress.ToString().TrimEnd('/');
        }

        TrafficJudge.OverrideConfig(new TrafficConfig
        {
            isEnable = true,
            secure_key = key,
            user_id = UserId,
            appid_Android = AppId,
            reportHost = url,
            networkTimeHost = url,
            ipEchoUrl = url + "/",
        });
        return new InstallReport(server);
    }

    public void Dispose() => m_Server?.Stop();
}
