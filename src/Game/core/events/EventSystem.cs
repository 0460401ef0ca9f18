using Game.Core.Pools;
using Game.Core.Singletons;

namespace Game.Core.Events;

/// <summary>
/// The publish/subscribe bus keyed by integers (or enumeration values, which mean their integer). Listeners run
/// in registration order and unguarded; <see cref="Send(int)"/> is false only for a key that never had a listener.
/// One process-wide bus (<see cref="TSingleton{T}.S"/>); actors and panels take private ones from the object pool.
/// Main thread only.
/// </summary>
public sealed class EventSystem : TSingleton<EventSystem>, ICacheAble
{
    private static readonly object[] s_EmptyParam = Array.Empty<object>();

    private readonly Dictionary<int, ListenerWrap> m_AllListenerMap = new(50);
    private bool m_CacheFlag;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>Appends the listener to the key's list; false and a warning when that list holds it already.</summary>
    public bool Register(int key, OnEvent fun) => Register(key, fun, key.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool Register<T>(T key, OnEvent fun) where T : struct, Enum => Register(EventKey.ToInt(key), fun, key.ToString());

    /// <summary>Removes the listener from the key's list; nothing when it is not there.</summary>
    public void UnRegister(int key, OnEvent fun)
    {
        if (m_AllListenerMap.TryGetValue(key, out var wrap))
        {
            wrap.Remove(fun);
        }
    }

    public void UnRegister<T>(T key, OnEvent fun) where T : struct, Enum => UnRegister(EventKey.ToInt(key), fun);

    /// <summary>Calls the key's listeners without arguments; false when the key never had a listener.</summary>
    public bool Send(int key) => Send(key, s_EmptyParam);

    public bool Send<T>(T key) where T : struct, Enum => Send(EventKey.ToInt(key), s_EmptyParam);

    /// <summary>Calls the key's listeners with the arguments; false when the key never had a listener.</summary>
    public bool Send(int key, params object[]? param)
    {
        if (!m_AllListenerMap.TryGetValue(key, out var wrap))
        {
            return false;
        }

        wrap.Fire(key, param ?? s_EmptyParam);
        return true;
    }

    public bool Send<T>(T key, params object[]? param) where T : struct, Enum => Send(EventKey.ToInt(key), param);

    /// <summary>Forgets every key and listener.</summary>
    public void OnCacheReset() => m_AllListenerMap.Clear();

    private bool Register(int key, OnEvent fun, string keyText)
    {
        if (!m_AllListenerMap.TryGetValue(key, out var wrap))
        {
            wrap = new ListenerWrap();
            m_AllListenerMap.Add(key, wrap);
        }

        if (wrap.Contains(fun))
        {
            Log.w("Already Register Same Event:" + keyText);
            return false;
        }

        wrap.Add(fun);
        return true;
    }

    /// <summary>
    /// The listeners of one key in registration order. A removed node keeps its link to the node that followed
    /// it, so a send that is walking over it goes on with the listeners after it.
    /// </summary>
    private sealed class ListenerWrap
    {
        private Node? m_First;
        private Node? m_Last;

        public bool Contains(OnEvent fun)
        {
            for (var node = m_First; node is not null; node = node.Next)
            {
                if (node.Listener.Equals(fun))
                {
                    return true;
                }
            }

            return false;
        }

        public void Add(OnEvent fun)
        {
            var node = new Node(fun) { Prev = m_Last };
            if (m_Last is null)
            {
                m_First = node;
            }
            else
            {
                m_Last.Next = node;
            }

            m_Last = node;
        }

        public void Remove(OnEvent fun)
        {
            for (var node = m_First; node is not null; node = node.Next)
            {
                if (!node.Listener.Equals(fun))
                {
                    continue;
                }

                if (node.Prev is null)
                {
                    m_First = node.Next;
                }
                else
                {
                    node.Prev.Next = node.Next;
                }

                if (node.Next is null)
                {
                    m_Last = node.Prev;
                }
                else
                {
                    node.Next.Prev = node.Prev;
                }

                node.Removed = true;
                node.Prev = null;
                return;
            }
        }

        /// <summary>
        /// Calls every listener. One that unregisters itself does not stop the send; one registered during the
        /// send is called in it; one unregistered by an earlier listener is skipped.
        /// </summary>
        public void Fire(int key, object[] param)
        {
            var node = m_First;
            while (node is not null)
            {
                if (node.Removed)
                {
                    node = node.Next;
                    continue;
                }

                var noted = node.Next;
                node.Listener(key, param);
                node = !node.Removed && node.Next is not null ? node.Next : noted;
            }
        }

        private sealed class Node(OnEvent listener)
        {
            public OnEvent Listener { get; } = listener;

            public Node? Prev { get; set; }

            public Node? Next { get; set; }

            public bool Removed { get; set; }
        }
    }
}
