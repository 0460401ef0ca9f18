using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"Pass_Ads_Type": the highest level without level-end ads, then the interstitials and rewarded videos of each refill.</summary>
public sealed class CreditRCPlayADTypeHandler : CreditRCHandler
{
    public const string Key = "Pass_Ads_Type";

    private int m_NotPlayADLevel = 3;
    private int m_InterADCount;
    private int m_RewardADCount = 1;

    public int NotPlayADLevel => m_NotPlayADLevel;

    public int InterADCount => m_InterADCount;

    public int RewardADCount => m_RewardADCount;

    public override void Init(string channelId) => Fetch(Key, channelId);

    protected override void OnValue(string v)
    {
        var list = Helper.String2ListInt(v, "|");
        if (list.Count >= 3)
        {
            m_NotPlayADLevel = list[0];
            m_InterADCount = list[1];
            m_RewardADCount = list[2];
        }
    }
}
