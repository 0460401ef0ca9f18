namespace Game.Core.Remote;

/// <summary>The payload of a remote parameter reply: app name, key, name space and the value text (often a JSON text itself).</summary>
public sealed class RemoteConfData
{
    public string? app { get; set; }

    public string? k { get; set; }

    public string? ns { get; set; }

    public string? v { get; set; }
}
