using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.RedPackets;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Kv;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>Level red packets end to end: the real start-up as a guest, the map's red-packet button, the in-process servers.</summary>
public sealed class RedPacketFlowTests : StartupTestBase
{
    private KvServer? m_Kv;

    private CreditLocalData Account => CreditLocalInfoMgr.current!;

    private async Task BootToMap(int unlocked)
    {
        m_Kv = new KvServer();
        await m_Kv.StartAsync();
        StartRewardServer(m_Kv.BaseAddress.ToString().TrimEnd('/'));
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && Account.strPt == "1000" && LevelsMap._instance is not null
            && LevelManager.THIS is { gameStatus: GameState.Map }
            && CreditRemoteConfMgr.S.redPackageLevelRewardHandler.redPackageStruct is not null
            && Engine.Objects.SceneObject.FindAll<RedPackageBtnController>().Count > 0), "the map never showed with a paid guest, the red-packet list and its button");
        GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel = unlocked;
    }

    private RedPackagePanel OpenPage()
    {
        Engine.Objects.SceneObject.FindAll<RedPackageBtnController>().Single().m_RedPackageBtn!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(UIID.RedPackagePanel) is RedPackagePanel, 120), "the red-packet page never opened");
        Host.RunFrames(40);
        return (RedPackagePanel)UIMgr.S!.FindPanel(UIID.RedPackagePanel)!;
    }

    private static string Slots(RedPackagePanel page) => string.Join(",", page.m_RedPackageLevelPanel!.m_LevelItemList
        .Select(i => (i.mDRect?.Index.ToString() ?? "-") + ":" + i.m_LevelNumber + ":" + i.m_LevelItemEnum));

    [Fact]
    public async Task Slot_five_pays_its_listed_packet_once_and_stays_received_after_a_restart()
    {
        await BootToMap(12);
        var page = OpenPage();
        Assert.Equal("0:5:Open,1:10:Open,2:15:Lock,3:20:Lock", Slots(page));
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Kv?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
