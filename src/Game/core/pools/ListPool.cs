using Game.Core.Singletons;

namespace Game.Core.Pools;

/// <summary>Emptied lists of one element type kept for reuse, without a limit. Release a list once only.</summary>
public static class ListPool<T>
{
    private static Stack<List<T>>? m_CacheStack;

    static ListPool()
    {
        SingletonRegistry.RegisterStatic(static () => m_CacheStack = null);
    }

    public static List<T> Allocate() => m_CacheStack is { Count: > 0 } ? m_CacheStack.Pop() : new List<T>();

    public static void Recycle(List<T>? t)
    {
        if (t is null)
        {
            return;
        }

        t.Clear();
        m_CacheStack ??= new Stack<List<T>>();
        m_CacheStack.Push(t);
    }

    internal static int cachedCount => m_CacheStack?.Count ?? 0;
}
