using System.Text.Json;

namespace Game.Reward.Account;

/// <summary>"redpack_level_reward": the level red packets; none until a reply is accepted.</summary>
public sealed class CreditRCRedpackLevelRewardHandler : CreditRCHandler
{
    public const string Key = "redpack_level_reward";

    public RedPackageStruct? redPackageStruct;

    public override void Init(string channelId) => Fetch(Key, channelId);

    protected override void OnValue(string v) => redPackageStruct = JsonSerializer.Deserialize(v, CreditRCJsonContext.Default.RedPackageStruct);
}
