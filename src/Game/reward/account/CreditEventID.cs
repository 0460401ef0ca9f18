/*
 * Gives the reward events their numeric ids as one unbroken run that ends at 4000044. Every value
 * is written out, so moving a member does not change its number. A new event continues at 4000045;
 * C# accepts a repeated number silently, and two names would then be the same event. Zero is no
 * member, so a default value matches none of them.
 */
namespace Game.Reward.Account;

/// <summary>The reward events, from 4000000, in declared order.</summary>
public enum CreditEventID
{
    /// <summary>Marker of the range; never sent.</summary>
    Min = 4000000,

    OnCreditPtUpdate = 4000001,

    OnCreditAddGameToken = 4000002,

    OnCreditAchievementChecked = 4000003,

    OnCreditTimeTick = 4000004,

    OnCreditSignChecked = 4000005,

    OnCreditTaskTrigger = 4000006,

    OnCreditTaskChecked = 4000007,

    OnCreditTaskRewardGet = 4000008,

    OnCreditTaskRewardVerified = 4000009,

    OnCreditTaskRedPoint = 4000010,

    /// <summary>A messaging-app login succeeded: the login code.</summary>
    OnCreditUserWechatLogined = 4000011,

    OnCreditUserInfoFetched = 4000012,

    OnCreditWithdrawInfoFetched = 4000013,

    OnCreditMissionInfoFetched = 4000014,

    OnCreditMissionVerified = 4000015,

    OnCreditMissionDoubled = 4000016,

    OnCreditMissionCompletionQueried = 4000017,

    OnCreditWithdrawProgressed = 4000018,

    OnCreditExchangeProgressed = 4000019,

    OnCreditWithdrawError = 4000020,

    OnCreditDoSign = 4000021,

    OnCreditDoWithdrawSign = 4000022,

    OnCreditInviteAward = 4000023,

    OnCreditInviteInfoFetched = 4000024,

    OnCreditSettingBack = 4000025,

    OnCreditGetPropClosed = 4000026,

    /// <summary>
    /// From here to 4000033 the ids share one name stem and differ by the suffix. No single id
    /// covers the group, so a listener has to name each set it needs.
    /// </summary>
    OnCreditRemoteConfFetched_Withdraw = 4000027,

    OnCreditRemoteConfFetched_CoinDamp = 4000028,

    OnCreditRemoteConfFetched_InviteNeed = 4000029,

    OnCreditRemoteConfFetched_Act = 4000030,

    OnCreditRemoteConfFetched_Common = 4000031,

    OnCreditRemoteConfFetched_Ranking = 4000032,

    OnCreditRemoteConfFetched_Notice = 4000033,

    OnCreditJackpotValueUpdate = 4000034,

    OnJackPotActDone = 4000035,

    OnCreditDrawCountUpdate = 4000036,

    OnActValueChanged = 4000037,

    /// <summary>
    /// Lacks the "On" prefix of its neighbours but belongs to the same run, so a search by prefix
    /// misses it.
    /// </summary>
    CreditRefreshDrawTestDatas = 4000038,

    OnCreditRequestTimeout = 4000039,

    OnDrawComplete = 4000040,

    OnOfflineBack = 4000041,

    OnCreditWorkDone = 4000042,

    OnCreditWorkStart = 4000043,

    /// <summary>A mission submit was refused: [mission id, code] (0 when the reply held no data).</summary>
    OnCreditMissionRefused = 4000044,
}
