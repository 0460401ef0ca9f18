using Game.Reward.Account;

namespace Game.Reward.Features.Sign;

/// <summary>The sign-in page's day items; redrawn when the run advances and after a verdict of its mission that did not.</summary>
public sealed class CreditSignContainer : SignDayList<CreditSignItemBase>
{
    protected override string Run => CreditDefine.MISSION_SIGN;

    protected override IEnumerable<int> RedrawEvents => [(int)CreditEventID.OnCreditDoSign];
}
