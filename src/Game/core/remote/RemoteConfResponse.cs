namespace Game.Core.Remote;

/// <summary>The JSON reply of the remote key-value parameter service.</summary>
public sealed class RemoteConfResponse
{
    public bool success { get; set; }

    public string? msg { get; set; }

    public RemoteConfData? data { get; set; }
}
