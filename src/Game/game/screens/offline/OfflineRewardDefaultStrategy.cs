namespace Game.Screens.Offline;

/// <summary>The default offline income: none (at most 7200 s count, at 0 per second).</summary>
public sealed class OfflineRewardDefaultStrategy : IOfflineRewardStrategy
{
    private readonly double m_MaxOfflineTime = 7200;

    public double GetReward(double offlineTime) => Math.Min(offlineTime, m_MaxOfflineTime) * GetOfflineIncomePerSec();

    public double GetOfflineIncomePerSec() => 0;
}
