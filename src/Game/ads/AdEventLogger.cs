using Game.Config.Framework;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// One slot's ad statistics: the daily start record, fills and impressions, with event ids chosen by the slot type.
/// Banner, native and splash slots have none and send no start or impression records; a logger that is off sends nothing.
/// </summary>
public sealed class AdEventLogger
{
    private readonly List<string> m_Impressions = new();
    private readonly string? m_IpuEventId;
    private readonly string? m_ImpressionEventId;

    public AdEventLogger(string adInterface, int adType, bool isEnable)
    {
        this.adInterface = adInterface;
        this.adType = adType;
        this.isEnable = isEnable;
        (m_IpuEventId, m_ImpressionEventId) = adType switch
        {
            AdType.Interstitial => (DataAnalysisDefine.INTERSTITIAL_IPU, DataAnalysisDefine.IMPRESSION_INTERSTITIAL),
            AdType.RewardedVideo => (DataAnalysisDefine.REWARD_VIDEO_IPU, DataAnalysisDefine.IMPRESSION_VIDEO),
            AdType.MixView or AdType.MixFullScreen or AdType.MixViewLazy => (DataAnalysisDefine.MIXVIEW_VIDEO_IPU, DataAnalysisDefine.IMPRESSION_MIXVIEW),
            _ => ((string?)null, (string?)null),
        };
    }

    public bool isEnable { get; }

    public string adInterface { get; }

    public int adType { get; }

    /// <summary>The impressions recorded, by row id ("" for one recorded without a row), oldest first.</summary>
    public IReadOnlyList<string> impressions => m_Impressions;

    /// <summary>The slot started: once per install day.</summary>
    public void LogIPUInit()
    {
        if (isEnable && m_IpuEventId is not null)
        {
            DataAnalysisMgr.S.CustomEventDailySingle(m_IpuEventId, "INIT", true);
        }
    }

    /// <summary>A unit of the slot filled.</summary>
    public void LogFill(TDAdConfig? row)
    {
        if (isEnable)
        {
            DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.AD_FILL_UNITID_COUNT, row?.id ?? string.Empty);
        }
    }

    /// <summary>An impression: the dated record, the slot's count and, with a row, the network's impression record.</summary>
    public void LogIPU(TDAdConfig? row)
    {
        if (!isEnable || m_IpuEventId is null)
        {
            return;
        }

        m_Impressions.Add(row?.id ?? string.Empty);
        DataAnalysisMgr.S.CustomEventWithDate(m_IpuEventId, "IPU", true);
        AdAnalysisMgr.S.RecordAdReward(adInterface);
        if (row is not null && m_ImpressionEventId is not null)
        {
            DataAnalysisMgr.S.CustomEvent(m_ImpressionEventId, row.adPlatform);
        }
    }

    /// <summary>How a viewed ad ended, at the position of the request that showed it; nothing calls it.</summary>
    public void LogView_Complex(string label, string adTag) =>
        DataAnalysisMgr.S.CustomEventDic(DataAnalysisDefine.EVTLOG_AD_VIEW, new Dictionary<string, string>
        {
            [DataAnalysisDefine.EVTLOG_AD_COMPLETE] = label ?? string.Empty,
            [DataAnalysisDefine.EVTLOG_AD_POSITION] = adTag ?? string.Empty,
        });

    /// <summary>State labels handed by the slots; no record is sent for them.</summary>
    public void Log(string label)
    {
    }

    public void LogRequest()
    {
    }
}
