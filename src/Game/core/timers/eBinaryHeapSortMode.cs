namespace Game.Core.Timers;

/// <summary>Which element a binary heap keeps at its top.</summary>
public enum eBinaryHeapSortMode
{
    /// <summary>The smallest sort score.</summary>
    kMin = 0,

    /// <summary>The largest sort score.</summary>
    kMax = 1,
}
