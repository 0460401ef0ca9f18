/*
 * Drives the level UI frame by frame and checks what it leaves in the panels, the level data and
 * static state. The constructor puts one LevelManager with move-limited data in the scene; tests
 * then change that data, press buttons or open panels through Mgr, step frames with Host and
 * assert. Frame counts express time at 60 to the second, so a wait of 80 frames falls short of a
 * 1.5 s timer. Gems, score and the settlement callback are static, so tests set the ones they
 * depend on before acting.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Templates;
using Engine.UI;
using Game.Core.Data;
using Game.Core.Events;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.UI;
using Game.Screens.Level;
using Game.Startup;
using Game.UI.Registry;

namespace Game.Tests.Screens;

/// <summary>The level screens on their shipped views: moves digits, the failure menu's continue, the level-start text, the settlement flight and the effect pop-up.</summary>
public sealed class LevelScreensTests : ScreensTestBase
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case gets its own
    /// manager and data. The widgets are not handed this object, yet they follow it.
    /// </summary>
    private readonly LevelManager m_Level;

    public LevelScreensTests()
    {
        m_Level = new SceneObject("Main Camera").AddComponent<LevelManager>();
        // Set before the first step, so the manager already has level data when its first frame
        // runs.
        m_Level.levelData = new LevelData { limitType = LIMIT.MOVES };
        Host.Step();
    }

    /// <summary>
    /// Gives null when the display is missing or track 0 is empty, so a failed check shows a
    /// mismatch instead of throwing.
    /// </summary>
    private static string? Playing(SkeletalPlayer? display) => display?.GetCurrent(0)?.AnimationName;

    [Fact]
    public void The_moves_digits_replay_only_the_digits_that_change()
    {
        m_Level.levelData!.limitMoves = 105;
        var moves = Template.Instantiate("UI/Level/MovesCounter")!.GetComponent<Moves>()!;
        Host.Step();
        // An animation is named after the digit one higher and the digit shown: 105 gives 2-1, 1-0
        // and 6-5, whatever was on display before.
        Assert.Equal(("2-1", "1-0", "6-5"), (Playing(moves.sg_bai), Playing(moves.sg_shi), Playing(moves.sg_ge)));
        var hundreds = moves.sg_bai!.GetCurrent(0);
        var tens = moves.sg_shi!.GetCurrent(0);

        m_Level.levelData.limitMoves = 104;
        // Compares the track entries themselves, because a replay of the same digit would carry
        // the same animation name and go unnoticed.
        Assert.Same(hundreds, moves.sg_bai.GetCurrent(0));
        Assert.Same(tens, moves.sg_shi.GetCurrent(0));
        Assert.Equal("5-4", Playing(moves.sg_ge));

        m_Level.levelData.limitMoves = 99;
        // From 104 to 99 all three digits change. Nine is reached from zero, so the units play 0-9
        // although they showed 4.
        Assert.Equal(("1-0", "0-9", "0-9"), (Playing(moves.sg_bai), Playing(moves.sg_shi), Playing(moves.sg_ge)));
        Assert.Equal((0, 9, 9), (moves.hundredValue, moves.tenValue, moves.bitsValue));

        // Not a number, or a level limited by time: the digits stay.
        EventSystem.S.Send(EventID.OnMovesChange, "lots");
        // Under a time limit limitMoves holds seconds, so the 30 written next must not reach the
        // moves digits.
        m_Level.levelData.limitType = LIMIT.TIME;
        m_Level.levelData.limitMoves = 30;
        Assert.Equal((0, 9, 9), (moves.hundredValue, moves.tenValue, moves.bitsValue));

        Host.RunFrames(30);
        var strip = moves.sg_ge!.Transform.Find("Strip")!;
        // The strip rests at 56 units per digit, so a 9 stands at 504, compared to one decimal
        // place.
        Assert.Equal(9 * 56f, strip.LocalPosition.Y, 1);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_paid_continue_charges_once_adds_moves_and_bomb_steps_and_calls_off_the_pending_game_over()
    {
        var menu = OpenFailureMenu();
        m_Level.levelData!.limitMoves = 0;
        m_Level.FailedCost = 12;
        var bomb = new SceneObject("Bomb").AddComponent<FixtureBomb>();
        // Starts at 2 so that the continue's five extra steps show up as 7.
        bomb.timer = 2;
        var gameOvers = 0;
        // A game over due in one second; the continue has to cancel it, or it would end the
        // resumed level.
        LevelEndAction.Post(1f, () => gameOvers++);

        // One gem below the price of 12: the tap only raises a toast, and gems, moves, bomb and
        // menu stay as they were.
        InitScript.SetGems(11);
        menu.m_RsurrectionBtn!.OnClick.Invoke();
        Assert.Equal(["金币不足"], Toasts);
        Assert.Equal((11, 0, 2), (InitScript.Gems, m_Level.levelData.limitMoves, bomb.timer));
        Assert.True(menu.SceneObject.ActiveSelf);

        // Exactly the price is enough and leaves zero.
        InitScript.SetGems(12);
        menu.m_RsurrectionBtn.OnClick.Invoke();
        // A redraw count of 1 shows the bomb was refreshed once, after its timer grew from 2 to 7.
        Assert.Equal((0, m_Level.ExtraFailedMoves, 7, 1), (InitScript.Gems, m_Level.levelData.limitMoves, bomb.timer, bomb.redraws));
        Assert.Equal(GameState.Playing, m_Level.gameStatus);
        Assert.False(menu.SceneObject.ActiveSelf);
        // Two seconds, well past the moment the posted game over was due.
        Host.RunFrames(120);
        Assert.Equal(0, gameOvers);
        Assert.Equal(0, LevelEndAction.pendingCount);

        // A later failure shows the menu again without replaying the drop: the buttons are there at once.
        menu.SceneObject.SetActive(true);
        Assert.True(menu.m_RetryBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void On_a_time_limited_level_the_continue_adds_seconds()
    {
        var menu = OpenFailureMenu();
        // The same limitMoves field counts seconds here, so the continue must add ExtraFailedSecs
        // rather than ExtraFailedMoves.
        m_Level.levelData!.limitType = LIMIT.TIME;
        m_Level.levelData.limitMoves = 0;
        InitScript.SetGems(m_Level.FailedCost);

        menu.BuyFailed();

        Assert.Equal(m_Level.ExtraFailedSecs, m_Level.levelData.limitMoves);
    }

    [Fact]
    public void The_failure_buttons_wait_for_the_drop_and_retry_marks_the_retry()
    {
        // Instantiated directly because OpenFailureMenu would run past the drop, and the state
        // during the drop is what matters here.
        var menu = Template.Instantiate("UI/Level/MenuFailed")!.GetComponent<MenuFailedPanel>()!;
        Host.Step();
        Assert.False(menu.m_RetryBtn!.SceneObject.ActiveSelf);
        Assert.Equal(MenuFailedPanel.DropAnimation, menu.m_OpeAnime!.GetCurrent(0)!.AnimationName);
        // One second covers the drop; when it ends both buttons appear and the crying animation
        // takes over.
        Host.RunFrames(60);
        Assert.True(menu.m_RetryBtn.SceneObject.ActiveSelf && menu.m_RsurrectionBtn!.SceneObject.ActiveSelf);
        Assert.Equal(MenuFailedPanel.CryAnimation, menu.m_OpeAnime.GetCurrent(0)!.AnimationName);

        menu.OnRetryBtnClick();
        Assert.True(CrosssceneData.retryLevl);
    }

    [Fact]
    public void The_level_start_menu_shows_the_stored_level_each_time_it_shows()
    {
        var text = new SceneObject("Level").AddComponent<Text>();
        var menu = new SceneObject("MenuPlay");
        // Kept inactive until m_LevelText is assigned, so the panel's first showing already has a
        // text to write to.
        menu.SetActive(false);
        menu.AddComponent<MenuPlayPanel>().m_LevelText = text;
        menu.SetActive(true);
        // With no level stored the text reads 0.
        Assert.Equal("0", text.Value);

        PreferenceStore.Current.SetInt(LevelManager.OpenLevelKey, 7);
        // Hidden and shown again because the panel is expected to read the store on each showing.
        menu.SetActive(false);
        menu.SetActive(true);
        Assert.Equal("7", text.Value);
    }

    /// <summary>
    /// Coins are the score over 500, rounded up: 1200 gives 2.4, so 3 coins. The total is 50 plus
    /// one per coin, hence 53 and 50. With no coin in flight the callback does not run.
    /// </summary>
    [Theory]
    [InlineData(1200, 3, 53, 1)]
    [InlineData(0, 0, 50, 0)]
    public void The_settlement_flies_a_coin_per_500_points_and_calls_back_once_all_arrived(int score, int coins, int total, int calls)
    {
        var pool = Template.Instantiate("Scenes/MainGame")?.Transform.Find("Pooled Objects");
        Assert.NotNull(pool);
        var called = 0;
        LevelSettlementPanel.callBack = () => called++;
        LevelManager.Score = score;

        var panel = Open<LevelSettlementPanel>(UIID.LevelSettlementPanel);
        // The score is already taken and zeroed once the panel is open, so it cannot be settled
        // twice.
        Assert.Equal(0, LevelManager.Score);
        Host.RunFrames(120);

        Assert.Equal((coins, total, calls), (panel.coinCount, panel.total, called));
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_SettlementText!.Value);
    }

    [Fact]
    public void The_effect_pop_up_fills_its_view_hides_after_a_second_and_a_half_and_reports_its_close()
    {
        UIDataTable.SetABMode(false);
        // Id 900 is registered by the test itself; the panel has to be in the table before
        // OpenPanel can find it.
        UIDataTable.AddPanelData(900, null, "GamePanels/EffectActivePanel/EffectActivePanel", true, 0);
        var closed = 0;
        var data = new EffectActivePanelData { titleText = "双倍金币", descriptionText = "本关金币翻倍", closeCallback = () => closed++ };

        Mgr.OpenPanel(900, data, new Vector3(2f, 2f, 1f));
        Host.Step();
        var panel = Assert.IsType<EffectActivePanel>(Mgr.FindPanel(900));
        Assert.True(EffectActivePanel.s_IsOpening);
        Assert.Equal(("双倍金币", "本关金币翻倍"), (panel.m_TitleText!.Value, panel.m_DetailText!.Value));
        // 80 frames are about 1.33 s, just short of the hide. The 60 after them pass 1.5 s and
        // leave time for the hide animation, after which the close callback has run once.
        Host.RunFrames(80);
        Assert.Equal(0, closed);
        Host.RunFrames(60);

        Assert.Equal(1, closed);
        Assert.False(EffectActivePanel.s_IsOpening);
        Assert.Null(Mgr.FindPanel(900));
        Assert.Null(Mgr.FindPanel(EngineUI.MaskPanel));
    }

    [Fact]
    public void Closing_the_settlement_panel_runs_its_close_once_through_its_record()
    {
        var panel = Open<LevelSettlementPanel>(UIID.LevelSettlementPanel);
        // Closes by id instead of through the panel object; the manager must then no longer find
        // it, and opening it again below must work.
        Mgr.ClosePanelAsUIID((int)UIID.LevelSettlementPanel);
        Host.RunFrames(5);
        Assert.Null(Mgr.FindPanel(UIID.LevelSettlementPanel));
        Assert.Empty(Logs.Errors);

        // Hidden with its animation, it closes itself at the end of the hide.
        panel = Open<LevelSettlementPanel>(UIID.LevelSettlementPanel);
        panel.HideSelfWithAnim();
        Host.RunFrames(60);
        Assert.Null(Mgr.FindPanel(UIID.LevelSettlementPanel));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Registers the pop-up and opens it with the data first and optional extras, such as a picture
    /// scale, after it. Called while the pop-up is open, it returns the same panel with the new
    /// data applied.
    /// </summary>
    private EffectActivePanel OpenEffect(EffectActivePanelData data, params object[] more)
    {
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(900, null, "GamePanels/EffectActivePanel/EffectActivePanel", true, 0);
        Mgr.OpenPanel(900, [data, .. more]);
        Host.Step();
        return Assert.IsType<EffectActivePanel>(Mgr.FindPanel(900));
    }

    [Fact]
    public void An_effect_pop_up_opened_again_takes_its_own_scale_and_time_and_a_confirm_hides_it_once()
    {
        var closes = 0;
        var data = new EffectActivePanelData { titleText = "双倍金币", contentImageName = "gem", closeCallback = () => closes++ };
        var panel = OpenEffect(data, new Vector3(2f, 2f, 1f));
        Assert.Equal(new Vector3(2f, 2f, 1f), panel.m_ContentImage!.Transform.LocalScale);
        Host.RunFrames(60);

        // Opened again 1 s later: its own picture scale, and its own 1.5 s (the first opening's timed hide is called off).
        var again = OpenEffect(data);
        Assert.Same(panel, again);
        // No scale is passed this time, so the picture must return to one and not keep the 2 of
        // the first opening.
        Assert.Equal(Vector3.One, again.m_ContentImage!.Transform.LocalScale);
        // About 120 frames after the first opening, whose hide was due at 90, and 60 after the
        // second. No close yet proves the first timer is gone; the next 60 frames pass the second
        // one.
        Host.RunFrames(60);
        Assert.Equal(0, closes);
        Assert.NotNull(Mgr.FindPanel(900));
        Host.RunFrames(60);
        Assert.Equal(1, closes);
        Assert.Null(Mgr.FindPanel(900));

        // Confirmed just before the 1.5 s are up: the hide that began with the confirm is the only one.
        closes = 0;
        var confirms = 0;
        panel = OpenEffect(new EffectActivePanelData { confirmCallback = () => confirms++, closeCallback = () => closes++ });
        // 85 of the 90 frames before the timed hide. The 90 frames after the confirm cover both
        // its hide and the old due time, so a second hide would count a second close.
        Host.RunFrames(85);
        panel.m_ConfirmBtn!.OnClick.Invoke();
        Host.RunFrames(90);
        Assert.Equal((1, 1), (confirms, closes));
        Assert.Null(Mgr.FindPanel(900));
        Assert.False(EffectActivePanel.s_IsOpening);
    }

    [Fact]
    public void The_start_panel_holds_the_preloaded_game_scene_until_started_and_follows_the_player_s_coins()
    {
        GameDataMgr.S.GetPlayerInfoData()!.SetCoinNum(12);
        var panel = Open<MainGamePanel>(UIID.MainGamePanel);
        Assert.Equal("12", panel.m_CoinText!.Value);
        // The open panel must pick up the change by itself: 12 plus 30 shows 42 without reopening.
        GameDataMgr.S.GetPlayerInfoData()!.AddCoinNum(30);
        Assert.Equal("42", panel.m_CoinText.Value);

        Host.RunFrames(30);
        // Half a second in, the load is still held and the scene unregistered, so nothing of the
        // game scene appears behind the start panel.
        Assert.False(panel.ao!.IsDone);
        Assert.Null(Engine.Scenes.SceneRegistry.GetByName(Define.MATCH3_GAME_SCENE));

        panel.m_StartGameBtn!.OnClick.Invoke();
        Host.RunFrames(60);
        Assert.True(panel.ao.IsDone);
        Assert.NotNull(Engine.Scenes.SceneRegistry.GetByName(Define.MATCH3_GAME_SCENE));
        Assert.Null(Mgr.FindPanel(UIID.MainGamePanel));
    }

    /// <summary>
    /// Returns the menu after its one-second drop, when the buttons are active and can be pressed.
    /// </summary>
    private MenuFailedPanel OpenFailureMenu()
    {
        var menu = Template.Instantiate("UI/Level/MenuFailed")!.GetComponent<MenuFailedPanel>()!;
        Host.RunFrames(60);
        return menu;
    }

    /// <summary>
    /// A bare time bomb that the continue finds although it is never handed to the menu; redraws
    /// counts the InitItem calls.
    /// </summary>
    private sealed class FixtureBomb : Behaviour, ITimeBomb
    {
        public int redraws;

        public int timer { get; set; }

        public void InitItem() => redraws++;
    }
}
