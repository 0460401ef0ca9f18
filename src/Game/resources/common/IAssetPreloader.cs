namespace Game.Resources.Common;

/// <summary>Something start-up waits for; it calls <see cref="AssetPreloaderMgr.OnLoadDone"/> once when done.</summary>
public interface IAssetPreloader
{
    void StartPreload();
}
