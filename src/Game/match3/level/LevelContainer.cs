using Engine.Resources;

namespace Game.Match3.Level;

/// <summary>One level as a settings asset, "Levels/Level_" + its number.</summary>
public sealed class LevelContainer : SettingsAsset
{
    public LevelData? levelData;

    public void SetData(LevelData data) => levelData = data;
}
