namespace Game.Core.Modules;

/// <summary>Named constants of the framework.</summary>
public static class EngineDefine
{
    /// <summary>The stored preference of the buzz switch.</summary>
    public const string BUZZ_STATE = "BuzzState";
}
