/*
 * Tests the analytics facade's own rules (which events it sends, how often and with what label)
 * through the recorder that the base class puts in the usage adapter's place. Received holds one
 * text per event, the id followed by a space and then the label or the parameters in braces, so an
 * event with an empty label ends in a space. Init sends events of its own, which is why many tests
 * clear the list afterwards. NewRun restarts the program on the same preferences and clock, which
 * separates limits per run from those that are stored.
 */
using Game.Services;
using Game.UI.Manager;

namespace Game.Tests.Services;

/// <summary>The analytics facade's variants, install days, ticker, panel events and login statistics, through a recording back end.</summary>
public sealed class DataAnalysisFacadeTests : AnalyticsTestBase
{
    /// <summary>
    /// At 45 days the capped label ends in 30 and the uncapped one in 45. Without a label, the day
    /// number stands alone.
    /// </summary>
    [Theory]
    [InlineData(0, "Retain_0_0", "x_0", "x_0")]
    [InlineData(45, "Retain_30_30", "x_30", "x_45")]
    public void Install_days_go_into_the_labels_capped_at_30_where_asked(int days, string retainDaily, string withMax, string withoutMax)
    {
        // Install days are worked out from the stored date, so it is written before Init.
        InstalledOn(Now.Date.AddDays(-days));
        Facade.Init();
        Facade.CustomEventWithDate("e", "x", true);
        Facade.CustomEventWithDate("e", "x", false);
        Facade.CustomEventWithDate("d", null, false);
        Facade.OnStatisticsTimer();

        Assert.Equal(days, Facade.installDays);
        Assert.Equal(["e " + withMax, "e " + withoutMax, "d " + days], Received.Where(r => r.StartsWith("e ", StringComparison.Ordinal) || r.StartsWith("d ", StringComparison.Ordinal)));
        Assert.Contains("RetainDaily " + retainDaily, Received);
    }

    [Fact]
    public void First_run_sends_the_install_once_and_the_start_every_run_and_focus()
    {
        Facade.Init();
        Assert.Equal(["w_first_install ", "w_app_start "], Received);
        Assert.NotEmpty(Prefs.GetString(DataAnalysisDefine.FIRST_INSTALL_TIMESTAMP, string.Empty));

        NewRun();
        Received.Clear();
        Facade.Init();
        Game.Core.Events.EventSystem.S.Send(Game.Core.Events.EngineEventID.OnApplicationFocusChange, true);
        Game.Core.Events.EventSystem.S.Send(Game.Core.Events.EngineEventID.OnApplicationFocusChange, false);
        // One start comes from Init and one from gaining focus; losing focus sends nothing. The
        // install event is missing because its timestamp survived the restart.
        Assert.Equal(["w_app_start ", "w_app_start "], Received);
    }

    /// <summary>
    /// Id and label are joined without a separator to form the key, so x with a and xa with an
    /// empty label both give xa. The first call uses it up for the run.
    /// </summary>
    [Fact]
    public void A_run_key_joins_id_and_label_so_x_with_a_and_xa_alone_send_once()
    {
        Facade.Init();
        Received.Clear();
        Facade.CustomEventSingleton("x", "a");
        Facade.CustomEventSingleton("xa", string.Empty);
        Facade.CustomEventSingleton("x", "a");
        Assert.Equal(["x a"], Received);
    }

    [Fact]
    public void A_daily_event_goes_once_per_install_day_across_runs()
    {
        InstalledOn(Now.Date);
        Facade.Init();
        Facade.CustomEventDailySingle("Retain", null, false);
        NewRun();
        Facade.Init();
        Facade.CustomEventDailySingle("Retain", null, false);
        // The clock is moved before the new run, whose Init then counts one install day and frees
        // the event again. The second run, still on day 0, sent nothing.
        Now = Now.AddDays(1);
        NewRun();
        Facade.Init();
        Facade.CustomEventDailySingle("Retain", null, false);

        Assert.Equal(["Retain 0", "Retain 1"], Received.Where(r => r.StartsWith("Retain", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows fit 365 for each year apart plus the difference in day of the year. From 2025-12-31
    /// to 2026-01-01 that is 365 + 1 - 365 = 1. The whole of 2024 gives 365 although it is a leap
    /// year, and June 2023 to June 2026 gives 3 * 365 = 1095.
    /// </summary>
    [Theory]
    [InlineData("2025-12-31", "2026-01-01", 1)]
    [InlineData("2024-01-01", "2025-01-01", 365)]
    [InlineData("2026-03-01", "2026-03-10", 9)]
    [InlineData("2023-06-01", "2026-06-01", 1095)]
    public void Pass_days_count_every_year_as_365_days(string install, string now, int days) =>
        Assert.Equal(days, DataAnalysisMgr.GetPassDay(DateTime.Parse(install, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void An_unreadable_install_date_counts_from_today_with_one_warning()
    {
        Prefs.SetString(DataAnalysisMgr.KEY_APP_INSTALL_TIME, "not a date");
        Facade.Init();
        Assert.Equal(0, Facade.installDays);
        Assert.Single(Warnings, w => w.Contains("install date", StringComparison.Ordinal));
    }

    [Fact]
    public void Tick_19_counts_nothing_and_tick_20_sends_the_engagement_and_counts_its_minute()
    {
        Facade.Init();
        Received.Clear();
        Facade.OnAnalysisTimeTick(19);
        Assert.Empty(Received);
        Assert.Equal(0, Prefs.GetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, 0));

        // The time of 600 matches 20 ticks of 30 seconds. The minute event carries 1 despite the
        // tick number, in step with the stored count, which has just gone from 0 to 1.
        Facade.OnAnalysisTimeTick(20);
        Assert.Equal(["w_engagement {time=600}", "life_time_minute_1 "], Received);
        Assert.Equal(1, Prefs.GetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, 0));
    }

    [Fact]
    public void The_ticker_runs_every_30_seconds_of_real_time()
    {
        Facade.Init();
        Received.Clear();
        // This makes 3660 frames, or 61 seconds at 60 a second: room for two ticks of 30 seconds,
        // which together count as one minute.
        Host.RunFrames((int)(60 * 61));
        Assert.Equal(["life_time_minute_1 "], Received.Where(r => r.StartsWith("life_time", StringComparison.Ordinal)));
        Assert.Equal(1, Prefs.GetInt(DataAnalysisDefine.LOGIN_DAILY_TIMES, 0));
    }

    [Fact]
    public void A_mix_panel_sends_its_single_event_once_a_run_and_its_panel_event_each_time_and_none_sends_nothing()
    {
        Facade.Init();
        Received.Clear();
        var ui = UIMgr.S!;
        ui.LogPanelOpen("ShopPanel", PanelEventLogType.Mix);
        ui.LogPanelClose("ShopPanel", PanelEventLogType.Mix);
        ui.LogPanelOpen("ShopPanel", PanelEventLogType.Mix);
        ui.LogPanelOpen("SettingPanel", PanelEventLogType.None);

        // The whole list is compared, order included. The second opening repeats the page view and
        // the panel event but not the single event, closing sends no page view, and a panel of
        // type None adds nothing at all.
        Assert.Equal(
        [
            "w_page_view {page=ShopPanel}", "SinglePanelEvent ShopPanel_open", "PanelEvent ShopPanel_open",
            "SinglePanelEvent ShopPanel_close", "PanelEvent ShopPanel_close",
            "w_page_view {page=ShopPanel}", "PanelEvent ShopPanel_open",
        ], Received);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Five_runs_on_day_3_report_on_day_4(int runsOnDay3, bool sent)
    {
        // Today is install day 2, so the runs below lie ahead on days 3 and 4.
        var install = Now.Date.AddDays(-2);
        InstalledOn(install);
        for (var run = 0; run < runsOnDay3 + 1; run++)
        {
            // With five runs on day 3, runs 0 to 4 fall on that day and run 5 on day 4, where the
            // report goes out labelled with the day, 4. Four runs leave the count one short, and
            // nothing is sent. NewRun carries the clock over, so the time is set first.
            Now = install.AddDays(run < runsOnDay3 ? 3 : 4).AddHours(9);
            NewRun();
            Facade.Init();
            Facade.OnStatisticsTimer();
        }

        Assert.Equal(sent, Received.Contains("Login_Daily_Count5 4"));
    }

    /// <summary>
    /// Early calls are dropped and not held back for later: nothing of them turns up after Init. A
    /// null dictionary is accepted too.
    /// </summary>
    [Fact]
    public void Calls_before_init_reach_no_back_end_and_throw_nothing()
    {
        Facade.CustomEvent("early", "x");
        Facade.CustomEventDic("early", null);
        Facade.Pay(1, 2);
        Facade.Init();
        Assert.DoesNotContain(Received, r => r.StartsWith("early", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_runs_the_back_ends_quit_and_the_engagement_once()
    {
        Facade.Init();
        Received.Clear();
        Game.Core.Events.EventSystem.S.Send(Game.Core.Events.EngineEventID.OnApplicationExit);
        // The second exit event must change nothing: the engagement is sent once, the timer id
        // stays at -1, and events sent after quitting reach no back end.
        Game.Core.Events.EventSystem.S.Send(Game.Core.Events.EngineEventID.OnApplicationExit);
        Assert.Single(Received, r => r.StartsWith("w_engagement {time=", StringComparison.Ordinal));
        Assert.Equal(-1, Facade.analysisTimer);
        Facade.CustomEvent("late", string.Empty);
        Assert.DoesNotContain("late ", Received);
    }

    [Fact]
    public void A_missing_settings_asset_logs_once_and_the_defaults_register_the_back_ends()
    {
        // The base constructor wrote this file, so it is removed before SDKConfig.S is first read.
        // The second read logs no further error, and the default settings still lead to the
        // recorder, which gets the usual two start events.
        File.Delete(Path.Combine(ContentDir, "Resources/Config/SDKConfig.json"));
        Assert.NotNull(SDKConfig.S);
        Assert.NotNull(SDKConfig.S);
        Assert.Single(Logs.Texts(Engine.Logging.LogKind.Error), e => e.StartsWith("Not Find SDK Config", StringComparison.Ordinal));
        Facade.Init();
        Assert.Contains(Logs.Texts(Engine.Logging.LogKind.Info), l => l == "Success Register DataAnalysisAdapter:Hollin.UsageStatsAdapter");
        Assert.Equal(["w_first_install ", "w_app_start "], Received);
    }
}
