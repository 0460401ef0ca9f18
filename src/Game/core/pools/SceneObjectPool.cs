namespace Game.Core.Pools;

/// <summary>
/// Parked clones of one template under a container object of their own. Every clone is named after the pool;
/// parked clones are handed out newest first; a full cache destroys what is recycled into it.
/// </summary>
public sealed class SceneObjectPool
{
    private string m_PoolName = string.Empty;
    private SceneObject? m_Root;
    private SceneObject? m_Template;
    private int m_MaxCount = 10;
    private int m_MaxCreateCount = -1;
    private ISceneObjectPoolStrategy m_Strategy = DefaultPoolStrategy.S;
    private Stack<SceneObject>? m_CacheStack;
    private int m_CreateCount;

    public string poolName => m_PoolName;

    /// <summary>Parked clones.</summary>
    public int currentCount => m_CacheStack?.Count ?? 0;

    /// <summary>Clones made so far.</summary>
    public int createCount => m_CreateCount;

    /// <summary>The container of the parked clones.</summary>
    public SceneObject? root => m_Root;

    public int maxCacheCount
    {
        get => m_MaxCount;
        set
        {
            m_MaxCount = value;
            if (m_CacheStack is null || m_MaxCount <= 0)
            {
                return;
            }

            while (m_CacheStack.Count > m_MaxCount)
            {
                EngineObject.Destroy(m_CacheStack.Pop());
            }
        }
    }

    /// <summary>Cap on clones made; 0 or less means none.</summary>
    public int maxCreateCount
    {
        get => m_MaxCreateCount;
        set => m_MaxCreateCount = value;
    }

    /// <summary>Makes the container under <paramref name="parent"/> and parks <paramref name="initCount"/> clones.</summary>
    public void InitPool(string poolName, Transform? parent, SceneObject? template, int maxCount, int initCount, ISceneObjectPoolStrategy? strategy)
    {
        if (m_Template is not null)
        {
            Log.e("SceneObjectPool Already Init:" + m_PoolName);
            return;
        }

        if (template is null)
        {
            return;
        }

        m_PoolName = poolName;
        m_Strategy = strategy ?? DefaultPoolStrategy.S;
        m_Root = new SceneObject(poolName);
        if (parent is not null)
        {
            m_Root.Transform.SetParent(parent, keepWorldPlacement: true);
        }

        m_Strategy.ProcessContainer(m_Root);
        m_Template = template;
        m_MaxCount = maxCount;
        if (maxCount >= 1)
        {
            initCount = Math.Min(initCount, maxCount);
        }

        for (var i = 0; i < initCount; i++)
        {
            var clone = CreateNewSceneObject();
            if (clone is null)
            {
                break;
            }

            Recycle(clone);
        }
    }

    /// <summary>A parked clone (most recently parked first) or a new one; none without template or room under the cap.</summary>
    public SceneObject? Allocate()
    {
        SceneObject? result = null;
        while (m_CacheStack is { Count: > 0 } && result is null)
        {
            var parked = m_CacheStack.Pop();
            // A parked clone destroyed from outside is simply forgotten.
            if (parked.IsAlive)
            {
                result = parked;
            }
        }

        if (result is null)
        {
            if (m_Template is null)
            {
                Log.e("SceneObjectPool Not Has Template:" + m_PoolName);
                return null;
            }

            result = CreateNewSceneObject();
        }

        if (result is not null)
        {
            m_Strategy.OnAllocate(result);
        }

        return result;
    }

    /// <summary>Parks a clone under the container, or destroys it when the cache is full.</summary>
    public void Recycle(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        if (m_CacheStack is not null && m_CacheStack.Contains(obj))
        {
            Log.w("SceneObjectPool Already Recycled:" + m_PoolName);
            return;
        }

        if (m_CacheStack is not null && m_MaxCount > 0 && m_CacheStack.Count >= m_MaxCount)
        {
            obj.GetComponent<PoolObjectComponent>()?.OnReset2Cache();
            EngineObject.Destroy(obj);
            return;
        }

        if (m_Root is not null && m_Root.IsAlive)
        {
            obj.Transform.SetParent(m_Root.Transform, keepWorldPlacement: true);
        }

        m_Strategy.OnRecycle(obj);
        m_CacheStack ??= new Stack<SceneObject>();
        m_CacheStack.Push(obj);
        obj.GetComponent<PoolObjectComponent>()?.OnReset2Cache();
    }

    /// <summary>Destroys the parked clones (with the container when <paramref name="destroySelf"/>), and the template when asked.</summary>
    public void RemoveAllObject(bool destroySelf, bool destroyTemplate)
    {
        if (destroyTemplate && m_Template is not null)
        {
            EngineObject.Destroy(m_Template);
            m_Template = null;
        }

        if (destroySelf)
        {
            EngineObject.Destroy(m_Root);
            m_Root = null;
            m_CacheStack?.Clear();
            return;
        }

        if (m_CacheStack is null)
        {
            return;
        }

        while (m_CacheStack.Count > 0)
        {
            EngineObject.Destroy(m_CacheStack.Pop());
        }
    }

    private SceneObject? CreateNewSceneObject()
    {
        if ((m_MaxCreateCount > 0 && m_CreateCount >= m_MaxCreateCount) || m_Template is null || !m_Template.IsAlive)
        {
            return null;
        }

        m_CreateCount++;
        var clone = SceneObject.Clone(m_Template, m_Root?.Transform, keepWorldPlacement: true);
        clone.Name = m_PoolName;
        return clone;
    }
}
