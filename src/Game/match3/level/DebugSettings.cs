using Engine.Input;
using Engine.Resources;

namespace Game.Match3.Level;

/// <summary>Developer settings of the game scene, "Scriptable/DebugSettings": log switches, time scales and hotkeys.</summary>
public sealed class DebugSettings : SettingsAsset
{
    public const string Path = "Scriptable/DebugSettings";

    public bool BonusCombinesShowLog;

    public bool DestroyLog;

    public bool FallingLog;

    public bool AI;

    public bool ShowLogImmediately;

    public float TimeScaleUI = 1f;

    public float TimeScaleItems = 1f;

    /// <summary>The hotkeys act (outside release builds only).</summary>
    public bool enableHotkeys;

    public Key Win = Key.W;

    public Key Lose = Key.L;

    public Key Restart = Key.R;

    public Key SubSwitch = Key.S;

    public Key Back = Key.B;

    public Key Regen = Key.G;

    public string TestLanguage = string.Empty;
}
