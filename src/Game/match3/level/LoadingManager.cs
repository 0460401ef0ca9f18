using Engine.Scenes;
using Game.Core.Logging;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Match3.Level;

/// <summary>Loads levels for play and swaps the game scene behind the loading panel.</summary>
public static class LoadingManager
{
    /// <summary>The folder the level assets live in, for content tools.</summary>
    public const string levelPath = "content/Resources/Levels/";

    public static LevelData? levelData;

    /// <summary>
    /// The loaded copy of level <paramref name="currentLevel"/> with its goals started; it becomes
    /// <see cref="LevelData.THIS"/>, and the record it replaces lets its goals go. None when the level is stored
    /// nowhere or is malformed.
    /// </summary>
    public static LevelData? LoadlLevel(int currentLevel, LevelData? levelData = null)
    {
        var loaded = ScriptableLevelManager.LoadLevel(currentLevel);
        if (loaded is null)
        {
            return null;
        }

        if (LevelData.THIS is { } previous && !ReferenceEquals(previous, loaded))
        {
            previous.ReleaseTargets();
        }

        LevelData.THIS = loaded;
        loaded.LoadTargetObject();
        loaded.InitTargetObjects();
        return loaded;
    }

    /// <summary>A fresh play copy of level <paramref name="currentLevel"/>, or none (logged) when it cannot be loaded.</summary>
    public static LevelData? LoadForPlay(int currentLevel, LevelData? levelData = null)
    {
        var loaded = LoadlLevel(currentLevel);
        if (loaded is null)
        {
            return null;
        }

        var play = loaded.DeepCopyForPlay(currentLevel);
        play.LoadTargetObject();
        play.InitTargetObjects();
        return play;
    }

    /// <summary>The number of the last stored level.</summary>
    public static int GetLastLevelNum() => LevelAssets.CountContainers();

    /// <summary>
    /// Reloads <paramref name="sceneName"/>: directly when it is the active scene, else behind the loading panel,
    /// unloading it first when it is loaded. The panel closes when the load ends, also when it fails.
    /// </summary>
    public static void LoadScene(string sceneName)
    {
        if (SceneRegistry.Active.Name == sceneName)
        {
            SceneRegistry.Load(sceneName);
            return;
        }

        UIMgr.S?.OpenPanel(UIID.LoadingPanel);
        if (SceneRegistry.GetByName(sceneName) is null)
        {
            LoadAdditive(sceneName);
            return;
        }

        SceneRegistry.UnloadAsync(sceneName).Completed += _ => LoadAdditive(sceneName);
    }

    private static void LoadAdditive(string sceneName)
    {
        SceneRegistry.LoadAsync(sceneName, LoadMode.Additive).Completed += _ =>
        {
            if (SceneRegistry.GetByName(sceneName) is null)
            {
                Log.e("Scene \"" + sceneName + "\" did not load.");
            }

            UIMgr.S?.ClosePanelAsUIID((int)UIID.LoadingPanel);
        };
    }
}
