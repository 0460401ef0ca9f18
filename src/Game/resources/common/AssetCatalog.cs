/*
 * Loads templates and scenes by key and hands the caller a handle at once, before any result
 * exists. Each request starts a routine on the resource manager, which waits for the engine's load
 * and then completes the handle with the result or null. The kind stored in the handle at creation
 * tells Release how to undo the request.
 */
using System.Collections;
using Engine.Resources;
using Engine.Scenes;
using Engine.Templates;
using Game.Resources.Loader;

namespace Game.Resources.Common;

/// <summary>
/// The catalogued-asset facility: assets addressed by a key string, loaded, instantiated or (for scenes) loaded
/// additively on a later frame, and given back through their handle. Keys are built-in resource paths (scene names
/// for scenes). Its requests run as routines on the resource manager's object.
/// </summary>
public static class AssetCatalog
{
    public static AssetCatalogHandle LoadAssetAsync(string key)
    {
        var handle = new AssetCatalogHandle(key, AssetCatalogHandleKind.Asset);
        Run(LoadTemplate(handle, key, instantiate: false, null));
        return handle;
    }

    public static AssetCatalogHandle InstantiateAsync(string key, Transform? parent = null, bool instantiateInWorldSpace = false, bool trackHandle = true)
    {
        var handle = new AssetCatalogHandle(key, AssetCatalogHandleKind.Instance);
        Run(LoadTemplate(handle, key, instantiate: true, parent, instantiateInWorldSpace));
        return handle;
    }

    public static AssetCatalogHandle LoadSceneAsync(string key, LoadMode mode = LoadMode.Additive, bool activateOnLoad = true, int priority = 100)
    {
        var handle = new AssetCatalogHandle(key, AssetCatalogHandleKind.Scene);
        Run(LoadScene(handle, key, mode, activateOnLoad));
        return handle;
    }

    /// <summary>Gives a handle back: an instance is destroyed, a loaded template unloaded, a scene unloaded.</summary>
    public static void Release(AssetCatalogHandle? handle)
    {
        if (handle is null || handle.IsReleased)
        {
            return;
        }

        // Marked before the switch: a template routine still waiting sees the mark and completes
        // with null, so no instance is made after the release.
        handle.IsReleased = true;
        // Each case also checks the result's type, so a handle that is unfinished or completed
        // with null matches none and nothing is undone.
        switch (handle.Kind)
        {
            case AssetCatalogHandleKind.Instance when handle.Result is SceneObject instance:
                EngineObject.Destroy(instance);
                break;
            case AssetCatalogHandleKind.Asset when handle.Result is Template:
                // Unloading goes by key, since the store is asked for the template by its path.
                ResourceStore.Unload<Template>(handle.Key);
                break;
            case AssetCatalogHandleKind.Scene when handle.Result is Scene scene:
                SceneRegistry.UnloadAsync(scene.Name);
                break;
        }
    }

    private static void Run(IEnumerator routine)
    {
        if (ResMgr.S is { } mgr)
        {
            mgr.PostIEnumerator(routine);
        }
    }

    private static IEnumerator LoadTemplate(AssetCatalogHandle handle, string key, bool instantiate, Transform? parent, bool worldSpace = false)
    {
        var request = ResourceStore.LoadAsync<Template>(key);
        yield return request;
        // A missing template and a handle released during the wait end alike: listeners are still
        // called, with null.
        if (request.Asset is not { } template || handle.IsReleased)
        {
            handle.Complete(null);
            yield break;
        }

        handle.Complete(instantiate ? template.Instantiate(parent, worldSpace) : template);
    }

    private static IEnumerator LoadScene(AssetCatalogHandle handle, string key, LoadMode mode, bool activateOnLoad)
    {
        // Checked first, so an unknown key ends in a log line and a null result without starting a
        // load.
        if (!SceneRegistry.IsDefined(key))
        {
            Log.e("Asset catalogue has no scene " + key);
            handle.Complete(null);
            yield break;
        }

        var operation = SceneRegistry.LoadAsync(key, mode);
        // Set before the wait begins, so the operation knows from the start whether it may
        // activate the scene.
        operation.AllowActivation = activateOnLoad;
        yield return operation;
        // The scene is looked up by name only after the operation has ended, as the operation
        // itself is not the result.
        handle.Complete(SceneRegistry.GetByName(key));
    }
}
