using Engine.Bridge;
using Engine.Logging;
using Game.Core.Threads;
using Game.Services;

namespace Game.Ads.Mediation;

/// <summary>
/// The revenue tracker's listener, called on the callback thread for all twelve tracker events; five report
/// (impression, show call, click, close, reward), each posted to the main thread with its record.
/// </summary>
internal sealed class MediationTrackerListener : NativeProxy
{
    private static readonly Dictionary<string, string?> s_Events = new(StringComparer.Ordinal)
    {
        ["onAdRequest"] = null,
        ["onAdLoaded"] = null,
        ["onAdShown"] = DataAnalysisDefine.W_AD_IMP,
        ["onShowCalled"] = DataAnalysisDefine.W_AD_SHOW,
        ["onShowCalledForUnit"] = null,
        ["onAdClicked"] = DataAnalysisDefine.W_AD_CLICK,
        ["onAdClosed"] = DataAnalysisDefine.W_AD_CLOSE,
        ["onAdLoadFailed"] = null,
        ["onVideoStarted"] = null,
        ["onVideoCompleted"] = null,
        ["onRewarded"] = DataAnalysisDefine.W_AD_REWARD,
        ["onRewardFailed"] = null,
    };

    private readonly MediationAdsAdapter m_Adapter;

    public MediationTrackerListener(MediationAdsAdapter adapter)
        : base(MediationSdk.TrackerListenerInterface)
    {
        m_Adapter = adapter;
    }

    /// <summary>The tracker events this listener takes.</summary>
    public static IReadOnlyCollection<string> events => s_Events.Keys;

    public override object? Invoke(string method, object?[] args)
    {
        if (!s_Events.TryGetValue(method, out var eventId))
        {
            return null;
        }

        if (!MediationAdInfo.TryRead(args ?? [], out var info))
        {
            PlatformLog.Warning("Mediation tracker " + method + " without its ad record; ignored.");
            return null;
        }

        if (eventId is not null)
        {
            ThreadMgr.S.mainThread.PostAction(() => m_Adapter.SendAdEvent(eventId, info));
        }

        return null;
    }
}
