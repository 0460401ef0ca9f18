/*
 * Loads a scene by name, at once or over several frames, and reports success as a return value or
 * through a callback. Bundle scenes first look up their bundle in AssetDataTable, load it through
 * a fresh ResLoader, define the scene from the bundle's template and only then ask SceneRegistry
 * for it. Both async methods end in LoadSceneRoutine. The methods share m_CurrentLoader, which a
 * new load replaces or drops; a failed bundle lookup leaves it alone.
 */
using System.Collections;
using Engine.Scenes;
using Engine.Templates;
using Game.Core.Singletons;
using Game.Resources.Loader;
using Game.Resources.Package;

namespace Game.Resources.Kinds;

/// <summary>
/// Loads scenes, built-in or inside a bundle. It keeps one loader holding the bundle of the scene being loaded; a
/// bundle scene is the bundle's template of that name, built as the scene's content. Nothing in the game calls it:
/// the game loads its main scene through the engine.
/// </summary>
public sealed class SceneMgr : TBehaviourSingleton<SceneMgr>
{
    private ResLoader? m_CurrentLoader;

    public bool LoadBuildInSceneSync(string sceneName, LoadMode mode = LoadMode.Single)
    {
        DropCurrentLoader();
        try
        {
            SceneRegistry.Load(sceneName, mode, immediately: true);
            return true;
        }
        catch (Exception ex)
        {
            Log.e("SceneManager LoadBuildInSceneSysn Failed! SceneName:" + sceneName);
            Log.e(ex);
            return false;
        }
    }

    public void LoadBuildInSceneAsync(string sceneName, Action<string, bool>? loadCallback, LoadMode mode = LoadMode.Single)
    {
        DropCurrentLoader();
        StartRoutine(LoadSceneRoutine(sceneName, loadCallback, mode, null));
    }

    public bool LoadABSceneFromSync(string sceneName, LoadMode mode = LoadMode.Single)
    {
        var bundleName = GetSceneBundleName(sceneName);
        if (bundleName.Length == 0)
        {
            return false;
        }

        var loader = ReplaceCurrentLoader(bundleName);
        // No result comes back here: if the bundle did not open, DefineFromBundle defines nothing
        // and SceneRegistry.Load decides the outcome.
        loader.LoadSync();
        var result = true;
        try
        {
            DefineFromBundle(sceneName, bundleName);
            SceneRegistry.Load(sceneName, mode, immediately: true);
        }
        catch (Exception ex)
        {
            Log.e("SceneManager LoadABSceneFromSync Failed! SceneName:" + sceneName);
            Log.e(ex);
            result = false;
        }

        // Reached after an exception too, so the bundle reference is given back either way; the
        // emptied loader stays in m_CurrentLoader until the next load.
        loader.ReleaseRes(bundleName);
        return result;
    }

    public void LoadABSceneAsync(string sceneName, Action<string, bool>? loadCallback, LoadMode mode = LoadMode.Single)
    {
        var bundleName = GetSceneBundleName(sceneName);
        if (bundleName.Length == 0)
        {
            loadCallback?.Invoke(sceneName, false);
            return;
        }

        var loader = ReplaceCurrentLoader(bundleName);
        // The callback runs once the batch has finished, even if the bundle failed. Dropping this
        // loader earlier clears it, and then loadCallback is not called.
        loader.LoadAsync(() =>
        {
            DefineFromBundle(sceneName, bundleName);
            StartRoutine(LoadSceneRoutine(sceneName, loadCallback, mode, bundleName));
        });
    }

    /// <summary>The bundle that holds a scene, from the package description; empty (logged) when none.</summary>
    private static string GetSceneBundleName(string sceneName)
    {
        var data = AssetDataTable.S.GetAssetData(sceneName);
        if (data is null)
        {
            Log.e("Not Find AssetData For Asset:" + sceneName);
            return string.Empty;
        }

        var bundleName = AssetDataTable.S.GetAssetBundleName(data.assetName, data.abIndex);
        if (string.IsNullOrEmpty(bundleName))
        {
            Log.e("Not Find AssetBundle In Config:" + data.abIndex);
            return string.Empty;
        }

        return bundleName;
    }

    /// <summary>Lets the engine build the scene from the bundle's template of that name, when the bundle has one.</summary>
    private static void DefineFromBundle(string sceneName, string bundleName)
    {
        if ((ResMgr.S?.GetRes(bundleName, false) as AssetBundleRes)?.assetBundle?.LoadAsset(sceneName, typeof(Template)) is Template template)
        {
            // The template is instantiated when the registry calls this builder, not while
            // defining.
            SceneRegistry.Define(sceneName, _ => template.Instantiate());
        }
    }

    private ResLoader ReplaceCurrentLoader(string bundleName)
    {
        var loader = ResLoader.Allocate("SceneMgr");
        // The new loader takes its reference before the old one lets go, so reloading from the
        // same bundle does not bring its count to zero in between.
        loader.Add2Load(bundleName, null);
        DropCurrentLoader();
        m_CurrentLoader = loader;
        return loader;
    }

    private void DropCurrentLoader()
    {
        if (m_CurrentLoader is null)
        {
            return;
        }

        m_CurrentLoader.ReleaseAllRes();
        m_CurrentLoader.Recycle2Cache();
        // The pool may hand a recycled loader out again, so the field must not keep it.
        m_CurrentLoader = null;
    }

    private IEnumerator LoadSceneRoutine(string sceneName, Action<string, bool>? loadCallback, LoadMode mode, string? bundleName)
    {
        var operation = SceneRegistry.LoadAsync(sceneName, mode);
        yield return operation;
        var result = operation.IsDone;
        if (!result)
        {
            Log.e((bundleName is null ? "SceneManager LoadBuindInSceneAsync Not Done! SceneName:" : "SceneManager LoadABSceneAsync Not Done! SceneName:") + sceneName);
        }

        // A null bundleName marks a built-in scene. The bundle is held across the wait above and
        // released only now; the loader may be gone if a built-in load began meanwhile.
        if (bundleName is not null)
        {
            m_CurrentLoader?.ReleaseRes(bundleName);
        }

        loadCallback?.Invoke(sceneName, result);
    }
}
