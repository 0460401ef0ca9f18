using System.Collections;
using Game.Core.Pools;
using Game.Resources.Bundle;
using Game.Resources.Loader;
using Game.Resources.Package;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>
/// An asset inside a bundle; its one dependency is that bundle, which a loader adds first. While it loads it holds
/// one extra reference on the bundle, so the bundle cannot be unloaded under it. An asset whose bundle the package
/// description does not name fails at once when loaded asynchronously.
/// </summary>
public class AssetRes : BaseRes
{
    private string[]? m_AssetBundleArray;
    private BundleAssetRequest? m_AssetBundleRequest;

    public string? assetBundleName => m_AssetBundleArray?[0];

    public static AssetRes Allocate(string name)
    {
        var res = ObjectPool<AssetRes>.S.Allocate() ?? new AssetRes();
        res.m_Name = name;
        res.InitAssetBundleName();
        return res;
    }

    public override string[]? GetDependResList() => m_AssetBundleArray;

    public override bool LoadSync()
    {
        if (!CheckLoadAble() || m_AssetBundleArray is null)
        {
            return false;
        }

        var bundle = FindBundle();
        if (bundle is null)
        {
            Log.e("Failed to Load Asset, Not Find AssetBundleImage:" + assetBundleName);
            return false;
        }

        resState = eResState.kLoading;
        HoldDependRes();
        var loaded = bundle.LoadAsset(m_Name);
        UnHoldDependRes();
        if (loaded is null)
        {
            Log.e("Failed Load Asset:" + m_Name);
            OnResLoadFaild();
            return false;
        }

        m_Asset = loaded;
        resState = eResState.kReady;
        return true;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        if (m_AssetBundleArray is null)
        {
            // Its bundle is unknown (logged when it was made): fail now rather than never start.
            OnResLoadFaild();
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

        var bundle = FindBundle();
        if (bundle is null)
        {
            Log.e("Failed to Load Asset, Not Find AssetBundleImage:" + assetBundleName);
            OnResLoadFaild();
            finishCallback();
            yield break;
        }

        HoldDependRes();
        var request = bundle.LoadAssetAsync(m_Name);
        m_AssetBundleRequest = request;
        yield return request;
        m_AssetBundleRequest = null;
        UnHoldDependRes();
        if (refCount <= 0)
        {
            // Every user let go meanwhile: the object is not kept.
            OnResLoadFaild();
            OnLoadFinishedWithoutUsers();
        }
        else if (request.isDone && request.asset is not null)
        {
            m_Asset = request.asset;
            resState = eResState.kReady;
        }
        else
        {
            Log.e("Failed Load Asset:" + m_Name);
            OnResLoadFaild();
        }

        finishCallback();
    }

    public override void AcceptLoaderStrategySync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnSyncLoadFinish(loader, this);

    public override void AcceptLoaderStrategyAsync(IResLoader loader, IResLoaderStrategy strategy) => strategy.OnAsyncLoadFinish(loader, this);

    public override void Recycle2Cache() => ObjectPool<AssetRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_AssetBundleArray = null;
    }

    protected override float CalculateProgress() => m_AssetBundleRequest?.progress ?? 0f;

    protected override void UnloadAsset(object loaded) => BundleArchive.UnloadAsset(loaded);

    /// <summary>The open bundle this asset lives in, or none.</summary>
    protected BundleArchive? FindBundle() =>
        assetBundleName is { } bundleName ? (ResMgr.S?.GetRes(bundleName, false) as AssetBundleRes)?.assetBundle : null;

    protected void InitAssetBundleName()
    {
        m_AssetBundleArray = null;
        var data = AssetDataTable.S.GetAssetData(m_Name);
        if (data is null)
        {
            Log.e("Not Find AssetData For Asset:" + m_Name);
            return;
        }

        var bundleName = AssetDataTable.S.GetAssetBundleName(data.assetName, data.abIndex);
        if (string.IsNullOrEmpty(bundleName))
        {
            Log.e("Not Find AssetBundle In Config:" + data.abIndex);
            return;
        }

        m_AssetBundleArray = [bundleName];
    }
}
