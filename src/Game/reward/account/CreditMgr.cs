using Game.Config.Credit;
using Game.Config.Tables;
using Game.Core.Singletons;
using Game.UI.Registry;

namespace Game.Reward.Account;

/// <summary>
/// The reward manager. Here: its part in the table load, which appends the thirteen reward tables to the start-up
/// list and builds their indexes once every table is parsed.
/// </summary>
public sealed class CreditMgr : TBehaviourSingleton<CreditMgr>
{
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
