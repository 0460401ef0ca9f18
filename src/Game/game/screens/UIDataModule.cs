/*
 * Writes screen ids and relative prefab paths into the static UIDataTable, in two stages that
 * share its bundle-mode switch and the static path formats of PanelData and PageData.
 * RegisterStaticPanel needs no module instance, so the logo can be added before OnComAwake runs;
 * OnComAwake then sets the path formats again and calls RegisterAllPanel. The mode is a table-wide
 * setting rather than an argument of AddPanelData, so each group of entries follows the SetABMode
 * call meant for it. RegisterAllPanel does not add the logo, so both stages are needed for a full
 * table.
 */
using Game.Core.Actors;
using Game.Reward.Account;
using Game.Services;
using Game.UI.Registry;

namespace Game.Screens;

/// <summary>
/// The game's panel module: fills the panel registry with every screen the game can open by id. The logo is
/// registered alone and first (<see cref="RegisterStaticPanel"/>, when the game manager wakes); the rest when the
/// module is added to the game manager in the modules step.
/// </summary>
public sealed class UIDataModule : AbstractModule
{
    /// <summary>
    /// A composite format whose {0} slot takes the relative path passed to AddPanelData: with
    /// "Common/MsgBoxPanel" it reads "Resources/UI/Panels/Common/MsgBoxPanel". Paths in the entries
    /// below therefore leave out this folder.
    /// </summary>
    public const string UI_PATH_PREFIX = "Resources/UI/Panels/{0}";

    /// <summary>The logo panel, outside bundle mode, before any start-up step runs.</summary>
    public static void RegisterStaticPanel()
    {
        // The formats are set here as well because this method runs before OnComAwake, which would
        // otherwise be the first to set them.
        InitUIPath();
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(UIID.LogoPanel, null, "LogoPanel/LogoPanel1", true, 0);
    }

    /// <summary>Points the panel and page records at the built-in panel folder; harmless to repeat.</summary>
    public static void InitUIPath()
    {
        // Plain assignments of a constant to static fields, so a repeat leaves the same values,
        // but a different prefix set elsewhere in between is overwritten.
        PanelData.PREFIX_PATH = UI_PATH_PREFIX;
        PageData.PREFIX_PATH = UI_PATH_PREFIX;
    }

    /// <summary>Every other panel, in the registration order; bundle mode is left on at the end.</summary>
    public static void RegisterAllPanel()
    {
        // Turns the mode on for the shared panels that follow, up to the next SetABMode call.
        // Moving an entry across either call changes the mode it is registered under.
        UIDataTable.SetABMode(true);
        UIDataTable.AddPanelData(EngineUI.FloatMessagePanel, null, "Common/FloatMessagePanel", true, 1);
        UIDataTable.AddPanelData(UIID.FloatMessagePanel1, null, "Common/FloatMessagePanel1", true, 1);
        UIDataTable.AddPanelData(EngineUI.MsgBoxPanel, null, "Common/MsgBoxPanel", true, 1);
        UIDataTable.AddPanelData(EngineUI.HighlightMaskPanel, null, "Guide/HighlightMaskPanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.GuideHandPanel, null, "Guide/GuideHandPanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.MaskPanel, null, "Common/MaskPanel", true, 1);
        UIDataTable.AddPanelData(EngineUI.ColorFadeTransition, null, "Common/ColorFadeTransition", true, 1);
        // The only entry in this method that passes false as its fourth argument; keep that in
        // mind when copying a neighbouring line.
        UIDataTable.AddPanelData(SDKUI.AdDisplayer, null, "Common/AdDisplayer", false, 1);
        UIDataTable.AddPanelData(EngineUI.RatePanel, null, "Common/RatePanel", true, 0);
        UIDataTable.AddPanelData(UIID.UIParticalPanel, null, "Common/UIParticalPanel", true, 0);
        // From here on the mode is off, and this method does not switch it on again, so the
        // entries below are all added with it off.
        UIDataTable.SetABMode(false);

        UIDataTable.AddPanelData(UIID.MyGuidePanel, null, "GuidePanel/MyGuidePanel", true, 0);
        UIDataTable.AddPanelData(UIID.MyGuideTipsPanel, null, "GuidePanel/MyGuideTipsPanel", true, 0);
        UIDataTable.AddPanelData(UIID.WorldGuideClickPanel, null, "GuidePanel/WorldGuideClickPanel", true, 0);
        UIDataTable.AddPanelData(UIID.GuideMaskPanel, null, "GuidePanel/GuideMaskPanel", true, 0);
        UIDataTable.AddPanelData(UIID.GuideWordsPanel, null, "GuidePanel/GuideWordsPanel", true, 0);
        UIDataTable.AddPanelData(UIID.ShopPanel, null, "GamePanels/ShopPanel/ShopPanel", true, 0);
        UIDataTable.AddPanelData(UIID.MainGamePanel, null, "GamePanels/MainGamePanel/MainGamePanel", true, 0);
        UIDataTable.AddPanelData(UIID.TopPanel, null, "GamePanels/TopPanel/TopPanel", true, 1);
        UIDataTable.AddPanelData(UIID.OccupyOverPanel, null, "GamePanels/OccupyOverPanel/OccupyOverPanel", true, 1);
        UIDataTable.AddPanelData(UIID.AdDynamicShowPanel, null, "GamePanels/AdDynamicShowPanel/AdDynamicShowPanel", true, 1);
        UIDataTable.AddPanelData(UIID.AdStaticShowPanel, null, "GamePanels/AdStaticShowPanel/AdStaticShowPanel", true, 1);
        // The three unlock panels share one folder, so a path cannot be worked out from the id's
        // name and has to be written in full.
        UIDataTable.AddPanelData(UIID.UnlockSoldierPanel, null, "GamePanels/UnlockTipPanel/UnlockSoldierPanel", true, 1);
        UIDataTable.AddPanelData(UIID.UnlockEnemyPanel, null, "GamePanels/UnlockTipPanel/UnlockEnemyPanel", true, 1);
        UIDataTable.AddPanelData(UIID.UnlockWeaponPanel, null, "GamePanels/UnlockTipPanel/UnlockWeaponPanel", true, 1);
        UIDataTable.AddPanelData(UIID.OfflinePanel, null, "GamePanels/OfflinePanel/OfflinePanel", true, 1);
        UIDataTable.AddPanelData(UIID.SettingPanel, null, "GamePanels/SettingPanel/SettingPanel", true, 0);
        UIDataTable.AddPanelData(UIID.MissionCompletePanel, null, "GamePanels/MissionCompletePanel/MissionCompletePanel", true, 0);
        UIDataTable.AddPanelData(UIID.MilestonePanel, null, "GamePanels/MilestonePanel/MilestonePanel", true, 0);
        UIDataTable.AddPanelData(UIID.MagicCloudPanel, null, "GamePanels/MagicCloudPanel/MagicCloudPanel", true, 0);
        UIDataTable.AddPanelData(UIID.WangZhuanSettingPanel, null, "GamePanels/WangZhuan_SettingPanel/WangZhuan_SettingPanel", true, 0);
        UIDataTable.AddPanelData(UIID.HeadPanel, null, "GamePanels/HeadPanel/HeadPanel", true, 0);
        UIDataTable.AddPanelData(UIID.BuyLifePanel, null, "GamePanels/BuyLifePanel/BuyLifePanel", true, 0);
        UIDataTable.AddPanelData(UIID.BuyCoinsPanel, null, "GamePanels/BuyCoinsPanel/BuyCoinsPanel", true, 0);
        UIDataTable.AddPanelData(UIID.LoadingPanel, null, "GamePanels/LoadingPanel/LoadingPanel", true, 0);
        UIDataTable.AddPanelData(UIID.LevelSettlementPanel, null, "GamePanels/LevelSettlementPanel/LevelSettlementPanel", true, 0);
        UIDataTable.AddPanelData(UIID.RedPackageReceivePanel, null, "GamePanels/RedPackageReceivePanel/RedPackageReceivePanel", true, 0);
        UIDataTable.AddPanelData(UIID.RedPackagePanel, null, "GamePanels/RedPackagePanel/RedPackagePanel", true, 0);
        UIDataTable.AddPanelData(UIID.RulePanel, null, "GamePanels/RulePanel/RulePanel", true, 0);

        // These two add their own panels last, after the path formats are set and with bundle mode
        // already switched off above.
        Game.Services.RealName.RealNameMgr.RegisterPanels();
        CreditMgr.RegisterPanels();
    }

    protected override void OnComAwake()
    {
        InitUIPath();
        RegisterAllPanel();
    }
}
