namespace Game.Core.Pools;

/// <summary>Scene-object pools by name, with their containers under one parent and one strategy.</summary>
public sealed class SceneObjectPoolGroup
{
    private readonly Transform? m_Parent;
    private readonly ISceneObjectPoolStrategy? m_Strategy;
    private readonly Dictionary<string, SceneObjectPool> m_PoolMap = new(StringComparer.Ordinal);

    public SceneObjectPoolGroup(Transform? parent, ISceneObjectPoolStrategy? strategy)
    {
        m_Parent = parent;
        m_Strategy = strategy;
    }

    public bool HasPool(string poolName) => m_PoolMap.ContainsKey(poolName);

    /// <summary>Makes and starts a pool; a name already in use keeps its pool and is warned about.</summary>
    public void AddPool(string poolName, SceneObject template, int maxCount, int initCount)
    {
        if (m_PoolMap.ContainsKey(poolName))
        {
            Log.w("SceneObjectPool Already Add:" + poolName);
            return;
        }

        var pool = new SceneObjectPool();
        pool.InitPool(poolName, m_Parent, template, maxCount, initCount, m_Strategy);
        m_PoolMap.Add(poolName, pool);
    }

    /// <summary>Adds a started pool under its name.</summary>
    public void AddPool(SceneObjectPool pool)
    {
        if (m_PoolMap.ContainsKey(pool.poolName))
        {
            Log.w("SceneObjectPool Already Add:" + pool.poolName);
            return;
        }

        m_PoolMap.Add(pool.poolName, pool);
    }

    public void RemovePool(string poolName, bool destroyTemplate)
    {
        if (m_PoolMap.Remove(poolName, out var pool))
        {
            pool.RemoveAllObject(true, destroyTemplate);
        }
    }

    public void RemoveAllPool(bool destroyTemplate)
    {
        foreach (var pool in m_PoolMap.Values)
        {
            pool.RemoveAllObject(true, destroyTemplate);
        }

        m_PoolMap.Clear();
    }

    public SceneObject? Allocate(string poolName)
    {
        if (!m_PoolMap.TryGetValue(poolName, out var pool))
        {
            Log.e("Allocate Not Find Pool:" + poolName);
            return null;
        }

        return pool.Allocate();
    }

    public void Recycle(string poolName, SceneObject? obj)
    {
        if (!m_PoolMap.TryGetValue(poolName, out var pool))
        {
            Log.e("Recycle Not Find Pool:" + poolName);
            return;
        }

        pool.Recycle(obj);
    }

    /// <summary>Recycles into the pool named like the object (clones carry their pool's name).</summary>
    public void Recycle(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        Recycle(obj.Name, obj);
    }

    internal SceneObjectPool? GetPool(string poolName) => m_PoolMap.GetValueOrDefault(poolName);
}
