namespace Game.Reward.Account;

/// <summary>The "common_params" value: damping thresholds and factors as "|" lists, and the drop limit.</summary>
public sealed class CommonParamsResponse
{
    public string? coin_damp { get; set; }

    public string? ratio_damp { get; set; }

    public int drop_limit { get; set; }
}
