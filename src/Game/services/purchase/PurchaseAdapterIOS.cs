namespace Game.Services.Purchase;

/// <summary>The iOS kind: the base answers, and its product and purchase requests do nothing.</summary>
public sealed class PurchaseAdapterIOS : PurchaseAdapter
{
    public override void InitPurchaseInfo(string keyJson)
    {
    }

    public override void DoPurchase(string key)
    {
    }
}
