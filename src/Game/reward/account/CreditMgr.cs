using Game.Config.Credit;
using Game.Config.Tables;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Maths;
using Game.Core.Util;
using Game.Reward.Features;
using Game.Services;
using Game.Services.Chat;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Reward.Account;

/// <summary>
/// The reward manager: appends the reward tables to the start-up table list and builds their indexes, registers
/// the reward panels, loads the stored reward documents, turns the messaging-app login results into reward events
/// and account requests, starts the reward layer (daily reset, server facade, clock, task, wheel and remote
/// parameter managers, then the account), submits the missions the features report as earned and keeps the
/// invitation share texts.
/// </summary>
public sealed class CreditMgr : TBehaviourSingleton<CreditMgr>
{
    public const string SIGN_DAY_KEY = CreditDefine.SIGN_DAY_KEY;

    private CreditLocalInfoMgr? m_LocalInfo;
    private CreditJPInfoMgr? m_JpInfo;
    private CreditWorkInfoMgr? m_WorkInfoMgr;
    private string m_ShareTitle = string.Empty;
    private string m_ShareDesc = string.Empty;
    private string m_ShareUrl = string.Empty;
    private bool m_LoginSubscribed;
    private bool m_Inited;
    private bool m_EntryShown;

    /// <summary>The stored reward account; none before <see cref="InitInfo"/>.</summary>
    public CreditLocalData? localData => m_LocalInfo?.data;

    public bool isInited => m_Inited;

    public string shareTitle => m_ShareTitle;

    public string shareDesc => m_ShareDesc;

    public string shareUrl => m_ShareUrl;

    /// <summary>
    /// Loads the stored documents and starts the messaging-app bridge. Start-up calls it twice: the documents are
    /// loaded once and the login results are subscribed once, so one login answer is handled once.
    /// </summary>
    public void InitInfo()
    {
        m_LocalInfo ??= new CreditLocalInfoMgr();
        m_JpInfo ??= new CreditJPInfoMgr();
        m_WorkInfoMgr ??= new CreditWorkInfoMgr();
        ChatShareMgr.S.Init();
        if (!m_LoginSubscribed)
        {
            m_LoginSubscribed = true;
            ChatShareMgr.OnLoginSuccess += OnWechatLoginSuccess;
            ChatShareMgr.OnLoginCancle += OnWechatLoginCancel;
            ChatShareMgr.OnLoginFailed += OnWechatLoginFailed;
        }
    }

    /// <summary>The reward start; <paramref name="wechatId"/> is the login code, or none with a stored user (or as a guest).</summary>
    public void Init(string? wechatId)
    {
        m_LocalInfo ??= new CreditLocalInfoMgr();
        m_JpInfo ??= new CreditJPInfoMgr();
        m_WorkInfoMgr ??= new CreditWorkInfoMgr();
        if (CustomExtensions.CheckIsNewDay(SIGN_DAY_KEY) > 0)
        {
            localData?.ResetDailyParams();
        }

        CreditServerMgr.S.Init();
        CreditTickMgr.S.Init();
        CreditTaskMgr.S.Init();
        CreditWheelMgr.S.Init();
        CreditRemoteConfMgr.S.Init();
        m_Inited = true;
        Log.i("CreditMgr inited");
        EventSystem.S.Register(CreditEventID.OnCreditTaskRewardGet, OnCreditTaskRewardGet);
        EventSystem.S.Register(CreditEventID.OnCreditUserInfoFetched, OnUserInfoFetched);
        CreditServerMgr.S.InitUserInfo(wechatId);
        EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, CreditTaskType.CheckSign);
    }

    /// <summary>Submits an earned mission; an id with "daily" and without "act_" goes in its staged form.</summary>
    public void OnCreditTaskRewardGet(int key, params object[] args)
    {
        if (args.Length == 0)
        {
            return;
        }

        var id = args[0]?.ToString() ?? string.Empty;
        if (id.Contains("daily", StringComparison.Ordinal) && !id.Contains("act_", StringComparison.Ordinal))
        {
            id = CreditUtils.GetStagedMissionId(id);
        }

        CreditServerMgr.S.MissionSubmit(id, 0, 0, 1);
    }

    /// <summary>After every account reply: the mission list, the withdrawal information and the share texts.</summary>
    public void OnUserInfoFetched(int key, params object[] args)
    {
        CreditServerMgr.S.GetMissionInfo();
        CreditServerMgr.S.GetWithdrawInfos();
        var code = localData?.inviteCode ?? string.Empty;
        m_ShareTitle = TDCreditLanguageTable.GetFormat("InviteTitle", code);
        m_ShareDesc = TDCreditLanguageTable.GetFormat("InviteDesc", code);
        m_ShareUrl = CreditHttpConfig.shareLink;
    }

    /// <summary>Shares the invitation texts and marks the account shared once.</summary>
    public void DoShare()
    {
        SocialMgr.S.ShareTextWithURL(m_ShareTitle, m_ShareDesc, m_ShareUrl);
        if (localData is { isShared: false } account)
        {
            account.isShared = true;
            account.SetDataDirty();
        }
    }

    public void SetShareSlogan(string title, string desc, string url)
    {
        m_ShareTitle = title;
        m_ShareDesc = desc;
        m_ShareUrl = url;
    }

    /// <summary>Sends the login code as <see cref="CreditEventID.OnCreditUserWechatLogined"/>; with a stored user it binds the code.</summary>
    public void OnWechatLoginSuccess(string tmpCode)
    {
        EventSystem.S.Send(CreditEventID.OnCreditUserWechatLogined, tmpCode);
        if (!string.IsNullOrEmpty(localData?.userId))
        {
            CreditServerMgr.S.BindUserWechat(CreditHttpConfig.wxAppid, tmpCode);
        }
    }

    public void OnWechatLoginCancel(string info) => FloatMessage.S.ShowMsg("您已取消微信登录");

    public void OnWechatLoginFailed(string info) => FloatMessage.S.ShowMsg("微信登录失败，请重试");

    /// <summary>
    /// Opens the reward entry page, the "福利" button at the head of the map's reward column. It opens in the
    /// ordinary layer, so every page opened later (the head page, the account page) covers it.
    /// </summary>
    public void ShowEntryUI() => UIMgr.S?.OpenPanel(CreditUI.CreditTopEntryPanel);

    /// <summary>Closes the reward entry page (a level starts).</summary>
    public void HideEntryUI()
    {
        if (UIMgr.S?.FindPanel(CreditUI.CreditTopEntryPanel) is { } entry)
        {
            UIMgr.S.ClosePanel(entry);
        }
    }

    public void AddCreditsToken(BigInteger count) => CreditLocalInfoMgr.current?.AddPtCount(count);

    /// <summary>Clears the pending notifications, then schedules a random reminder at each hour.</summary>
    public void RegisterNotificate(IReadOnlyList<int>? hours)
    {
        if (hours is null)
        {
            return;
        }

        NotificationMgr.S?.CleanNotification();
        foreach (var hour in hours)
        {
            SendRandomNotification(hour);
        }
    }

    /// <summary>A random reminder row at <paramref name="hour"/>, every 1440 minutes; a row that cannot be built logs and schedules nothing.</summary>
    public void SendRandomNotification(int hour)
    {
        try
        {
            var row = TDCreditNotificatorTable.GetRandomData() ?? throw new InvalidOperationException("the reminder table is empty");
            NotificationMgr.S?.SendNotification(TDCreditLanguageTable.Get(row.title), TDCreditLanguageTable.Get(row.msg), hour, true, 1440);
        }
        catch (Exception ex)
        {
            Log.e(ex.Message);
        }
    }

    public void Test()
    {
    }

    /// <summary>
    /// Once the reward layer has started, the map's bar carries the reward entry buttons (built again after a scene
    /// reload); each time the map shows, the entry page opens, and it closes when a level starts.
    /// </summary>
    protected override void Update()
    {
        if (!m_Inited)
        {
            return;
        }

        var onMap = Features.Entry.CreditEntryColumn.EnsureBuilt() && Features.Entry.CreditEntryColumn.isShown;
        if (onMap && !m_EntryShown)
        {
            m_EntryShown = true;
            ShowEntryUI();
        }
        else if (!onMap && m_EntryShown)
        {
            m_EntryShown = false;
            HideEntryUI();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => m_LocalInfo?.Save(false);

    protected override void OnApplicationQuit()
    {
        m_LocalInfo?.Save(false);
        if (m_LoginSubscribed)
        {
            m_LoginSubscribed = false;
            ChatShareMgr.OnLoginSuccess -= OnWechatLoginSuccess;
            ChatShareMgr.OnLoginCancle -= OnWechatLoginCancel;
            ChatShareMgr.OnLoginFailed -= OnWechatLoginFailed;
        }
    }

    /// <summary>A new list: <paramref name="origin"/> followed by the reward tables, in their load order.</summary>
    public List<TDTableMetaData> CombineMetaData(IEnumerable<TDTableMetaData> origin)
    {
        var list = new List<TDTableMetaData>(origin)
        {
            TDCreditAchievementTable.metaData,
            TDCreditConstTable.metaData,
            TDCreditWheelTable.metaData,
            TDCreditWithdrawTable.metaData,
            TDCreditTaskTable.metaData,
            TDCreditSignTable.metaData,
            TDCreditJackpotItemTable.metaData,
            TDCreditDrawRuleTable.metaData,
            TDCreditJPTaskTable.metaData,
            TDCreditPrizeTable.metaData,
            TDCreditLanguageTable.GetLanguageMetaData(),
            TDCreditNotificatorTable.metaData,
            TDCreditWorkTable.metaData,
        };
        return list;
    }

    /// <summary>Builds the reward tables' constant map and server-id indexes; main thread, after the start-up load.</summary>
    public void OnTableLoaded()
    {
        TDCreditConstTable.InitConst();
        TDCreditAchievementTable.InitAchievementServerDict();
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditSignTable.InitServerDict();
        TDCreditJPTaskTable.InitAchievementServerDict();
        TDCreditJackpotItemTable.InitServerDict();
        TDCreditWorkTable.InitAchievementServerDict();
    }

    /// <summary>
    /// The reward panels: the login page outside bundle mode, the rest from bundles, each single-instance without
    /// cache, in the registration order. Needs no instance, so registering does not create the manager.
    /// </summary>
    public static void RegisterPanels()
    {
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(CreditUI.CreditLoginPanel, null, "CreditLoginPanel/CreditLoginPanel", true, 0);
        UIDataTable.SetABMode(true);
        Common(CreditUI.CreditDrawPanel);
        Common(CreditUI.CreditBreakEggPanel);
        Common(CreditUI.CreditServerConnectPanel);
        Common(CreditUI.CreditInvitationPanel);
        Common(CreditUI.CreditGetInvitationPanel);
        Common(CreditUI.CreditPopPrizePanel);
        Common(CreditUI.CreditCommonPopPanel);
        Common(CreditUI.CreditMixAdDisplayPanel);
        Common(CreditUI.CreditJackpotPanel);
        Common(CreditUI.CreditJackpotPopPanel);
        UIDataTable.AddPanelData(CreditUI.CreditJackpotRulePanel, null, "CreditPanels_Common/CreditJackpotRulePanel/CreditJackpotRulePanel", true, 0);
        Common(CreditUI.CreditPrizeAddressPanel);
        Common(CreditUI.CreditWithdrawPanel);
        Common(CreditUI.CreditWithdrawConfirmPanel);
        Common(CreditUI.CreditPopRecordPanel);
        UIDataTable.AddPanelData(CreditUI.CreditWithdrawCommitPanel, null, "CreditPanels_Common/CreditWithdrawConfirmPanel/CreditWithdrawCommitPanel", true, 0);
        Common(CreditUI.CreditTaskPanel);
        Common(CreditUI.CreditAchievementPanel);
        UIDataTable.AddPanelData(CreditUI.CreditSignPanel, null, "CreditPanels_Common/CreditTaskPanel/CreditSignPanel", true, 0);
        Common(CreditUI.CreditPrivacyPanel);
        Common(CreditUI.CreditLogoutPanel);
        Common(CreditUI.CreditRankPanel);
        Common(CreditUI.CreditWorkPanel);
        Common(CreditUI.CreditWheelPanel);
        UIDataTable.AddPanelData(CreditUI.MyInfoPanel, null, "CreditPanel_Extra/CreditMyInfoPanel/MyInfoPanel", true, 0);
        UIDataTable.AddPanelData(CreditUI.GetPropertyPanel, null, "CreditPanel_Extra/CreditGetPropertyPanel/GetPropertyPanel", true, 0);
        UIDataTable.AddPanelData(CreditUI.GuidePropertyPanel, null, "CreditPanel_Extra/CreditGetPropertyPanel/GuidePropertyPanel", true, 0);
        Common(CreditUI.CreditTopEntryPanel);
        Common(CreditUI.CreditMainPanel);

        static void Common(CreditUI id) =>
            UIDataTable.AddPanelData(id, null, "CreditPanels_Common/" + id + "/" + id, true, 0);
    }
}
