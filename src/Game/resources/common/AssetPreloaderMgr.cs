using Game.Core.Singletons;

namespace Game.Resources.Common;

/// <summary>The preloaders start-up waits for before the game world starts; done at once when none is registered.</summary>
public sealed class AssetPreloaderMgr : TSingleton<AssetPreloaderMgr>
{
    private readonly List<IAssetPreloader> m_AssetPreloaderList = new();
    private int m_LoadDoneCount;

    public void Init() => Log.i("Asset preloader start........");

    public void AddAssetPreloader(IAssetPreloader? preloader)
    {
        if (preloader is null || m_AssetPreloaderList.Contains(preloader))
        {
            return;
        }

        preloader.StartPreload();
        m_AssetPreloaderList.Add(preloader);
    }

    public void OnLoadDone() => ++m_LoadDoneCount;

    public bool IsPreloaderDone() => m_LoadDoneCount >= m_AssetPreloaderList.Count;
}
