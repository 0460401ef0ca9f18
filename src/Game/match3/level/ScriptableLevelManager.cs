namespace Game.Match3.Level;

/// <summary>Finds a stored level by number and copies it.</summary>
public static class ScriptableLevelManager
{
    /// <summary>A new copy of level <paramref name="level"/>, or none when it is stored nowhere or is malformed (logged).</summary>
    public static LevelData? LoadLevel(int level)
    {
        if (LevelAssets.TargetDefinitions() is null)
        {
            return null;
        }

        return LevelAssets.Stored(level)?.DeepCopy(level);
    }
}
