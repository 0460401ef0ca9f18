/*
 * Checks the one-second ticker, the observers that hang on it for saving and offline time, and the
 * timers that keep their own countdown. Ticks are either passed in by hand through Tick and
 * OnTick, which fixes the count exactly, or produced by running host frames. The ticker, game data
 * and offline manager are shared singletons, and the game data must be initialised before the
 * observers and managers that read it. Timers that survive a restart are tested by seeding the
 * stored preferences before the timer is used.
 */
using Engine.Time;
using Game.Core.Events;
using Game.Screens.Offline;
using Game.Screens.Ticker;
using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>The one-second ticker and its observers, the offline check, and the two self-contained timers.</summary>
public sealed class TickerTests : GameTestBase
{
    /// <summary>
    /// Interval, tick count and total are handed to the ticker unchanged, so each test chooses its
    /// own schedule. The probes of one test share a journal, which shows how their callbacks
    /// interleave.
    /// </summary>
    private sealed class Probe(string name, int interval, int tickCount, int total, List<string> journal) : ITimeObserver
    {
        public Action? onFinished;

        public int GetTickInterval() => interval;

        public int GetTickCount() => tickCount;

        public int GetTotalSeconds() => total;

        public void OnStart() => journal.Add(name + ":start");

        public void OnTick(int count) => journal.Add(name + ":" + count);

        public void OnFinished()
        {
            journal.Add(name + ":finished");
            onFinished?.Invoke();
        }

        public void OnPause() => journal.Add(name + ":pause");

        public void OnResume() => journal.Add(name + ":resume");

        public bool ShouldRemoveWhenMapChanged() => false;
    }

    [Fact]
    public void Observers_tick_at_multiples_of_their_interval_and_finish_in_attaching_order()
    {
        var journal = new List<string>();
        var ticker = TimeUpdateMgr.S;
        var refreshes = 0;
        EventSystem.S.Register(EventID.OnTimeRefresh, (_, _) => refreshes++);
        // A total of 0 keeps this observer attached through the whole run, whereas the total of -1
        // given to the next two ends them after their first tick.
        var every3 = new Probe("every3", 3, -1, 0, journal);
        var onceA = new Probe("onceA", 1, -1, -1, journal);
        var onceB = new Probe("onceB", 1, -1, -1, journal);
        // The observer adds itself again from inside its own finish callback. It is still in the
        // list at that moment, so the add is refused with the second of the two warnings, and it
        // is gone afterwards.
        onceB.onFinished = () => ticker.AddObserver(onceB);
        ticker.AddObserver(every3);
        ticker.AddObserver(onceA);
        ticker.AddObserver(onceB);
        ticker.AddObserver(every3);

        for (var count = 1; count <= 6; count++)
        {
            ticker.Tick(count);
        }

        // Both ticks at count 1 come before both finishes, so finishing is a separate pass after
        // ticking. With an interval of 3, every3 is called only at counts 3 and 6.
        Assert.Equal(
            new[] { "every3:start", "onceA:start", "onceB:start", "onceA:1", "onceB:1", "onceA:finished", "onceB:finished", "every3:3", "every3:6" },
            journal);
        Assert.Equal(new[] { "This time observer has been added before", "This time observer has been added before" }, Warnings);
        Assert.Equal(new[] { every3 }, ticker.observers);
        // The refresh event goes out once per tick, including ticks such as 2 on which no observer
        // is due.
        Assert.Equal(6, refreshes);

        ticker.Pause();
        ticker.Resume();
        Assert.Equal(new[] { "every3:pause", "every3:resume" }, journal.TakeLast(2));
    }

    [Fact]
    public void The_ticker_runs_on_real_time_once_a_second()
    {
        var journal = new List<string>();
        TimeUpdateMgr.S.AddObserver(new Probe("p", 1, -1, 0, journal));
        TimeUpdateMgr.S.Start();
        // Game time is frozen, so ticks that still arrive must be driven by unscaled time.
        Clock.TimeScale = 0f;

        // Each tick re-arms a second after the frame it fired in, so three ticks take a few frames over 3 s.
        Host.RunFrames((60 * 3) + 10);

        Assert.Equal(new[] { "p:start", "p:1", "p:2", "p:3" }, journal);
    }

    [Fact]
    public void The_player_observer_stores_the_play_time_and_saves_on_the_first_tick_every_60th_and_on_pause()
    {
        GameDataMgr.S.Init();
        // Initialising the game data attaches this observer, and it has to be the only one on the
        // ticker here.
        var observer = Assert.IsType<PlayerInfoTimeObserver>(Assert.Single(TimeUpdateMgr.S.observers));
        var path = GameDataHandler.s_path;

        observer.OnTick(2);
        Assert.False(File.Exists(path));
        observer.OnTick(1);
        Assert.True(File.Exists(path));
        Assert.NotEqual("0", GameDataMgr.S.GetPlayerInfoData()!.lastPlayTime);

        // The file is deleted between steps so that its presence later proves a new save. Count 59
        // writes nothing, while 120, being 2 x 60, does.
        File.Delete(path);
        observer.OnTick(59);
        Assert.False(File.Exists(path));
        observer.OnTick(120);
        Assert.True(File.Exists(path));

        File.Delete(path);
        observer.OnPause();
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// 119 seconds away gives 600 - 119 = 481, and 36000 is capped, giving 600 - 120 = 480. A last
    /// play time in the future (-3600) takes nothing off, and 0 leaves the stored time as
    /// initialised.
    /// </summary>
    [Theory]
    [InlineData(0, 600, 600)]
    [InlineData(119, 600, 481)]
    [InlineData(36000, 600, 480)]
    [InlineData(-3600, 600, 600)]
    public void The_offline_check_takes_at_most_120_seconds_off_the_life_countdown(int secondsAway, int countdown, int countdownAfter)
    {
        GameDataMgr.S.Init();
        var player = GameDataMgr.S.GetPlayerInfoData()!;
        if (secondsAway != 0)
        {
            var epoch = new DateTime(1970, 1, 1);
            // The play time is stored as text holding whole seconds since 1970, and it must be in
            // place before OfflineRewardMgr.Init reads it.
            player.lastPlayTime = ((long)(Clock.Now - epoch).TotalSeconds - secondsAway).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        GameDataMgr.S.GetDailyRefreshData()!.m_lifeCountDown = countdown;

        OfflineRewardMgr.S.Init();
        Assert.Equal(countdownAfter, GameDataMgr.S.GetDailyRefreshData()!.m_lifeCountDown);

        // It is detached after the ticker's first tick.
        TimeUpdateMgr.S.Tick(1);
        Assert.DoesNotContain(OfflineRewardMgr.S, TimeUpdateMgr.S.observers);
    }

    [Fact]
    public void A_custom_timer_counts_down_then_reaches_then_reports_zero()
    {
        var seen = new List<string>();
        var timer = new CustomTimer(3, 1)
        {
            timerStartAction = () => seen.Add("start"),
            timerTickAction = s => seen.Add(s.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            timerReachAction = () => seen.Add("reach"),
        };

        timer.StartTimer();
        // Five seconds of frames outlast the three-second countdown, so an extra tick after the
        // end would show up in the list.
        Host.RunFrames(60 * 5);

        Assert.Equal(new[] { "start", "2", "1", "reach", "0" }, seen);
        Assert.False(timer.isRunning);
    }

    [Fact]
    public void A_date_count_timer_counts_the_intervals_missed_and_keeps_the_part_already_elapsed()
    {
        Prefs.SetInt("curcount", 0);
        // The stored deadline passed 150 seconds ago with a 60-second interval. Deadlines at -150,
        // -90 and -30 seconds were missed, which makes 3, and the next one falls 30 seconds from
        // now.
        Prefs.SetString("savetime", GameDateCountTimer.Format(Clock.Now.AddSeconds(-150)));
        var timer = new GameDateCountTimer(5, 60) { ticktockAction = _ => { } };

        timer.StartTimer();

        Assert.Equal(3, timer.currentCount);
        Assert.Equal(3, Prefs.GetInt("curcount"));
        Assert.Equal(30, (timer.deadLineTime - Clock.Now).TotalSeconds, 3);
        Assert.True(timer.isRunning);
    }

    [Fact]
    public void An_unreadable_deadline_counts_as_absent()
    {
        Prefs.SetString("savetime", "27/12/2026 9:00:00");

        var timer = new GameDateCountTimer(5, 60);

        Assert.Equal(60, (timer.deadLineTime - Clock.Now).TotalSeconds, 3);
        // The constructor has replaced the unreadable text with a deadline one full interval
        // ahead, in the format its own parser accepts.
        Assert.True(GameDateCountTimer.TryParse(Prefs.GetString("savetime"), out _));
    }

    [Fact]
    public void The_day_check_sees_a_new_day_only_once_per_day()
    {
        var check = new DayCheckHelper();
        check.Check();
        Assert.True(check.newDay);
        check.Check();
        Assert.False(check.newDay);

        // An unreadable stored day counts as a new day, although the real day has not changed
        // since the previous check.
        Prefs.SetString("lastPlayDay", "not a date");
        check.Check();
        Assert.True(check.newDay);

        Host.AdvanceWallClock(TimeSpan.FromDays(1));
        check.Check();
        Assert.True(check.newDay);
    }
}
