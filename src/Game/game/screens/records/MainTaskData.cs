/*
 * Keeps one entry per finished task id and marks it when the reward is claimed. Both changes go
 * through a linear lookup by id and then flag the data as dirty.
 */
using Game.Core.Data;

namespace Game.Screens.Records;

/// <summary>The main-task part of the game data: the finished tasks.</summary>
public sealed class MainTaskData : DataDirtyHandler
{
    public List<MainTaskItemData> finishedTaskList = new();

    public void SetDefaultValue()
    {
    }

    public void Init()
    {
    }

    public MainTaskItemData? GetMainTaskItemData(int taskId) => finishedTaskList?.Find(item => item.taskId == taskId);

    public void OnTaskFinished(int taskId)
    {
        // The list is a public field and may be null, so it is recreated before adding.
        finishedTaskList ??= new List<MainTaskItemData>();
        // Finishing a task twice keeps the first entry and its claimed flag.
        if (GetMainTaskItemData(taskId) is null)
        {
            finishedTaskList.Add(new MainTaskItemData(taskId));
        }

        SetDataDirty();
    }

    public void OnTaskRewardClaimed(int taskId)
    {
        var item = GetMainTaskItemData(taskId);
        if (item is null)
        {
            // An unknown id is logged and gets no entry.
            Log.e("OnTaskRewardClaimed, task not found in list : " + taskId);
        }
        else
        {
            item.isRewardClaimed = true;
        }

        SetDataDirty();
    }
}
