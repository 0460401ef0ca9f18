using Game.Config.Framework;
using Game.Core.Singletons;
using Game.UI.Common;

namespace Game.Ads;

/// <summary>Whether the main rewarded slot is ready, telling the player ("NoAdWarning") when it is not.</summary>
public sealed class AdsMgrExtend : TSingleton<AdsMgrExtend>
{
    public bool AdsIsReadyByName()
    {
        if (CheckAdsIsReady())
        {
            return true;
        }

        FloatMessage.S.ShowMsg(TDLanguageTable.Get("NoAdWarning"));
        return false;
    }

    public bool CheckAdsIsReady() => AdsIsReadyByName(ADShowControl.RewardSlot);

    /// <summary>Whether the named slot exists and is ready.</summary>
    public bool AdsIsReadyByName(string name) => AdsMgr.S.GetAdInterface(name) is { isAdReady: true };
}
