using Engine.Resources;

namespace Game.Match3.Level;

/// <summary>The list asset "Levels/LevelScriptable": level n is element n − 1.</summary>
public sealed class LevelScriptable : SettingsAsset
{
    public const string Path = "Levels/LevelScriptable";

    public List<LevelData> levels = new();
}
