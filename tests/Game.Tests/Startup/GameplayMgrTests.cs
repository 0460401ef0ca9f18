/*
 * Runs the real start-up against a local reward server and checks what GameplayMgr does with login
 * answers, focus and pause changes, and the developer keys. StartRewardServer has to come before
 * Boot, and RunUntil then steps frames until a start-up stage is reached. BootToWorld takes the
 * guest route to a running world with a registered account and returns a journal that PauseProbe
 * fills. Frames count as 1/60 s, which the frame numbers in the timing checks rely on.
 */
using Engine.Input;
using Engine.Time;
using Game.Core.Settings;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Screens.Ticker;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Startup;

/// <summary>The gameplay manager's login wait, its event handlers and the developer keys, on the real chain.</summary>
public sealed class GameplayMgrTests : StartupTestBase
{
    [Fact]
    public void Only_the_first_login_answer_starts_the_reward_layer_and_only_after_0_8_s_of_game_time()
    {
        StartRewardServer();
        Boot();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));

        // With game time stopped, 120 frames pass without starting the reward layer, which shows
        // that the wait doesn't run on real time.
        Clock.TimeScale = 0f;
        GameplayMgr.S!.LoginCallBack("first-code");
        GameplayMgr.S.LoginCallBack("second-code");
        Assert.Contains("A second login answer was ignored.", Warnings);
        Host.RunFrames(120);
        Assert.False(CreditMgr.S!.isInited);
        Assert.Empty(Progress);

        Clock.TimeScale = 1f;
        // 0.8 s is 48 frames: after 47 (about 0.78 s) the layer must still be off, and after 50
        // (about 0.83 s) it must be on.
        Host.RunFrames(47);
        Assert.False(CreditMgr.S.isInited);
        Host.RunFrames(3);
        Assert.True(CreditMgr.S.isInited);
        Assert.Null(UIMgr.S!.FindPanel(CreditUI.CreditLoginPanel));

        // The code is no login code the server accepts, so a guest account is registered instead.
        Assert.True(RunUntil(() => CreditMgr.S.localData!.userId is { Length: > 0 }, 600));
        Assert.Equal("100001", CreditMgr.S.localData!.userId);

        Assert.True(RunUntil(() => GameWorldMgr.S.isInited));
        Assert.Equal(4, Progress.Count);
    }

    [Fact]
    public void Focus_loss_and_pause_write_the_game_data_and_pause_drives_the_ticker()
    {
        var journal = BootToWorld();
        var path = GameDataHandler.s_path;

        // Deleting the file first makes its return proof of a new write. Gaining focus must leave
        // it absent; losing focus must bring it back.
        File.Delete(path);
        Host.SetFocus(true);
        Assert.False(File.Exists(path));
        Host.SetFocus(false);
        Assert.True(File.Exists(path));

        File.Delete(path);
        Host.SetPaused(true);
        Assert.True(File.Exists(path));
        Host.SetPaused(false);
        // The earlier focus changes left no entries, so only a real pause reaches the ticker's
        // observers.
        Assert.Equal(new[] { "pause", "resume" }, journal);
    }

    [Theory]
    [InlineData(true, 5, 50)]
    [InlineData(false, 0, 0)]
    public void Developer_keys_act_only_outside_the_shipped_release_settings_once_the_staged_start_has_finished(
        bool developerSettings, int livesGained, int gemsGained)
    {
        if (developerSettings)
        {
            UseDeveloperSettings();
        }

        StartRewardServer();
        Boot();
        // Pressed while the staged start is still under way, so even with developer settings no
        // life may be added.
        Host.Input.Press(Key.P);
        Host.RunFrames(5);
        Assert.Equal(0, InitScript.lifes);

        // The game was booted above, so only the guest login and the waits are still to run.
        BootToWorld(boot: false);
        Assert.Equal(developerSettings, AppConfig.IsDeveloperBuild);
        InitScript.lifes = 1;
        var gems = InitScript.Gems;
        Host.Input.Press(Key.P);
        Host.Input.Press(Key.O);
        Host.Input.Press(Key.F3);
        Host.RunFrames(8);
        Assert.Equal(1 + livesGained, InitScript.lifes);
        // With developer settings the three keys together add 50 + 12312312 = 12312362 gems; with
        // the shipped settings they add none.
        Assert.Equal(gems + gemsGained + (developerSettings ? 12312312 : 0), InitScript.Gems);
    }

    /// <summary>Boots (as a guest) to the running game world and attaches an observer that notes pause and resume.</summary>
    private List<string> BootToWorld(bool boot = true)
    {
        if (boot)
        {
            StartRewardServer();
            Boot();
        }

        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited));
        // A running world doesn't yet mean a registered account, so the user id is waited for
        // separately, for up to 600 frames.
        Assert.True(RunUntil(() => CreditMgr.S!.localData!.userId is { Length: > 0 }, 600), "no guest account was registered");
        var journal = new List<string>();
        TimeUpdateMgr.S.AddObserver(new PauseProbe(journal));
        return journal;
    }

    /// <summary>
    /// Only pause and resume write to the journal; the start, tick and finish callbacks are empty,
    /// so normal running leaves no trace in it.
    /// </summary>
    private sealed class PauseProbe(List<string> journal) : ITimeObserver
    {
        public int GetTickInterval() => 1;

        public int GetTickCount() => -1;

        public int GetTotalSeconds() => 0;

        public void OnStart()
        {
        }

        public void OnTick(int count)
        {
        }

        public void OnFinished()
        {
        }

        public void OnPause() => journal.Add("pause");

        public void OnResume() => journal.Add("resume");

        public bool ShouldRemoveWhenMapChanged() => false;
    }
}
