namespace Game.Core.Settings;

/// <summary>Where the application's own server runs.</summary>
public enum eServerMode
{
    kLocal = 0,
    kRemote = 1,
}
