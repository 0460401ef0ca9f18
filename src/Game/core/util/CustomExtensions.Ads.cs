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

    static CustomExtensions()
    {
        SingletonRegistry.RegisterStatic(static () => m_AdNotShowCount = 0);
    }

    /// <summary>Misses in a row: videos asked for while no slot was ready.</summary>
    public static int adNotShowCount => m_AdNotShowCount;

    /// <summary>
    /// The reward shortcut: when the slot <paramref name="inter"/> is ready, shows a video for the placement
    /// <paramref name="pId"/> with the tag, counts it in the lifetime ad count and sends "LifetimeAdCount";
    /// <paramref name="callBack"/> (clicked) runs only when the video was shown and its reward earned, then the common ad callback. When no slot is
    /// ready the miss is counted and the toast "NoAds" (from the 15th miss in a row "NoAdsWarning") shows.
    /// </summary>
    public static void PlayAd(string tag, Action<bool>? callBack, string inter, string pId)
    {
        if (!ScriptedRewardAd.IsReady(inter))
        {
            m_AdNotShowCount++;
            var key = m_AdNotShowCount >= NoAdsWarningCount ? "NoAdsWarning" : "NoAds";
            FloatMessage.S.ShowMsg(TDLanguageTable.Get(key));
            return;
        }

        m_AdNotShowCount = 0;
        var rewarded = ScriptedRewardAd.Show(tag, pId);
        var data = GameDataMgr.S.GetDataAnalysis();
        var count = 0;
        if (data is not null)
        {
            data.UpdateLookADCount(1);
            count = data.LookADCount;
        }

        DataAnalysisMgr.S.CustomEvent("LifetimeAdCount", count.ToString(CultureInfo.InvariantCulture));
        if (rewarded)
        {
            callBack?.Invoke(ScriptedRewardAd.Clicked);
            ScriptedRewardAd.commonCallback?.Invoke();
        }
    }

    /// <summary>The callback every video shown through <see cref="PlayAd"/> runs once it was shown and paid, after its own callback.</summary>
    public static void SetAdCommonCallback(Action? callback) => ScriptedRewardAd.SetAdCommonCallback(callback);
}
