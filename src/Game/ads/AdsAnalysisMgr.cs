using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// The interstitial pacing as the ad slots ask it. Its interval, grades and counters come with the pacing rules; in
/// this form every interstitial is available and the show counts are only kept for the run.
/// </summary>
public sealed class AdsAnalysisMgr : TSingleton<AdsAnalysisMgr>
{
    private int m_InterShowCount;
    private int m_RewardShowCount;

    public int interShowCount => m_InterShowCount;

    public int rewardShowCount => m_RewardShowCount;

    /// <summary>Whether the next interstitial may show now.</summary>
    public bool IsInterAvailable() => true;

    /// <summary>Whether a second interstitial may follow the first; never in this form.</summary>
    public bool IsSecInterAvaliable() => false;

    public void AddInterShowCount() => m_InterShowCount++;

    public void AddRewardShowCount() => m_RewardShowCount++;
}
