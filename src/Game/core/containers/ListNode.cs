namespace Game.Core.Containers;

/// <summary>One node of a <see cref="SCLinkedList{T}"/>.</summary>
public sealed class ListNode<T>
{
    public T Data { get; set; } = default!;

    public ListNode<T>? Next { get; set; }
}
