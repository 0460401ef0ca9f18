using Game.Resources.Kinds;
using Game.Resources.Package;

namespace Game.Resources.Res;

/// <summary>
/// Recognises names listed in the package description; the entry's asset type picks bundle, bundle asset or scene,
/// and any other type gives none without a message.
/// </summary>
public sealed class AssetResCreatorWrap : IResCreatorWrap
{
    public bool CheckResType(string name) => AssetDataTable.S.GetAssetData(name) is not null;

    public IRes? CreateRes(string name)
    {
        var data = AssetDataTable.S.GetAssetData(name);
        if (data is null)
        {
            return null;
        }

        return (eResType)data.assetType switch
        {
            eResType.kAssetBundle => AssetBundleRes.Allocate(name),
            eResType.kABAsset => AssetRes.Allocate(name),
            eResType.kABScene => SceneRes.Allocate(name),
            _ => null,
        };
    }
}
