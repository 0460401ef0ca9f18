/*
 * Holds the request paths as compile-time constants, so they can serve as switch labels; since a
 * const is copied into the assemblies that use it, those must be rebuilt after a path changes.
 */
namespace Servers.Reward;

/// <summary>The paths the reward server answers.</summary>
public static class RewardPaths
{
    public const string HealthCheck = "/common/api/v1/health_check";
    public const string Register = "/app_login/api/v1/register";
    public const string RegisterBySns = "/app_login/api/v1/register_by_sns";
    public const string UserInfo = "/app_login/api/v1/user_info";
    public const string Bind = "/app_login/api/v1/bind";
    public const string UserRanking = "/app_login/api/v1/user_ranking";
    /// <summary>
    /// Shares the /app_login prefix with the account paths, so a prefix match alone cannot tell
    /// stored data from sign-in.
    /// </summary>
    public const string StoreData = "/app_login/api/v1/store_data";
    public const string RetrieveData = "/app_login/api/v1/retrieve_data";
    public const string BindInvitation = "/invitation/api/v1/bind_invitation_code";
    public const string InvitationRecords = "/invitation/api/v1/get_invitation_records";
    public const string MissionInfo = "/mission/api/v1/get_info";
    public const string MissionSubmit = "/mission/api/v1/submit";
    public const string MissionMultiply = "/mission/api/v1/multiply";
    public const string MissionQuery = "/mission/api/v1/query";
    public const string MissionCount = "/mission/api/v1/count";
    /// <summary>
    /// Ends in get_info just as MissionInfo does, so only the whole path tells the two apart.
    /// </summary>
    public const string WithdrawInfo = "/withdraw/api/v1/get_info";
    public const string RequestWithdraw = "/withdraw/api/v1/request_withdraw";
}
