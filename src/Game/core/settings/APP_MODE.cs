namespace Game.Core.Settings;

/// <summary>The build's mode; developer shortcuts act only outside <see cref="ReleaseMode"/>.</summary>
public enum APP_MODE
{
    DebugMode = 0,
    TestMode = 1,
    ReleaseMode = 2,
}
