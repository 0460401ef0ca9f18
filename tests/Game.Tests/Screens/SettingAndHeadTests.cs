/*
 * Drives the settings and head panels through their own buttons and reads the effects back from
 * the level, the stored preferences, the mixers and the app shell. Each test starts on the world
 * the base constructor has set up, with the main scene added and its level manager kept in
 * m_Level. Settings tests put the level in a state, open the panel over it and close it again,
 * because what the panel does on closing depends on what it found on opening. Time moves as frames
 * are run, so a click is followed by enough frames for its animation or delay to pass.
 */
using Engine.App;
using Engine.Templates;
using Game.Core.Data;
using Game.Match3.Audio;
using Game.Match3.Level;
using Game.Match3.UI;
using Game.Screens.Panels;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Screens;

/// <summary>The settings panel over a level (pause only what it paused, the turn's pass after a pause) and the head panel.</summary>
public sealed class SettingAndHeadTests : ScreensTestBase
{
    private readonly LevelManager m_Level;

    public SettingAndHeadTests()
    {
        // The base constructor has already registered the panels and started the game data. A
        // frame runs before THIS is read; the null-forgiving mark checks nothing at run time, so a
        // scene without a level manager would show up as a null reference in the tests.
        Template.Instantiate("Scenes/MainGame");
        Host.Step();
        m_Level = LevelManager.THIS!;
    }

    /// <summary>
    /// The status is written before the panel opens, since the panel decides on opening whether
    /// there is a running level to pause. Written afterwards, it would overwrite the pause under
    /// test.
    /// </summary>
    private SettingPanel OpenSettings(GameState state)
    {
        m_Level.gameStatus = state;
        return Open<SettingPanel>(UIID.SettingPanel);
    }

    /// <summary>
    /// Runs 60 frames so that the hide animation can end, then checks the mask as well as the
    /// panel, as a mask left behind would outlive the panel it belonged to.
    /// </summary>
    private void CloseWithButton(SettingPanel panel)
    {
        panel.m_CloseBtn!.OnClick.Invoke();
        Host.RunFrames(60);
        Assert.Null(Mgr.FindPanel(UIID.SettingPanel));
        Assert.Null(Mgr.FindPanel(EngineUI.MaskPanel));
    }

    /// <summary>
    /// Playing is the one row whose status changes: it turns to Pause and back to Playing. A
    /// finished or failing level keeps its status throughout, yet dragging is blocked while the
    /// panel is open and freed on closing in all four rows.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, GameState.Pause, GameState.Playing)]
    [InlineData(GameState.GameOver, GameState.GameOver, GameState.GameOver)]
    [InlineData(GameState.PreFailed, GameState.PreFailed, GameState.PreFailed)]
    [InlineData(GameState.PreWinAnimations, GameState.PreWinAnimations, GameState.PreWinAnimations)]
    public void Settings_pause_only_a_level_in_play_and_give_back_only_the_pause_they_made(GameState before, GameState open, GameState after)
    {
        var panel = OpenSettings(before);
        Assert.Equal(open, m_Level.gameStatus);
        Assert.True(m_Level.DragBlocked);

        CloseWithButton(panel);
        Assert.Equal(after, m_Level.gameStatus);
        Assert.False(m_Level.DragBlocked);
        Assert.Equal(0, m_Level.findMatchesCalls);
    }

    /// <summary>
    /// A pass is owed where the loop ran at opening and had stopped by closing, so true then false
    /// gives 1. A loop still running at closing carries on by itself, and one that was not running
    /// at opening has nothing to catch up on; both give 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_fall_loop_that_ended_during_the_pause_gets_one_pass_on_closing(bool runningAtOpen, bool runningAtClose, int passes)
    {
        m_Level.findMatchesStarted = runningAtOpen;
        var panel = OpenSettings(GameState.Playing);
        m_Level.findMatchesStarted = runningAtClose;

        CloseWithButton(panel);

        Assert.Equal(GameState.Playing, m_Level.gameStatus);
        Assert.Equal(passes, m_Level.findMatchesCalls);
    }

    /// <summary>
    /// The panel paused the first manager while it was Playing, and by closing time THIS is another
    /// manager in Map. If closing restored the status through THIS without checking whom it had
    /// paused, the new manager would turn to Playing and the last assertion would fail.
    /// </summary>
    [Fact]
    public void Closing_on_the_way_to_the_map_leaves_the_reloaded_scene_s_controller_alone()
    {
        var panel = OpenSettings(GameState.Playing);
        EngineObject.Destroy(m_Level.SceneObject);
        Host.Step();
        var reloaded = new SceneObject("Main Camera").AddComponent<LevelManager>();
        Host.Step();
        Assert.Same(reloaded, LevelManager.THIS);
        Assert.Equal(GameState.Map, reloaded.gameStatus);

        panel.HideSelfWithAnim();
        Host.RunFrames(30);

        Assert.Null(Mgr.FindPanel(UIID.SettingPanel));
        Assert.Equal(GameState.Map, reloaded.gameStatus);
    }

    [Fact]
    public void The_switches_drive_the_audio_manager_and_the_mixers_and_store_1_or_minus_80()
    {
        var panel = OpenSettings(GameState.Playing);
        Assert.True(panel.isMuiscOn && panel.isSoundOn);

        panel.m_MusicBtn!.OnClick.Invoke();
        Assert.False(panel.isMuiscOn);
        // The fallback of 0 is neither of the stored values, 1 for on and -80 for off, so a key
        // that was not written fails the check.
        Assert.Equal(-80, PreferenceStore.Current.GetInt(MusicBase.MusicKey, 0));
        Assert.True(MusicBase.Instance!.audioMixer!.GetFloat(MusicBase.MixerParameter, out var music) && music == -80f);
        Assert.False(Game.Resources.Audio.AudioMgr.S!.isMusicEnable);
        Assert.True(panel.m_MusicOffObj!.ActiveSelf && !panel.m_MusicOnObj!.ActiveSelf);

        panel.m_MusicBtn.OnClick.Invoke();
        Assert.Equal(1, PreferenceStore.Current.GetInt(MusicBase.MusicKey, 0));

        panel.m_SoundBtn!.OnClick.Invoke();
        Assert.Equal(-80, PreferenceStore.Current.GetInt(SoundBase.SoundKey, 0));
        Assert.True(SoundBase.Instance!.audioMixer!.GetFloat(SoundBase.MixerParameter, out var sound) && sound == -80f);
    }

    [Fact]
    public void Help_restarts_the_tutorial_object_and_the_level_s_settings_button_opens_the_panel()
    {
        var holder = new SceneObject("Menus").AddComponent<MenuReference>();
        var tutorial = new SceneObject("Tutorials");
        var restarts = 0;
        // The counter is attached after AddComponent, so an enable raised by adding the component
        // finds no handler and is not counted.
        tutorial.AddComponent<EnableCounter>().enabled = () => restarts++;
        holder.Tutorials = tutorial;
        var button = new SceneObject("SettingsButton");
        button.AddComponent<Engine.UI.Button>();
        button.AddComponent<SettingPanel11>();
        m_Level.gameStatus = GameState.Playing;
        Host.Step();
        // Cleared after the setup frame, so that the single restart asserted below can come from
        // the help button alone.
        restarts = 0;

        button.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Host.RunFrames(30);
        var panel = Assert.IsType<SettingPanel>(Mgr.FindPanel(UIID.SettingPanel));
        panel.m_HelpBtn!.OnClick.Invoke();
        Host.RunFrames(30);

        Assert.Equal(1, restarts);
        Assert.Null(Mgr.FindPanel(UIID.SettingPanel));
        Assert.Equal(GameState.Playing, m_Level.gameStatus);
        Assert.False(m_Level.DragBlocked);
    }

    /// <summary>
    /// At 60 frames a second the gaps are 90 and 150 frames. After 1.5 seconds the second tap quits
    /// and adds no toast, leaving 1; after 2.5 seconds the quit is no longer armed, so the tap
    /// counts as a first one and shows the toast again, making 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    public void Quit_needs_a_second_tap_within_two_seconds(float gap, bool quits)
    {
        var head = Open<HeadPanel>(UIID.HeadPanel);
        head.m_QuiteGameBtn!.OnClick.Invoke();
        Assert.Equal(["再次点击退出游戏"], Toasts);
        Host.RunFrames((int)(gap * 60));

        head.m_QuiteGameBtn.OnClick.Invoke();

        Assert.Equal(quits, AppShell.IsQuitting);
        Assert.Equal(quits ? 1 : 2, Toasts.Count);
    }

    [Fact]
    public void An_armed_quit_runs_out_after_two_seconds_also_while_the_game_is_paused()
    {
        var head = Open<HeadPanel>(UIID.HeadPanel);
        // With the time scale at 0, scaled time stands still for the 150 frames. The second tap is
        // refused only if the two seconds are counted on unscaled time.
        Engine.Time.Clock.TimeScale = 0f;
        head.m_QuiteGameBtn!.OnClick.Invoke();
        Host.RunFrames(150);

        head.m_QuiteGameBtn.OnClick.Invoke();

        Assert.False(AppShell.IsQuitting);
        Assert.Equal(2, Toasts.Count);
    }

    [Fact]
    public void The_head_panel_opens_the_agreements_and_asks_for_the_account_screen()
    {
        var head = Open<HeadPanel>(UIID.HeadPanel);
        // The URLs opened earlier are counted first and skipped below, so the comparison covers
        // these two clicks, in their order.
        var opened = AppShell.OpenedUrls.Count;
        head.m_PABtn!.OnClick.Invoke();
        head.m_UABtn!.OnClick.Invoke();
        Assert.Equal(
            [Game.Reward.Account.CreditHttpConfig.privacyAgreement, Game.Reward.Account.CreditHttpConfig.userAgreement],
            AppShell.OpenedUrls.Skip(opened));

        head.m_MyInfoBtn!.OnClick.Invoke();
        // The result of the wait is not checked here: if the panel has not come within 120 frames,
        // FindPanel returns null and the type assertion fails.
        Host.RunUntil(() => UIMgr.S!.FindPanel(CreditUI.MyInfoPanel) is not null, 120);
        Assert.IsType<Game.Reward.Features.Account.MyInfoPanel>(UIMgr.S!.FindPanel(CreditUI.MyInfoPanel));
    }

    private sealed class EnableCounter : Behaviour
    {
        public Action? enabled;

        protected override void OnEnable() => enabled?.Invoke();
    }
}
