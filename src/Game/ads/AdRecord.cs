namespace Game.Ads;

/// <summary>The impressions counted for one slot, stored under the slot name.</summary>
public sealed class AdRecord
{
    public AdRecord(string key, int rewardCount)
    {
        m_Key = key;
        m_RewardCount = rewardCount;
    }

    public string m_Key { get; }

    public int m_RewardCount { get; set; }
}
