using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Tasks;

/// <summary>The achievement tab: the achievements in their map order.</summary>
public sealed class CreditAchievementGroup : CreditTaskGroupBase
{
    public override void InitItems(AbstractPanel panel)
    {
        Fill(panel, CreditLocalInfoMgr.current?.achievementData?.GetAchieveMap().Values ?? Enumerable.Empty<CreditAchieveRecorder>());
        base.InitItems(panel);
    }
}
