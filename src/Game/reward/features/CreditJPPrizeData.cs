using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The stored state of one jackpot prize: its row, pieces needed, claims made and mission id.</summary>
public sealed class CreditJPPrizeData : DataDirtyHandler
{
    public int id;
    public string title = string.Empty;
    public double goal = 10;
    public int completeTimes;
    public string portId = string.Empty;
}
