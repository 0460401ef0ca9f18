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

    protected override void OnValue(string v) => SetValues(Helper.String2ListInt(v, "|"));

    /// <summary>Takes a fetched integer list: with at least three entries they replace the three values in order; otherwise nothing changes.</summary>
    public void SetValues(IReadOnlyList<int> values)
    {
        if (values.Count < 3)
        {
            return;
        }

        m_NotPlayADLevel = values[0];
        m_InterADCount = values[1];
        m_RewardADCount = values[2];
    }
}
