using Game.Core.Pools;
using Game.Resources.Res;

namespace Game.Resources.Kinds;

/// <summary>A scene inside a bundle: ready as soon as its bundle is open; the scene itself is loaded by the scene loader.</summary>
public sealed class SceneRes : AssetRes
{
    public static new SceneRes Allocate(string name)
    {
        var res = ObjectPool<SceneRes>.S.Allocate() ?? new SceneRes();
        res.m_Name = name;
        res.InitAssetBundleName();
        return res;
    }

    public override bool LoadSync()
    {
        if (!CheckLoadAble() || assetBundleName is null)
        {
            return false;
        }

        if (FindBundle() is null)
        {
            Log.e("Failed to Load Asset, Not Find AssetBundleImage:" + assetBundleName);
            return false;
        }

        resState = eResState.kReady;
        return true;
    }

    /// <summary>Like <see cref="LoadSync"/>, but a failure is reported to the listeners, so a batch never waits on it.</summary>
    public override void LoadAsync()
    {
        if (CheckLoadAble() && !LoadSync())
        {
            OnResLoadFaild();
        }
    }

    public override void Recycle2Cache() => ObjectPool<SceneRes>.S.Recycle(this);
}
