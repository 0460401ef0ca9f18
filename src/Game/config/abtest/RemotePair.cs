namespace Game.Config.AbTest;

/// <summary>One experiment of the A/B settings: its key, the value served, and its variants.</summary>
public sealed class RemotePair
{
    public RemoteConfigKey key { get; set; }

    public string defaultValue { get; set; } = string.Empty;

    public List<string> values { get; set; } = new();
}
