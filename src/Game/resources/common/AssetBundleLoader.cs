using Engine.Templates;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Common;

/// <summary>
/// Templates through the game's own loaders (bundles or built-in). A load that fails, or that gives something other
/// than a template, tells the callback none (so a caller never waits for ever) and releases the adapter.
/// </summary>
public sealed class AssetBundleLoader : IAssetLoadAdapter
{
    private readonly string m_Name;
    private ResLoader? m_ResLoader;
    private Action<object?>? m_Callback;
    private bool m_Instantiate;

    public AssetBundleLoader(string name)
    {
        m_Name = name;
        m_ResLoader = ResLoader.Allocate(name);
    }

    public void LoadAssetAsync(string assetName, Action<object?>? callback) => Load(assetName, callback, instantiate: false);

    public void InstantiateAsync(string assetName, Action<object?>? callback) => Load(assetName, callback, instantiate: true);

    public void Release()
    {
        m_ResLoader?.Recycle2Cache();
        m_ResLoader = null;
    }

    private void Load(string assetName, Action<object?>? callback, bool instantiate)
    {
        m_ResLoader ??= ResLoader.Allocate(m_Name);
        m_Callback = callback;
        m_Instantiate = instantiate;
        m_ResLoader.Add2Load(assetName, OnLoadFinish);
        m_ResLoader.LoadAsync();
    }

    private void OnLoadFinish(bool result, IRes res)
    {
        var callback = m_Callback;
        m_Callback = null;
        if (result && res.asset is Template template)
        {
            callback?.Invoke(m_Instantiate ? template.Instantiate() : template);
            return;
        }

        if (result)
        {
            Log.e("AssetBundleLoader " + m_Name + ": " + res.name + " is not a template.");
        }

        Release();
        callback?.Invoke(null);
    }
}
