using Game.Core.I18n;

namespace Game.Services.Purchase;

/// <summary>The Android kind: reads the current language before it answers that purchases are supported.</summary>
public sealed class PurchaseAdapterAndroid : PurchaseAdapter
{
    public override bool IsSupportPurchase()
    {
        _ = I18Mgr.S.language;
        return true;
    }
}
