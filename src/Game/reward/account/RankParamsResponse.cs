namespace Game.Reward.Account;

/// <summary>The "rank_params" value: ranking entries that exist only in this parameter.</summary>
public sealed class RankParamsResponse
{
    public List<RankUserItem>? f_users { get; set; }
}
