using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>One withdrawal option: amount, price, labels, the server's mission id, its use limit and whether it is used up.</summary>
public sealed class CreditWithdrawItemData : DataDirtyHandler
{
    public double cash;
    public int needPt;
    public string text = string.Empty;
    public string desc = string.Empty;
    public string missionId = string.Empty;
    public int limit = -1;
    public bool close;
}
