namespace Game.Reward.Account;

/// <summary>One remote ranking entry: a name and its coins as text.</summary>
public sealed class RankUserItem
{
    public string? name { get; set; }

    public string? coins { get; set; }
}
