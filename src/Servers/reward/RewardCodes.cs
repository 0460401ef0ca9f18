namespace Servers.Reward;

/// <summary>The reward server's result codes and their messages (sent percent-encoded).</summary>
public static class RewardCodes
{
    public const int Ok = 0;
    public const int BadParam = -1;
    public const int BadSign = -2;
    public const int GlobalLimit = -7;
    public const int DailyLimit = -8;
    public const int MissionInterval = -10;
    public const int BonusLimit = -12;
    public const int UnknownUser = -21;
    public const int OtherDevice = -22;
    public const int LoginRefused = -31;
    public const int OpenIdBound = -32;
    public const int TimestampOutside = -301;
    public const int MultiplyRefused = -305;
    public const int TooFewCoins = -41;
    public const int OptionUsedUp = -42;
    public const int InviteRefused = -43;
    public const int StageNotReached = -45;
    public const int ServerBusy = -50;

    /// <summary>A withdrawal above 1 yuan without enough qualified invitees.</summary>
    public const int InviteNotReached = -44;

    public static string Message(int code) => code switch
    {
        Ok => "ok",
        BadParam => "参数错误",
        BadSign => "签名错误",
        GlobalLimit => "这个任务奖励已经领取过啦",
        DailyLimit => "当前奖励超出每日领取次数上限",
        MissionInterval => "任务间隔时间不足",
        BonusLimit => "超出限额",
        UnknownUser => "用户不存在",
        OtherDevice => "该账号已在其他设备登录",
        LoginRefused => "微信登录校验失败",
        OpenIdBound => "该微信已绑定其他账号",
        TimestampOutside => "请校准手机时间后重试",
        MultiplyRefused => "奖励翻倍失败",
        TooFewCoins => "金币不足",
        OptionUsedUp => "该提现档位已用完",
        InviteRefused => "邀请码无效",
        StageNotReached => "金币数量还不能领取这个奖励",
        InviteNotReached => InviteNotReachedText,
        ServerBusy => "服务器繁忙,请稍后再试",
        _ => "服务器错误",
    };

    /// <summary>The message of a sign-in family asked twice on one server day.</summary>
    public const string SignedToday = "今天已经签过到啦,请勿重复签到";

    /// <summary>The message of <see cref="InviteNotReached"/>.</summary>
    public const string InviteNotReachedText = "邀请好友未达标";

    /// <summary>The message of a mission the catalogue does not hold.</summary>
    public const string UnknownMission = "任务不存在";
}
