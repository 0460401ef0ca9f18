namespace Game.Match3.Spin;

/// <summary>One segment of the prize wheel: a boost kind (9 = coins), how many, the prize's name and its settings.</summary>
public sealed class RewardWheel : Behaviour
{
    public const int Coins = 9;

    public int type;

    public int count;

    public string description = string.Empty;

    public RewardScriptable? reward;
}
