/*
 * Checks the table that maps panel ids to their records, first with made-up entries and then with
 * the complete list the game registers. A record takes its bundle or built-in mode from the table
 * at the moment it is added, so the mode must be set first, and the game's list switches it as it
 * goes. GameRecords holds the expected rows as text, and one test walks them beside the real
 * table, index by index. Another checks selected records, lookups by name, and ids that must stay
 * unregistered.
 */
using System.Globalization;
using Game.Screens;
using Game.UI.Registry;

namespace Game.Tests.UI;

public sealed class PanelRegistryTests : GameTestBase
{
    /// <summary>
    /// The stored name starts after the last slash and ends before the last dot, so
    /// "Panel.template.json" loses just ".json". A slash or dot in the first position does not cut,
    /// which is why ".hidden" and "/Root" stay whole.
    /// </summary>
    [Theory]
    [InlineData("Guide/HighlightMaskPanel", "HighlightMaskPanel")]
    [InlineData("Common/Sub/Panel.template.json", "Panel.template")]
    [InlineData("Common/Panel.prefab", "Panel")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("/Root", "/Root")]
    [InlineData("Plain", "Plain")]
    public void Bundle_mode_keeps_the_bare_asset_name(string path, string stored)
    {
        // Switched on before the record is added, because the record keeps the mode it was added
        // under.
        UIDataTable.SetABMode(true);
        UIDataTable.AddPanelData(1, null, path);
        var data = UIDataTable.Get(1)!;
        Assert.Equal(stored, data.name);
        // In bundle mode the full path is the bare name too, with no prefix or folder.
        Assert.Equal(stored, data.fullPath);
    }

    [Fact]
    public void Records_are_found_by_id_of_any_range_and_by_short_name_and_a_duplicate_id_keeps_the_first()
    {
        // The built-in path is made by putting the record's path in place of {0}. This is static
        // state, so the test empties it again at its end.
        PanelData.PREFIX_PATH = "Resources/UI/Panels/{0}";
        UIDataTable.AddPanelData(UIID.UnlockSoldierPanel, null, "GamePanels/UnlockTipPanel/UnlockSoldierPanel", true, 1);
        // UnlockSoldierPanel has the value 21, so this is a duplicate. It draws a warning, and its
        // short name must not become findable either.
        UIDataTable.AddPanelData(21, null, "Other/Second");
        var data = UIDataTable.Get(UIID.UnlockSoldierPanel)!;
        Assert.Same(data, UIDataTable.Get(21));
        Assert.Same(data, UIDataTable.Get("UnlockSoldierPanel"));
        Assert.Null(UIDataTable.Get("Second"));
        Assert.Contains("Already Add UIData:21", Warnings);
        Assert.Equal("Resources/UI/Panels/GamePanels/UnlockTipPanel/UnlockSoldierPanel", data.fullPath);
        // An unknown name gives -1 instead of throwing.
        Assert.Equal(-1, UIDataTable.PanelName2UIID("nope"));

        // The cache count adds the registered 1 and the short-term 1, which makes 2.
        data.shortCacheCount++;
        Assert.Equal(2, data.cacheCount);
        PanelData.PREFIX_PATH = string.Empty;
    }

    /// <summary>Every record the game registers, in registration order: id | path | bundle mode (B) or built-in (-) | singleton | cache count.</summary>
    private static readonly string[] GameRecords =
    [
        "1|LogoPanel/LogoPanel1|-|1|0",
        "100001|Common/FloatMessagePanel|B|1|1",
        "36|Common/FloatMessagePanel1|B|1|1",
        "100003|Common/MsgBoxPanel|B|1|1",
        "100005|Guide/HighlightMaskPanel|B|1|0",
        "100006|Guide/GuideHandPanel|B|1|0",
        "100008|Common/MaskPanel|B|1|1",
        "100009|Common/ColorFadeTransition|B|1|1",
        "200004|Common/AdDisplayer|B|0|1",
        "100011|Common/RatePanel|B|1|0",
        "5|Common/UIParticalPanel|B|1|0",
        "24|GuidePanel/MyGuidePanel|-|1|0",
        "25|GuidePanel/MyGuideTipsPanel|-|1|0",
        "26|GuidePanel/WorldGuideClickPanel|-|1|0",
        "27|GuidePanel/GuideMaskPanel|-|1|0",
        "8|GuidePanel/GuideWordsPanel|-|1|0",
        "6|GamePanels/ShopPanel/ShopPanel|-|1|0",
        "3|GamePanels/MainGamePanel/MainGamePanel|-|1|0",
        "2|GamePanels/TopPanel/TopPanel|-|1|1",
        "20|GamePanels/OccupyOverPanel/OccupyOverPanel|-|1|1",
        "18|GamePanels/AdDynamicShowPanel/AdDynamicShowPanel|-|1|1",
        "19|GamePanels/AdStaticShowPanel/AdStaticShowPanel|-|1|1",
        "21|GamePanels/UnlockTipPanel/UnlockSoldierPanel|-|1|1",
        "22|GamePanels/UnlockTipPanel/UnlockEnemyPanel|-|1|1",
        "23|GamePanels/UnlockTipPanel/UnlockWeaponPanel|-|1|1",
        "4|GamePanels/OfflinePanel/OfflinePanel|-|1|1",
        "7|GamePanels/SettingPanel/SettingPanel|-|1|0",
        "30|GamePanels/MissionCompletePanel/MissionCompletePanel|-|1|0",
        "28|GamePanels/MilestonePanel/MilestonePanel|-|1|0",
        "29|GamePanels/MagicCloudPanel/MagicCloudPanel|-|1|0",
        "37|GamePanels/WangZhuan_SettingPanel/WangZhuan_SettingPanel|-|1|0",
        "31|GamePanels/HeadPanel/HeadPanel|-|1|0",
        "32|GamePanels/BuyLifePanel/BuyLifePanel|-|1|0",
        "33|GamePanels/BuyCoinsPanel/BuyCoinsPanel|-|1|0",
        "34|GamePanels/LoadingPanel/LoadingPanel|-|1|0",
        "35|GamePanels/LevelSettlementPanel/LevelSettlementPanel|-|1|0",
        "38|GamePanels/RedPackageReceivePanel/RedPackageReceivePanel|-|1|0",
        "39|GamePanels/RedPackagePanel/RedPackagePanel|-|1|0",
        "40|GamePanels/RulePanel/RulePanel|-|1|0",
        "100012|RealNamePanel/RealNamePanel|-|1|0",
        "100013|RealNamePanel/RealNameCommitPanel|-|1|0",
        "100014|RealNamePanel/RealNamePopPanel|-|1|0",
        "400017|CreditLoginPanel/CreditLoginPanel|-|1|0",
        "400019|CreditPanels_Common/CreditDrawPanel/CreditDrawPanel|B|1|0",
        "400020|CreditPanels_Common/CreditBreakEggPanel/CreditBreakEggPanel|B|1|0",
        "400014|CreditPanels_Common/CreditServerConnectPanel/CreditServerConnectPanel|B|1|0",
        "400021|CreditPanels_Common/CreditInvitationPanel/CreditInvitationPanel|B|1|0",
        "400022|CreditPanels_Common/CreditGetInvitationPanel/CreditGetInvitationPanel|B|1|0",
        "400002|CreditPanels_Common/CreditPopPrizePanel/CreditPopPrizePanel|B|1|0",
        "400003|CreditPanels_Common/CreditCommonPopPanel/CreditCommonPopPanel|B|1|0",
        "400023|CreditPanels_Common/CreditMixAdDisplayPanel/CreditMixAdDisplayPanel|B|1|0",
        "400008|CreditPanels_Common/CreditJackpotPanel/CreditJackpotPanel|B|1|0",
        "400009|CreditPanels_Common/CreditJackpotPopPanel/CreditJackpotPopPanel|B|1|0",
        "400010|CreditPanels_Common/CreditJackpotRulePanel/CreditJackpotRulePanel|B|1|0",
        "400024|CreditPanels_Common/CreditPrizeAddressPanel/CreditPrizeAddressPanel|B|1|0",
        "400006|CreditPanels_Common/CreditWithdrawPanel/CreditWithdrawPanel|B|1|0",
        "400007|CreditPanels_Common/CreditWithdrawConfirmPanel/CreditWithdrawConfirmPanel|B|1|0",
        "400005|CreditPanels_Common/CreditPopRecordPanel/CreditPopRecordPanel|B|1|0",
        "400031|CreditPanels_Common/CreditWithdrawConfirmPanel/CreditWithdrawCommitPanel|B|1|0",
        "400015|CreditPanels_Common/CreditTaskPanel/CreditTaskPanel|B|1|0",
        "400013|CreditPanels_Common/CreditAchievementPanel/CreditAchievementPanel|B|1|0",
        "400016|CreditPanels_Common/CreditTaskPanel/CreditSignPanel|B|1|0",
        "400025|CreditPanels_Common/CreditPrivacyPanel/CreditPrivacyPanel|B|1|0",
        "400018|CreditPanels_Common/CreditLogoutPanel/CreditLogoutPanel|B|1|0",
        "400026|CreditPanels_Common/CreditRankPanel/CreditRankPanel|B|1|0",
        "400030|CreditPanels_Common/CreditWorkPanel/CreditWorkPanel|B|1|0",
        "400012|CreditPanels_Common/CreditWheelPanel/CreditWheelPanel|B|1|0",
        "400027|CreditPanel_Extra/CreditMyInfoPanel/MyInfoPanel|B|1|0",
        "400028|CreditPanel_Extra/CreditGetPropertyPanel/GetPropertyPanel|B|1|0",
        "400029|CreditPanel_Extra/CreditGetPropertyPanel/GuidePropertyPanel|B|1|0",
        "400001|CreditPanels_Common/CreditTopEntryPanel/CreditTopEntryPanel|B|1|0",
        "400004|CreditPanels_Common/CreditMainPanel/CreditMainPanel|B|1|0",
    ];

    [Fact]
    public void Every_record_of_the_game_has_its_order_path_bundle_mode_singleton_flag_and_cache_count()
    {
        // The static registration comes first because its logo record is expected as row 0.
        UIDataModule.RegisterStaticPanel();
        UIDataModule.RegisterAllPanel();

        // Rows are compared by position, so a record registered out of order fails even when its
        // values are right.
        var actual = UIDataTable.all.ToList();
        Assert.Equal(GameRecords.Length, actual.Count);
        for (var i = 0; i < GameRecords.Length; i++)
        {
            var cells = GameRecords[i].Split('|');
            // The columns are id, path and mode here, with the singleton flag in cells[3] and the
            // cache count in cells[4].
            var (id, path, bundle) = (int.Parse(cells[0], CultureInfo.InvariantCulture), cells[1], cells[2] == "B");
            var data = actual[i];
            // Put in front of each message, so that a failure in this long loop names the row and
            // what was actually registered.
            var row = $"row {i} ({GameRecords[i]}): ";
            Assert.True(id == data.uiID, row + "registered " + data.uiID);
            Assert.True(bundle == data.isABMode, row + "bundle mode " + data.isABMode);
            // "Common/MsgBoxPanel" in bundle mode becomes "MsgBoxPanel". Without a slash
            // LastIndexOf gives -1, the slice starts at 0, and the path stays whole. Built-in rows
            // keep their folders behind the prefix.
            var expectedPath = bundle ? path[(path.LastIndexOf('/') + 1)..] : "Resources/UI/Panels/" + path;
            Assert.True(expectedPath == data.fullPath, row + "path " + data.fullPath);
            Assert.True((cells[3] == "1") == data.isSingleton, row + "singleton " + data.isSingleton);
            Assert.True(int.Parse(cells[4], CultureInfo.InvariantCulture) == data.cacheCount, row + "cache " + data.cacheCount);
            // None of the game's records names a panel class.
            Assert.Null(data.panelClassType);
        }

        // The list ends on bundle rows, so the table is left in bundle mode. The empty warnings
        // show that no id was registered twice.
        Assert.True(UIDataTable.isABMode);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_game_registers_the_logo_first_and_then_its_whole_list_in_both_modes()
    {
        UIDataModule.RegisterStaticPanel();
        // After the static step the logo is the single record, and the rest arrive with
        // RegisterAllPanel.
        Assert.Single(UIDataTable.all);
        Assert.Equal("Resources/UI/Panels/LogoPanel/LogoPanel1", UIDataTable.Get(UIID.LogoPanel)!.fullPath);

        UIDataModule.RegisterAllPanel();
        // The 72 include the logo, which matches the number of rows in GameRecords.
        Assert.Equal(72, UIDataTable.all.Count());
        Assert.Empty(Warnings);
        Assert.True(UIDataTable.isABMode);
        // Built-in records keep their folder path and bundle records just the asset name, and the
        // lookups here take samples from both kinds.
        Assert.Equal("Resources/UI/Panels/GamePanels/ShopPanel/ShopPanel", UIDataTable.Get("ShopPanel")!.fullPath);
        Assert.Equal("MsgBoxPanel", UIDataTable.Get(EngineUI.MsgBoxPanel)!.fullPath);
        Assert.Equal("CreditWithdrawCommitPanel", UIDataTable.Get(CreditUI.CreditWithdrawCommitPanel)!.fullPath);
        Assert.Equal("Resources/UI/Panels/CreditLoginPanel/CreditLoginPanel", UIDataTable.Get(CreditUI.CreditLoginPanel)!.fullPath);
        Assert.Equal("Resources/UI/Panels/RealNamePanel/RealNamePopPanel", UIDataTable.Get(EngineUI.RealNamePopPanel)!.fullPath);
        // The ad displayer is the one panel that may be open more than once, the row with
        // singleton 0 in GameRecords.
        Assert.Equal([SDKUI.AdDisplayer], UIDataTable.all.Where(d => !d.isSingleton).Select(d => (SDKUI)d.uiID));
        Assert.Equal(1, UIDataTable.Get(EngineUI.FloatMessagePanel)!.cacheCount);
        // The guide words panel (8) is registered for the game's one guide text command.
        foreach (var never in new[] { 0, 9, 10, 11, 12, 13, 14, 15, 16, 17, (int)EngineUI.LightMessagePanel, (int)EngineUI.TransitionPanel, (int)EngineUI.ExitPanel })
        {
            // Looking up an id without a record returns null. If one of these ids is registered
            // later, this list has to change with it.
            Assert.Null(UIDataTable.Get(never));
        }
    }
}
