/*
 * Holds one callback and one handle at a time: starting a load stores the callback, and completion
 * stores the handle that Release later gives back to the catalogue.
 */
using Engine.Scenes;

namespace Game.Resources.Common;

/// <summary>Scenes through the asset catalogue, loaded additively and activated on load.</summary>
public sealed class AssetCatalogSceneLoader
{
    private Action<Scene?>? m_LoadCallback;
    private AssetCatalogHandle? m_LoadHandler;

    public void LoadSceneAsync(string name, Action<Scene?>? callback)
    {
        m_LoadCallback = callback;
        AssetCatalog.LoadSceneAsync(name, LoadMode.Additive, true, 100).Completed += OnLoadComplete;
    }

    public void Release()
    {
        AssetCatalog.Release(m_LoadHandler);
        m_LoadHandler = null;
    }

    private void OnLoadComplete(AssetCatalogHandle handle)
    {
        m_LoadHandler = handle;
        // A result that is not a Scene, null included, reaches the callback as null.
        m_LoadCallback?.Invoke(handle.Result as Scene);
    }
}
