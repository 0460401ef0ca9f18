using Game.Config.Credit;

namespace Game.Reward.Features;

/// <summary>The stored progress of one achievement, bound at load to its achievement table row (not stored).</summary>
public sealed class CreditAchieveRecorder : CreditTaskRecorder
{
    private TDCreditAchievement? m_Row;
    private CreditTaskType m_TaskType = CreditTaskType.None;

    public TDCreditAchievement? GetRow() => m_Row;

    /// <summary>
    /// Takes id, mission id and goal from the row and reads its trigger kind once; an unfinished achievement
    /// listens at once with a fresh handler, a completed one gets none.
    /// </summary>
    public void Bind(TDCreditAchievement row)
    {
        m_Row = row;
        id = row.id;
        portId = row.serverId;
        goal = ParseGoal("creditAchievement", row.id, row.questGoal);
        m_TaskType = ParseTaskType(row, "creditAchievement", row.id, "TypeId", row.typeId);
        if (!completed)
        {
            var handler = new CreditTaskHandler();
            SetHandler(handler);
            handler.RegisterHandler(this);
        }
    }

    public override string GetDes() => m_Row?.title ?? string.Empty;

    /// <summary>The server's bonus for the mission id when listed, else the stored server points, else the row's.</summary>
    public override int GetPtNum()
    {
        if (CreditTaskMgr.S.GetServerMissionInfo(portId) is { } item)
        {
            return (int)item.bonus;
        }

        return ptNum >= 0 ? ptNum : m_Row?.ptNum ?? 0;
    }

    public override CreditTaskType GetTaskType() => m_TaskType;

    public override string GetTaskTypeParam() => m_Row?.typeVal ?? string.Empty;
}
