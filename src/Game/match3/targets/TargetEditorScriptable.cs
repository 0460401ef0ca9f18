using Engine.Resources;

namespace Game.Match3.Targets;

/// <summary>The goal definitions asset "Levels/TargetEditorScriptable": one definition per goal kind.</summary>
public sealed class TargetEditorScriptable : SettingsAsset
{
    public const string Path = "Levels/TargetEditorScriptable";

    public List<TargetContainer> targets = new();
}
