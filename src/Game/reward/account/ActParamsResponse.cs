namespace Game.Reward.Account;

/// <summary>The "act_params" value: the jackpot activity's entry level, its daily chances and an announcement.</summary>
public sealed class ActParamsResponse
{
    public int entry_lvl { get; set; }

    public int init_chance { get; set; }

    public string? announcement { get; set; }
}
