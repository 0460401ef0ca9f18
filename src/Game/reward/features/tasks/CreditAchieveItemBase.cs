namespace Game.Reward.Features.Tasks;

/// <summary>One achievement on a task page.</summary>
public sealed class CreditAchieveItemBase : CreditTaskItemBase
{
}
