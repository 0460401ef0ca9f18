namespace Game.Reward.Account;

/// <summary>
/// The remote "Supply_strength" parameter: the life cap, the minutes until a life comes back and the daily
/// refill allowances. Holds its defaults until the parameter server answers.
/// </summary>
public sealed class CreditRCGetCoinsHandler
{
    public const string Key = "Supply_strength";

    public int MaxLife { get; private set; } = 10;

    /// <summary>Minutes until one life comes back.</summary>
    public float RecoverTime { get; private set; } = 30f;

    public int AdTimes { get; private set; } = 2;

    public int CoinsCost { get; private set; } = 500;

    public int CoinsBuyLifeTimes { get; private set; } = 5;
}
