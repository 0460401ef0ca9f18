using Game.Config.Credit;
using Game.Config.Tables;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Core.Util;
using Game.Reward.Features;
using Game.Services.Chat;
using Game.UI.Common;
using Game.UI.Registry;

namespace Game.Reward.Account;

/// <summary>
/// The reward manager: appends the reward tables to the start-up table list and builds their indexes, registers
/// the reward panels, loads the stored reward documents, turns the messaging-app login results into reward events,
/// and starts the reward layer: the reward-server facade, then the account (its user info with a stored user id,
/// else a registration by login code or as a guest).
/// </summary>
public sealed class CreditMgr : TBehaviourSingleton<CreditMgr>
{
    public const string SIGN_DAY_KEY = "Creditest_StartDate";

    private CreditLocalInfoMgr? m_LocalInfo;
    private CreditJPInfoMgr? m_JpInfo;
    private bool m_LoginSubscribed;
    private bool m_Inited;

    /// <summary>The stored reward account; none before <see cref="InitInfo"/>.</summary>
    public CreditLocalData? localData => m_LocalInfo?.data;

    public bool isInited => m_Inited;

    /// <summary>
    /// Loads the stored documents and starts the messaging-app bridge. Start-up calls it twice: the documents are
    /// loaded once and the login results are subscribed once, so one login answer is handled once.
    /// </summary>
    public void InitInfo()
    {
        m_LocalInfo ??= new CreditLocalInfoMgr();
        m_JpInfo ??= new CreditJPInfoMgr();
        ChatShareMgr.S.Init();
        if (!m_LoginSubscribed)
        {
            m_LoginSubscribed = true;
            ChatShareMgr.OnLoginSuccess += OnWechatLoginSuccess;
            ChatShareMgr.OnLoginCancle += OnWechatLoginCancel;
            ChatShareMgr.OnLoginFailed += OnWechatLoginFailed;
        }
    }

    /// <summary>Starts the reward layer; <paramref name="wechatId"/> is the login code, or none with a stored user (or as a guest).</summary>
    public void Init(string? wechatId)
    {
        m_LocalInfo ??= new CreditLocalInfoMgr();
        m_JpInfo ??= new CreditJPInfoMgr();
        if (CustomExtensions.CheckIsNewDay(SIGN_DAY_KEY) > 0)
        {
            localData?.ResetDailyParams();
        }

        CreditServerMgr.S.Init();
        CreditRemoteConfMgr.S.Init();
        m_Inited = true;
        Log.i("CreditMgr inited");
        CreditServerMgr.S.InitUserInfo(wechatId);
    }

    public void OnWechatLoginSuccess(string tmpCode) => EventSystem.S.Send(CreditEventID.OnCreditUserWechatLogined, tmpCode);

    public void OnWechatLoginCancel(string info) => FloatMessage.S.ShowMsg("您已取消微信登录");

    public void OnWechatLoginFailed(string info) => FloatMessage.S.ShowMsg("微信登录失败，请重试");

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
        Common(CreditUI.CreditPrizeAddressPanel);
        Common(CreditUI.CreditWithdrawPanel);
        Common(CreditUI.CreditWithdrawConfirmPanel);
        Common(CreditUI.CreditPopRecordPanel);
        UIDataTable.AddPanelData(CreditUI.CreditWithdrawCommitPanel, null, "CreditPanels_Common/CreditWithdrawConfirmPanel/CreditWithdrawCommitPanel", true, 0);
        Common(CreditUI.CreditTaskPanel);
        UIDataTable.AddPanelData(CreditUI.CreditSignPanel, null, "CreditPanels_Common/CreditTaskPanel/CreditSignPanel", true, 0);
        Common(CreditUI.CreditPrivacyPanel);
        Common(CreditUI.CreditLogoutPanel);
        Common(CreditUI.CreditRankPanel);
        Common(CreditUI.CreditWorkPanel);
        UIDataTable.AddPanelData(CreditUI.MyInfoPanel, null, "CreditPanel_Extra/CreditMyInfoPanel/MyInfoPanel", true, 0);
        UIDataTable.AddPanelData(CreditUI.GetPropertyPanel, null, "CreditPanel_Extra/CreditGetPropertyPanel/GetPropertyPanel", true, 0);
        UIDataTable.AddPanelData(CreditUI.GuidePropertyPanel, null, "CreditPanel_Extra/CreditGetPropertyPanel/GuidePropertyPanel", true, 0);

        static void Common(CreditUI id) =>
            UIDataTable.AddPanelData(id, null, "CreditPanels_Common/" + id + "/" + id, true, 0);
    }
}
