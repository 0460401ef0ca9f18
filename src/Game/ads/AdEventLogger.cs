using Game.Config.Framework;

namespace Game.Ads;

/// <summary>
/// One slot's ad statistics. The daily, fill and impression events come with the pacing rules; in this form the
/// logger only counts what it was given, so the slots' calls can be checked.
/// </summary>
public sealed class AdEventLogger
{
    private readonly List<string> m_Impressions = new();

    public AdEventLogger(string adInterface, int adType, bool isEnable)
    {
        this.adInterface = adInterface;
        this.adType = adType;
        this.isEnable = isEnable;
    }

    public bool isEnable { get; }

    public string adInterface { get; }

    public int adType { get; }

    public int fillCount { get; private set; }

    /// <summary>The impressions recorded, by row id ("" for one recorded without a row), oldest first.</summary>
    public IReadOnlyList<string> impressions => m_Impressions;

    public void LogIPUInit()
    {
    }

    public void LogFill(TDAdConfig? row)
    {
        if (isEnable)
        {
            fillCount++;
        }
    }

    public void LogIPU(TDAdConfig? row)
    {
        if (isEnable)
        {
            m_Impressions.Add(row?.id ?? string.Empty);
        }
    }
}
