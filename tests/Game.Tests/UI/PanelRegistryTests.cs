using Game.Screens;
using Game.UI.Registry;

namespace Game.Tests.UI;

public sealed class PanelRegistryTests : GameTestBase
{
    [Theory]
    [InlineData("Guide/HighlightMaskPanel", "HighlightMaskPanel")]
    [InlineData("Common/Sub/Panel.template.json", "Panel.template")]
    [InlineData("Common/Panel.prefab", "Panel")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("/Root", "/Root")]
    [InlineData("Plain", "Plain")]
    public void Bundle_mode_keeps_the_bare_asset_name(string path, string stored)
    {
        UIDataTable.SetABMode(true);
        UIDataTable.AddPanelData(1, null, path);
        var data = UIDataTable.Get(1)!;
        Assert.Equal(stored, data.name);
        Assert.Equal(stored, data.fullPath);
    }

    [Fact]
    public void Records_are_found_by_id_of_any_range_and_by_short_name_and_a_duplicate_id_keeps_the_first()
    {
        PanelData.PREFIX_PATH = "Resources/UI/Panels/{0}";
        UIDataTable.AddPanelData(UIID.UnlockSoldierPanel, null, "GamePanels/UnlockTipPanel/UnlockSoldierPanel", true, 1);
        UIDataTable.AddPanelData(21, null, "Other/Second");
        var data = UIDataTable.Get(UIID.UnlockSoldierPanel)!;
        Assert.Same(data, UIDataTable.Get(21));
        Assert.Same(data, UIDataTable.Get("UnlockSoldierPanel"));
        Assert.Null(UIDataTable.Get("Second"));
        Assert.Contains("Already Add UIData:21", Warnings);
        Assert.Equal("Resources/UI/Panels/GamePanels/UnlockTipPanel/UnlockSoldierPanel", data.fullPath);
        Assert.Equal(-1, UIDataTable.PanelName2UIID("nope"));

        data.shortCacheCount++;
        Assert.Equal(2, data.cacheCount);
        PanelData.PREFIX_PATH = string.Empty;
    }

    [Fact]
    public void The_game_registers_the_logo_first_and_then_its_whole_list_in_both_modes()
    {
        UIDataModule.RegisterStaticPanel();
        Assert.Single(UIDataTable.all);
        Assert.Equal("Resources/UI/Panels/LogoPanel/LogoPanel1", UIDataTable.Get(UIID.LogoPanel)!.fullPath);

        UIDataModule.RegisterAllPanel();
        Assert.Equal(66, UIDataTable.all.Count());
        Assert.Empty(Warnings);
        Assert.True(UIDataTable.isABMode);
        Assert.Equal("Resources/UI/Panels/GamePanels/ShopPanel/ShopPanel", UIDataTable.Get("ShopPanel")!.fullPath);
        Assert.Equal("MsgBoxPanel", UIDataTable.Get(EngineUI.MsgBoxPanel)!.fullPath);
        Assert.Equal("CreditWithdrawCommitPanel", UIDataTable.Get(CreditUI.CreditWithdrawCommitPanel)!.fullPath);
        Assert.Equal("Resources/UI/Panels/CreditLoginPanel/CreditLoginPanel", UIDataTable.Get(CreditUI.CreditLoginPanel)!.fullPath);
        Assert.Equal("Resources/UI/Panels/RealNamePanel/RealNamePopPanel", UIDataTable.Get(EngineUI.RealNamePopPanel)!.fullPath);
        Assert.Equal([SDKUI.AdDisplayer], UIDataTable.all.Where(d => !d.isSingleton).Select(d => (SDKUI)d.uiID));
        Assert.Equal(1, UIDataTable.Get(EngineUI.FloatMessagePanel)!.cacheCount);
        foreach (var never in new[] { 0, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, (int)EngineUI.LightMessagePanel, (int)EngineUI.TransitionPanel, (int)EngineUI.ExitPanel })
        {
            Assert.Null(UIDataTable.Get(never));
        }
    }
}
