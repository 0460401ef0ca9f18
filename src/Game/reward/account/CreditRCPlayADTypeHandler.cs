namespace Game.Reward.Account;

/// <summary>
/// The remote "Pass_Ads_Type" parameter: no after-level ad up to level <see cref="NotPlayADLevel"/>; after that each
/// refill of the run's ad counters allows <see cref="InterADCount"/> interstitials, then <see cref="RewardADCount"/>
/// rewarded videos. Holds its defaults (3, 0, 1) until the parameter server answers.
/// </summary>
public sealed class CreditRCPlayADTypeHandler
{
    public const string Key = "Pass_Ads_Type";

    private int m_NotPlayADLevel = 3;
    private int m_InterADCount;
    private int m_RewardADCount = 1;

    public int NotPlayADLevel => m_NotPlayADLevel;

    public int InterADCount => m_InterADCount;

    public int RewardADCount => m_RewardADCount;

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
