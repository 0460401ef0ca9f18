namespace Game.Screens.Tasks;

/// <summary>
/// A task table as a task item reads it: per row id, the '|'-separated texts of the columns in
/// <see cref="TaskDefine"/>. Task tables are registered by class name in the class registry.
/// </summary>
public interface ITaskTable
{
    string GetConditionType(int id);

    string GetConditionValue(int id);

    string GetEvent(int id);

    string GetRewardType(int id);

    string GetRewardValue(int id);
}
