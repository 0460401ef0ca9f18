using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Reward.Features.Claim;

/// <summary>Opens the reward claim page on top with its argument array.</summary>
internal static class ClaimPage
{
    public static void Open(params object?[] args) => UIMgr.S?.OpenTopPanel(CreditUI.GetPropertyPanel, null, args!);
}
