namespace Game.Reward.Features;

/// <summary>The jackpot's invitation task; only the invitation records complete it.</summary>
public sealed class CreditJPInviteTaskData : CreditJPTaskData
{
}
