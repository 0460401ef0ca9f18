using Game.Config.Framework;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>
/// The store purchase service. No store is attached yet: starting it and loading the products are logged, the
/// products are the purchase table's rows, and no purchase ever completes by itself.
/// </summary>
public sealed class PurchaseMgr : TSingleton<PurchaseMgr>
{
    private bool m_Inited;
    private bool m_InfoLoaded;

    public bool isInited => m_Inited;

    public bool isPurchaseInfoLoaded => m_InfoLoaded;

    public static void Init() => S.DoInit();

    public static void InitPurchaseInfo() => S.DoInitPurchaseInfo();

    private void DoInit()
    {
        m_Inited = true;
        Log.i("Init[PurchaseMgr]");
    }

    private void DoInitPurchaseInfo()
    {
        m_InfoLoaded = true;
        Log.i("PurchaseMgr: " + TDPurchaseTable.count + " products");
    }
}
