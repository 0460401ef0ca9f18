namespace Game.Screens.Records;

/// <summary>A finished main task and whether its reward was claimed.</summary>
public sealed class MainTaskItemData
{
    public int taskId = 1;
    public bool isRewardClaimed;

    public MainTaskItemData()
    {
    }

    public MainTaskItemData(int taskId) => this.taskId = taskId;
}
