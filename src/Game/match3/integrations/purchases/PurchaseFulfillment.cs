using Game.Match3.UI;

namespace Game.Match3.Integrations.Purchases;

/// <summary>Hands out what a store purchase bought; nothing in this game buys through it.</summary>
public sealed class PurchaseFulfillment : Behaviour
{
    /// <summary>Adds bought gems to the stock and stores them.</summary>
    public void GrandCoins(int amount) => InitScript.AddGems(amount);
}
