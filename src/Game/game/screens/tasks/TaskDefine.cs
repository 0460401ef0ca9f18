namespace Game.Screens.Tasks;

/// <summary>The task table columns a task item reads.</summary>
public static class TaskDefine
{
    public const string GET_CONDITION_TYPE = "GetConditionType";
    public const string GET_CONDITION_VALUE = "GetConditionValue";
    public const string GET_EVENT = "GetEvent";
    public const string GET_REWARD_TYPE = "GetRewardType";
    public const string GET_REWARD_VALUE = "GetRewardValue";
}
