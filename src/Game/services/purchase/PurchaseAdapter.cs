namespace Game.Services.Purchase;

/// <summary>The platform kind of the purchase service; the base answers ready and supported and does nothing else.</summary>
public class PurchaseAdapter
{
    public virtual bool IsPurchaseReady() => true;

    public virtual bool IsSupportPurchase() => true;

    public virtual void InitPurchaseInfo(string keyJson)
    {
    }

    public virtual void DoPurchase(string key)
    {
    }
}
