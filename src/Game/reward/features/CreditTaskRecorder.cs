using System.Runtime.CompilerServices;
using Game.Core.Data;
using Game.Core.Events;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>
/// The stored progress of one reward task: its row id, mission id, progress (not capped at the goal), goal, server
/// points and claim state. Its trigger handler is not stored; the task tables bind it at load.
/// </summary>
public class CreditTaskRecorder : DataDirtyHandler
{
    public int id;
    public string portId = string.Empty;
    public int current;
    public int goal;
    public int ptNum = -1;
    public bool completed;
    public bool rewarded;

    private CreditTaskHandler? m_Handler;

    /// <summary>The text key of the task's title; empty for the base record.</summary>
    public virtual string GetDes() => string.Empty;

    /// <summary>The points the task pays.</summary>
    public virtual int GetPtNum() => ptNum;

    /// <summary>Back to no progress, not completed, not rewarded; marks changed.</summary>
    public virtual void ResetData()
    {
        current = 0;
        completed = false;
        rewarded = false;
        SetDataDirty();
    }

    public virtual float GetCurProgress() => (float)current / goal;

    /// <summary>
    /// Adds progress; 0 does nothing at all. The task completes when it reaches its goal; the red-point check runs
    /// at every counted change, so a completed unclaimed task keeps announcing itself.
    /// </summary>
    public virtual void AddCurrent(int val)
    {
        if (val == 0)
        {
            return;
        }

        current += val;
        if (!completed && current >= goal)
        {
            completed = true;
        }

        CheckTaskState();
        SetDataDirty();
    }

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

    /// <summary>A completed task asks for its mission to be paid (<see cref="CreditEventID.OnCreditTaskRewardGet"/> with its mission id).</summary>
    public virtual void RequestReward()
    {
        if (completed)
        {
            EventSystem.S.Send(CreditEventID.OnCreditTaskRewardGet, portId);
        }
    }

    /// <summary>The points the server lists for the task's mission; marks changed.</summary>
    public virtual void UpdatePt(int pt)
    {
        ptNum = pt;
        SetDataDirty();
    }

    public virtual CreditTaskType GetTaskType() => CreditTaskType.None;

    /// <summary>The parameter a trigger must name (empty: any).</summary>
    public virtual string GetTaskTypeParam() => string.Empty;

    /// <summary>The trigger handler bound at load; none for a record without a table row.</summary>
    public CreditTaskHandler? GetHandler() => m_Handler;

    /// <summary>The red-point check: a completed, unclaimed task sends <see cref="CreditEventID.OnCreditTaskRedPoint"/> [true].</summary>
    public void CheckTaskState()
    {
        if (completed && !rewarded)
        {
            EventSystem.S.Send(CreditEventID.OnCreditTaskRedPoint, true);
        }
    }

    /// <summary>Replaces the trigger handler (the previous one stops listening).</summary>
    protected void SetHandler(CreditTaskHandler? handler)
    {
        m_Handler?.UnRegisterHandler();
        m_Handler = handler;
    }

    /// <summary>The row's goal text as a decimal integer; anything else logs one error and reads 1.</summary>
    protected static int ParseGoal(string table, int rowId, string text)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Engine.Logging.PlatformLog.Error(table + " row " + rowId + ": QuestGoal \"" + text + "\" is no whole number; the goal reads 1.");
        return 1;
    }

    /// <summary>
    /// The row's trigger kind by its exact name, read once per table row (a row is bound again at every load and
    /// daily reset); anything else logs one error and gives <see cref="CreditTaskType.None"/>.
    /// </summary>
    protected static CreditTaskType ParseTaskType(object row, string table, int rowId, string column, string text) =>
        s_ParsedTypes.GetValue(row, _ => new StrongBox<CreditTaskType>(ParseTaskType(table, rowId, column, text))).Value;

    private static readonly ConditionalWeakTable<object, StrongBox<CreditTaskType>> s_ParsedTypes = new();

    private static CreditTaskType ParseTaskType(string table, int rowId, string column, string text)
    {
        if (!string.IsNullOrEmpty(text) && !char.IsAsciiDigit(text[0]) && text[0] != '-'
            && Enum.TryParse<CreditTaskType>(text, ignoreCase: false, out var type) && Enum.IsDefined(type))
        {
            return type;
        }

        Engine.Logging.PlatformLog.Error(table + " row " + rowId + ": " + column + " \"" + text + "\" names no task trigger; the task counts nothing.");
        return CreditTaskType.None;
    }
}
