using Game.Reward.Account;

namespace Game.Reward.Features.Wheel;

/// <summary>The wheel's prize handler: pays a slice's coins as the unstaged mission "daily_roulette".</summary>
public class CreditWheelHandler
{
    /// <summary>The class name the wheel table gives.</summary>
    public const string ClassName = "CreditWheelHandler";

    public const string MissionId = "daily_roulette";

    public virtual void Handle(int amount, params object[] param) => CreditServerMgr.S.MissionSubmit(MissionId, amount, 0, 1);
}
