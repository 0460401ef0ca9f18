using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>
/// The stored work jobs: one record per job, the id of the running job (-1 when none) and one prize slot per prize
/// kind. The countdowns and the work page come with the work jobs.
/// </summary>
[DataClassName("Hollin.CreditWorkData")]
public sealed class CreditWorkData : IDataClass
{
    public List<WorkData> m_LstWorkData = new();
    public int m_CurrentWorkDataIndex = -1;
    public List<WorkPrizeData> m_LstWorkPrizeData = new();

    public CreditWorkData() => SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);

    public override void InitWithEmptyData()
    {
        m_LstWorkData = new List<WorkData>();
        m_CurrentWorkDataIndex = -1;
        m_LstWorkPrizeData = new List<WorkPrizeData>();
    }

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
    }

    /// <summary>The job of row <paramref name="id"/>, added when missing; marks changed when added.</summary>
    public WorkData SetWorkItemData(int id)
    {
        var job = m_LstWorkData.Find(j => j.id == id);
        if (job is null)
        {
            job = new WorkData { id = id };
            job.SetDirtyRecorder(CreditWorkInfoMgr.dataDirtyRecorder);
            m_LstWorkData.Add(job);
            SetDataDirty();
        }

        return job;
    }
}
