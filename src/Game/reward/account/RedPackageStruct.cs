namespace Game.Reward.Account;

/// <summary>The "redpack_level_reward" value: the level red packets, one row per level.</summary>
public sealed class RedPackageStruct
{
    public List<RedPackageRewardStruct>? configData { get; set; }
}
