using Engine.UI;
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Maths;
using Game.Reward.Account;
using Game.Reward.Features.Account;
using Game.Reward.Features.Notice;
using Game.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Entry;

/// <summary>
/// The main reward page, the hub of the reward pages: coins and name, the notice marquee, and one captioned button
/// per reward page (withdrawal, wheel, jackpot, achievements, share, the video bonus, ranking, tasks, sign-in, work,
/// level red packets, egg catch, egg break). Each button opens its page on top by id.
/// </summary>
public sealed class CreditMainPanel : AbstractPanel
{
    public const string VideoMission = "daily_videoreward";
    public const string MoreAdTag = "CreditBonusReward";
    public const string MoreAdRefusalKey = "WarningTomorrow";

    public Image? m_ImgPortrait;
    public Text? m_TxtName;
    public Text? m_TxtTokens;
    public Button? m_BtnWithdraw;
    public Button? m_BtnWheel;
    public Button? m_BtnJackpot;
    public Button? m_BtnMoreAd;
    public Button? m_BtnShare;
    public Button? m_BtnAchieve;
    public Button? m_BtnReport;
    public Button? m_BtnBack;
    public Button? m_BtnRank;
    public Button? m_BtnTask;
    public Button? m_BtnSign;
    public Button? m_BtnWork;
    public Button? m_BtnRedPacket;
    public Button? m_BtnEggCatch;
    public Button? m_BtnEggBreak;

    /// <summary>The floating-coin page, which no other page opens.</summary>
    public Button? m_BtnPopPrize;
    public NoticeScrollBar? m_NoticeBar;

    private bool m_AdPending;

    protected override void OnUIInit()
    {
        m_BtnWithdraw?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditWithdrawPanel));
        m_BtnWheel?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditWheelPanel));
        m_BtnAchieve?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditAchievementPanel));
        m_BtnReport?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditPopRecordPanel));
        m_BtnRank?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditRankPanel));
        m_BtnTask?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditTaskPanel));
        m_BtnSign?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditSignPanel));
        m_BtnWork?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditWorkPanel));
        m_BtnRedPacket?.OnClick.AddListener(static () => UIMgr.S?.OpenTopPanel(UIID.RedPackagePanel, null));
        m_BtnEggCatch?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditDrawPanel));
        m_BtnEggBreak?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditBreakEggPanel));
        m_BtnPopPrize?.OnClick.AddListener(() => OpenOnTop(CreditUI.CreditPopPrizePanel));
        m_BtnJackpot?.OnClick.AddListener(OnClickJackpot);
        m_BtnMoreAd?.OnClick.AddListener(OnClickMoreAd);
        m_BtnShare?.OnClick.AddListener(static () => CreditMgr.S?.DoShare());
        m_BtnBack?.OnClick.AddListener(CloseSelfPanel);
        m_BtnReport?.SceneObject.SetActive(false);
        m_NoticeBar?.Init(this);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        RegisterEvent(CreditEventID.OnCreditPtUpdate, (_, _) => FillCoins());
        RegisterEvent(CreditEventID.OnCreditUserInfoFetched, (_, _) => FillName());
        RegisterEvent(CreditEventID.OnCreditMissionRefused, OnMissionRefused);
        m_AdPending = false;
        FillCoins();
        FillName();
        m_NoticeBar?.UpdateUI();
    }

    protected override void OnClose() => m_NoticeBar?.Stop();

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    public void FillCoins()
    {
        if (m_TxtTokens is not null)
        {
            m_TxtTokens.Value = CreditLocalInfoMgr.current?.strPt ?? "0";
        }
    }

    public void FillName()
    {
        if (m_TxtName is not null)
        {
            m_TxtName.Value = CreditAccountText.ShowName(CreditLocalInfoMgr.current?.nickname);
        }
    }

    /// <summary>The jackpot page with "phone" or "tv", drawn at random.</summary>
    public void OnClickJackpot()
    {
        var kind = RandomHelper.Range(0, 2) switch
        {
            0 => "phone",
            1 => "tv",
            _ => string.Empty,
        };
        UIMgr.S?.OpenTopPanel(CreditUI.CreditJackpotPanel, null, kind);
    }

    /// <summary>
    /// The video bonus: refused with "WarningTomorrow" once today's count reaches the daily limit of the video
    /// mission; otherwise a forced rewarded video, and a shown and rewarded one counts and submits the mission.
    /// </summary>
    public void OnClickMoreAd()
    {
        if (m_AdPending)
        {
            return;
        }

        var account = CreditLocalInfoMgr.current;
        var limit = CreditTaskMgr.S.GetServerMissionInfo(VideoMission)?.limit;
        if (account is null || !MoreAdAllowed(account.bonusCount, limit))
        {
            FloatMessage.S.ShowMsg(TDCreditLanguageTable.Get(MoreAdRefusalKey));
            return;
        }

        m_AdPending = true;
        AdDisplayer.Builder()
            .SetPlacementID(Define.AD_BONUS_REWARD)
            .SetForceShow(true)
            .SetOnAdShowResultCallback(OnMoreAdResult)
            .Show(MoreAdTag);
    }

    /// <summary>Whether another video bonus may be played today: below the mission's daily limit (no limit known: yes).</summary>
    public static bool MoreAdAllowed(int bonusCount, int? dailyLimit) => dailyLimit is not { } limit || bonusCount < limit;

    private void OnMoreAdResult(bool shown, bool rewarded, bool clicked, string rewardId)
    {
        m_AdPending = false;
        if (!shown || !rewarded || CreditLocalInfoMgr.current is not { } account)
        {
            return;
        }

        account.DoAdBonus();
        CreditServerMgr.S.MissionSubmit(VideoMission, 0, 0, 1);
    }

    private void OnMissionRefused(int key, params object[] args)
    {
        if (args.Length > 1 && args[0] as string == VideoMission && args[1] is -8)
        {
            FloatMessage.S.ShowMsg(TDCreditLanguageTable.Get(MoreAdRefusalKey));
        }
    }

    private static void OpenOnTop(CreditUI page) => UIMgr.S?.OpenTopPanel(page, null);
}
