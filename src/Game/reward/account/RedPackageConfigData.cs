namespace Game.Reward.Account;

/// <summary>One level red packet: the level, the reward and the packet kind, all as text.</summary>
public sealed class RedPackageConfigData
{
    public string? GameLevelAmount { get; set; }

    public string? LevelRedpackReward { get; set; }

    public string? RedpackType { get; set; }
}
