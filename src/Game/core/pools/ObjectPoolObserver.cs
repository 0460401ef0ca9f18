/*
 * Holds names, sizes and watched objects in three parallel lists, where one index stands for one
 * registration; sizes are snapshots that stay as they were until UpdateState reads them again.
 */
namespace Game.Core.Pools;

/// <summary>An inspection aid: pool names with their sizes, refreshed on demand.</summary>
public sealed class ObjectPoolObserver
{
    private readonly List<string> m_PoolTypeArray = new();
    private readonly List<int> m_PoolCount = new();
    private readonly List<CountObserverAble> m_ObserverObjectList = new();

    public IReadOnlyList<string> poolNames => m_PoolTypeArray;

    public IReadOnlyList<int> poolCounts => m_PoolCount;

    public void AddObserverObject(string name, CountObserverAble obj)
    {
        m_PoolTypeArray.Add(name);
        m_ObserverObjectList.Add(obj);
        // Read at once, so the new entry has a size before the first UpdateState.
        m_PoolCount.Add(obj.currentCount);
    }

    public void UpdateState()
    {
        for (var i = 0; i < m_ObserverObjectList.Count; i++)
        {
            m_PoolCount[i] = m_ObserverObjectList[i].currentCount;
        }
    }
}
