/*
 * Drives the real-name flow from fetched switches to what the player sees. A typical test sets the
 * clock and the stored grade, feeds a settings text through `Fetched`, then reads the open panel,
 * the saved values and the over-18 events gathered in `m_Over18`. The stored grade steers the
 * entry: -1 is unregistered, 0 adult, 1 a limited minor and 2 under eight. Clock and grade must be
 * in place before `Fetched`, because the rules run during that call and the frames after it.
 */
using Engine.App;
using Engine.Time;
using Game.Core.Events;
using Game.Services.RealName;
using Game.Tests.Screens;
using Game.UI.Registry;

namespace Game.Tests.Services;

/// <summary>The entry rules, the play-time ticks and the three real-name panels, on the headless host.</summary>
public sealed class RealNameRulesTests : ScreensTestBase
{
    /// <summary>
    /// Entry rules switched on, close button of the registration panel switched off.
    /// </summary>
    private const string Enter = "{\"open_enter\":true,\"open_close\":false}";
    /// <summary>
    /// Answers carried by the over-18 event, in order of arrival. An empty list means nobody has
    /// been let in to play.
    /// </summary>
    private readonly List<bool> m_Over18 = new();

    public RealNameRulesTests()
    {
        EventSystem.S.Register(EngineEventID.OnRealNameValidOver18, (_, args) => m_Over18.Add((bool)args[0]));
    }

    public override void Dispose()
    {
        Clock.WallClock = () => DateTime.Now;
        base.Dispose();
    }

    /// <summary>
    /// Starts the wall clock at the given minute and lets it run on with the engine's real time, so
    /// running frames also moves the time of day. A fixed time would stand still while the
    /// play-time ticks run.
    /// </summary>
    private void At(int year, int month, int day, int hour, int minute)
    {
        var start = new DateTime(year, month, day, hour, minute, 0);
        var realStart = Clock.RealtimeSinceStartup;
        Clock.WallClock = () => start.AddSeconds(Clock.RealtimeSinceStartup - realStart);
    }

    private void Fetched(string value)
    {
        RealNameRemoteConfMgr.S.Init(string.Empty, string.Empty, "all");
        RealNameRemoteConfMgr.S.OnParamsFetched(value);
        // Panels need some frames to open, so tests can look for them as soon as this returns.
        Host.RunFrames(10);
    }

    /// <summary>
    /// Looked up afresh at each use, since one test may see several pop-ups come and go. It is null
    /// while none is open, which makes `Confirm` throw.
    /// </summary>
    private static RealNamePopPanel? Pop => Mgr.FindPanel((int)EngineUI.RealNamePopPanel) as RealNamePopPanel;

    private static string? PopText => Pop?.m_TxtContent?.Value;

    private void Confirm()
    {
        Pop!.m_BtnAgree!.OnClick.Invoke();
        Host.RunFrames(5);
    }

    /// <summary>
    /// Play is open to a minor at 21:59 but closed at 22:00 and at 7:59. Grade 2 is turned away
    /// even at noon.
    /// </summary>
    [Theory]
    [InlineData(1, 21, 59, RealNameHelper.LimitRulesText)]
    [InlineData(1, 22, 0, RealNameHelper.OutsideHoursText)]
    [InlineData(1, 7, 59, RealNameHelper.OutsideHoursText)]
    [InlineData(2, 12, 0, RealNameHelper.Under8Text)]
    public void Entry_follows_the_grade_and_the_hour(int grade, int hour, int minute, string text)
    {
        At(2026, 12, 28, hour, minute);
        Prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, grade);
        Fetched(Enter);
        Assert.Equal(text, PopText);
        Assert.True(Pop!.m_BtnAgree!.SceneObject.ActiveSelf);
        Assert.False(Pop.m_BtnBack!.SceneObject.ActiveSelf);
        Confirm();
        // Confirming the rules text lets the minor play on; confirming either of the other texts
        // quits the app.
        Assert.Equal(text == RealNameHelper.LimitRulesText, !AppShell.IsQuitting);
        // The event reports false for a minor who is let in, and isn't sent at all for a player
        // who is turned away.
        Assert.Equal(text == RealNameHelper.LimitRulesText ? [false] : Array.Empty<bool>(), m_Over18);
    }

    [Fact]
    public void An_adult_plays_freely_and_an_unregistered_player_registers()
    {
        Prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, 0);
        Fetched(Enter);
        Assert.Equal([true], m_Over18);
        Assert.Null(Pop);

        // With -1 stored, the same settings lead to the registration panel instead of straight
        // into play.
        Prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, -1);
        Fetched(Enter);
        var panel = Assert.IsType<RealNamePanel>(Mgr.FindPanel((int)EngineUI.RealNamePanel));
        Assert.False(panel.m_BtnClose!.SceneObject.ActiveSelf);
        Assert.Contains(AppShell.ProductName, panel.m_TxtContent!.Value, StringComparison.Ordinal);
        Assert.True(Logs.Contains("Real-name entry: not registered, registration"));
    }

    [Theory]
    [InlineData("{\"open_enter\":false,\"open_close\":true}", false)]
    [InlineData("{\"enable\":true}", true)]
    [InlineData("not json", true)]
    public void Switches_off_or_unreadable_run_no_rules(string value, bool error)
    {
        Fetched(value);
        Assert.Null(Mgr.FindPanel((int)EngineUI.RealNamePanel));
        Assert.Empty(m_Over18);
        // Valid JSON without the expected switches counts as unreadable too: `data` stays null and
        // one error is logged. Switches that are merely off are kept as data and log nothing.
        Assert.Equal(error, RealNameRemoteConfMgr.S.data is null);
        Assert.Equal(error ? 1 : 0, Logs.Texts(Engine.Logging.LogKind.Error).Count(t => t.Contains("Real-name settings unreadable", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_close_button_shows_when_the_switches_allow_it_and_only_closes()
    {
        // No grade is stored here, so the player counts as unregistered and gets the registration
        // panel.
        Fetched("{\"open_enter\":true,\"open_close\":true}");
        var panel = Assert.IsType<RealNamePanel>(Mgr.FindPanel((int)EngineUI.RealNamePanel));
        Assert.True(panel.m_BtnClose!.SceneObject.ActiveSelf);
        panel.m_BtnClose.OnClick.Invoke();
        Host.RunFrames(5);
        Assert.Null(Mgr.FindPanel((int)EngineUI.RealNamePanel));
        // Closing the panel neither registers the player nor sends an over-18 answer.
        Assert.Equal(-1, Prefs.GetInt(RealNameHelper.REALNAME_STATE_KEY, -1));
        Assert.Empty(m_Over18);
    }

    /// <summary>
    /// The stored play time counts ticks of 30 seconds: 180 ticks are 90 minutes on an ordinary
    /// day, and 360 are three hours on a holiday such as 3 October 2026.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 28, 180)]
    [InlineData(2026, 10, 3, 360)]
    public void Ticks_warn_five_minutes_ahead_and_end_play_at_the_limit(int year, int month, int day, int limit)
    {
        At(year, month, day, 10, 0);
        Prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, 1);
        Fetched(Enter);
        Confirm();
        var mgr = RealNameMgr.S;
        Assert.NotEqual(-1, mgr.limitTimer);
        // One tick below the warning point. On an ordinary day 169 becomes 170, which leaves ten
        // ticks, or five minutes.
        Prefs.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, limit - 11);
        // At 60 frames a second 1800 frames are 30 seconds, one tick; the five extra frames let
        // the pop-up open.
        Host.RunFrames(30 * 60 + 5);
        Assert.Equal(limit - 10, Prefs.GetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 0));
        Assert.Equal(RealNameHelper.FiveMinutesText, PopText);
        Assert.False(Pop!.m_BtnAgree!.SceneObject.ActiveSelf);
        // The warning offers only the back button, and play goes on after it.
        Pop.m_BtnBack!.OnClick.Invoke();
        Host.RunFrames(5);

        // Skips the nine ticks in between, so that the next one reaches the limit exactly.
        Prefs.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, limit - 1);
        Host.RunFrames(30 * 60 + 5);
        Assert.Equal(RealNameHelper.LimitReachedText, PopText);
        // -1 means that no timer runs: reaching the limit stops the ticks before the player has
        // confirmed anything.
        Assert.Equal(-1, mgr.limitTimer);
        Confirm();
        Assert.True(AppShell.IsQuitting);
    }

    [Fact]
    public void A_used_up_day_sends_the_minor_away_and_the_next_day_counts_again()
    {
        At(2026, 12, 28, 10, 0);
        // The saved day equals today, so the 180 ticks set below count as today's. With another
        // day saved, entry would reset them to 0.
        Prefs.SetString(RealNameHelper.REALNAME_DAILY_KEY, "2026-12-28");
        Prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, 1);
        Prefs.SetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 180);
        Fetched(Enter);
        Assert.Equal(RealNameHelper.TimeUsedUpText, PopText);
        Assert.Equal(-1, RealNameMgr.S.limitTimer);

        Pop!.m_BtnBack!.OnClick.Invoke();
        // The saved day is now yesterday's, so this entry clears the count and shows the normal
        // rules again.
        At(2026, 12, 29, 10, 0);
        Fetched(Enter);
        Assert.Equal(RealNameHelper.LimitRulesText, PopText);
        Assert.Equal(0, Prefs.GetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, -1));
    }

    [Fact]
    public void A_second_limit_warning_starts_no_second_timer()
    {
        At(2026, 12, 28, 10, 0);
        Prefs.SetInt(RealNameHelper.REALNAME_STATE_KEY, 1);
        Fetched(Enter);
        Confirm();
        var timer = RealNameMgr.S.limitTimer;
        // Runs the entry rules again while the timer is already going, which brings up the same
        // pop-up a second time.
        RealNameMgr.S.InitLocal();
        Host.RunFrames(5);
        Confirm();
        Assert.Equal(timer, RealNameMgr.S.limitTimer);
        Host.RunFrames(30 * 60 + 5);
        // One tick period must add exactly 1. A second timer running beside the first would make
        // it 2.
        Assert.Equal(1, Prefs.GetInt(RealNameHelper.REALNAME_LIMIT_PLAY_TIME, 0));
    }

    /// <summary>
    /// The second number differs from the third only in its last character, 8 instead of 9, so it
    /// fails on the check character alone. Rejected input leaves the grade at -1.
    /// </summary>
    [Theory]
    [InlineData("", "110105201405050019", RealNameHelper.EmptyInputText, null, -1)]
    [InlineData("李明", "110105201405050018", null, RealNameHelper.InvalidCardText, -1)]
    [InlineData("李明", "110105201405050019", null, RealNameHelper.LimitRulesText, 1)]
    [InlineData("李明", "110105202001010015", null, RealNameHelper.Under8Text, 2)]
    [InlineData("李明", "11010519491231002X", null, "客服邮箱:\n", 0)]
    public void The_commit_panel_tests_the_number_and_stores_only_the_grade(string name, string number, string? toast, string? pop, int grade)
    {
        At(2026, 12, 28, 10, 0);
        Mgr.OpenTopPanel((int)EngineUI.RealNameCommitPanel, null);
        Host.RunFrames(10);
        var panel = Assert.IsType<RealNameCommitPanel>(Mgr.FindPanel((int)EngineUI.RealNameCommitPanel));
        panel.m_InputName!.Text = name;
        panel.m_InputCard!.Text = number;
        panel.m_BtnAgree!.OnClick.Invoke();
        // A second press straight after the first must not register twice: the log count below
        // still expects one entry. Repeated toasts are allowed, hence `Distinct`.
        panel.m_BtnAgree.OnClick.Invoke();
        Host.RunFrames(10);
        Assert.Equal(toast is null ? Array.Empty<string>() : [toast], Toasts.Distinct());
        if (pop is not null)
        {
            Assert.StartsWith(pop, PopText, StringComparison.Ordinal);
        }

        Assert.Equal(grade, Prefs.GetInt(RealNameHelper.REALNAME_STATE_KEY, -1));
        Assert.Equal(grade == -1 ? 0 : 1, Logs.Messages.Count(m => m.Text.Contains("Real-name: registered", StringComparison.Ordinal)));
        // Neither name nor number may reach the log. The empty name is left out because every
        // string contains the empty string.
        Assert.DoesNotContain(Logs.Messages, m => m.Text.Contains(number, StringComparison.Ordinal) || (name.Length > 0 && m.Text.Contains(name, StringComparison.Ordinal)));
        if (grade == 0)
        {
            Confirm();
            // False shows that the confirm callback was used up by the press above, so the over-18
            // event can't be sent again.
            Assert.False(RealNameMgr.S.InvokePopConfirmCallback());
            Assert.Equal([true], m_Over18);
            Assert.Null(Mgr.FindPanel((int)EngineUI.RealNameCommitPanel));
        }
    }

    [Fact]
    public void The_number_field_keeps_digits_and_x_only()
    {
        Mgr.OpenTopPanel((int)EngineUI.RealNameCommitPanel, null);
        Host.RunFrames(10);
        var panel = Assert.IsType<RealNameCommitPanel>(Mgr.FindPanel((int)EngineUI.RealNameCommitPanel));
        // The letter a, the hyphen and the space are dropped as the text is set, leaving 110105x.
        panel.m_InputCard!.Text = "11a0-105 x";
        Assert.Equal("110105x", panel.m_InputCard.Text);
    }
}
