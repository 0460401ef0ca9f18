using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>The stored progress of one reward task: its row id, mission id, progress, goal, server points and claim state.</summary>
public class CreditTaskRecorder : DataDirtyHandler
{
    public int id;
    public string portId = string.Empty;
    public int current;
    public int goal;
    public int ptNum = -1;
    public bool completed;
    public bool rewarded;

    /// <summary>Completes the task: progress set to the goal; marks changed.</summary>
    public virtual void Complete()
    {
        completed = true;
        current = goal;
        SetDataDirty();
    }

    /// <summary>False unless completed; otherwise marks it rewarded and sends <see cref="CreditEventID.OnCreditTaskRewardVerified"/>.</summary>
    public virtual bool GetReward()
    {
        if (!completed)
        {
            return false;
        }

        rewarded = true;
        EventSystem.S.Send(CreditEventID.OnCreditTaskRewardVerified);
        SetDataDirty();
        return true;
    }
}
