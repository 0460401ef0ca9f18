namespace Game.Core.Containers;

/// <summary>
/// A singly linked list that keeps only its head: no count and no tail pointer, so the tail is found by walking.
/// Elements compare with the type's default equality.
/// </summary>
public sealed class SCLinkedList<T>
{
    private static readonly EqualityComparer<T> s_Comparer = EqualityComparer<T>.Default;

    private ListNode<T>? m_HeadNode;

    public ListNode<T>? HeadNode => m_HeadNode;

    /// <summary>The last node, found by walking from the head; none when empty.</summary>
    public ListNode<T>? TailNode
    {
        get
        {
            var node = m_HeadNode;
            while (node?.Next is { } next)
            {
                node = next;
            }

            return node;
        }
    }

    public bool IsEmpty => m_HeadNode is null;

    public T HeadData => m_HeadNode is { } head ? head.Data : default!;

    public T TailData => TailNode is { } tail ? tail.Data : default!;

    public void InsertHead(T data) => m_HeadNode = new ListNode<T> { Data = data, Next = m_HeadNode };

    public void InsertTail(T data)
    {
        var node = new ListNode<T> { Data = data };
        if (TailNode is { } tail)
        {
            tail.Next = node;
        }
        else
        {
            m_HeadNode = node;
        }
    }

    /// <summary>The second node becomes the head; nothing when empty.</summary>
    public void RemoveHead()
    {
        if (m_HeadNode is not null)
        {
            m_HeadNode = m_HeadNode.Next;
        }
    }

    /// <summary>Removes the node at the 0-based position (0 or less: the head); false when empty or too short.</summary>
    public bool RemoveAt(int index)
    {
        if (m_HeadNode is null)
        {
            return false;
        }

        if (index <= 0)
        {
            RemoveHead();
            return true;
        }

        var previous = m_HeadNode;
        for (var i = 1; i < index; i++)
        {
            if (previous.Next is null)
            {
                return false;
            }

            previous = previous.Next;
        }

        if (previous.Next is not { } removed)
        {
            return false;
        }

        previous.Next = removed.Next;
        return true;
    }

    /// <summary>Removes the first node whose data equals <paramref name="data"/>; false when there is none.</summary>
    public bool Remove(T data)
    {
        ListNode<T>? previous = null;
        for (var node = m_HeadNode; node is not null; previous = node, node = node.Next)
        {
            if (!s_Comparer.Equals(node.Data, data))
            {
                continue;
            }

            if (previous is null)
            {
                m_HeadNode = node.Next;
            }
            else
            {
                previous.Next = node.Next;
            }

            return true;
        }

        return false;
    }

    /// <summary>The 0-based position of the first equal element; -1 when absent.</summary>
    public int Query(T data)
    {
        var index = 0;
        for (var node = m_HeadNode; node is not null; node = node.Next, index++)
        {
            if (s_Comparer.Equals(node.Data, data))
            {
                return index;
            }
        }

        return -1;
    }

    public Iterator<T> Iterator() => new ListIterator(m_HeadNode);

    public void Accept(IListVisitor<T> visitor)
    {
        for (var node = m_HeadNode; node is not null; node = node.Next)
        {
            visitor.Visit(node.Data);
        }
    }

    public void Accept(ListVisitorDelegate<T> visitor)
    {
        for (var node = m_HeadNode; node is not null; node = node.Next)
        {
            visitor(node.Data);
        }
    }

    private sealed class ListIterator(ListNode<T>? head) : Iterator<T>
    {
        private ListNode<T>? m_Current = head;

        public bool HasNext => m_Current is not null;

        public T Next()
        {
            if (m_Current is not { } node)
            {
                return default!;
            }

            m_Current = node.Next;
            return node.Data;
        }
    }
}
