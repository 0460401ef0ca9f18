namespace Game.Core.Pools;

/// <summary>An object that a pool can keep: cleaned on release, flagged while it lies in the pool.</summary>
public interface ICacheAble
{
    /// <summary>Returns the object to a clean state; runs once per release.</summary>
    void OnCacheReset();

    /// <summary>True while the object lies in a pool.</summary>
    bool cacheFlag { get; set; }
}
