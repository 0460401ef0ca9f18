using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Tasks;

/// <summary>The daily tab: the daily tasks in their map order.</summary>
public sealed class CreditDailyTaskGroup : CreditTaskGroupBase
{
    public override void InitItems(AbstractPanel panel)
    {
        Fill(panel, CreditLocalInfoMgr.current?.taskData?.GetDailyMap().Values ?? Enumerable.Empty<CreditDailyTaskRecorder>());
        base.InitItems(panel);
    }
}
