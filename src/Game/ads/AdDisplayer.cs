using Engine.Logging;
using Game.Config.Framework;
using Game.Core.Timers;

namespace Game.Ads;

/// <summary>
/// The display request of a full-screen ad for a placement, built with <see cref="Builder"/>. While no ad network is
/// attached it asks the scripted slot: a ready first slot records the show and reports shown (and rewarded when the
/// scripted outcome pays) on the next frame; otherwise it reports all false. A missing placement or one without a
/// first slot logs "Invalid First AD PlacementID." and calls nothing.
/// </summary>
public sealed class AdDisplayer
{
    private string m_PlacementID = string.Empty;
    private string m_RewardID = string.Empty;
    private bool m_ForceShow;
    private AdShowResultDelegate? m_OnAdShowResultCallback;
    private string m_AdTag = string.Empty;

    private AdDisplayer()
    {
    }

    public static AdDisplayer Builder() => new();

    public string placementID => m_PlacementID;

    public bool forceShow => m_ForceShow;

    public string adTag => m_AdTag;

    public AdDisplayer SetPlacementID(string id)
    {
        m_PlacementID = id ?? string.Empty;
        return this;
    }

    public AdDisplayer SetRewardID(string id)
    {
        m_RewardID = id ?? string.Empty;
        return this;
    }

    public AdDisplayer SetForceShow(bool force)
    {
        m_ForceShow = force;
        return this;
    }

    public AdDisplayer SetOnAdShowResultCallback(AdShowResultDelegate? callback)
    {
        m_OnAdShowResultCallback = callback;
        return this;
    }

    /// <summary>Starts the request with the analytics tag.</summary>
    public void Show(string tag)
    {
        var row = string.IsNullOrEmpty(m_PlacementID) ? null : TDAdPlacementTable.GetData(m_PlacementID);
        if (row is null || string.IsNullOrEmpty(row.adInterface0))
        {
            PlatformLog.Error("Invalid First AD PlacementID.");
            return;
        }

        m_AdTag = tag ?? string.Empty;
        var shown = ScriptedRewardAd.IsAdReady(row.adInterface0);
        var rewarded = false;
        if (shown)
        {
            ScriptedRewardAd.RecordShown(m_AdTag, m_PlacementID);
            rewarded = ScriptedRewardAd.Outcome == AdShowOutcome.Rewarded;
        }

        var callback = m_OnAdShowResultCallback;
        var rewardId = m_RewardID;
        var clicked = shown && ScriptedRewardAd.Clicked;
        if (Timer.S is { } timer)
        {
            timer.Post2Really(_ => callback?.Invoke(shown, rewarded, clicked, rewardId), 0f);
        }
        else
        {
            callback?.Invoke(shown, rewarded, clicked, rewardId);
        }
    }
}
