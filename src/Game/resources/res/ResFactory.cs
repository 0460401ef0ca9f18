/*
 * Answers two kinds of request for a resource: by name alone, where the package description is
 * asked before the prefix creators, and by name plus type number, where a switch picks the kind
 * and neither is consulted. Both kinds, and both registration methods, first run EnsureInit, which
 * builds the shared creator list and sets the pool caps. That state lives in static fields until
 * the callback given to SingletonRegistry clears it.
 */
using Game.Core.Pools;
using Game.Core.Singletons;
using Game.Resources.Audio;
using Game.Resources.Kinds;

namespace Game.Resources.Res;

/// <summary>
/// Turns a resource name into a resource of the right kind. A name listed in the package description always becomes
/// a bundle, bundle asset or scene; otherwise the prefix creators are tried from the last registered to the first.
/// Set up on first use (again after a fresh engine world): pool caps and the five prefix creators.
/// </summary>
public static class ResFactory
{
    /// <summary>
    /// Null means "not set up yet". EnsureInit tests only this field, so s_AssetResCreatorWrap must
    /// be set and cleared together with it.
    /// </summary>
    private static List<IResCreatorWrap>? s_CreatorList;
    private static AssetResCreatorWrap? s_AssetResCreatorWrap;

    static ResFactory()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            // Creators registered by callers go with the list. The next EnsureInit puts back only
            // the built-in ones, so callers have to register theirs again.
            s_CreatorList = null;
            s_AssetResCreatorWrap = null;
        });
    }

    public static IRes? Create(string name)
    {
        EnsureInit();
        if (s_AssetResCreatorWrap!.CheckResType(name))
        {
            // Returned even when it is null, so a listed name with an unhandled type does not fall
            // through to the prefix creators.
            return s_AssetResCreatorWrap.CreateRes(name);
        }

        // Going backwards lets a creator registered later for the same prefix win over a built-in
        // one. The first match ends the search, even if its creator gives null.
        for (var i = s_CreatorList!.Count - 1; i >= 0; --i)
        {
            if (s_CreatorList[i].CheckResType(name))
            {
                return s_CreatorList[i].CreateRes(name);
            }
        }

        Log.e("Not Find ResCreate For Res:" + name);
        return null;
    }

    /// <summary>Creates by type number directly.</summary>
    public static IRes? Create(string name, short assetType)
    {
        EnsureInit();
        // The cast does not check the number: 6 matches no case, so it is logged and gives null.
        switch ((eResType)assetType)
        {
            case eResType.kAssetBundle:
                return AssetBundleRes.Allocate(name);
            case eResType.kABAsset:
                return AssetRes.Allocate(name);
            case eResType.kABScene:
                return SceneRes.Allocate(name);
            case eResType.kInternal:
                return InternalRes.Allocate(name);
            case eResType.kNetImageRes:
                return NetImageRes.Allocate(name);
            case eResType.kHotUpdateRes:
                return HotUpdateRes.Allocate(name);
            default:
                Log.e("Invalid assetType :" + assetType);
                return null;
        }
    }

    public static void RegisterResCreate(string? key, ResCreator? creator)
    {
        // Set up before adding, so the built-in creators come first in the list and are therefore
        // tried after the caller's.
        EnsureInit();
        if (creator is null || string.IsNullOrEmpty(key))
        {
            Log.e("Register InValid Creator.");
            return;
        }

        s_CreatorList!.Add(new ResCreatorWrap(key, creator));
    }

    public static void RegisterResCreateWarp(IResCreatorWrap? wrap)
    {
        EnsureInit();
        if (wrap is null)
        {
            Log.e("Register InValid Wrap.");
            return;
        }

        s_CreatorList!.Add(wrap);
    }

    private static void EnsureInit()
    {
        if (s_CreatorList is not null)
        {
            return;
        }

        Log.i("Init[ResFactory]");
        ObjectPool<AssetBundleRes>.S.maxCacheCount = 20;
        ObjectPool<AssetRes>.S.maxCacheCount = 40;
        ObjectPool<InternalRes>.S.maxCacheCount = 40;
        ObjectPool<NetImageRes>.S.maxCacheCount = 20;
        ObjectPool<LocalAudioRes>.S.maxCacheCount = 5;

        s_CreatorList = new List<IResCreatorWrap>();
        s_AssetResCreatorWrap = new AssetResCreatorWrap();
        s_CreatorList.Add(new ResCreatorWrap(InternalRes.PREFIX_KEY, InternalRes.Allocate));
        s_CreatorList.Add(new ResCreatorWrap(NetImageRes.PREFIX_KEY, NetImageRes.Allocate));
        s_CreatorList.Add(new ResCreatorWrap(NetTextRes.PREFIX_KEY, NetTextRes.Allocate));
        s_CreatorList.Add(new ResCreatorWrap(HotUpdateRes.PREFIX_KEY, HotUpdateRes.Allocate));
        s_CreatorList.Add(new ResCreatorWrap(LocalAudioRes.PREFIX_KEY, LocalAudioRes.Allocate));
    }
}
