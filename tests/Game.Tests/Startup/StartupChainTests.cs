using System.Numerics;
using Engine.App;
using Engine.Input;
using Engine.Logging;
using Engine.Loop;
using Engine.UI;
using Game.Core.Input;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Screens.Panels;
using Game.Services;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Platform;
using Servers.Kv;
using Servers.Reward;

namespace Game.Tests.Startup;

/// <summary>The whole start-up chain, first scene to game world, on the real package: a first run that logs in, then a run with the stored user.</summary>
public sealed class StartupChainTests : StartupTestBase
{
    private static readonly string[] ChainLines =
    {
        "Init[ApplicationMgr]", "Init[I18Mgr]", "Init[SDKMgr]", "Init[GameMgr]",
        "ExecuteNode:InitEnvironmentNode", "Init[AppConfig]", "ExecuteNode:LoadTableNode", "Load table finished",
        "ExecuteNode:InitModuleNode", "ExecuteNode:LoginNode", "ExecuteNode:ABTestNode", "AB test module load finish : True",
        "#BaseStartProcess: OnAllExecuteNodeEnd", "Start process finished", "Start game play",
    };

    private static readonly string[] WorldLines =
    {
        "CreditMgr inited", "Asset preloader start........", "Init[RealNameMgr]", "--------------World init--------------",
    };

    [Fact]
    public async Task First_run_logs_in_through_the_messaging_app_and_the_second_run_takes_the_stored_user()
    {
        await using var kv = new KvServer();
        await kv.StartAsync();
        var reward = StartRewardServer(kv.BaseAddress.ToString().TrimEnd('/'));

        // First run: no stored user, so the login page waits for the player.
        Boot();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel), "the login page never opened");
        AssertInOrder(ChainLines);
        Assert.Empty(Progress);
        var logo = (LogoPanel)UIMgr.S!.FindPanel(UIID.LogoPanel)!;
        Assert.Equal(0f, logo.percent);

        // The privacy page lies over the login page; the agreement box starts unticked, so the login waits for it.
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditPrivacyPanel) is CreditPrivacyPanel), "the privacy page never opened");
        var loginPage = (CreditLoginPanel)UIMgr.S.FindPanel(CreditUI.CreditLoginPanel)!;
        Assert.True(UIMgr.S.FindPanel(CreditUI.CreditPrivacyPanel)!.sortingOrder > loginPage.sortingOrder);
        Assert.False(loginPage.m_ToggleAgree!.IsOn);
        var loginsBefore = ChatShareStandIn.LoginCount;
        loginPage.OnClickLogin();
        Assert.Equal(loginsBefore, ChatShareStandIn.LoginCount);
        AgreeAndTick();
        Host.Step();
        Assert.Null(UIMgr.S.FindPanel(CreditUI.CreditPrivacyPanel));
        TapButton(loginPage.m_BtnLogin!);
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited), "the game world never started after the login");
        Assert.Equal(loginsBefore + 1, ChatShareStandIn.LoginCount);
        AssertInOrder(WorldLines);
        AssertFourStagesOnConsecutiveFrames();
        Assert.Null(UIMgr.S.FindPanel(CreditUI.CreditLoginPanel));
        Assert.Null(UIMgr.S.FindPanel(UIID.LogoPanel));

        // The stand-in's code registers by code: the open id is stored and the first coins are paid once; then the
        // mission list and the withdrawal information are asked, the fifteen parameters arrive (the withdrawal
        // handler opens on the local channel without asking) and the clock ticks.
        Assert.True(RunUntil(() => CreditMgr.S!.localData!.strPt != "0", 600), "the new account was never paid");
        var userId = CreditMgr.S!.localData!.userId;
        Assert.Equal("100001", userId);
        Assert.Equal("1000", CreditMgr.S.localData.strPt);
        Assert.StartsWith("o_", CreditMgr.S.localData.wechatId, StringComparison.Ordinal);
        Assert.Equal(1, reward.RequestCount(RewardPaths.RegisterBySns));
        Assert.Equal(0, reward.RequestCount(RewardPaths.Register));
        Assert.Equal(1, reward.RequestCount(RewardPaths.MissionSubmit));
        var conf = CreditRemoteConfMgr.S;
        Assert.True(RunUntil(() => conf.m_LstHandlers.Count(h => h.isFetched) == 15 && reward.RequestCount(RewardPaths.WithdrawInfo) > 0, 2000), "the parameters never all arrived");
        Assert.False(conf.withdrawHandler.isFetched);
        Assert.True(conf.withdrawHandler.hasWithdraw);
        Assert.True(reward.RequestCount(RewardPaths.MissionInfo) > 0);
        Assert.True(CreditTickMgr.S.isStarted);
        Assert.Equal(4, conf.noticeHandler.noticeStrArr.Count);
        Assert.DoesNotContain(Logs.Messages, m => m.Text.Contains(userId!, StringComparison.Ordinal) || m.Text.Contains(ChatShareStandIn.LastCode!, StringComparison.Ordinal));

        // The remote parameter address of the reward settings is the loopback server's.
        Assert.True(RunUntil(() => Game.Services.RealName.RealNameRemoteConfMgr.S.data is not null, 2000), "the real-name settings never arrived");

        // Something only the game data holds; quitting must write it.
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(3);
        Logs.Clear();
        Restart();

        // Second run: the stored user id, no login page; the staged start runs in the frame gameplay starts.
        Boot();
        var sawLoginPage = false;
        Assert.True(RunUntil(() =>
        {
            sawLoginPage |= UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is not null;
            return GameWorldMgr.S.isInited;
        }), "the second run never started the game world");
        Assert.False(sawLoginPage);
        AssertInOrder(ChainLines.Concat(WorldLines).ToArray());
        AssertFourStagesOnConsecutiveFrames();
        Assert.Equal(userId, CreditMgr.S!.localData!.userId);
        Assert.True(RunUntil(() => reward.RequestCount(RewardPaths.UserInfo) == 1, 600), "the second run never asked for the user info");
        Assert.Equal(0, reward.RequestCount(RewardPaths.Register));
        Assert.Equal(3, GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel);
        Assert.Contains(Logs.Messages, m => m.Kind == LogKind.Error && m.Text == "用户名：" + GameplayMgr.MaskUserId(userId));
        Assert.Equal(1, ChatShareStandIn.LoginCount - loginsBefore);

        // The double back key, where the channel allows it, quits through the normal path: the game data is written.
        Prefs.SetInt(KeyCodeTracker.ChannelExitKey, 1);
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(4);
        Host.Input.Press(Key.Back);
        Host.RunFrames(30);
        Host.Input.Press(Key.Back);
        Host.RunFrames(3);
        Assert.True(FrameLoop.HasQuit);
        Restart();
        GameDataMgr.S.Init();
        Assert.Equal(4, GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel);
    }

    private void AssertFourStagesOnConsecutiveFrames()
    {
        Assert.Equal(new[] { 0.2f, 0.2f, 0.2f, 0.2f }, Progress.Select(p => p.Step));
        var first = Progress[0].Frame;
        Assert.Equal(new[] { first, first + 1, first + 2, first + 3 }, Progress.Select(p => p.Frame));
    }

    private void AssertInOrder(string[] lines)
    {
        var texts = Logs.Messages.Select(m => m.Text).ToList();
        var at = 0;
        foreach (var line in lines)
        {
            var found = texts.FindIndex(at, t => t == line);
            Assert.True(found >= 0, $"\"{line}\" missing or out of order; log:\n{string.Join("\n", texts)}");
            at = found + 1;
        }
    }

    /// <summary>A real tap on the button's middle, in screen pixels (y down).</summary>
    private void TapButton(Button button)
    {
        WaitForAdCreatives();
        var at = ((RectTransform)button.SceneObject.Transform).ScreenRect.Center;
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(at, hits);
        Assert.Same(button.SceneObject, hits[0].SceneObject);
        Host.Input.Tap(at);
    }
}
