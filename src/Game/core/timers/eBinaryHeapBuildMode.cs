namespace Game.Core.Timers;

/// <summary>How many elements are put into a heap at once.</summary>
public enum eBinaryHeapBuildMode
{
    /// <summary>One insert per element.</summary>
    kNLog = 1,

    /// <summary>Append all, then reorder once.</summary>
    kN = 2,
}
