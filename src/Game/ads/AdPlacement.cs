using Engine.Time;
using Game.Config.Framework;
using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// One placement row with its time gate: after a show the placement (or, with a group of 0 or more, every placement
/// of its group) stays closed for <c>timeInterval</c> real seconds. The last show time starts at 0, so the gate is
/// also closed for the first <c>timeInterval</c> seconds of a run.
/// </summary>
public sealed class AdPlacement
{
    private static readonly Dictionary<int, float> m_TimeRecordMap = new();

    private readonly TDAdPlacement m_Data;
    private float m_RecordShowTime;

    static AdPlacement()
    {
        SingletonRegistry.RegisterStatic(static () => m_TimeRecordMap.Clear());
    }

    public AdPlacement(TDAdPlacement data)
    {
        m_Data = data;
    }

    public TDAdPlacement data => m_Data;

    /// <summary>Real seconds since start-up of the last show of the placement, or of its group.</summary>
    public float lastShowTime =>
        m_Data.timeIntervalGroup >= 0 ? m_TimeRecordMap.GetValueOrDefault(m_Data.timeIntervalGroup) : m_RecordShowTime;

    /// <summary>Whether the gate is open now.</summary>
    public bool IsTimeShowAble() =>
        m_Data.timeInterval <= 0 || Clock.RealtimeSinceStartup - lastShowTime >= m_Data.timeInterval;

    /// <summary>Notes a show now.</summary>
    public void RecordShowTime()
    {
        var now = Clock.RealtimeSinceStartup;
        if (m_Data.timeIntervalGroup >= 0)
        {
            m_TimeRecordMap[m_Data.timeIntervalGroup] = now;
        }
        else
        {
            m_RecordShowTime = now;
        }
    }
}
