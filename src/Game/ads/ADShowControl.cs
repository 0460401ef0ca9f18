using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// The game's shortcut for the main interstitial and the main rewarded video after a level. Until the display request
/// shows the ad manager's slots, it asks the scripted slot (as the display request does): while that is not ready, a
/// request shows nothing and calls no callback.
/// </summary>
public sealed class ADShowControl : TSingleton<ADShowControl>
{
    public const string InterSlot = "Inter0";
    public const string RewardSlot = "Reward0";

    private Action? m_SucessCall;
    private Action? m_DefaultCall;

    /// <summary>Shows the main interstitial with the tag <paramref name="label"/> when its slot is ready; <paramref name="interName"/> is not used.</summary>
    public void ShowInterAD(string label, string interName)
    {
        if (!ScriptedRewardAd.IsAdReady(InterSlot))
        {
            Log.i("ADShowControl: no interstitial ready for " + label);
            return;
        }

        Log.i("ADShowControl: interstitial shown for " + label);
    }

    /// <summary>
    /// Shows the main rewarded video with the tag <paramref name="label"/> when one is ready: a full view calls
    /// <paramref name="success"/>, anything else <paramref name="fallback"/>. Nothing happens when none is ready.
    /// </summary>
    public void ShowIncentiveAD(Action? success, string label, Action? fallback, string rewardName)
    {
        if (!ScriptedRewardAd.IsAdReady(RewardSlot))
        {
            Log.i("ADShowControl: no rewarded video ready for " + label);
            return;
        }

        m_SucessCall = success;
        m_DefaultCall = fallback;
        Log.i("ADShowControl: rewarded video shown for " + label);
    }

    /// <summary>The display's answer for a rewarded video: the success callback when it was seen and rewarded, else the fallback; both are then forgotten.</summary>
    public void OnShowBounsCallBack(bool shownAndRewarded)
    {
        var call = shownAndRewarded ? m_SucessCall : m_DefaultCall;
        m_SucessCall = null;
        m_DefaultCall = null;
        call?.Invoke();
    }
}
