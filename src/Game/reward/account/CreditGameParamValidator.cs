using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Account;

/// <summary>
/// A game's checks of reward tasks against its own state: the game level, whether a level target reports, and a
/// game-item mission. The reward task manager holds one; the game registers its level check at the task manager's start.
/// </summary>
public class CreditGameParamValidator
{
    public virtual int GetGameLvl() => -1;

    public virtual bool IsLevelReportEvt(int target) => false;

    public virtual bool HandleGameItemMission(Mission_Submit.SubData data) => false;
}
