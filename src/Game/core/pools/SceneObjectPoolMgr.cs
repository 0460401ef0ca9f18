/*
 * Forwards pool calls to one default group, whose containers sit under this behaviour's Transform.
 * The group is made by its first use or by OnSingletonInit, whichever comes first, and then kept.
 * CreatePoolGroup and CreatePool hand over their result unrecorded, so RemoveAllPool does not
 * clear it.
 */
using Game.Core.Singletons;

namespace Game.Core.Pools;

/// <summary>Owns the default pool group under its own object, and makes further pools and groups there.</summary>
public sealed class SceneObjectPoolMgr : TBehaviourSingleton<SceneObjectPoolMgr>
{
    private SceneObjectPoolGroup? m_Group;

    /// <summary>
    /// The null strategy makes each pool fall back to DefaultPoolStrategy, which deactivates its
    /// container.
    /// </summary>
    public SceneObjectPoolGroup group => m_Group ??= new SceneObjectPoolGroup(Transform, null);

    public override void OnSingletonInit()
    {
        m_Group ??= new SceneObjectPoolGroup(Transform, null);
    }

    public void AddPool(string poolName, SceneObject template, int maxCount, int initCount) =>
        group.AddPool(poolName, template, maxCount, initCount);

    public void RemovePool(string poolName, bool destroyTemplate) => group.RemovePool(poolName, destroyTemplate);

    public void RemoveAllPool(bool destroyTemplate) => group.RemoveAllPool(destroyTemplate);

    public SceneObject? Allocate(string poolName) => group.Allocate(poolName);

    public void Recycle(string poolName, SceneObject? obj) => group.Recycle(poolName, obj);

    /// <summary>
    /// The pool is looked up by the object's current name, so a clone renamed after Allocate misses
    /// its own pool.
    /// </summary>
    public void Recycle(SceneObject? obj) => group.Recycle(obj);

    public SceneObjectPoolGroup CreatePoolGroup(ISceneObjectPoolStrategy? strategy) => new(Transform, strategy);

    /// <summary>A started pool under the manager that belongs to no group.</summary>
    public SceneObjectPool CreatePool(string poolName, SceneObject template, int maxCount, int initCount, ISceneObjectPoolStrategy? strategy)
    {
        var pool = new SceneObjectPool();
        pool.InitPool(poolName, Transform, template, maxCount, initCount, strategy);
        return pool;
    }
}
