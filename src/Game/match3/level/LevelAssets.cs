using Engine.Resources;
using Game.Core.Logging;
using Game.Match3.Targets;

namespace Game.Match3.Level;

/// <summary>
/// The built-in level assets: per-level containers, the list asset and the goal definitions, read through the
/// resource store (which keeps what it loaded, so records read from here are shared and never written).
/// </summary>
public static class LevelAssets
{
    public const string LevelPathPrefix = "Levels/Level_";

    public static string LevelPath(int level) => LevelPathPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The goal definitions asset, or none (logged) when it is missing or unreadable.</summary>
    public static TargetEditorScriptable? TargetDefinitions()
    {
        if (!ResourceStore.Exists<TargetEditorScriptable>(TargetEditorScriptable.Path))
        {
            Log.e("Levels: the goal definitions \"" + TargetEditorScriptable.Path + "\" are missing; no level can be loaded.");
            return null;
        }

        // A file that cannot be read is logged by the store.
        return ResourceStore.Load<TargetEditorScriptable>(TargetEditorScriptable.Path);
    }

    /// <summary>The stored record of <paramref name="level"/>: its own container first, else the list's entry; none when neither holds it.</summary>
    public static LevelData? Stored(int level)
    {
        var path = LevelPath(level);
        if (ResourceStore.Exists<LevelContainer>(path))
        {
            // A file that cannot be read is logged by the store.
            var container = ResourceStore.Load<LevelContainer>(path);
            if (container?.levelData is { } data)
            {
                return LevelValidator.Check(data, path) ? data : null;
            }

            if (container is not null)
            {
                Log.e("Levels: \"" + path + "\" holds no level.");
            }

            return null;
        }

        if (ResourceStore.Exists<LevelScriptable>(LevelScriptable.Path) && ResourceStore.Load<LevelScriptable>(LevelScriptable.Path) is { } list
            && level >= 1 && level <= list.levels.Count)
        {
            var data = list.levels[level - 1];
            return data is not null && LevelValidator.Check(data, LevelScriptable.Path + "[" + (level - 1) + "]") ? data : null;
        }

        Log.e("Levels: level " + level + " is stored nowhere.");
        return null;
    }

    /// <summary>The number of level containers, which run from 1 without gaps.</summary>
    public static int CountContainers()
    {
        var count = 0;
        while (ResourceStore.Exists<LevelContainer>(LevelPath(count + 1)))
        {
            count++;
        }

        return count;
    }
}
