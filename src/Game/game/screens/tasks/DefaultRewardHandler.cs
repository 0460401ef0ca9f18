namespace Game.Screens.Tasks;

/// <summary>A reward that gives nothing.</summary>
public sealed class DefaultRewardHandler : RewardHandlerBase<int>
{
}
