/*
 * Loads a built-in asset by name, either at once or through the resource manager's routine queue.
 * LoadAsync only marks the resource as loading and posts it; the queue then runs
 * StartIEnumeratorTask, which waits for a BuiltinLoadRequest. A load that starts ends in kReady
 * with m_Asset set, or in OnResLoadFaild. Instances come from a pool through Allocate and go back
 * through Recycle2Cache.
 */
using System.Collections;
using Engine.Resources;
using Game.Core.Pools;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>A built-in resource of the package: "Resources/" + its path in the resources folder.</summary>
public sealed class InternalRes : BaseRes
{
    public const string PREFIX_KEY = "Resources/";

    private BuiltinLoadRequest? m_ResourceRequest;

    public static InternalRes Allocate(string name)
    {
        var res = ObjectPool<InternalRes>.S.Allocate() ?? new InternalRes();
        res.m_Name = name;
        return res;
    }

    /// <summary>The built-in path: the name without its first 10 characters.</summary>
    public static string Name2Path(string name) => name.Length > PREFIX_KEY.Length ? name[PREFIX_KEY.Length..] : string.Empty;

    public override bool LoadSync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_Name))
        {
            return false;
        }

        resState = eResState.kLoading;
        // For example, "Resources/UI/Icon" becomes "UI/Icon"; a name of 10 characters or fewer
        // becomes the empty path.
        var path = Name2Path(m_Name);
        var loaded = BuiltinAssetLoader.Load(path);
        if (loaded is null)
        {
            Log.e("Failed to Load Asset From Resources:" + path);
            OnResLoadFaild();
            return false;
        }

        // The asset goes in before the state changes, so code that sees kReady finds it.
        m_Asset = loaded;
        resState = eResState.kReady;
        return true;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_Name))
        {
            return;
        }

        resState = eResState.kLoading;
        ResMgr.S?.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        // The last reference may have gone while the task waited in the queue; the load then
        // counts as failed and nothing is read.
        if (refCount <= 0)
        {
            OnResLoadFaild();
            finishCallback();
            yield break;
        }

        var path = Name2Path(m_Name);
        var request = BuiltinAssetLoader.LoadAsync(path);
        m_ResourceRequest = request;
        yield return request;
        m_ResourceRequest = null;
        if (!request.isDone)
        {
            Log.e("Failed to Load Resources:" + m_Name);
            OnResLoadFaild();
        }
        else if (request.asset is null)
        {
            Log.e("Failed to Load Asset From Resources:" + path);
            OnResLoadFaild();
        }
        else
        {
            m_Asset = request.asset;
            resState = eResState.kReady;
            OnLoadFinishedWithoutUsers();
        }

        // Reached after success and failure alike; the early exit above calls it too, so the queue
        // learns that the task has ended.
        finishCallback();
    }

    public override void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public override void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public override void Recycle2Cache() => ObjectPool<InternalRes>.S.Recycle(this);

    /// <summary>
    /// Zero before the request starts and again once the field is cleared after the wait.
    /// </summary>
    protected override float CalculateProgress() => m_ResourceRequest?.progress ?? 0f;

    protected override void UnloadAsset(object loaded) => ResourceStore.Unload(loaded);
}
