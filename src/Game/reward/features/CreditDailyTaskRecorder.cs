using Game.Config.Credit;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>The stored progress of one daily reward task, bound at load to its task table row (not stored).</summary>
public sealed class CreditDailyTaskRecorder : CreditTaskRecorder
{
    private TDCreditTask? m_Row;
    private CreditTaskType m_TaskType = CreditTaskType.None;

    /// <summary>The bound row; none for a record whose row is gone.</summary>
    public TDCreditTask? GetRow() => m_Row;

    /// <summary>
    /// Takes id, mission id and goal from the row, reads its trigger kind once and gives the task a fresh handler
    /// that does not listen until the daily tasks start.
    /// </summary>
    public void Bind(TDCreditTask row)
    {
        m_Row = row;
        id = row.id;
        portId = row.serverId;
        goal = ParseGoal("creditTask", row.id, row.questGoal);
        m_TaskType = ParseTaskType(row, "creditTask", row.id, "Handler", row.handler);
        SetHandler(new CreditTaskHandler(this));
    }

    public override string GetDes() => m_Row?.title ?? string.Empty;

    /// <summary>The server's bonus for the staged mission id when listed, else the stored server points, else the row's.</summary>
    public override int GetPtNum()
    {
        if (CreditTaskMgr.S.GetServerMissionInfo(CreditUtils.GetStagedMissionId(portId)) is { } item)
        {
            return (int)item.bonus;
        }

        return ptNum >= 0 ? ptNum : m_Row?.ptNum ?? 0;
    }

    public override CreditTaskType GetTaskType() => m_TaskType;
}
