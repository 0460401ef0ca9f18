using Game.Core.Data;

namespace Game.Reward.Features;

/// <summary>The stored progress of one jackpot task: row id, goal, progress, mission id, claim state, texts and whether it can still pay today.</summary>
public class CreditJPTaskData : DataDirtyHandler
{
    public int m_Taskid;
    public int goal;
    public int current = 1;
    public string portId = string.Empty;
    public bool completed;
    public bool rewarded;
    public string m_title = string.Empty;
    public string m_Des = string.Empty;
    public bool hasChance;

    /// <summary>The server's mission name as "description|title": with two or more parts both are taken; marks changed.</summary>
    public void UpdateDes(string text)
    {
        var parts = (text ?? string.Empty).Split('|');
        if (parts.Length >= 2)
        {
            m_Des = parts[0];
            m_title = parts[1];
            SetDataDirty();
        }
    }
}
