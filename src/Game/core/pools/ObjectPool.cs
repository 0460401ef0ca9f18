using Game.Core.Singletons;

namespace Game.Core.Pools;

/// <summary>
/// One pool per type: released objects are kept on a stack (newest handed out first), with an optional cache
/// limit (0 or less: none) and an optional cap on how many objects it ever creates (0: none; negative: refuses all).
/// Main thread only.
/// </summary>
public sealed class ObjectPool<T> : TSingleton<ObjectPool<T>>, CountObserverAble where T : class, ICacheAble, new()
{
    private int m_MaxCount;
    private Stack<T>? m_CacheStack;
    private int m_CreateCount;
    private int m_MaxCreateCount;

    public int currentCount => m_CacheStack?.Count ?? 0;

    /// <summary>How many objects <see cref="Allocate"/> has created.</summary>
    public int createCount => m_CreateCount;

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
                m_CacheStack.Pop().cacheFlag = false;
            }
        }
    }

    public int maxCreateCount
    {
        get => m_MaxCreateCount;
        set => m_MaxCreateCount = value;
    }

    /// <summary>Sets the cache limit and fills the cache up to <paramref name="initCount"/> (cut to the limit).</summary>
    public void Init(int maxCount, int initCount)
    {
        maxCacheCount = maxCount;
        if (m_MaxCount > 0)
        {
            initCount = Math.Min(initCount, m_MaxCount);
        }

        while (currentCount < initCount)
        {
            if (!Recycle(new T()))
            {
                break;
            }
        }
    }

    /// <summary>The most recently released object, else a new one; none once the creation cap is reached.</summary>
    public T? Allocate()
    {
        if (m_CacheStack is { Count: > 0 })
        {
            var cached = m_CacheStack.Pop();
            cached.cacheFlag = false;
            return cached;
        }

        if (m_MaxCreateCount != 0)
        {
            if (m_MaxCreateCount < 0 || m_CreateCount >= m_MaxCreateCount)
            {
                return null;
            }
        }

        m_CreateCount++;
        var created = new T();
        created.cacheFlag = false;
        return created;
    }

    /// <summary>Cleans and keeps the object; false for none, an object already in the pool, or a full cache.</summary>
    public bool Recycle(T? t)
    {
        if (t is null || t.cacheFlag)
        {
            return false;
        }

        if (m_CacheStack is not null && m_MaxCount > 0 && m_CacheStack.Count >= m_MaxCount)
        {
            t.OnCacheReset();
            return false;
        }

        m_CacheStack ??= new Stack<T>();
        t.cacheFlag = true;
        t.OnCacheReset();
        m_CacheStack.Push(t);
        return true;
    }
}
