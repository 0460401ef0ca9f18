using System.Globalization;

namespace Game.Reward.Account;

/// <summary>One level red packet of the remote list: the level, the coin bonus and the packet kind ("2" big), all as text.</summary>
public sealed class RedPackageRewardStruct
{
    public string? GameLevelAmount { get; set; }

    public string? LevelRedpackReward { get; set; }

    public string? RedpackType { get; set; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", GameLevelAmount, LevelRedpackReward, RedpackType);
}
