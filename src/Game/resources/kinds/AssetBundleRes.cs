using System.Collections;
using Game.Core.Pools;
using Game.Core.Singletons;
using Game.Resources.Bundle;
using Game.Resources.Loader;
using Game.Resources.Package;
using Game.Resources.Paths;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// A bundle file (our zip container), found through the project paths: the downloaded copy when one exists, else
/// the packaged file. Its dependencies are the bundles the package description lists for it. A file that cannot be
/// opened, or a name that is not a plain relative path, fails the load (listeners told false), synchronously or not.
/// </summary>
public sealed class AssetBundleRes : AbstractRes
{
    // The one reason given for a name that is not a plain relative path, whatever file it would have named.
    private const string RefusedName = "bundle name refused";

    private static int s_ActiveCount;

    private bool m_UnloadFlag = true;
    private string[]? m_DependResList;
    private BundleOpenRequest? m_AssetBundleCreateRequest;

    static AssetBundleRes()
    {
        SingletonRegistry.RegisterStatic(static () => s_ActiveCount = 0);
    }

    /// <summary>Bundles open now.</summary>
    public static int activeCount => s_ActiveCount;

    public BundleArchive? assetBundle => m_Asset as BundleArchive;

    /// <summary>Whether unloading also drops the objects loaded from it.</summary>
    internal bool unloadFlag => m_UnloadFlag;

    public static AssetBundleRes Allocate(string name)
    {
        var res = ObjectPool<AssetBundleRes>.S.Allocate() ?? new AssetBundleRes();
        res.m_Name = name;
        res.m_DependResList = AssetDataTable.S.GetAllDependenciesByUrl(name);
        return res;
    }

    public override string[]? GetDependResList() => m_DependResList;

    public override bool LoadSync()
    {
        if (!CheckLoadAble())
        {
            return false;
        }

        resState = eResState.kLoading;
        var url = ProjectPathConfig.AssetBundleName2Url(m_Name);
        string? error = RefusedName;
        var bundle = url is null ? null : BundleArchive.LoadFromFile(url, out error);
        m_UnloadFlag = true;
        if (bundle is null)
        {
            Log.e("Failed Load AssetBundle:" + m_Name + " (" + error + ")");
            OnResLoadFaild();
            return false;
        }

        OnBundleOpen(bundle);
        resState = eResState.kReady;
        return true;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        resState = eResState.kLoading;
        ResMgr.S?.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        if (refCount <= 0)
        {
            OnResLoadFaild();
            finishCallback();
            yield break;
        }

        if (ProjectPathConfig.AssetBundleName2Url(m_Name) is not { } url)
        {
            Log.e("Failed Load AssetBundle:" + m_Name + " (" + RefusedName + ")");
            OnResLoadFaild();
            finishCallback();
            yield break;
        }

        var request = BundleArchive.LoadFromFileAsync(url);
        m_AssetBundleCreateRequest = request;
        yield return request;
        m_AssetBundleCreateRequest = null;
        m_UnloadFlag = true;
        if (!request.isDone)
        {
            Log.e("AssetBundleCreateRequest Not Done:" + m_Name);
            OnResLoadFaild();
        }
        else if (request.assetBundle is null)
        {
            Log.e("Failed Load AssetBundle:" + m_Name + " (" + request.error + ")");
            OnResLoadFaild();
        }
        else
        {
            OnBundleOpen(request.assetBundle);
            resState = eResState.kReady;
            OnLoadFinishedWithoutUsers();
        }

        finishCallback();
    }

    /// <summary>Sets whether a later unload also drops the loaded objects; always true, so a loader lets go of every bundle.</summary>
    public override bool UnloadImage(bool flag)
    {
        if (m_Asset is not null)
        {
            m_UnloadFlag = flag;
        }

        return true;
    }

    public override void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public override void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public override void Recycle2Cache() => ObjectPool<AssetBundleRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_DependResList = null;
        m_UnloadFlag = true;
    }

    protected override float CalculateProgress() => m_AssetBundleCreateRequest?.progress ?? 0f;

    /// <summary>Keeps the open bundle and links it to its open dependencies, so references across bundles resolve.</summary>
    private void OnBundleOpen(BundleArchive bundle)
    {
        m_Asset = bundle;
        ++s_ActiveCount;
        if (m_DependResList is null || ResMgr.S is not { } mgr)
        {
            return;
        }

        var open = new List<BundleArchive>(m_DependResList.Length);
        foreach (var name in m_DependResList)
        {
            if ((mgr.GetRes(name, false) as AssetBundleRes)?.assetBundle is { } dependency)
            {
                open.Add(dependency);
            }
        }

        bundle.SetDependencies(open);
    }

    protected override void OnReleaseRes()
    {
        if (m_Asset is BundleArchive bundle)
        {
            bundle.Unload(m_UnloadFlag);
            m_Asset = null;
            --s_ActiveCount;
        }
    }
}
