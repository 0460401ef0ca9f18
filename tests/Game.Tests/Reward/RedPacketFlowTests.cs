/*
 * Runs level red packets through the real start-up, page and servers. BootToMap starts the
 * key-value store and the reward server, boots as a guest and waits until the map, the packet list
 * and the reward entry are ready; OpenPage and SlotOf then lead to one slot. A tap travels through
 * RedPackageMgr to the server, and the answer comes back as events that store the level and open
 * the result page. The tests follow that path for a paid claim, a stopped server, and the page's
 * countdown and buttons.
 */
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Entry;
using Game.Reward.Features.RedPackets;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Kv;
using Servers.Reward;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>Level red packets end to end: the real start-up as a guest, the reward entry and its hub, the in-process servers.</summary>
public sealed class RedPacketFlowTests : StartupTestBase
{
    /// <summary>
    /// Null until BootToMap starts it, so Dispose has to cope with a test that failed earlier.
    /// </summary>
    private KvServer? m_Kv;

    private CreditLocalData Account => CreditLocalInfoMgr.current!;

    private async Task BootToMap(int unlocked)
    {
        // The store comes up first because the reward server is given its address, without the
        // trailing slash.
        m_Kv = new KvServer();
        await m_Kv.StartAsync();
        StartRewardServer(m_Kv.BaseAddress.ToString().TrimEnd('/'));
        Boot();
        PlayAsGuest();
        // A claim needs the remote list, and the checks count from a balance of 1000, so all of
        // this must be ready before a test goes on.
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && Account.strPt == "1000" && LevelsMap._instance is not null
            && LevelManager.THIS is { gameStatus: GameState.Map }
            && CreditRemoteConfMgr.S.redPackageLevelRewardHandler.redPackageStruct is not null
            && UIMgr.S?.FindPanel(CreditUI.CreditTopEntryPanel) is CreditTopEntryPanel && CreditEntryColumn.isShown),
            "the map never showed with a paid guest, the red-packet list and the reward entry");
        // Set only after start-up has finished, when the level data is in place, and before the
        // page is opened.
        GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel = unlocked;
    }

    /// <summary>福利 → 红包, then the page.</summary>
    private RedPackagePanel OpenPage()
    {
        PressInHub(static hub => hub.m_BtnRedPacket);
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(UIID.RedPackagePanel) is RedPackagePanel, 120), "the red-packet page never opened");
        // Finding the panel only shows that it exists; these frames let it lay out its slots
        // before a test looks at them.
        Host.RunFrames(40);
        return (RedPackagePanel)UIMgr.S!.FindPanel(UIID.RedPackagePanel)!;
    }

    /// <summary>The view showing the level's slot, scrolled into view first.</summary>
    private LevelItem SlotOf(RedPackagePanel page, int level)
    {
        // Views are reused while scrolling, so the list goes back to its left end and two frames
        // reassign them. Slot index 0 is level 5, and only the first few levels are in view there;
        // for a level further right Single would throw.
        var list = page.m_RedPackageLevelPanel!;
        list.m_ScrollRect!.HorizontalNormalizedPosition = 0f;
        Host.RunFrames(2);
        return list.m_LevelItemList.Single(i => i.mDRect is { } r && (r.Index + 1) * 5 == level);
    }

    [Fact]
    public async Task Slot_five_pays_its_listed_packet_once_and_stays_received_after_a_restart()
    {
        await BootToMap(12);
        var verified = new List<Mission_Submit.SubData>();
        var recorded = new List<object[]>();
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, (_, a) => verified.Add((Mission_Submit.SubData)a[0]));
        EventSystem.S.Register(EventID.OnUpdateLevelRedPackageUI, (_, a) => recorded.Add(a));
        var page = OpenPage();
        var slot = SlotOf(page, 5);
        Assert.Equal((LevelItemEnum.Open, true), (slot.m_LevelItemEnum, slot.OpenBtn!.Interactable));
        // Looking up level 15 leaves the list at the left end, so the view held in slot still
        // shows level 5.
        Assert.Equal(LevelItemEnum.Lock, SlotOf(page, 15).m_LevelItemEnum);
        // Start-up may have submitted missions already, so later checks compare with this count
        // instead of with zero.
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);

        // Two taps before the answer: one submit.
        slot.OpenBtn.OnClick.Invoke();
        slot.OpenBtn.OnClick.Invoke();
        // The first tap makes level 5 pending, and the second finds it there and adds nothing.
        Assert.Equal([5], RedPackageMgr.S.OpenRedPackageList);
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(UIID.RedPackageReceivePanel) is RedPackageReceivePanel, 600), "the result page never opened");
        Assert.Equal(submits + 1, Reward.RequestCount(RewardPaths.MissionSubmit));
        var paid = Assert.Single(verified);
        Assert.Equal(("redpacksmall", 500d), (paid.record!.mission_id, paid.record.bonus));
        Assert.Equal(new object[] { 500, 5 }, Assert.Single(recorded));
        Assert.Empty(RedPackageMgr.S.OpenRedPackageList);

        var result = (RedPackageReceivePanel)UIMgr.S!.FindPanel(UIID.RedPackageReceivePanel)!;
        // The guest starts with 1000, so the packet of 500 leaves a balance of 1500.
        Assert.Equal(("第5关通关奖励", "<size=80>500</size>元宝", "当前余额：1500元宝"), (result.m_LevelText!.Value, result.m_CashText!.Value, result.m_RemainCash!.Value));
        Assert.Equal((LevelItemEnum.Received, false), (slot.m_LevelItemEnum, slot.OpenBtn.Interactable));
        // Calls the handler directly, past the disabled button, to show that a received slot
        // submits nothing even then.
        slot.OnOpenBtnClickMethod();
        Host.RunFrames(30);
        Assert.Equal(submits + 1, Reward.RequestCount(RewardPaths.MissionSubmit));

        result.m_ReceiveBtn!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(UIID.RedPackageReceivePanel) is null, 120), "the result page stayed open");
        // The receipt is saved before the restart and read back by Init, so the last two checks
        // rest on the stored document and not on memory.
        GameDataMgr.S.Save();
        Restart();
        GameDataMgr.S.Init();
        Assert.Equal([5], GameDataMgr.S.GetLevelData()!.AlreadyGetRedPackageLevelNumberList);
        Assert.Equal(LevelItemEnum.Received, LevelItem.GetItemState(5));
    }

    [Fact]
    public async Task With_the_server_stopped_a_claim_frees_its_slot_and_records_nothing()
    {
        await BootToMap(12);
        var page = OpenPage();
        var slot = SlotOf(page, 10);
        // Stopped only now, because start-up and the packet list needed the server.
        await Reward!.StopAsync();

        slot.OpenBtn!.OnClick.Invoke();
        Assert.Equal([10], RedPackageMgr.S.OpenRedPackageList);
        // The level leaves the pending list only once the failed request is given up, hence the
        // much longer limit than elsewhere.
        Assert.True(RunUntil(() => RedPackageMgr.S.OpenRedPackageList.Count == 0, 2400), "the claim stayed pending");
        Assert.Null(UIMgr.S!.FindPanel(UIID.RedPackageReceivePanel));
        Assert.Empty(GameDataMgr.S.GetLevelData()!.AlreadyGetRedPackageLevelNumberList);
        // Freed without being recorded, the slot is open again and can be tapped for another try.
        Assert.Equal((LevelItemEnum.Open, true), (slot.m_LevelItemEnum, slot.OpenBtn.Interactable));
        Assert.Equal("1000", Account.strPt);
    }

    [Fact]
    public async Task The_page_counts_down_to_the_super_packet_and_the_rule_button_opens_the_rules()
    {
        await BootToMap(50);
        var page = OpenPage();
        // Level 50 is itself a super-packet level, so the count runs to level 100 and reads 50,
        // not 0.
        Assert.Equal("还有50关可以领取超级红包", page.m_RemainLevelText!.Value);
        Assert.StartsWith("￥", page.m_SendOutCashText!.Value, StringComparison.Ordinal);
        Assert.True(page.m_AwardPanel!.isRunning);
        page.m_RuleBtn!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(UIID.RulePanel) is RulePanel, 120), "the rules page never opened");
        page.m_CloseBtn!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(UIID.RedPackagePanel) is null, 300), "the page never closed");
        // The reference is kept from before closing, which shows that the award ticker stops with
        // its page.
        Assert.False(page.m_AwardPanel.isRunning);
    }

    public override void Dispose()
    {
        // The reward server was given the store's address, so the base class is torn down before
        // the store. Dispose cannot await, so it blocks until the store has stopped.
        base.Dispose();
        m_Kv?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
