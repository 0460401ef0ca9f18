using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>
/// The stored work jobs: one record per job, the id of the running job (-1 when none) and one prize slot per prize
/// kind. The maps by job id and by kind are built on first use; building the job map binds each job to its row (a
/// job whose row is gone stays stored but inert and unlisted).
/// </summary>
[DataClassName("Hollin.CreditWorkData")]
public sealed class CreditWorkData : IDataClass
{
    public List<WorkData> m_LstWorkData = new();
    public int m_CurrentWorkDataIndex = -1;
    public List<WorkPrizeData> m_LstWorkPrizeData = new();

    private Dictionary<int, WorkData>? m_WorkMap;
    private Dictionary<int, WorkPrizeData>? m_PrizeMap;

    public CreditWorkData() => SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);

    public override void InitWithEmptyData()
    {
        m_LstWorkData = new List<WorkData>();
        m_CurrentWorkDataIndex = -1;
        m_LstWorkPrizeData = new List<WorkPrizeData>();
        m_WorkMap = new Dictionary<int, WorkData>();
        m_PrizeMap = null;
        SetDataDirty();
    }

    /// <summary>
    /// After loading: a job and a prize slot for every work row, in table order (a job found finished at its binding
    /// ends there); a running-job id that names no listed job is cleared and the slots are freed of it.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);
        m_LstWorkData ??= new List<WorkData>();
        m_LstWorkPrizeData ??= new List<WorkPrizeData>();
        m_LstWorkData.RemoveAll(static job => job is null);
        m_LstWorkPrizeData.RemoveAll(static slot => slot is null);
        foreach (var part in m_LstWorkData.Cast<DataDirtyHandler>().Concat(m_LstWorkPrizeData))
        {
            part.SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);
        }

        m_WorkMap = null;
        m_PrizeMap = null;
        foreach (var row in TDCreditWorkTable.dataList)
        {
            SetWorkItemData(row.id);
            SetWorkPrizeData(row.rewardType);
        }

        if (m_CurrentWorkDataIndex != -1 && !GetWorkItemDatas().ContainsKey(m_CurrentWorkDataIndex))
        {
            PlatformLog.Warning("Work: the running job " + m_CurrentWorkDataIndex + " is no listed job; it is cleared.");
            m_CurrentWorkDataIndex = -1;
            FreeSlotsOfNoJob();
        }

        SetDataDirty();
    }

    /// <summary>Job id to bound job (jobs whose row is gone are left out).</summary>
    public Dictionary<int, WorkData> GetWorkItemDatas()
    {
        if (m_WorkMap is null)
        {
            m_WorkMap = new Dictionary<int, WorkData>();
            foreach (var job in m_LstWorkData)
            {
                if (!m_WorkMap.ContainsKey(job.id))
                {
                    Bind(job);
                }
            }
        }

        return m_WorkMap;
    }

    /// <summary>Prize kind to slot.</summary>
    public Dictionary<int, WorkPrizeData> GetWorkPrizeItemDatas()
    {
        if (m_PrizeMap is null)
        {
            m_PrizeMap = new Dictionary<int, WorkPrizeData>();
            foreach (var slot in m_LstWorkPrizeData)
            {
                m_PrizeMap.TryAdd(slot.DType, slot);
            }
        }

        return m_PrizeMap;
    }

    /// <summary>The bound jobs in list order.</summary>
    public IEnumerable<WorkData> ListedJobs() => m_LstWorkData.Where(job => GetWorkItemDatas().TryGetValue(job.id, out var bound) && ReferenceEquals(bound, job));

    /// <summary>The job of row <paramref name="id"/>, added and bound when missing; none when the table has no such row.</summary>
    public WorkData? SetWorkItemData(int id)
    {
        var map = GetWorkItemDatas();
        if (map.TryGetValue(id, out var job))
        {
            return job;
        }

        if (m_LstWorkData.Exists(j => j.id == id))
        {
            return null;
        }

        job = new WorkData { id = id };
        job.SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);
        if (!Bind(job))
        {
            return null;
        }

        m_LstWorkData.Add(job);
        SetDataDirty();
        return job;
    }

    /// <summary>The prize slot of <paramref name="kind"/>, added (not waiting) when missing.</summary>
    public WorkPrizeData SetWorkPrizeData(int kind)
    {
        var map = GetWorkPrizeItemDatas();
        if (!map.TryGetValue(kind, out var slot))
        {
            slot = new WorkPrizeData();
            slot.SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);
            slot.DType = kind;
            map[kind] = slot;
            m_LstWorkPrizeData.Add(slot);
            SetDataDirty();
        }

        return slot;
    }

    /// <summary>Job <paramref name="id"/> runs and its kind's slot waits.</summary>
    public void SetCurrentWork(int id, int kind)
    {
        m_CurrentWorkDataIndex = id;
        SetWorkPrizeData(kind).DState = true;
        SetDataDirty();
    }

    /// <summary>The server verified a coin job's mission: that job's prize is collected.</summary>
    public void OnWorkMissionVerified(string missionId)
    {
        foreach (var job in ListedJobs())
        {
            if (job.protID.Length > 0 && job.protID == missionId && job.canCollect)
            {
                job.CompleteReward();
            }
        }
    }

    private bool Bind(WorkData job)
    {
        job.owner = this;
        m_WorkMap ??= new Dictionary<int, WorkData>();
        m_WorkMap[job.id] = job;
        if (job.BindConf())
        {
            return true;
        }

        m_WorkMap.Remove(job.id);
        return false;
    }

    /// <summary>Frees every slot whose kind has no running job and no finished job waiting for its prize.</summary>
    private void FreeSlotsOfNoJob()
    {
        foreach (var slot in m_LstWorkPrizeData)
        {
            if (slot.DState && !ListedJobs().Any(j => j.kind == slot.DType && (j.isStart || j.canCollect)))
            {
                slot.DState = false;
            }
        }
    }
}
