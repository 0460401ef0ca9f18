using Game.Core.Data;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>The account's daily task records. The task tables bind their rows to it with the reward tasks.</summary>
public sealed class CreditDailyTaskData : DataDirtyHandler
{
    public bool isJoined;
    public bool isAttender;
    public int attenderNum;
    public string lastAttTime = string.Empty;
    public List<CreditDailyTaskRecorder> lstCreditTasks = new();

    /// <summary>Attaches the stored recorders to the account's change recorder; marks changed.</summary>
    public void InitAll()
    {
        lstCreditTasks ??= new List<CreditDailyTaskRecorder>();
        foreach (var task in lstCreditTasks)
        {
            task.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
        }

        SetDataDirty();
    }

    /// <summary>The daily reset: the recorders are dropped and built afresh, not joined; marks changed.</summary>
    public void ResetTask()
    {
        lstCreditTasks = new List<CreditDailyTaskRecorder>();
        isJoined = false;
        InitAll();
    }
}
