/*
 * Keeps elements partly ordered in one array, so that the lowest score (kMin) or the highest (any
 * other mode) sits in slot 1. The children of slot i are slots 2i and 2i + 1, and no child may
 * belong strictly above its parent. Insertion appends an element and lifts it; removal fills the
 * gap with the last element and reorders from there. Score changes go unnoticed, so a caller must
 * follow one with RebuildAtIndex, using the index last written to heapIndex.
 */
namespace Game.Core.Timers;

/// <summary>
/// An array-based priority queue. Slot 0 is unused; elements occupy slots 1 to <see cref="count"/>. Equal
/// scores never swap. The array grows by the larger of 4 slots and a factor of 1.6.
/// </summary>
public sealed class BinaryHeap<T> where T : class, IBinaryHeapElement
{
    private const int MaxSize = 1 << 30;
    private const string NullMessage = "BinaryHeap Not Support Insert Null Object";
    private const string SizeMessage =
        "Binary Heap Size really large (2^18). A heap size this large is probably the cause of pathfinding running in an infinite loop. \nRemove this check (in BinaryHeap) if you are sure that it is not caused by a bug";

    private readonly float m_GrowthFactor = 1.6f;
    private T?[] m_Array;
    /// <summary>
    /// Doubles as the element count, because filling starts at slot 1; 0 means empty.
    /// </summary>
    private int m_LastChildIndex;
    private eBinaryHeapSortMode m_SortMode;

    public BinaryHeap(int minSize, eBinaryHeapSortMode sortMode)
    {
        // The size includes slot 0, so 128 gives room for 127 elements; zero or less still yields
        // one slot.
        m_Array = new T?[Math.Max(1, minSize)];
        m_SortMode = sortMode;
    }

    public BinaryHeap(T[] dataArray, eBinaryHeapSortMode sortMode)
    {
        ArgumentNullException.ThrowIfNull(dataArray);
        m_Array = new T?[dataArray.Length + 1];
        m_SortMode = sortMode;
        Insert(dataArray, eBinaryHeapBuildMode.kN);
    }

    /// <summary>Number of elements.</summary>
    public int count => m_LastChildIndex;

    /// <summary>Length of the backing array, slot 0 included.</summary>
    public int capacity => m_Array.Length;

    public eBinaryHeapSortMode sortMode => m_SortMode;

    public bool HasValue() => m_LastChildIndex > 0;

    /// <summary>Empties the heap and starts again with 10 slots.</summary>
    public void Clear()
    {
        m_Array = new T?[10];
        m_LastChildIndex = 0;
    }

    public void Insert(T element)
    {
        if (element is null)
        {
            throw new ArgumentNullException(nameof(element), NullMessage);
        }

        // The next free slot must lie inside the array: with 10 slots, the tenth element finds 9 +
        // 1 >= 10 and triggers growth.
        if (m_LastChildIndex + 1 >= m_Array.Length)
        {
            Grow(GrownLength(m_Array.Length));
        }

        m_LastChildIndex++;
        m_Array[m_LastChildIndex] = element;
        element.heapIndex = m_LastChildIndex;
        MoveUp(m_LastChildIndex);
    }

    public void Insert(T[] dataArray, eBinaryHeapBuildMode buildMode)
    {
        if (dataArray is null)
        {
            throw new ArgumentNullException(nameof(dataArray), NullMessage);
        }

        // The extra 1 is slot 0. Growing once here spares the single inserts below from growing
        // again.
        var needed = m_LastChildIndex + dataArray.Length + 1;
        if (needed >= m_Array.Length)
        {
            Grow(needed);
        }

        // kNLog lifts elements one by one, keeping the heap ordered between inserts; otherwise all
        // are appended unordered and one final pass orders the whole heap.
        if (buildMode == eBinaryHeapBuildMode.kNLog)
        {
            foreach (var element in dataArray)
            {
                Insert(element);
            }

            return;
        }

        foreach (var element in dataArray)
        {
            if (element is null)
            {
                throw new ArgumentNullException(nameof(dataArray), NullMessage);
            }

            m_LastChildIndex++;
            m_Array[m_LastChildIndex] = element;
            element.heapIndex = m_LastChildIndex;
        }

        SortAsCurrentMode();
    }

    /// <summary>Removes and returns the top; none when empty.</summary>
    public T? Pop()
    {
        if (m_LastChildIndex < 1)
        {
            return null;
        }

        var top = m_Array[1];
        // With one element this copies slot 1 onto itself, and the next line then clears it.
        m_Array[1] = m_Array[m_LastChildIndex];
        m_Array[m_LastChildIndex] = null;
        m_LastChildIndex--;
        if (m_LastChildIndex >= 1)
        {
            m_Array[1]!.heapIndex = 1;
            MoveDown(1);
        }

        return top;
    }

    public T? Top() => m_LastChildIndex < 1 ? null : m_Array[1];

    /// <summary>Switches to another mode and reorders; nothing when the mode is the same.</summary>
    public void Sort(eBinaryHeapSortMode sortMode)
    {
        if (sortMode == m_SortMode)
        {
            return;
        }

        m_SortMode = sortMode;
        SortAsCurrentMode();
    }

    /// <summary>Restores the order around one element whose score changed.</summary>
    public void RebuildAtIndex(int index)
    {
        if (index > m_LastChildIndex || index < 1)
        {
            return;
        }

        if (index == 1)
        {
            MoveDown(1);
        }
        else if (Before(m_Array[index]!, m_Array[index / 2]!))
        {
            MoveUp(index);
        }
        else
        {
            MoveDown(index);
        }
    }

    /// <summary>
    /// Works from the last parent back to the top, so both subtrees below a slot are already
    /// ordered when it is sunk. With 7 elements it visits slots 3, 2 and 1; slots 4 to 7 have no
    /// children.
    /// </summary>
    public void SortAsCurrentMode()
    {
        for (var i = m_LastChildIndex / 2; i >= 1; i--)
        {
            MoveDown(i);
        }
    }

    /// <summary>Removes the element at a 1-based index; nothing outside 1 to <see cref="count"/>.</summary>
    public void RemoveAt(int index)
    {
        if (index < 1 || index > m_LastChildIndex)
        {
            return;
        }

        if (index == m_LastChildIndex)
        {
            m_Array[index] = null;
            m_LastChildIndex--;
            return;
        }

        m_Array[index] = m_Array[m_LastChildIndex];
        m_Array[m_LastChildIndex] = null;
        m_LastChildIndex--;
        m_Array[index]!.heapIndex = index;
        // The moved element may come from another branch, so it can belong above its new parent as
        // well as below its new children.
        RebuildAtIndex(index);
    }

    /// <summary>The element at an index; none above the count.</summary>
    public T? GetElement(int index) => index < 1 || index > m_LastChildIndex ? null : m_Array[index];

    /// <summary>True when <paramref name="a"/> belongs strictly above <paramref name="b"/>.</summary>
    private bool Before(T a, T b) =>
        m_SortMode == eBinaryHeapSortMode.kMin ? a.sortScore < b.sortScore : a.sortScore > b.sortScore;

    /// <summary>
    /// Holds the element aside while parents that belong below it shift down, then writes it once.
    /// In kMin mode, score 2 at slot 5 passes 6 in slot 2 and 3 in slot 1, ending at the top.
    /// </summary>
    private void MoveUp(int index)
    {
        var element = m_Array[index]!;
        while (index > 1)
        {
            var parentIndex = index / 2;
            var parent = m_Array[parentIndex]!;
            if (!Before(element, parent))
            {
                break;
            }

            m_Array[index] = parent;
            parent.heapIndex = index;
            index = parentIndex;
        }

        m_Array[index] = element;
        element.heapIndex = index;
    }

    private void MoveDown(int index)
    {
        var element = m_Array[index]!;
        while (index * 2 <= m_LastChildIndex)
        {
            var childIndex = index * 2;
            // Picks the child that belongs higher, since it may become the other's parent; the
            // bounds test covers a parent with only a left child.
            if (childIndex + 1 <= m_LastChildIndex && Before(m_Array[childIndex + 1]!, m_Array[childIndex]!))
            {
                childIndex++;
            }

            var child = m_Array[childIndex]!;
            if (!Before(child, element))
            {
                break;
            }

            m_Array[index] = child;
            child.heapIndex = index;
            index = childIndex;
        }

        m_Array[index] = element;
        element.heapIndex = index;
    }

    /// <summary>
    /// The fixed step wins for small arrays: 1 slot grows to 5, while 10 grow to 16 by the factor.
    /// </summary>
    private int GrownLength(int oldLength) => Math.Max(oldLength + 4, (int)Math.Round(oldLength * (double)m_GrowthFactor));

    /// <summary>
    /// Elements keep their slot numbers, so no heapIndex needs rewriting.
    /// </summary>
    private void Grow(int newLength)
    {
        if (newLength > MaxSize)
        {
            throw new InvalidOperationException(SizeMessage);
        }

        Array.Resize(ref m_Array, newLength);
    }
}
