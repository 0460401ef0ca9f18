namespace Game.Screens.Offline;

/// <summary>How much an absence of a given number of seconds earns.</summary>
public interface IOfflineRewardStrategy
{
    double GetReward(double offlineTime);
}
