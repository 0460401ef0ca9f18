using Game.Core.Threads;

namespace Game.Services.Purchase;

/// <summary>A store success handled on the main thread's task queue.</summary>
public sealed class PurchaseSuccessTask : IThreadTask
{
    private readonly StoreProduct m_Product;

    public PurchaseSuccessTask(StoreProduct product) => m_Product = product;

    public StoreProduct product => m_Product;

    public bool Execute()
    {
        PurchaseMgr.S?.OnPurchaseSucceeded(m_Product);
        return true;
    }

    public void ProcessResult()
    {
    }
}
