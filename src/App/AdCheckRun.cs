using System.Globalization;
using Engine.Logging;
using Game.Ads;
using Game.Core.Util;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// The ad check's headless run, one step at a time: the reward shortcut on "MainReward" once its slot is ready, then a
/// mix view of "MainMixView" (with its retries), then the level's interstitial once "Inter0" is ready (paced), each
/// logged with its result ("Ad check: PlayAd MainReward paid True", "Ad check: mix view MainMixView shown True",
/// "Ad check: ShowInterAD shown True").
/// </summary>
public sealed class AdCheckRun
{
    /// <summary>Game seconds the mix view is given to show: its two retries come at 2 s and 4 s.</summary>
    public const float MixWaitSeconds = 5f;

    private readonly AdMixViewView m_MixView;
    private Step m_Step = Step.Reward;
    private bool m_Paid;
    private bool m_InterShown;
    private int m_Frames;

    public AdCheckRun(AdMixViewView mixView) => m_MixView = mixView;

    private enum Step
    {
        Reward,
        RewardRunning,
        Mix,
        MixRunning,
        Inter,
        InterRunning,
        Done,
    }

    public bool isDone => m_Step == Step.Done;

    public void Update()
    {
        m_Frames++;
        switch (m_Step)
        {
            case Step.Reward when AdsMgr.S.GetAdInterface(ADShowControl.RewardSlot) is { isAdReady: true }:
                CustomExtensions.PlayAd("adcheck", clicked => m_Paid = true, ADShowControl.RewardSlot, ADShowControl.RewardPlacement);
                Next(Step.RewardRunning);
                break;
            case Step.RewardRunning when RequestOver():
                PlatformLog.Info("Ad check: PlayAd MainReward paid " + m_Paid.ToString(CultureInfo.InvariantCulture));
                Next(Step.Mix);
                break;
            case Step.Mix:
                m_MixView.BindAdInterface("MainMixView");
                m_MixView.ShowAd(0, 300);
                Next(Step.MixRunning);
                break;
            case Step.MixRunning when m_MixView.isShown || m_Frames > MixWaitSeconds * 60:
                PlatformLog.Info("Ad check: mix view MainMixView shown " + m_MixView.isShown.ToString(CultureInfo.InvariantCulture));
                Next(Step.Inter);
                break;
            case Step.Inter when ADShowControl.S.IsADInterReady():
                ADShowControl.S.ShowInterAD("adcheck", string.Empty);
                Next(Step.InterRunning);
                break;
            case Step.InterRunning:
                m_InterShown |= AdsMgr.S.GetAdInterface(ADShowControl.InterSlot)?.isShowing ?? false;
                if (RequestOver())
                {
                    PlatformLog.Info("Ad check: ShowInterAD shown " + m_InterShown.ToString(CultureInfo.InvariantCulture));
                    Next(Step.Done);
                }

                break;
        }
    }

    private void Next(Step step)
    {
        m_Step = step;
        m_Frames = 0;
    }

    /// <summary>The request's panel has closed (a frame after it opened at the earliest) and no full-screen ad shows.</summary>
    private bool RequestOver() =>
        m_Frames > 2 && UIMgr.S?.FindPanel(SDKUI.AdDisplayer) is null && !AdsMgr.S.adInterfaces.Any(static s => s.isShowing && s.adType is AdType.Interstitial or AdType.RewardedVideo or AdType.MixFullScreen);
}
