namespace Game.Core.Containers;

/// <summary>A stack on top of <see cref="SCLinkedList{T}"/>: the list's head is the top.</summary>
public sealed class SCStack<T>
{
    private SCLinkedList<T>? m_List;

    public bool IsEmpty => m_List is null || m_List.IsEmpty;

    public void Push(T data) => (m_List ??= new SCLinkedList<T>()).InsertHead(data);

    /// <summary>The top element, removed; the default value when empty.</summary>
    public T Pop()
    {
        if (m_List is null || m_List.IsEmpty)
        {
            return default!;
        }

        var data = m_List.HeadData;
        m_List.RemoveHead();
        return data;
    }

    /// <summary>The top element, kept; the default value when empty.</summary>
    public T Top() => m_List is null ? default! : m_List.HeadData;
}
