namespace Game.Screens.Tasks;

/// <summary>One reward of a task item.</summary>
public interface IRewardHandler
{
    void OnRewardClaimed();
}
