namespace Game.Config.AbTest;

/// <summary>An experiment that names a table variant: the table class and the file served.</summary>
public sealed class TableRemotePair
{
    public RemoteConfigKey key { get; set; }

    public string tableClassName { get; set; } = string.Empty;

    public string defaultValue { get; set; } = string.Empty;

    public List<string> values { get; set; } = new();
}
