using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Threads;

namespace Game.Services.Purchase;

/// <summary>
/// Sells the purchase table's products through the store: asks for the product list and fills in the local price
/// texts, starts purchases, and turns the store's answers into analytics events and <see cref="SDKEventID.OnPurchaseSuccess"/>.
/// Every store answer is handled on the main thread. Without the store in the build each operation only warns.
/// </summary>
public sealed class PurchaseMgr : TBehaviourSingleton<PurchaseMgr>
{
    public const string NoIapWarning = "Not Find Valid IAP.";
    public const string PurchaseUserTag = "PurchaseUserTag";
    public const float RetryDelay = 10f;

    private PurchaseAdapter? m_Adapter;
    private bool m_IsPurchaseReady;
    private StoreIap? m_Iap;
    private bool m_Inited;
    private bool m_IapLooked;

    public bool isPurchaseReady => m_IsPurchaseReady;

    public bool isInited => m_Inited;

    public PurchaseAdapter? adapter => m_Adapter;

    /// <summary>The store service, found on the bridge on first use; none when the build has no store.</summary>
    private StoreIap? iap
    {
        get
        {
            if (!m_IapLooked)
            {
                m_IapLooked = true;
                m_Iap = StoreIap.Find();
            }

            return m_Iap;
        }
    }

    public void Init()
    {
        var store = iap;
        if (store is null)
        {
            Log.w(NoIapWarning);
            return;
        }

        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        ThreadMgr.S.Init();
        store.ProductRequestSuccess += OnProductRequestSuccess;
        store.PurchaseSuccess += OnProductPurchaseSuccess;
        store.PurchaseCancelled += OnProductPurchaseCancelled;
        store.PurchaseFailed += OnProductPurchaseFailure;
        store.ProductRequestFailed += OnProductRequestFailed;
        store.InitResult += msg => Post(() => OnInitPurchaseResult(msg));
        m_Adapter = new PurchaseAdapterAndroid();
        store.Start();
        Log.i("Init[PurchaseMgr]");
    }

    public bool IsSupportPurchase() => m_Adapter?.IsSupportPurchase() ?? false;

    public void InitPurchaseInfo()
    {
        var store = iap;
        if (store is null)
        {
            Log.w(NoIapWarning);
            return;
        }

        store.RequestProducts(TDPurchaseTable.GetAllKeyJson());
    }

    public void DoPurchase(TDPurchase? data)
    {
        var store = iap;
        if (store is null)
        {
            Log.w(NoIapWarning);
            return;
        }

        if (data is null)
        {
            Log.i("purchase data null");
            return;
        }

        store.Purchase(data.id);
        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.PURCHASE_REQUEST, data.id);
    }

    /// <summary>The store's start answer: ready, and <see cref="SDKEventID.OnPurchaseInitSuccess"/> (a failing listener is logged).</summary>
    public void OnInitPurchaseResult(string msg)
    {
        m_IsPurchaseReady = true;
        try
        {
            EventSystem.S.Send(SDKEventID.OnPurchaseInitSuccess);
        }
        catch (Exception ex)
        {
            Log.e(ex);
        }
    }

    /// <summary>The success handling of <see cref="PurchaseSuccessTask"/>, on the main thread.</summary>
    internal void OnPurchaseSucceeded(StoreProduct product)
    {
        var row = TDPurchaseTable.GetData(product.name);
        if (row is null)
        {
            Log.e("Invalid Config Key");
            return;
        }

        // Hundredths of the currency unit, as a fraction: 650 is 6.5.
        DataAnalysisMgr.S.Pay(row.price / 100.0, row.itemNum);
        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.PURCHASE_SUCCESS, row.id);
        EventSystem.S.Send(SDKEventID.OnPurchaseSuccess, row);
        PreferenceStore.Current.SetInt(PurchaseUserTag, 1);
        PreferenceStore.Current.Save();
    }

    private static void Post(Action action) => ThreadMgr.S.mainThread.PostAction(action);

    private void OnProductRequestSuccess(List<StoreProduct> products) => Post(() =>
    {
        m_IsPurchaseReady = true;
        foreach (var product in products)
        {
            var row = TDPurchaseTable.GetData(product.name);
            if (row is null)
            {
                Log.w("Purchase Table Config InValid.");
                continue;
            }

            row.localPriceString = product.price;
        }
    });

    private void OnProductRequestFailed(string message) => Post(() =>
    {
        Timer.S?.Post2Really(_ => InitPurchaseInfo(), RetryDelay);
        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.PURCHASE_PRODUCT_FAILED, message);
    });

    private void OnProductPurchaseSuccess(StoreProduct product) => ThreadMgr.S.mainThread.PostTask(new PurchaseSuccessTask(product));

    /// <summary>The player cancelled: "PurchaseCancel" with the row id.</summary>
    private void OnProductPurchaseCancelled(StoreProduct product) => Post(() =>
    {
        var row = TDPurchaseTable.GetData(product.name);
        if (row is null)
        {
            Log.e("Invalid Config Key");
            return;
        }

        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.PURCHASE_CANCEL, row.id);
    });

    /// <summary>The store failed: "PurchaseFailed" with its message.</summary>
    private void OnProductPurchaseFailure(StoreProduct product, string message) => Post(() =>
    {
        if (TDPurchaseTable.GetData(product.name) is null)
        {
            Log.e("Invalid Config Key");
            return;
        }

        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.PURCHASE_FAILED, message);
    });
}
