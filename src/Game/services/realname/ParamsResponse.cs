namespace Game.Services.RealName;

/// <summary>The remote real-name switches: whether the rules run, and whether the registration panel may be closed.</summary>
public sealed class ParamsResponse
{
    public bool open_enter { get; set; }

    public bool open_close { get; set; }
}
