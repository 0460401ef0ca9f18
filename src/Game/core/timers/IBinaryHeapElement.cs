namespace Game.Core.Timers;

/// <summary>An element of a <see cref="BinaryHeap{T}"/>: its score, and the index the heap gives it whenever it moves.</summary>
public interface IBinaryHeapElement
{
    float sortScore { get; }

    int heapIndex { set; }

    /// <summary>Asks the heap to restore its order around this element after its score changed.</summary>
    void RebuildHeap<T>(BinaryHeap<T> heap) where T : class, IBinaryHeapElement;
}
