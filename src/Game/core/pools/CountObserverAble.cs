namespace Game.Core.Pools;

/// <summary>Something whose size can be watched (the pools).</summary>
public interface CountObserverAble
{
    int currentCount { get; }
}
