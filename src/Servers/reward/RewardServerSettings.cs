namespace Servers.Reward;

/// <summary>
/// The reward server's settings. The sign key, the messaging-app id and secret default to the values the game's
/// reward settings ship with; the day of the limits is the server day in <see cref="TimeZone"/>.
/// </summary>
public sealed class RewardServerSettings
{
    /// <summary>The request-signing key the game's reward settings ship with.</summary>
    public const string DefaultSignKey = "Rn7TqPw2LxVb4HjZ";

    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The SQLite database of everything that changes; created with its folder when missing.</summary>
    public string DatabaseFile { get; init; } = "reward.db";

    /// <summary>
    /// A PostgreSQL connection string (Npgsql keys); when set, everything that changes lives there instead of in
    /// <see cref="DatabaseFile"/>, shared with any other server instance on the same database. The password may be
    /// left out of it and come from the environment (PGPASSWORD or a pass file); it is never written to a line.
    /// </summary>
    public string? PostgresConnection { get; init; }

    /// <summary>The address the server listens on (loopback by default).</summary>
    public System.Net.IPAddress BindAddress { get; init; } = System.Net.IPAddress.Loopback;

    public string SignKey { get; init; } = DefaultSignKey;

    /// <summary>The messaging-app id whose login codes are accepted.</summary>
    public string WxAppId { get; init; } = string.Empty;

    /// <summary>The messaging-app secret login codes are sealed with; while empty every login code is refused.</summary>
    public string WxSecret { get; init; } = string.Empty;

    /// <summary>The time zone of the server day (daily limits, sign-in days); the machine's own by default.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;

    /// <summary>The mission catalogue; <see cref="RewardServer.DefaultCatalogueFile"/> when none.</summary>
    public string? CatalogueFile { get; init; }

    /// <summary>The withdrawal table (amount = its Cash column); <see cref="RewardServer.DefaultWithdrawFile"/> when none.</summary>
    public string? WithdrawFile { get; init; }

    /// <summary>The work-job table (the game's own: ServerId and WorkTime in minutes); <see cref="RewardServer.DefaultWorkFile"/> when none.</summary>
    public string? WorkFile { get; init; }

    /// <summary>The parameter server's file, whose "coin_damp" of <see cref="ParamsApp"/> gives the coin stages; <see cref="RewardServer.DefaultParamsFile"/> when none.</summary>
    public string? ParamsFile { get; init; }

    /// <summary>The app name the game reads its reward parameters under.</summary>
    public string ParamsApp { get; init; } = "brelmoor";

    /// <summary>
    /// What happens to a database file that is not a database or fails the quick check: renamed aside (the time in
    /// its name) and a new one started, with an error line (true, the embedded server), or refused with
    /// <see cref="RewardDatabaseException"/> and left as it is (false, the standalone server).
    /// </summary>
    public bool SetAsideDamagedDatabase { get; init; } = true;

    /// <summary>Coins per unit of cash today.</summary>
    public int ExchangeRate { get; init; } = 10000;

    /// <summary>Coins an invitee must hold to count as a valid invitation.</summary>
    public int InviteNeed { get; init; } = 50000;

    /// <summary>Qualified invitees (holding <see cref="InviteNeed"/> coins) a withdrawal above 1 yuan needs.</summary>
    public int InviteCountNeed { get; init; } = 5;

    /// <summary>Coins an invitee is paid for binding an invitation code.</summary>
    public int InviteAward { get; init; } = 500;

    /// <summary>How far a request's time stamp may lie from the server clock.</summary>
    public TimeSpan TimestampWindow { get; init; } = TimeSpan.FromSeconds(300);

    /// <summary>How long the replies of state-changing requests are kept for replays (at least 10 minutes).</summary>
    public TimeSpan ReplyKeep { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>The server's clock.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the server's own lines go (refusals, problems); never a key, a personal identifier or a signed address.</summary>
    public Action<string> Log { get; init; } = static line => Console.Error.WriteLine(line);

    /// <summary>Where the server's errors go (a damaged database set aside, a failed clean-up); same rules as <see cref="Log"/>.</summary>
    public Action<string> LogError { get; init; } = static line => Console.Error.WriteLine(line);
}
