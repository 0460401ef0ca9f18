using Game.Reward.Account;
using Game.Startup;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features;

/// <summary>
/// The game's answers to the reward tasks: its level is the highest unlocked level, a level target reports once
/// that level is reached, and no mission is a game-item mission, so a paid task is marked rewarded and announced.
/// </summary>
public sealed class GameLevelParamValidator : CreditGameParamValidator
{
    public override int GetGameLvl() => GameDataMgr.S.GetLevelData()?.CurrentUnlockMaxLevel ?? 1;

    public override bool IsLevelReportEvt(int target) => GetGameLvl() >= target;

    public override bool HandleGameItemMission(Mission_Submit.SubData data) => false;
}
