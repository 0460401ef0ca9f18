using Game.Reward.Account;

namespace Game.Reward.Features.Sign;

/// <summary>
/// The withdrawal page's sign-in days; redrawn when the run advances, at every minute tick of the reward clock and
/// after a verdict of its mission that did not advance it. The withdrawal page initialises it at every opening.
/// </summary>
public sealed class CreditWithdrawSignGroup : SignDayList<CreditWithdrawSignItemBase>
{
    protected override string Run => CreditDefine.MISSION_WITHDRAW_SIGN;

    protected override IEnumerable<int> RedrawEvents => [(int)CreditEventID.OnCreditDoWithdrawSign, (int)CreditEventID.OnCreditTimeTick];
}
