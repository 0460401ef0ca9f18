using Game.Config.Framework;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Services;
using Game.Startup;

namespace Game.Screens.Panels;

/// <summary>
/// The game's hook for store purchases: listens for completed purchases, starts the purchase service and logs what
/// was bought; it grants nothing. The start-up's modules step starts it.
/// </summary>
public sealed class PurchaseModule : TSingleton<PurchaseModule>
{
    public const string ClassName = Define.NAME_SPACE_PREFIX + nameof(PurchaseModule);

    private Type? m_PurchaseServiceType;
    private bool m_Inited;

    /// <summary>Its own class, found by its full name on first use and kept.</summary>
    public Type? purchaseServiceType => m_PurchaseServiceType ??= typeof(PurchaseModule);

    /// <summary>Once per run: listens for completed purchases and starts the purchase service.</summary>
    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        EventSystem.S.Register(SDKEventID.OnPurchaseSuccess, OnPurchaseSuccess);
        var purchases = Game.Services.Purchase.PurchaseMgr.S;
        purchases?.Init();
        purchases?.InitPurchaseInfo();
    }

    public void AddDiamondCount(int count) => GameDataMgr.S.GetPlayerInfoData()?.AddDiamondNum(count);

    private void OnPurchaseSuccess(int key, params object[] args)
    {
        if (args.Length == 0 || args[0] is not TDPurchase row)
        {
            Log.e("PurchaseModule: a purchase event without its product row");
            return;
        }

        Log.i("Iap " + row.id + " success");
    }
}
