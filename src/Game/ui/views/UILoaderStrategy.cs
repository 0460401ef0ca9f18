using Engine.Templates;
using Game.Core.Singletons;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Paths;

namespace Game.UI.Views;

/// <summary>
/// A loader strategy that, when a bundle finishes loading, adds every asset of that bundle (by bare name, last asset
/// first) to the same loader at the front of its waiting list.
/// </summary>
public sealed class UILoaderStrategy : AbstractResLoaderStrategy, ISingleton
{
    private static readonly Lazy<UILoaderStrategy> s_Instance = new(() => new UILoaderStrategy());

    public static UILoaderStrategy S => s_Instance.Value;

    public void OnSingletonInit()
    {
    }

    public override void OnSyncLoadFinish(IResLoader loader, AssetBundleRes res) => AddBundleAssets(loader, res);

    public override void OnAsyncLoadFinish(IResLoader loader, AssetBundleRes res) => AddBundleAssets(loader, res);

    private static void AddBundleAssets(IResLoader loader, AssetBundleRes res)
    {
        var names = res.assetBundle?.assetNames;
        if (names is null)
        {
            return;
        }

        for (var i = names.Count - 1; i >= 0; i--)
        {
            var entry = names[i];
            if (entry.EndsWith(Template.Extension, StringComparison.OrdinalIgnoreCase))
            {
                entry = entry[..^Template.Extension.Length];
            }

            var name = PathHelper.FullAssetPath2Name(entry);
            if (!string.IsNullOrEmpty(name))
            {
                loader.Add2Load(name, null, lastOrder: false);
            }
        }
    }
}
