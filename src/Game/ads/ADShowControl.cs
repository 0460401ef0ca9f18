using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// The level's shortcut for the main interstitial and the main rewarded video: display requests for "MainInter"
/// and "MainReward", not forced. A rewarded video that is not ready shows "NoAdWarning" and calls nothing.
/// </summary>
public sealed class ADShowControl : TSingleton<ADShowControl>
{
    public const string InterSlot = "Inter0";
    public const string RewardSlot = "Reward0";
    public const string InterPlacement = "MainInter";
    public const string RewardPlacement = "MainReward";

    private Action? m_SucessCall;
    private Action? m_DefaultCall;

    public void AddSucessCall(Action? call) => m_SucessCall += call;

    public void RemoveSucessCall(Action? call) => m_SucessCall -= call;

    public void AddDefaultCall(Action? call) => m_DefaultCall += call;

    public void RemoveDefaultCall(Action? call) => m_DefaultCall -= call;

    /// <summary>Shows the main interstitial with the tag <paramref name="label"/> when its slot is ready; <paramref name="interName"/> is not used.</summary>
    public void ShowInterAD(string label, string interName)
    {
        if (!IsADInterReady())
        {
            Log.i("ADShowControl: no interstitial ready for " + label);
            return;
        }

        AdDisplayer.Builder().SetPlacementID(InterPlacement).Show(label);
    }

    /// <summary>
    /// Shows the main rewarded video with the tag <paramref name="label"/> when one is ready: shown and rewarded calls
    /// <paramref name="success"/>, anything else <paramref name="fallback"/>. <paramref name="rewardName"/> is not used.
    /// </summary>
    public void ShowIncentiveAD(Action? success, string label, Action? fallback, string rewardName)
    {
        if (!IsADRewardReady())
        {
            return;
        }

        m_SucessCall = success;
        m_DefaultCall = fallback;
        AdDisplayer.Builder().SetPlacementID(RewardPlacement).SetOnAdShowResultCallback(OnShowBounsCallBack).Show(label);
    }

    /// <summary>The request's answer: the success callback when shown and rewarded, else the default one; both are then forgotten.</summary>
    public void OnShowBounsCallBack(bool shown, bool rewarded, bool clicked, string rewardID)
    {
        var call = shown && rewarded ? m_SucessCall : m_DefaultCall;
        m_SucessCall = null;
        m_DefaultCall = null;
        call?.Invoke();
    }

    public bool IsADInterReady() => AdsMgr.S.GetAdInterface(InterSlot) is { isAdReady: true };

    public bool IsADRewardReady() => AdsMgrExtend.S.AdsIsReadyByName();
}
