namespace Game.Resources.Res;

/// <summary>The resource kinds the factory makes by type number; the package description stores the first three.</summary>
public enum eResType : short
{
    kAssetBundle = 0,
    kABAsset = 1,
    kABScene = 2,
    kInternal = 3,
    kNetImageRes = 4,
    kHotUpdateRes = 5,
}
