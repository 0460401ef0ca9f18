using System.Globalization;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Singletons;
using Game.Services;
using Game.Startup;
using Game.UI.Common;

namespace Game.Core.Util;

public static partial class CustomExtensions
{
    /// <summary>From this many misses in a row the toast warns about the network instead.</summary>
    public const int NoAdsWarningCount = 15;

    private static int m_AdNotShowCount;
    private static Action? m_AdShowCommonCallback;

    static CustomExtensions()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            m_AdNotShowCount = 0;
            m_AdShowCommonCallback = null;
        });
    }

    /// <summary>Misses in a row: videos asked for while no slot was ready.</summary>
    public static int adNotShowCount => m_AdNotShowCount;

    /// <summary>
    /// The reward shortcut: when the slot <paramref name="inter"/> is ready, a forced display request for the
    /// placement <paramref name="pId"/> with the tag; <paramref name="callBack"/> (clicked) runs only when the video was
    /// shown and its reward earned, then the common ad callback. The show is counted in the lifetime ad count and sent
    /// as "LifetimeAdCount". When the slot is not ready the miss is counted and the toast "NoAds" (from the 15th miss in
    /// a row "NoAdsWarning") shows.
    /// </summary>
    public static void PlayAd(string tag, Action<bool>? callBack, string inter, string pId)
    {
        if (!IsAdReady(inter))
        {
            m_AdNotShowCount++;
            var key = m_AdNotShowCount >= NoAdsWarningCount ? "NoAdsWarning" : "NoAds";
            FloatMessage.S.ShowMsg(TDLanguageTable.Get(key));
            return;
        }

        m_AdNotShowCount = 0;
        AdDisplayer.Builder()
            .SetPlacementID(pId)
            .SetForceShow(true)
            .SetOnAdShowResultCallback((shown, rewarded, clicked, _) =>
            {
                if (shown && rewarded)
                {
                    callBack?.Invoke(clicked);
                    m_AdShowCommonCallback?.Invoke();
                }
            })
            .Show(tag);
        var data = GameDataMgr.S.GetDataAnalysis();
        var count = 0;
        if (data is not null)
        {
            data.UpdateLookADCount(1);
            count = data.LookADCount;
        }

        DataAnalysisMgr.S.CustomEvent("LifetimeAdCount", count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the named slot exists and is ready.</summary>
    public static bool IsAdReady(string inter) => AdsMgr.S.GetAdInterface(inter) is { isAdReady: true };

    /// <summary>Whether the placement's gate is open (or the placement is missing) and its first slot is ready.</summary>
    public static bool IsMixViewAdReady(string placementID)
    {
        var placement = AdsMgr.S.GetAdPlacement(placementID);
        if (placement is not null && !placement.IsTimeShowAble())
        {
            return false;
        }

        return AdsMgr.S.GetAdInterfaceByPlacementID(placementID, 0) is { isAdReady: true };
    }

    /// <summary>The callback every video shown through <see cref="PlayAd"/> runs once it was shown and paid, after its own callback.</summary>
    public static void SetAdCommonCallback(Action? callback) => m_AdShowCommonCallback = callback;
}
