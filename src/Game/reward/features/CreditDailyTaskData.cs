using System.Globalization;
using Engine.Logging;
using Engine.Time;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Reward.Account;

namespace Game.Reward.Features;

/// <summary>
/// The account's daily task records, bound at load to the task table in its order. Their handlers listen only
/// once the tasks start (once per run); the daily reset replaces them with fresh records. The attendance fields
/// and operations are kept for the jackpot's attendance figures; nothing in the game changes them yet.
/// </summary>
public sealed class CreditDailyTaskData : DataDirtyHandler
{
    public bool isJoined;
    public bool isAttender;
    public int attenderNum;
    public string lastAttTime = string.Empty;
    public List<CreditDailyTaskRecorder> lstCreditTasks = new();

    private Dictionary<int, CreditDailyTaskRecorder>? m_DailyMap;

    /// <summary>
    /// Cleans the stored list (nulls dropped, of one id the first kept), attaches the records, then binds every
    /// table row in order: a stored record of its id again, else a new one added at the end. A record without a
    /// row stays inert. Marks changed.
    /// </summary>
    public void InitAll()
    {
        lstCreditTasks = CleanList(lstCreditTasks, "daily task");
        m_DailyMap = null;
        var map = Map();
        foreach (var row in TDCreditTaskTable.dataList)
        {
            if (!map.TryGetValue(row.id, out var task))
            {
                task = new CreditDailyTaskRecorder();
                task.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
                map[row.id] = task;
                lstCreditTasks.Add(task);
            }

            task.Bind(row);
        }

        SetDataDirty();
    }

    /// <summary>Row id to record, in list order; built on first use, attaching every record to the account.</summary>
    public IReadOnlyDictionary<int, CreditDailyTaskRecorder> GetDailyMap() => Map();

    /// <summary>Joins the day's tasks: every bound record's handler starts listening; marks changed.</summary>
    public void StartTasks()
    {
        isJoined = true;
        foreach (var task in lstCreditTasks)
        {
            task.GetHandler()?.RegisterHandler(task);
        }

        SetDataDirty();
    }

    /// <summary>The daily reset: the records (and their listening handlers) go, fresh ones are bound, not joined; marks changed.</summary>
    public void ResetTask()
    {
        foreach (var task in lstCreditTasks)
        {
            task?.GetHandler()?.UnRegisterHandler();
        }

        m_DailyMap = null;
        lstCreditTasks = new List<CreditDailyTaskRecorder>();
        isJoined = false;
        InitAll();
    }

    public void BecomeAttender()
    {
        isAttender = true;
        lastAttTime = Clock.Now.ToString("O", CultureInfo.InvariantCulture);
        SetDataDirty();
    }

    public void SetMaxAttenderNum(int n)
    {
        attenderNum = Math.Max(attenderNum, n);
        SetDataDirty();
    }

    /// <summary>True when a whole day or more has passed since the last attendance (an unreadable time counts as now).</summary>
    public bool AttendOverDay()
    {
        if (!DateTime.TryParse(lastAttTime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            return false;
        }

        var days = (int)Math.Floor((Clock.Now - last).TotalDays);
        PlatformLog.Info("att pass: " + days.ToString(CultureInfo.InvariantCulture));
        return days >= 1;
    }

    public void ResetAttend()
    {
        isAttender = false;
        lastAttTime = string.Empty;
        SetDataDirty();
    }

    /// <summary>Starts the tasks when joined and not an attender.</summary>
    public void CheckContinueTask()
    {
        if (isJoined && !isAttender)
        {
            StartTasks();
        }
    }

    public bool IsTasksAllComplete() => lstCreditTasks.TrueForAll(static t => t.completed);

    private Dictionary<int, CreditDailyTaskRecorder> Map()
    {
        if (m_DailyMap is null)
        {
            m_DailyMap = new Dictionary<int, CreditDailyTaskRecorder>();
            foreach (var task in lstCreditTasks)
            {
                task.SetDirtyRecorder(CreditLocalInfoMgr.s_DataDirtyRecorder);
                m_DailyMap.TryAdd(task.id, task);
            }
        }

        return m_DailyMap;
    }

    /// <summary>The stored list without nulls and with the first record of each id; one warning when anything was dropped.</summary>
    internal static List<T> CleanList<T>(List<T>? list, string what)
        where T : CreditTaskRecorder
    {
        var clean = new List<T>();
        var seen = new HashSet<int>();
        var dropped = 0;
        foreach (var item in list ?? new List<T>())
        {
            if (item is null || !seen.Add(item.id))
            {
                dropped++;
                continue;
            }

            clean.Add(item);
        }

        if (dropped > 0)
        {
            PlatformLog.Warning("Stored " + what + " records: " + dropped.ToString(CultureInfo.InvariantCulture) + " empty or repeated ones dropped.");
        }

        return clean;
    }
}
