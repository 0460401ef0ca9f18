namespace Game.Reward.Account;

/// <summary>Constants shared by the reward account and the reward features.</summary>
public static class CreditDefine
{
    /// <summary>The mission a new account is paid its first coins by.</summary>
    public const string MISSION_INIT_COIN = "initial_coin";

    /// <summary>The social kind of messaging-app registration and binding.</summary>
    public const string SOCIAL_WECHAT = "wechat";
}
