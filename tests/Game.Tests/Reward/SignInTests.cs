/*
 * Checks how sign-in days are counted and shown, for the ordinary run on the sign page and for the
 * separate run on the withdrawal page. The constructor loads the reward tables and managers and
 * replaces the server time request with a stub, so a test controls play time through
 * m_ServerSeconds. Run puts a sign-in run into a chosen state and OpenPage then shows it, so the
 * state must be set before the page opens. No reward server takes part: replies are sent as events
 * or handed straight to the task manager.
 */
using Engine.Time;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Sign;
using Game.Reward.Features.Withdraw;
using Game.Tests.Screens;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>The sign-in runs: calendar-day counting, the day items of the sign-in page, refusals, and the withdrawal page's sign-in days.</summary>
public sealed class SignInTests : ScreensTestBase
{
    /// <summary>
    /// Seconds that the stubbed time request reports. A new value shows up only after the next
    /// OnGameTimeRecord call.
    /// </summary>
    private long m_ServerSeconds;

    /// <summary>
    /// The tables are parsed before the server dictionaries and the managers are set up, and the
    /// managers are created before CreditTaskMgr.Init. The new CreditLocalInfoMgr isn't kept here
    /// because Account reaches it through its static current.
    /// </summary>
    public SignInTests()
    {
        byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditTaskTable.Parse(Table("creditTask"));
        TDCreditAchievementTable.Parse(Table("creditAchievement"));
        TDCreditSignTable.Parse(Table("creditSign"));
        TDCreditWithdrawTable.Parse(Table("creditWithdraw"));
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditAchievementTable.InitAchievementServerDict();
        TDCreditSignTable.InitServerDict();
        new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        CreditTaskMgr.S.Init();
        // Answers at once and on the same call, so no frames are needed for the time to arrive.
        CreditTickMgr.S.serverTimeRequest = (onTime, _) => onTime(m_ServerSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static CreditLocalData Account => CreditLocalInfoMgr.current!;

    /// <summary>
    /// Changes the given run and returns the same object. passDay is the day last signed, counted
    /// from 0 at the first start, and signId is the number of days signed. A negative
    /// daysSinceFirst puts the start in the future, as after moving the clock back.
    /// </summary>
    private static CreditSignData Run(CreditSignData run, int daysSinceFirst, int passDay, int signId)
    {
        run.strFirstStartTime = CustomExtensions.FormatStoredDate(Clock.Now.Date.AddDays(-daysSinceFirst));
        (run.passDay, run.signId) = (passDay, signId);
        return run;
    }

    private T OpenPage<T>(CreditUI id) where T : Game.UI.Views.AbstractPanel
    {
        Mgr.OpenTopPanel(id, null);
        Host.RunFrames(30);
        // IsType accepts the exact type only, and fails when no panel was opened.
        return Assert.IsType<T>(Mgr.FindPanel(id));
    }

    /// <summary>
    /// In these rows a run counts as signed today when passDay has reached the current day, and as
    /// over one day when it lags by more than one. With a start 3 days ago, passDay 3 is signed, 2
    /// is yesterday and 1 is a missed day. A start in the future gives day -1, which 0 already
    /// exceeds, so it counts as signed.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, false, false)]
    [InlineData(3, 3, 3, true, false)]
    [InlineData(3, 2, 3, false, false)]
    [InlineData(3, 1, 3, false, true)]
    [InlineData(-1, 0, -1, true, false)]
    public void Days_count_between_calendar_dates(int daysSinceFirst, int passDay, int expectedDay, bool signedToday, bool overOneDay)
    {
        var run = Run(new CreditSignData(), daysSinceFirst, passDay, 0);
        Assert.Equal((expectedDay, signedToday, overOneDay), (run.GetPassDay(), run.isGetDaily(), run.isOverOneDay()));
    }

    [Fact]
    public void Signing_at_23_59_and_again_at_00_01_counts_two_days()
    {
        Advance(Clock.Now.Date.AddHours(23).AddMinutes(59) - Clock.Now);
        var run = new CreditSignData();
        Assert.False(run.isGetDaily());
        run.DoSign();
        Assert.True(run.isGetDaily());

        // Two minutes cross midnight, so the day goes from 0 to 1 although far less than 24 hours
        // have passed.
        Advance(TimeSpan.FromMinutes(2));
        Assert.Equal((1, false), (run.GetPassDay(), run.isGetDaily()));
        run.DoSign();
        Assert.Equal((2, 1, true), (run.signId, run.passDay, run.isGetDaily()));
        run.ResetSignId();
        Assert.Equal(0, run.signId);
    }

    [Fact]
    public void Day_items_show_the_server_points_above_0_else_the_table_a_chest_on_day_7_and_only_the_next_day_signable()
    {
        // The bonuses cover each choice of prize text: 0 and -1 fall back to the table's 100 and
        // 200, 350 replaces the table's value, days 4 to 6 aren't sent and keep theirs, and day 7
        // shows the chest even with 5000.
        EventSystem.S.Send(CreditEventID.OnCreditMissionInfoFetched, new Get_Mission_Info.DataReceive
        {
            data =
            [
                new Get_Mission_Info.SubDataItem { id = "sign_1", limit_type = "global", bonus = 0 },
                new Get_Mission_Info.SubDataItem { id = "sign_2", limit_type = "global", bonus = -1 },
                new Get_Mission_Info.SubDataItem { id = "sign_3", limit_type = "global", bonus = 350 },
                new Get_Mission_Info.SubDataItem { id = "sign_7", limit_type = "global", bonus = 5000 },
            ],
        });
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_CoinDamp);
        // Last signed yesterday with two days done, so index 2, the third day, is next.
        Run(Account.signData!, 5, 4, 2);

        var page = OpenPage<CreditSignPanel>(CreditUI.CreditSignPanel);
        var items = page.m_Container!.items;
        Assert.Equal(new[] { "+100", "+200", "+350", "+400", "+500", "+600", "宝箱" }, items.Select(i => i.m_TxtPrize!.Value));
        Assert.Equal(new[] { "1天", "2天", "3天", "4天", "5天", "6天", "7天" }, items.Select(i => i.m_TxtDays!.Value));
        Assert.Equal(new[] { true, true, false, false, false, false, false }, items.Select(i => i.m_ImgCheck!.SceneObject.ActiveSelf));
        // Enabled is true for the next day alone, while Interactable is false for signed days and
        // stays true for later ones. Both must be true for a day that can be pressed.
        Assert.Equal(new[] { false, false, true, false, false, false, false }, items.Select(i => i.m_BtnSign!.Enabled));
        Assert.Equal(new[] { false, false, true, true, true, true, true }, items.Select(i => i.m_BtnSign!.Interactable));
        Assert.Equal((2, true), (page.signId, page.m_BtnSign!.Interactable));
    }

    /// <summary>
    /// The rows are a run already signed today, a run with all 7 days done, and a start 2 days in
    /// the future.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 2)]
    [InlineData(5, 4, 7)]
    [InlineData(-2, 0, 1)]
    public void Nothing_is_signable_once_signed_today_past_the_last_day_or_with_the_clock_moved_back(int daysSinceFirst, int passDay, int signId)
    {
        Run(Account.signData!, daysSinceFirst, passDay, signId);
        var page = OpenPage<CreditSignPanel>(CreditUI.CreditSignPanel);
        Assert.All(page.m_Container!.items, i => Assert.False(i.isSignable));
        // The page's button may stay interactable as long as signId is negative, since there is
        // then no day to sign.
        Assert.False(page.m_BtnSign!.Interactable && page.signId >= 0);
    }

    [Fact]
    public void An_extra_day_item_without_a_table_row_shows_no_prize_and_is_never_signable()
    {
        // Three heading lines come before the two data rows, with tab-separated columns. The run's
        // next day is the third, which now has no row.
        TDCreditSignTable.Parse(System.Text.Encoding.UTF8.GetBytes("ID\t金币\t服务器ID\nint\tint\tstring\nId\tCoinsCount\tServerID\n1\t100\tsign_1\n2\t200\tsign_2\n"));
        Run(Account.signData!, 5, 4, 2);
        var page = OpenPage<CreditSignPanel>(CreditUI.CreditSignPanel);
        var items = page.m_Container!.items;
        Assert.Equal(new[] { "+100", "+200", "", "", "", "", "" }, items.Select(i => i.m_TxtPrize!.Value));
        Assert.All(items, i => Assert.False(i.isSignable));
        Assert.Equal(-1, page.signId);
        // One warning for each of the five items, days 3 to 7, that find no row.
        Assert.Equal(5, Warnings.Count(w => w.Contains("TDCreditSign", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Code -7 means the day was already signed, so the run catches up if the refused mission is
    /// its next day: signId 1 with sign_2 becomes 2. A run already at 2 stays there, so a late
    /// refusal can't skip a day.
    /// </summary>
    [Theory]
    [InlineData(1, "sign_2", 2)]
    [InlineData(2, "sign_2", 2)]
    [InlineData(0, "draw_sign1", 1)]
    [InlineData(1, "draw_sign1", 1)]
    public void A_refusal_of_7_advances_a_run_only_for_its_next_day(int signId, string missionId, int expected)
    {
        // The draw_ missions belong to the withdrawal page's own run, which advances apart from
        // the ordinary one.
        var run = missionId.StartsWith("draw", StringComparison.Ordinal) ? Account.withdrawSignData! : Account.signData!;
        Run(run, 3, 2, signId);
        CreditTaskMgr.S.HandleMissionFailed(-7, missionId);
        Host.RunFrames(2);
        Assert.Equal(expected, run.signId);
        Assert.Equal("今天已经签过到啦,请勿重复签到", (Mgr.FindPanel(CreditUI.CreditCommonPopPanel) as CreditCommonPopPanel)?.m_TxtWarning!.Value);
    }

    [Fact]
    public void The_withdrawal_days_show_the_play_time_until_ten_minutes_then_sign_with_a_pulse()
    {
        // Three days are signed, the last one yesterday, so index 3 is the only item that should
        // show progress.
        Run(Account.withdrawSignData!, 4, 3, 3);
        CreditTickMgr.S.Init();
        // 420 seconds give the 7 in "7/10分钟".
        m_ServerSeconds = 7 * 60;
        CreditTickMgr.S.OnGameTimeRecord(0);
        var page = OpenPage<CreditWithdrawPanel>(CreditUI.CreditWithdrawPanel);
        var days = page.m_SignGroup!.items;
        Assert.Equal(10, days.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(d => "第" + d + "天"), days.Select(d => d.m_TxtDays!.Value));
        Assert.Equal(new[] { true, true, true, false }, days.Take(4).Select(d => d.m_ImgCheck!.SceneObject.ActiveSelf));
        Assert.Equal(("7/10分钟", false), (days[3].m_TxtProgress!.Value, days[3].m_BtnSign!.Interactable));
        Assert.All(days.Skip(4), d => Assert.Equal(("", false), (d.m_TxtProgress!.Value, d.m_BtnSign!.Interactable)));

        // The page stays open here, so this also checks that a shown item picks up the new time by
        // itself.
        m_ServerSeconds = 10 * 60;
        CreditTickMgr.S.OnGameTimeRecord(0);
        Host.RunFrames(30);
        Assert.Equal(("点我签到", true, true), (days[3].m_TxtProgress!.Value, days[3].m_BtnSign!.Interactable, days[3].isPulsing));
        // The lower bound lies just above 1, so the check fails if the button was never scaled.
        Assert.InRange(days[3].m_BtnSign!.SceneObject.Transform.LocalScale.X, 1.0001f, 1.02f);
        Assert.All(days.Where(d => d != days[3]), d => Assert.False(d.isPulsing));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_submits_the_withdrawal_day_and_an_unrewarded_one_nothing(bool rewarded)
    {
        CreditTickMgr.S.Init();
        // 12 minutes is past the ten-minute limit, so the first day is ready and only the video's
        // outcome differs between the rows.
        m_ServerSeconds = 12 * 60;
        CreditTickMgr.S.OnGameTimeRecord(0);
        var page = OpenPage<CreditWithdrawPanel>(CreditUI.CreditWithdrawPanel);
        var day = page.m_SignGroup!.items[0];
        Assert.True(day.isReady);
        Rewarded(rewarded);

        day.m_BtnSign!.OnClick.Invoke();
        FinishAd();
        // The submission is recognised by the warning that names its mission. The space after
        // draw_sign1 keeps draw_sign10 from matching.
        Assert.Equal(rewarded ? 1 : 0, Warnings.Count(w => w.Contains("missionID: draw_sign1 ", StringComparison.Ordinal)));
        Assert.Equal(rewarded ? new[] { "1" } : [], Events("w_check_in"));
        Assert.Equal("SubmitWithdrawSign", ShownAds[^1]);
    }
}
