/*
 * Exercises the jackpot record that CreditJPInfoMgr loads: its piece balances, task and prize
 * records, draw items and period end. The constructor parses the shipped config tables, then Load
 * builds a record from whatever the tables hold at that moment, so a test that wants other rows
 * parses them before calling Load. Tasks and prizes announce a wanted reward through the event
 * system, and the tests play the server by sending the verified or refused event themselves.
 * Paying a reward is a separate call, GetReward, which changes the draw chances or pieces on the
 * record.
 */
using System.Text;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Startup;
using Game.Tests.Screens;

namespace Game.Tests.Reward.Jackpot;

/// <summary>The stored jackpot record: pieces, chances, tasks, prizes, draw items, the prize choice and the period.</summary>
public sealed class JackpotRecordTests : ScreensTestBase
{
    /// <summary>
    /// Holds the first argument of each OnCreditTaskRewardGet event, the port id being requested,
    /// so a test can prove that exactly one request went out.
    /// </summary>
    private readonly List<string> m_Requested = new();

    /// <summary>
    /// The task table is parsed before InitAchievementServerDict is called on it. The listener is
    /// registered here, ahead of the test body, so that no request is missed.
    /// </summary>
    public JackpotRecordTests()
    {
        TDCreditJackpotItemTable.Parse(Table("creditJackpotItem"));
        TDCreditJPTaskTable.Parse(Table("creditJPTask"));
        TDCreditPrizeTable.Parse(Table("creditPrize"));
        TDCreditJPTaskTable.InitAchievementServerDict();
        EventSystem.S.Register(CreditEventID.OnCreditTaskRewardGet, (_, a) => m_Requested.Add((string)a[0]));
    }

    private static byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));

    /// <summary>
    /// Constructing the manager is what fills CreditJPInfoMgr.current, which is why the new object
    /// itself is discarded. Parse the tables first, because the task, prize and draw records are
    /// made from them.
    /// </summary>
    private static CreditJackpotData Load()
    {
        _ = new CreditJPInfoMgr();
        return CreditJPInfoMgr.current!;
    }

    /// <summary>A prize table of the given rows: (type, weight, amount, max, shot times).</summary>
    private static void Prizes(params (string Type, int Weight, float Amount, float Max, string Shot)[] rows)
    {
        // Three header lines come before the data, and the third names the columns, so the order
        // of the values appended below must match it.
        var text = new StringBuilder("ID\tx\tx\tx\tx\tx\tx\tx\tx\tx\nint\tstring\tstring\tstring\tstring\tfloat\tint\tint\tfloat\tstring\nId\tPortId\tDes\tType\tRwdIcon\tAmount\tCanDouble\tWeight\tMaxAmount\tShotTime\n");
        for (var i = 0; i < rows.Length; i++)
        {
            // The array index becomes the row id, so the ids returned by GetRandomDrawId can be
            // read as positions in the arguments. Invariant formatting keeps the decimal point
            // under every culture: ("IphonePiece", 0, 0.5, 2, "") gives id 0, port -1, amount 0.5,
            // weight 0, maximum 2 and an empty shot time.
            var r = rows[i];
            var port = r.Type == "Coin" ? "act_coin_100" : "-1";
            text.Append(FormattableString.Invariant($"{i}\t{port}\td{i}\t{r.Type}\ticon\t{r.Amount}\t0\t{r.Weight}\t{r.Max}\t{r.Shot}\n"));
        }

        TDCreditJackpotItemTable.Parse(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// An addition is taken whole or refused whole: 9.5 + 0.2 gives 9.7, while 9.7 + 0.1 is refused
    /// and leaves 9.7. A negative amount is refused too. Totals are compared to six decimals
    /// because they are binary doubles.
    /// </summary>
    [Theory]
    [InlineData(9.5, 0.2, true, 9.7)]
    [InlineData(9.7, 0.1, false, 9.7)]
    [InlineData(0.3, -0.5, false, 0.3)]
    public void Phone_pieces_stop_below_the_cap(double start, double add, bool accepted, double total)
    {
        var data = Load();
        data.m_PhoneChip = start;
        data.m_TotalPhoneChip = start;
        Assert.Equal(accepted, data.AddPhoneChips(add));
        Assert.Equal(total, data.m_TotalPhoneChip, 6);
    }

    /// <summary>
    /// Taking 10 pieces needs at least 10: from 6 nothing is taken, from 10 exactly zero remains,
    /// and from 12 two remain.
    /// </summary>
    [Theory]
    [InlineData(6, false, 6)]
    [InlineData(10, true, 0)]
    [InlineData(12, true, 2)]
    public void Coin_bag_pieces_are_taken_down_to_exactly_zero(double start, bool accepted, double left)
    {
        var data = Load();
        data.m_TotalCoinsChip = start;
        Assert.Equal(accepted, data.AddCoinBagPiece(-10));
        Assert.Equal(left, data.m_TotalCoinsChip);
    }

    [Fact]
    public void Loading_makes_the_records_of_the_shipped_tables_and_skips_unknown_classes()
    {
        var rows = File.ReadAllText(Path.Combine(PackageContent, "config", "creditJPTask.txt"));
        // Swaps the handler class of task 1 for an unknown name before loading. Replace matches
        // exact tabs and a line feed, so if the row's layout changes nothing is swapped and the
        // error assertion below fails.
        TDCreditJPTaskTable.Parse(Encoding.UTF8.GetBytes(rows.Replace("\t15\t0\t0\tCheckMaxLvlAchieve\tCreditJPTaskData\n", "\t15\t0\t0\tCheckMaxLvlAchieve\tSomeOtherClass\n", StringComparison.Ordinal)));
        var data = Load();
        Assert.Contains(Logs.Texts(Engine.Logging.LogKind.Error), t => t == "Not Find Handler Class:SomeOtherClass");
        var tasks = data.GetCreditJPTaskDatas();
        // Only the record with the unknown class is left out; task 2 and the video and invitation
        // tasks still load.
        Assert.False(tasks.ContainsKey(1));
        Assert.Equal((37, 10, true), (data.m_ADTask!.m_Taskid, data.m_ADTask.goal, data.m_ADTask.hasChance));
        Assert.Equal((38, 10), (data.m_CreditInviteList!.m_Taskid, data.m_CreditInviteList.goal));
        Assert.Equal((16, "act_level_16"), (tasks[2].goal, tasks[2].portId));
        Assert.Equal(new[] { 1, 2 }, data.m_CreditJPPrizeDataList.Select(p => p.id));
        Assert.All(data.m_CreditJPPrizeDataList, p => Assert.Equal(10, p.goal));
        Assert.Equal(new[] { 1, 4, 6, 7 }, data.m_CreditDrawItemDataList.Select(d => d.id));
    }

    [Fact]
    public void The_level_task_completes_as_soon_as_its_level_is_unlocked_and_pays_one_chance()
    {
        // One level short of the goal of 15, so the task starts out incomplete.
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(14);
        CreditTaskMgr.S.RegisterValidator(new GameLevelParamValidator());
        var data = Load();
        var task = data.GetCreditJPTaskDatas()[1];
        Assert.False(task.completed);

        // The same task object turns complete without a reload or an event from the test, so
        // completed follows the current level data.
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(15);
        Assert.True(task.completed);
        // RequestReward only announces the port id. The chance is paid by GetReward below, which
        // also moves the level index on to 16.
        task.RequestReward();
        Assert.Equal("act_level_15", Assert.Single(m_Requested));

        task.GetReward();
        Assert.Equal((1, 16, true, false), (data.m_DrawCount, data.m_CurrentLvlDrawIndex, task.rewarded, task.hasChance));
    }

    [Fact]
    public void A_paid_video_pays_one_chance_then_pauses_and_the_eleventh_is_refused()
    {
        var data = Load();
        // The reset leaves drawDailySupply chances, the base from which the loop counts: after the
        // i-th video the total is that supply plus i.
        data.ResetData();
        var video = data.m_ADTask!;
        var handler = video.GetHandler()!;
        for (var i = 1; i <= 10; i++)
        {
            EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, Game.Reward.Features.CreditTaskType.CheckActAdShow);
            Assert.True(video.completed);
            video.GetReward();
            Assert.True(handler.isPausing);
            Assert.Equal(data.drawDailySupply + i, data.m_DrawCount);

            // While it pauses a video does not count.
            EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, Game.Reward.Features.CreditTaskType.CheckActAdShow);
            Assert.False(video.completed);
            // 300 ticks use up the whole pause, so the next trigger counts again. Without this
            // step the second round would fail at its completed check.
            handler.OnPauseTick(300);
        }

        // Ten rewards have used up the daily goal of 10, so this round adds no chance and shows
        // the limit message instead.
        EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, Game.Reward.Features.CreditTaskType.CheckActAdShow);
        video.GetReward();
        Assert.Equal(data.drawDailySupply + 10, data.m_DrawCount);
        Assert.False(video.hasChance);
        Assert.Contains("已到达每日最大上限，明天再来吧", Toasts);

        // The daily reset lets it pay again without a restart.
        data.ResetData();
        Assert.True(video.hasChance);
        Assert.Equal(0, video.current);
    }

    /// <summary>
    /// The pause lasts 300 ticks and the text shows what is left: after 55 ticks 245 seconds
    /// remain, read as 4:5. At 300 the text stays at 0:1 rather than 0:0, and that is the first
    /// listed tick at which m_CanContiune is true.
    /// </summary>
    [Theory]
    [InlineData(1, "4:59")]
    [InlineData(55, "4:5")]
    [InlineData(295, "0:5")]
    [InlineData(300, "0:1")]
    public void The_pause_reads_minutes_and_seconds_without_leading_zeros(int ticks, string text)
    {
        var handler = new CreditJackpotHandler();
        handler.DORunTime();
        handler.OnPauseTick(ticks);
        Assert.Equal(text, handler.GetRemainTimeStr());
        Assert.Equal(ticks == 300, handler.m_CanContiune);
    }

    [Fact]
    public void A_bound_invitee_completes_the_invitation_task_which_pays_two_phone_pieces()
    {
        var data = Load();
        // A total of one invitee is enough to make the task completed, although its goal in the
        // shipped table is 10.
        data.UpdateInviteData(new Game.Reward.Account.CreditHttpPortData.Get_Invitation_Record.DataReceive { data = new() { total = 1 } });
        var invite = data.m_CreditInviteList!;
        Assert.True(invite.completed);
        invite.GetReward();
        Assert.Equal((2d, true), (data.m_TotalPhoneChip, invite.rewarded));
    }

    [Fact]
    public void A_coin_bag_claim_takes_the_pieces_once_and_a_refusal_gives_them_back()
    {
        var data = Load();
        data.m_TotalCoinsChip = 10;
        var prize = data.GetCreditJPPrizeDatas()[2];
        Assert.True(prize.RequestAward(data.m_TotalCoinsChip));
        // Passes a literal 10 because the record already stands at 0. The claim still waiting for
        // its answer blocks this one, and no second request is raised.
        Assert.False(prize.RequestAward(10));
        Assert.Equal((0d, 1), (data.m_TotalCoinsChip, prize.completeTimes));
        Assert.Equal("act_coinsbox", Assert.Single(m_Requested));

        // A refusal undoes the whole claim: the 10 pieces return, completeTimes drops back to 0
        // and the prize can be claimed again.
        EventSystem.S.Send(CreditEventID.OnCreditMissionRefused, "act_coinsbox", -8);
        Assert.Equal((10d, 0, false), (data.m_TotalCoinsChip, prize.completeTimes, prize.IsWaiting()));

        Assert.True(prize.RequestAward(10));
        // Verification only ends the waiting; the pieces stay spent and the claim stays counted.
        // The last request is then refused with 0 pieces in hand.
        EventSystem.S.Send(CreditEventID.OnCreditMissionVerified, new Game.Reward.Account.CreditHttpPortData.Mission_Submit.SubData { record = new() { mission_id = "act_coinsbox" } });
        Assert.Equal((0d, 1, false), (data.m_TotalCoinsChip, prize.completeTimes, prize.IsWaiting()));
        Assert.False(prize.RequestAward(data.m_TotalCoinsChip));
    }

    [Fact]
    public void A_prize_claimed_three_times_is_sold_out()
    {
        var data = Load();
        data.m_TotalCoinsChip = 20;
        var prize = data.GetCreditJPPrizeDatas()[2];
        // Sets the count directly instead of claiming three times. The 20 pieces would cover a
        // claim, so the refusal comes from the count, and no pieces are taken.
        prize.completeTimes = 3;
        Assert.False(prize.RequestAward(20));
        Assert.Contains("活动火爆，兑换空了", Toasts);
        Assert.Equal(20, data.m_TotalCoinsChip);
    }

    /// <summary>
    /// The shot times 5|20 are used up in order, with m_DrawNum telling how many draws the item has
    /// had. After one draw the count 5 is spent, but 20 is still due.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(0, 20, true)]
    [InlineData(1, 5, false)]
    [InlineData(1, 20, true)]
    public void A_forced_draw_is_due_at_its_count_once(int drawNum, int drawn, bool due)
    {
        Prizes(("Coin", 10, 100, -1, ""), ("IphonePiece", 1, 0.1f, -1, "5|20"));
        var item = new CreditDrawItemData { id = 1, m_DrawNum = drawNum };
        Assert.Equal(due, item.CheckIsShotTime(drawn));
    }

    [Fact]
    public void The_choice_takes_forced_draws_skips_capped_rows_and_falls_back_to_the_first_coin_row()
    {
        // All weights are zero, so the weighted choice can pick nothing. At count 5 the forced row
        // 1 wins; at count 6 nothing is forced and the first Coin row, id 2, is returned with an
        // error logged.
        Prizes(("IphonePiece", 0, 0.5f, 2, ""), ("TvPiece", 0, 0.1f, -1, "5|20"), ("Coin", 0, 100, -1, ""));
        var data = Load();
        data.m_CurrentDrawnCount = 5;
        Assert.Equal(1, CreditJackpotMgr.S.GetRandomDrawId());

        data.m_CurrentDrawnCount = 6;
        Assert.Equal(2, CreditJackpotMgr.S.GetRandomDrawId());
        Assert.Contains("error，没有找到奖励id，这边处理为返回某项金币奖励对应的id", Logs.Texts(Engine.Logging.LogKind.Error));

        // The record of row 0 outlives the table change below, which keeps its amount and maximum
        // but raises its weight from 0 to 10. Four draws of 0.5 then reach the maximum of 2.
        var piece = data.GetSingleDrawItemData(0)!;
        Prizes(("IphonePiece", 10, 0.5f, 2, ""), ("Coin", 0, 100, -1, ""));
        for (var i = 0; i < 4; i++)
        {
            Assert.False(piece.CheckIsMax());
            Assert.Equal(0, CreditJackpotMgr.S.GetRandomDrawId());
            piece.AddOneTime();
        }

        Assert.True(piece.CheckIsMax());
        Assert.Equal(1, CreditJackpotMgr.S.GetRandomDrawId());
        // A capped item ignores a further draw, so the count stays at 4.
        piece.AddOneTime();
        Assert.Equal(4, piece.m_DrawNum);
    }

    [Fact]
    public void The_weighted_choice_follows_the_running_sums()
    {
        Prizes(("Coin", 1, 100, -1, ""), ("Coin", 3, 100, -1, ""));
        Load();
        var counts = new int[2];
        for (var i = 0; i < 400; i++)
        {
            counts[CreditJackpotMgr.S.GetRandomDrawId()]++;
        }

        // Weights 1 and 3 make row 1 win three times in four, about 300 of 400. The range is wide
        // enough for chance to fail the test very rarely.
        Assert.InRange(counts[1], 250, 350);
    }

    /// <summary>
    /// Before the 20th the period ends on the 20th of the same month; from the 20th on it ends on
    /// the 19th of the next, so 25 December rolls over into January of the next year.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 25, 2027, 1, 19)]
    [InlineData(2026, 12, 19, 2026, 12, 20)]
    [InlineData(2026, 1, 20, 2026, 2, 19)]
    public void The_period_ends_on_the_20th_or_on_the_19th_of_the_next_month(int y, int m, int d, int ey, int em, int ed)
    {
        var data = Load();
        // Moves the clock to noon of the wanted day. It must happen before Init and SetTimeStamp,
        // since Load already ran under the old time.
        Host.AdvanceWallClock(new DateTime(y, m, d, 12, 0, 0) - Engine.Time.Clock.Now);
        CreditServerMgr.S.Init();
        data.SetTimeStamp();
        Assert.Equal(new DateTime(ey, em, ed, 0, 0, 0, DateTimeKind.Utc), data.GetRoundEnd());
    }

    [Fact]
    public void A_damaged_document_loads_fresh_with_one_error()
    {
        var data = Load();
        data.m_TotalCoinsChip = 4;
        CreditJPInfoMgr.SaveNow();
        // Single makes the test fail unless exactly one non-empty file, backups aside, carries the
        // record's file name, so the damage cannot land on another document.
        var file = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Single(f => !f.EndsWith(".bak", StringComparison.Ordinal) && File.ReadAllBytes(f).Length > 0 && f.Contains(Game.Core.Data.DataClassHandler<CreditJackpotData>.FileNameOf(typeof(CreditJackpotData)), StringComparison.Ordinal));
        File.WriteAllText(file, "not a document");
        Restart();
        TDCreditJackpotItemTable.Parse(Table("creditJackpotItem"));
        TDCreditJPTaskTable.Parse(Table("creditJPTask"));
        TDCreditPrizeTable.Parse(Table("creditPrize"));
        // Counted after the restart and the parsing, so the difference of one belongs to Load
        // alone.
        var errors = Logs.Texts(Engine.Logging.LogKind.Error).Count();
        var fresh = Load();
        // The 4 pieces saved earlier are gone, while the 88 task records are built anew from the
        // table.
        Assert.Equal(0, fresh.m_TotalCoinsChip);
        Assert.Equal(88, fresh.GetCreditJPTaskDatas().Count);
        Assert.Equal(errors + 1, Logs.Texts(Engine.Logging.LogKind.Error).Count());
    }
}
