using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>One work job as stored: its row id, mission id, the end of its countdown (local milliseconds, empty when none) and its state.</summary>
public sealed class WorkData : DataDirtyHandler
{
    public int id;
    public string protID = string.Empty;
    public string endTimeStamp = string.Empty;
    public bool isStart;
    public bool isEnd;
    public bool isReward;
    private int m_PtNum;

    /// <summary>The prize points; setting marks the record changed.</summary>
    public int PtNum
    {
        get => m_PtNum;
        set
        {
            m_PtNum = value;
            SetDataDirty();
        }
    }
}
