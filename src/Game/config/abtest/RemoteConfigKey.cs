namespace Game.Config.AbTest;

/// <summary>Keys of the A/B settings; a key is used by its name (its decimal value when it has no name).</summary>
public enum RemoteConfigKey
{
    special_event = 20,
}
