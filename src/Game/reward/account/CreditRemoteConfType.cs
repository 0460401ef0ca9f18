namespace Game.Reward.Account;

/// <summary>The argument kinds of the remote parameter events.</summary>
public enum CreditRemoteConfType
{
    Common = 0,
    Withdraw = 1,
}
