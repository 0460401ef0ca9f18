namespace Game.Reward.Features;

/// <summary>The jackpot's invitation task: only the invitation records complete it; its reward is two phone pieces.</summary>
public sealed class CreditJPInviteTaskData : CreditJPTaskData
{
    public const int InviteGoal = 10;

    public override void SetInitValue()
    {
        base.SetInitValue();
        goal = InviteGoal;
    }

    public override void GetReward()
    {
        if (!completed)
        {
            return;
        }

        rewarded = true;
        SetDataDirty();
        CreditJPInfoMgr.current?.AddPhoneChips(2);
    }

    public override void CheckProcess()
    {
    }

    protected override bool followsGameLevel => false;
}
