/*
 * Checks small services the screens rely on, mostly through their static or singleton entry
 * points. The ad test runs misses, then an unpaid and a paid video, and reads the shared counters
 * at the end, so its order matters. End actions are followed through frames and direct calls, the
 * other services by setting an input and reading the result.
 */
using Engine.Animation;
using Engine.Resources;
using Game.Ads;
using Game.Core.Extensions;
using Game.Core.Util;
using Game.Match3.Level;
using Game.Screens.Services;
using Game.Startup;

namespace Game.Tests.Screens;

/// <summary>The small services behind the screens: the reward-video shortcut, end actions, screen shape, animation controllers, handlers.</summary>
public sealed class ScreenServicesTests : ScreensTestBase
{
    [Fact]
    public void With_no_slot_ready_every_video_is_a_miss_and_the_15th_miss_in_a_row_warns_about_the_network()
    {
        var paid = 0;
        // No ad is prepared yet, so all fifteen requests miss: 14 give the ordinary toast and the
        // 15th the network warning.
        for (var i = 0; i < 15; i++)
        {
            CustomExtensions.PlayAd("t", _ => paid++, "Reward0", Define.AD_BONUS_REWARD);
        }

        Assert.Equal(0, paid);
        Assert.Equal(Enumerable.Repeat("视频还没准备好，请稍后再试", 14).Append("视频暂时无法播放，请检查网络后再试"), Toasts);

        // This video is shown but not rewarded, so its click must not reach the callback; the next
        // one pays and passes its click on.
        Rewarded(false);
        CustomExtensions.PlayAd("t", _ => paid++, "Reward0", Define.AD_BONUS_REWARD);
        FinishAd("click");
        Rewarded(script: "click");
        var clicked = false;
        CustomExtensions.PlayAd("t", c => { paid++; clicked = c; }, "Reward0", Define.AD_BONUS_REWARD);
        FinishAd();

        Assert.Equal((1, true, 0), (paid, clicked, CustomExtensions.adNotShowCount));
        // Both displays count as watched ads, paid or not; the fifteen misses do not.
        Assert.Equal(2, Analysis.LookADCount);
        Assert.Equal(["1", "2"], Events("LifetimeAdCount"));
        Assert.Equal(["t", "t"], ShownAds);
    }

    [Fact]
    public void An_end_action_runs_once_when_due_unless_cancelled_first()
    {
        var runs = new List<string>();
        LevelEndAction.Post(0.5f, () => runs.Add("timed"));
        // A held action has no due time and waits for Run, which is why it comes after the timed
        // one in the list.
        var held = LevelEndAction.Hold(() => runs.Add("held"));
        var cancelled = LevelEndAction.Post(0.5f, () => runs.Add("cancelled"));
        cancelled.Cancel();

        Host.RunFrames(40);
        // Run reports whether it ran the action: true the first time, false afterwards, so a
        // repeated call is harmless.
        Assert.True(held.Run());
        Assert.False(held.Run());
        Assert.Equal(["timed", "held"], runs);
        Assert.Equal(0, LevelEndAction.pendingCount);
        Assert.Equal(0, LevelEndAction.CancelAll());
    }

    /// <summary>
    /// 2160 over 1080 is 2 and 1920 over 1080 is 1.7778. The landscape row gives the same result as
    /// its portrait twin because the longer side is divided by the shorter.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, ScreenType.IPhoneX, 2f)]
    [InlineData(1080, 1920, ScreenType.Normal, 1.7778f)]
    [InlineData(2160, 1080, ScreenType.IPhoneX, 2f)]
    public void The_screen_shape_follows_the_long_side_over_the_short_side(int width, int height, ScreenType type, float ratio)
    {
        var screen = ScreenAdjustMgr.S;
        screen.SetScreenType(width, height);

        Assert.Equal(type, screen.GetScreenType());
        Assert.Equal(ratio, screen.GetWedthHeightRatio(), 3);
    }

    [Fact]
    public void The_3D_controller_fires_the_state_s_trigger_only_when_that_state_is_not_playing()
    {
        var player = new SceneObject("Animator").AddComponent<StatePlayer>();
        player.GraphSet = ResourceStore.Load<AnimationSet>("Animations/Example");
        // One step lets the player enter its starting state, Idle, before the controller is used.
        Host.Step();
        var controller = new AnimController3D(player);
        Assert.Equal("Idle", player.CurrentStateName);

        controller.PlayAnim("Idle", true);
        Host.Step();
        Assert.Equal("Idle", player.CurrentStateName);

        // The trigger is written tip and the state it leads to is named Tip.
        controller.PlayAnim("tip", false);
        Host.Step();
        Assert.Equal("Tip", player.CurrentStateName);
    }

    [Fact]
    public void Handlers_made_by_name_must_be_game_handlers()
    {
        Game.Core.Util.ClassRegistry.Register<FixtureHandler>("Fixture.Handler");
        Game.Core.Util.ClassRegistry.Register<FixtureOther>("Fixture.Other");

        Assert.IsType<FixtureHandler>(GameExtensions.CreateHandler("Fixture.Handler"));
        // Registered, but not a BasicHandler, so creation gives null as it does for an unknown
        // name; the unknown name also logs an error.
        Assert.Null(GameExtensions.CreateHandler("Fixture.Other"));
        Assert.Null(GameExtensions.CreateHandler("Fixture.Missing"));
        Assert.Contains("Not Find Handler Class:Fixture.Missing", Logs.Errors);
    }

    [Fact]
    public void The_UI_observer_attaches_to_the_game_state_manager()
    {
        UIMsgHandler.S.Init();
        Assert.Contains(UIMsgHandler.S, GameStateMgr.S.observers);
    }

    private sealed class FixtureHandler : BasicHandler
    {
    }

    /// <summary>
    /// Does not derive from BasicHandler on purpose, to exercise the type check.
    /// </summary>
    private sealed class FixtureOther
    {
    }
}
