/*
 * Plays a minor's whole route: registration, play time counted in ticks, the warning, the forced
 * quit, and the refusal on a second start the same day. The rules are switched on by a local
 * parameter server, which must run before the reward server is given its address and the game
 * boots. The count lives in Prefs, so the test jumps ahead by writing it and lets one real Tick
 * cross each limit.
 */
using System.Text.Json.Nodes;
using Engine.Loop;
using Game.Services.RealName;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Kv;

namespace Game.Tests.Startup;

/// <summary>The real-name rules through the whole start-up, with the parameter server switching them on.</summary>
public sealed class RealNameStartupTests : StartupTestBase
{
    /// <summary>
    /// Null while no real-name pop-up is open, which the wait after the second start relies on.
    /// </summary>
    private static RealNamePopPanel? Pop => UIMgr.S?.FindPanel((int)EngineUI.RealNamePopPanel) as RealNamePopPanel;

    /// <summary>
    /// 30 s at 60 frames per second, with five frames to spare; each call adds one to the stored
    /// play time.
    /// </summary>
    private void Tick() => Host.RunFrames((30 * 60) + 5);

    [Fact]
    public async Task A_minor_registers_plays_by_the_tick_and_is_sent_away_at_the_limit()
    {
        var data = JsonNode.Parse(File.ReadAllText(KvServer.DefaultDataFile))!;
        // The switches go into a changed copy under Root, so the server's default data file stays
        // as it is.
        data["brelmoor"]!["all"]!["realname_params"] = new JsonObject { ["open_enter"] = true, ["open_close"] = false };
        var file = Path.Combine(Root, "kv-realname.json");
        File.WriteAllText(file, data.ToJsonString());
        await using var kv = new KvServer(file);
        await kv.StartAsync();
        StartRewardServer(kv.BaseAddress.ToString().TrimEnd('/'));

        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel((int)EngineUI.RealNamePanel) is RealNamePanel), "the registration panel never opened");
        var notice = (RealNamePanel)UIMgr.S!.FindPanel((int)EngineUI.RealNamePanel)!;
        // The registration panel offers no close button here, so the player can't skip it.
        Assert.False(notice.m_BtnClose!.SceneObject.ActiveSelf);
        notice.m_BtnAgree!.OnClick.Invoke();
        Host.RunFrames(10);
        var commit = Assert.IsType<RealNameCommitPanel>(UIMgr.S.FindPanel((int)EngineUI.RealNameCommitPanel));
        commit.m_InputName!.Text = "李明";
        commit.m_InputCard!.Text = "110105201405050019";
        commit.m_BtnAgree!.OnClick.Invoke();
        Host.RunFrames(10);
        Assert.Equal(RealNameHelper.LimitRulesText, Pop?.m_TxtContent?.Value);
        Pop!.m_BtnAgree!.OnClick.Invoke();
        Host.RunFrames(10);
        Assert.Null(UIMgr.S.FindPanel((int)EngineUI.RealNameCommitPanel));

        Tick();
        Assert.Equal(1, Prefs.GetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 0));
        // The tick takes 169 to 170, ten ticks short of the limit of 180: 10 x 30 s are the five
        // minutes the warning names.
        Prefs.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 169);
        Tick();
        Assert.Equal(RealNameHelper.FiveMinutesText, Pop?.m_TxtContent?.Value);
        Pop!.m_BtnBack!.OnClick.Invoke();
        Prefs.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 179);
        // No save is called after this change, so finding level 3 after the restart shows that the
        // quit sequence wrote it.
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(3);
        Tick();
        Assert.Equal(RealNameHelper.LimitReachedText, Pop?.m_TxtContent?.Value);
        Pop!.m_BtnAgree!.OnClick.Invoke();
        Host.RunFrames(3);
        Assert.True(FrameLoop.HasQuit);

        // The quit sequence saved the game; a second start that day is sent away at once.
        Restart();
        // With the log cleared, the last check covers the messages of the second start, where the
        // stored card number must not appear.
        Logs.Clear();
        Boot();
        Assert.True(RunUntil(() => Pop is not null), "the second start showed no real-name pop-up");
        Assert.Equal(RealNameHelper.TimeUsedUpText, Pop!.m_TxtContent!.Value);
        Assert.Equal(3, GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel);
        Assert.DoesNotContain(Logs.Messages, m => m.Text.Contains("110105201405050019", StringComparison.Ordinal));
    }
}
