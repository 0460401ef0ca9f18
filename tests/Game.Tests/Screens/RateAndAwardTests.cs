/*
 * Checks two different rating panels that share the class name RatePanel, and the scrolling ticker
 * of winners. The rating tests open a panel, tap a star through its pointer handler, run frames
 * past the delays and count events, store pages and stored flags. The ticker tests fill the name
 * table first, then start the ticker and follow its row index, row reuse and positions. Opened
 * store pages gather in a static list, so the constructor empties it before each case.
 */
using Engine.Templates;
using Engine.UI;
using Game.Config.Auxiliary;
using Game.Core.Data;
using Game.Screens.Panels;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.Screens;

/// <summary>Both rating panels (one event and at most one store page per tap) and the winners ticker's timer.</summary>
public sealed class RateAndAwardTests : ScreensTestBase
{
    /// <summary>
    /// An id used only here; OpenGameRate registers it before opening.
    /// </summary>
    private const int GameRateID = 901;

    public RateAndAwardTests() => Engine.App.AppShell.OpenedUrls.Clear();

    /// <summary>How often this app's store page was opened.</summary>
    private static int RatePages() => Engine.App.AppShell.OpenedUrls.Count(u => u == "market://details?id=com.fernlake.match");

    private RatePanel OpenRate()
    {
        Mgr.OpenPanel(EngineUI.RatePanel);
        Host.RunFrames(30);
        return Assert.IsType<RatePanel>(Mgr.FindPanel(EngineUI.RatePanel));
    }

    /// <summary>
    /// Opens the other RatePanel class, which needs its own table entry, unlike the one opened
    /// through EngineUI.
    /// </summary>
    private Fernlake.Game.RatePanel OpenGameRate()
    {
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(GameRateID, null, "Rate/GameRatePanel", true, 0);
        Mgr.OpenPanel(GameRateID);
        Host.Step();
        return Assert.IsType<Fernlake.Game.RatePanel>(Mgr.FindPanel(GameRateID));
    }

    /// <summary>
    /// Uses the pointer handler rather than setting IsOn, so the panel reacts as it would to a
    /// finger.
    /// </summary>
    private static void Tap(Toggle star) => star.OnPointerClick(new PointerEvent());

    /// <summary>
    /// The number is a zero-based index: 3 is the fourth star, and the event carries that index as
    /// its text.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void One_tap_on_the_rating_view_sends_one_RateStar_and_opens_the_store_for_four_or_five_stars(int star, bool store)
    {
        var rate = OpenRate();
        Assert.Equal("点击星星进行评分", rate.m_RateTipText!.Value);

        Tap(rate.m_StarToggles[star]);

        Assert.Equal([star.ToString(System.Globalization.CultureInfo.InvariantCulture)], Events("RateStar"));
        Assert.Equal(store ? 1 : 0, RatePages());
        // Tapping index 3 lights toggles 0 to 3. Lighting several must still send one event, which
        // the check above covers.
        Assert.All(rate.m_StarToggles.Take(star + 1), t => Assert.True(t.IsOn));
        // Rating stores -1 whatever the stars; the default of 0 tells it apart from a key that was
        // not written.
        Assert.Equal(-1, PreferenceStore.Current.GetInt(RatePanel.RateKey, 0));
        Host.RunFrames(30);
        Assert.Null(Mgr.FindPanel(EngineUI.RatePanel));
        Assert.Null(Mgr.FindPanel(EngineUI.MaskPanel));
    }

    [Fact]
    public void The_back_key_hides_the_rating_view()
    {
        var rate = OpenRate();
        Assert.Equal(BackKeyCodeResult.PROCESS, rate.OnBackKeyDown());
        Host.RunFrames(30);
        Assert.Null(Mgr.FindPanel(EngineUI.RatePanel));
        // Leaving with the back key is not a rating, so no event may be sent.
        Assert.Empty(Events("RateStar"));
    }

    [Fact]
    public void Five_stars_on_the_game_rating_panel_open_the_store_once_and_close_it_after_0_3_s()
    {
        var rate = OpenGameRate();
        Assert.Equal("喜欢这款游戏吗？", rate.m_TitleText!.Value);

        Tap(rate.m_StarToggles[4]);
        // The rated flag is written at the tap itself, before the delayed store page and close.
        Assert.Equal(1, PreferenceStore.Current.GetInt(Fernlake.Game.RatePanel.HasRateKey, 0));
        // 15 frames are 0.25 s, before the 0.3 s delay; ten more make about 0.42 s, after it. The
        // last 60 frames would reveal a second store page.
        Host.RunFrames(15);
        Assert.Equal(0, RatePages());
        Assert.NotNull(Mgr.FindPanel(GameRateID));
        Host.RunFrames(10);

        Assert.Equal(1, RatePages());
        Assert.True(rate.IsClose);
        Assert.Null(Mgr.FindPanel(GameRateID));
        Host.RunFrames(60);
        Assert.Equal(1, RatePages());
    }

    [Fact]
    public void Four_stars_open_the_store_only_through_a_submit_within_the_0_3_s()
    {
        var rate = OpenGameRate();
        Tap(rate.m_StarToggles[3]);
        // Without a submit the delay only closes the panel; the second round submits before it
        // runs out and gets one page.
        Host.RunFrames(30);
        Assert.Equal(0, RatePages());
        Assert.Null(Mgr.FindPanel(GameRateID));

        rate = OpenGameRate();
        Tap(rate.m_StarToggles[3]);
        rate.m_SubmitBtn!.OnClick.Invoke();
        Host.RunFrames(30);
        Assert.Equal(1, RatePages());
        Assert.Equal(["Rate;5"], Events("LevelFailed"));
    }

    /// <summary>
    /// Builds a table of three heading lines and one row per name, so 5 gives players 1 to 5, then
    /// makes the ticker. The count decides whether the ticker has enough players to start.
    /// </summary>
    private AwardPanel Ticker(int names)
    {
        var rows = string.Concat(Enumerable.Range(1, names).Select(i => $"{i}\t玩家{i}\n"));
        TDUserNameTable.Parse(System.Text.Encoding.UTF8.GetBytes("ID\tPlayerName\nint\tstring\nID\tPlayerName\n" + rows));
        var ticker = Template.Instantiate("UI/Award/AwardTicker")!.GetComponent<AwardPanel>()!;
        Host.Step();
        return ticker;
    }

    [Fact]
    public void The_ticker_starts_with_three_different_players_adds_a_row_every_half_second_and_recycles_its_rows()
    {
        var ticker = Ticker(5);
        ticker.UpdateAwardItemUI();
        var first = ticker.m_ShowAwardItemList.Select(r => r.m_UserInfoText!.Value).ToList();
        Assert.Equal(3, first.Distinct().Count());
        Assert.All(ticker.m_ShowAwardItemList, r => Assert.EndsWith("元", r.m_CashText!.Value, StringComparison.Ordinal));

        Host.RunFrames((60 * 5) + 2);
        Assert.True(ticker.isRunning);
        // Three rows show at the start and five seconds add one per half second, ten in all; 9 is
        // accepted for a tick falling on the edge of the run.
        Assert.InRange(ticker.awardItemIndex, 3 + 9, 3 + 10);
        Assert.Equal(3, ticker.m_ShowAwardItemList.Count);
        // The number of rows made stays at RowCount however many have passed, which shows they are
        // recycled.
        Assert.Equal(AwardPanel.RowCount, ticker.rowsMade);

        // A second start stops the first ticker first and starts again from the top: the three new rows show at
        // once in the ticker's window, one timer adds one row per half second, and the rows are reused.
        ticker.UpdateAwardItemUI();
        Assert.Equal([0f, -1f, -2f], ticker.m_ShowAwardItemList.Select(r => OnScreenRows(ticker, r)));
        Host.RunFrames(62);
        Assert.Equal(AwardPanel.RowCount, ticker.rowsMade);
        // The index restarted from three, and about one second adds one or two. A leftover first
        // timer would add more.
        Assert.InRange(ticker.awardItemIndex, 3 + 1, 3 + 2);
        Assert.All(ticker.m_ShowAwardItemList, r => Assert.InRange(OnScreenRows(ticker, r), -3.01f, 1.01f));
    }

    /// <summary>Where a row sits in the ticker's window, in rows from the top (0 the first line, negative below).</summary>
    private static float OnScreenRows(AwardPanel ticker, AwardItem row)
    {
        // Adds the parent's offset, because scrolling moves the parent as well as placing the
        // rows. With 40-unit rows, a row at -80 under a parent moved up by 40 gives -1, the second
        // line.
        var y = ((RectTransform)row.Transform).AnchoredPosition.Y + ((RectTransform)ticker.m_AwardItemParent!).AnchoredPosition.Y;
        return MathF.Round(y / row.height, 2);
    }

    [Fact]
    public void The_ticker_stops_on_cancel_and_when_its_view_goes()
    {
        var ticker = Ticker(5);
        ticker.UpdateAwardItemUI();
        ticker.Cancel();
        var index = ticker.awardItemIndex;
        // Two seconds would add four rows if the timer still ran.
        Host.RunFrames(120);
        Assert.False(ticker.isRunning);
        Assert.Equal(index, ticker.awardItemIndex);

        ticker.UpdateAwardItemUI();
        Assert.True(ticker.isRunning);
        // Destroys the view without a cancel: the timer must stop by itself and not log errors by
        // touching rows that are gone.
        EngineObject.Destroy(ticker.SceneObject);
        Host.RunFrames(120);
        Assert.False(ticker.isRunning);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Fewer_than_three_players_show_no_ticker_and_start_no_timer()
    {
        // One below the three different players the first rows need.
        var ticker = Ticker(2);
        ticker.UpdateAwardItemUI();
        Host.RunFrames(60);

        Assert.False(ticker.isRunning);
        Assert.Empty(ticker.m_ShowAwardItemList);
        Assert.All(ticker.m_CatchAwardItemList, r => Assert.False(r.SceneObject.ActiveSelf));
    }
}
