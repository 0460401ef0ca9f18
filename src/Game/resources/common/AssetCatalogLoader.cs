/*
 * Passes a name to the asset catalogue and forwards the handle's result, null on failure, to the
 * stored callback. The handle is kept once it completes, so that Release can give it back.
 */
namespace Game.Resources.Common;

/// <summary>Templates through the asset catalogue; keeps the handle of the last completed request until released.</summary>
public sealed class AssetCatalogLoader : IAssetLoadAdapter
{
    private Action<object?>? m_LoadCallback;
    private AssetCatalogHandle? m_LoadHandler;

    public void InstantiateAsync(string name, Action<object?>? callback)
    {
        m_LoadCallback = callback;
        AssetCatalog.InstantiateAsync(name, null, false, true).Completed += OnLoadComplete;
    }

    public void LoadAssetAsync(string name, Action<object?>? callback)
    {
        m_LoadCallback = callback;
        AssetCatalog.LoadAssetAsync(name).Completed += OnLoadComplete;
    }

    public void Release()
    {
        // With no completed request the field is null, which the catalogue ignores.
        AssetCatalog.Release(m_LoadHandler);
        m_LoadHandler = null;
    }

    private void OnLoadComplete(AssetCatalogHandle handle)
    {
        // Stored before the callback runs, so a callback that calls Release gives back this very
        // handle.
        m_LoadHandler = handle;
        m_LoadCallback?.Invoke(handle.Result);
    }
}
