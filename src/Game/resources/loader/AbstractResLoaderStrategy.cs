/*
 * Gives empty virtual bodies for the loader hooks; a resource picks the overload for its own kind
 * when it accepts the strategy, as InternalRes does.
 */
using Game.Resources.Kinds;
using Game.Resources.Res;

namespace Game.Resources.Loader;

/// <summary>A strategy whose hooks do nothing, for strategies that need only some of them.</summary>
public abstract class AbstractResLoaderStrategy : IResLoaderStrategy
{
    public virtual void OnAllTaskFinish(IResLoader loader)
    {
    }

    /// <summary>
    /// Runs only after the resource's LoadSync returned true.
    /// </summary>
    public virtual void OnSyncLoadFinish(IResLoader loader, IRes res)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, AssetBundleRes res)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, AssetRes res)
    {
    }

    public virtual void OnSyncLoadFinish(IResLoader loader, InternalRes res)
    {
    }

    /// <summary>
    /// The async hooks run for failed resources too, so an override must check resState.
    /// </summary>
    public virtual void OnAsyncLoadFinish(IResLoader loader, IRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, AssetBundleRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, AssetRes res)
    {
    }

    public virtual void OnAsyncLoadFinish(IResLoader loader, InternalRes res)
    {
    }
}
