using Engine.App;
using Engine.Input;
using Engine.Resources;

namespace Game.Match3.Services;

/// <summary>
/// Developer settings of the match-3 scene ("Scriptable/DebugSettings"): log switches, animation speeds, the level
/// controller's test keys and the language tried in development.
/// </summary>
public sealed class DebugSettings : SettingsAsset
{
    public const string AssetPath = "Scriptable/DebugSettings";

    public bool BonusCombinesShowLog;
    public bool DestroyLog;
    public bool FallingLog;
    public bool AI;
    public float TimeScaleUI = 1f;
    public float TimeScaleItems = 1f;
    public bool ShowLogImmediately;
    public bool enableHotkeys = true;
    public Key Win;
    public Key Lose;
    public Key Restart;
    public Key SubSwitch;
    public Key Back;
    public Key Regen;
    public SystemLanguage TestLanguage = SystemLanguage.English;

    /// <summary>The asset, or none (one logged error) when it is missing or malformed: then every log switch reads as off.</summary>
    public static DebugSettings? Load() => ResourceStore.Load<DebugSettings>(AssetPath);
}
