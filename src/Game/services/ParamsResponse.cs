namespace Game.Services;

/// <summary>The remote analytics settings: the attribution events' expiry day as text.</summary>
public sealed class ParamsResponse
{
    public string? af_evt_expire_day { get; set; }
}
