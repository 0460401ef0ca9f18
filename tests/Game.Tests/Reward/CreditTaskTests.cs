/*
 * Exercises task and achievement records on small hand-written tables, without a server. The
 * constructor loads the tables first, because the records take their goal and trigger kind from
 * the rows when CreditLocalInfoMgr builds the account. Tests then send trigger events and read the
 * counters and flags, while two listeners collect checks in m_Checked and count red points in
 * m_RedPoints. Server data arrives the same way, as events that CreditTaskMgr hears once its Init
 * has run; refusals are handed to it directly.
 */
using System.Text;
using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>The reward tasks: triggers, binding to the task tables, the server mission list and refusals.</summary>
public sealed class CreditTaskTests : GameTestBase
{
    /// <summary>
    /// Three header lines precede the data: a marker line, the column types and the column names.
    /// Rows passed to LoadTables must supply the nine columns in this order, separated by tabs.
    /// </summary>
    private const string TaskHead = "ID\t\t\t\t\t\t\t\t\nint\tstring\tstring\tstring\tstring\tint\tstring\tint\tint\nId\tServerId\tTitle\tDes\tHandler\tNeedNew\tQuestGoal\tCanDouble\tPtNum\n";
    /// <summary>
    /// Differs from the task header in the fifth, sixth and eighth columns; the sixth, TypeVal, is
    /// text that a trigger's parameter has to match.
    /// </summary>
    private const string AchieveHead = "ID\t\t\t\t\t\t\t\t\nint\tstring\tstring\tstring\tstring\tstring\tstring\tint\tint\nId\tServerId\tTitle\tDes\tTypeId\tTypeVal\tQuestGoal\tDifficulty\tPtNum\n";

    private readonly List<object[]> m_Checked = new();
    private int m_RedPoints;

    public CreditTaskTests()
    {
        // Goals come from the QuestGoal column and not from the id: achieve_lvl_5 is complete at
        // 3. Its TypeVal "lvl" is what the parameter cases below are matched against.
        LoadTables(
            "1\tdaily_login_1\ttask_login\t\tCheckSign\t0\t1\t0\t50\n2\tdaily_video_3\ttask_watch_video\t\tCheckAdShow\t0\t3\t1\t100\n",
            "1\tachieve_video_20\tachieve_watch_video\t\tCheckAdShow\t\t20\t1\t300\n2\tachieve_lvl_5\tachieve_lvl\t\tCheckMaxLvlUp\tlvl\t3\t1\t400\n");
        EventSystem.S.Register(CreditEventID.OnCreditTaskChecked, (_, args) => m_Checked.Add(args));
        EventSystem.S.Register(CreditEventID.OnCreditTaskRedPoint, (_, _) => m_RedPoints++);
    }

    private static void LoadTables(string taskRows, string achieveRows)
    {
        TDCreditTaskTable.Parse(Encoding.UTF8.GetBytes(TaskHead + taskRows));
        TDCreditAchievementTable.Parse(Encoding.UTF8.GetBytes(AchieveHead + achieveRows));
        // Runs after parsing, so the lookups by server id match the rows just loaded, also when a
        // test swaps the tables.
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditAchievementTable.InitAchievementServerDict();
    }

    private static void Trigger(params object[] args) => EventSystem.S.Send(CreditEventID.OnCreditTaskTrigger, args);

    /// <summary>
    /// Each case holds the trigger arguments, the expected count and the expected number of checks.
    /// A missing kind, another kind or a foreign parameter is ignored. A missing amount counts as
    /// 1, while "0" adds nothing but still announces a check. Kind and amount may each come as text
    /// or as a typed value.
    /// </summary>
    public static TheoryData<object[], int, int> TriggerCases => new()
    {
        { Array.Empty<object>(), 0, 0 },
        { new object[] { CreditTaskType.CheckSign }, 0, 0 },
        { new object[] { CreditTaskType.CheckMaxLvlUp, "1", "other" }, 0, 0 },
        { new object[] { CreditTaskType.CheckMaxLvlUp }, 1, 1 },
        { new object[] { CreditTaskType.CheckMaxLvlUp, "0" }, 0, 1 },
        { new object[] { CreditTaskType.CheckMaxLvlUp, "3", "lvl" }, 3, 1 },
        { new object[] { "CheckMaxLvlUp", 2 }, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void A_trigger_counts_on_the_task_of_its_kind_and_parameter(object[] args, int current, int checks)
    {
        var achieve = new CreditLocalInfoMgr().data!.achievementData!.GetAchieveRecorder(2)!;
        Trigger(args);
        Assert.Equal(current, achieve.current);
        // Compares references, so checks announced for other records are left out of the count.
        Assert.Equal(checks, m_Checked.Count(a => a[0] == achieve));
    }

    [Fact]
    public void A_completed_task_keeps_counting_and_announces_its_red_point_while_unclaimed()
    {
        var achieve = new CreditLocalInfoMgr().data!.achievementData!.GetAchieveRecorder(2)!;
        for (var i = 0; i < 5; i++)
        {
            Trigger(CreditTaskType.CheckMaxLvlUp);
        }

        Assert.Equal((5, 3, true, false), (achieve.current, achieve.goal, achieve.completed, achieve.rewarded));
        // With a goal of 3, the third, fourth and fifth triggers each announce the red point, as
        // nothing has been claimed in between.
        Assert.Equal(3, m_RedPoints);
        Assert.Equal(1f, Math.Min(1f, achieve.GetCurProgress()));
    }

    [Fact]
    public void Daily_tasks_listen_only_once_started_and_achievements_from_their_binding_unless_completed()
    {
        var account = new CreditLocalInfoMgr().data!;
        var daily = account.taskData!.GetDailyMap();
        Assert.Equal(new[] { 1, 2 }, daily.Keys);
        // A ptNum of -1 means that no server points have been stored yet; the row's 50 is not
        // copied into it.
        Assert.Equal(("daily_login_1", 1, -1), (daily[1].portId, daily[1].goal, daily[1].ptNum));

        // The same trigger reaches both video records, but the daily one stays at 0 until
        // StartTasks, whereas the achievement counts from its creation.
        Trigger(CreditTaskType.CheckAdShow);
        Assert.Equal((0, 1), (daily[2].current, account.achievementData!.GetAchieveRecorder(1)!.current));

        account.taskData.StartTasks();
        Trigger(CreditTaskType.CheckAdShow);
        Assert.Equal((1, 2), (daily[2].current, account.achievementData.GetAchieveRecorder(1)!.current));

        var achieve = account.achievementData.GetAchieveRecorder(1)!;
        var handler = achieve.GetHandler();
        achieve.Complete();
        account.achievementData.InitAll();
        // Running InitAll again leaves the completed achievement with the handler it had instead
        // of binding a new one.
        Assert.Same(handler, achieve.GetHandler());
        Assert.NotNull(account.achievementData.GetAchieveRecorder(2)!.GetHandler());
        Assert.True(account.taskData.isJoined);
    }

    [Fact]
    public void A_stored_task_without_a_row_stays_inert_and_stored_nulls_and_repeats_are_dropped()
    {
        var stored = new CreditLocalInfoMgr();
        var tasks = stored.data!.taskData!;
        // Prepares three kinds of bad storage: a record whose id has no row, a second record for
        // id 1 and a null entry.
        tasks.lstCreditTasks.Insert(0, new CreditDailyTaskRecorder { id = 9, portId = "daily_gone", goal = 1 });
        tasks.lstCreditTasks.Add(new CreditDailyTaskRecorder { id = 1, current = 7 });
        tasks.lstCreditTasks.Add(null!);
        stored.Save(true);
        // Drops the running state so that the next account is read from storage; the tables are
        // loaded again before it is built.
        Restart();
        LoadTables(
            "1\tdaily_login_1\ttask_login\t\tCheckSign\t0\t1\t0\t50\n2\tdaily_video_3\ttask_watch_video\t\tCheckAdShow\t0\t3\t1\t100\n",
            "1\tachieve_video_20\tachieve_watch_video\t\tCheckAdShow\t\t20\t1\t300\n");

        var loaded = new CreditLocalInfoMgr().data!.taskData!;
        Assert.Equal(new[] { 9, 1, 2 }, loaded.lstCreditTasks.Select(t => t.id));
        // The first record of a repeated id wins, so the count is 0 and not the 7 of the later
        // copy.
        Assert.Equal(0, loaded.GetDailyMap()[1].current);
        loaded.StartTasks();
        Trigger(CreditTaskType.CheckSign);
        Assert.Null(loaded.GetDailyMap()[9].GetHandler());
        Assert.Equal((0, 1), (loaded.GetDailyMap()[9].current, loaded.GetDailyMap()[1].current));
        Assert.Single(Warnings, w => w.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_trigger_name_logs_one_error_naming_table_row_and_text_and_the_start_goes_on()
    {
        // Neither "CheckSing" nor "4500001" names a trigger kind, so both records are bound to
        // None and must ignore the triggers below.
        LoadTables("1\tdaily_login_1\ttask_login\t\tCheckSing\t0\t1\t0\t50\n", "1\tachieve_x\tachieve_x\t\t4500001\t\t2\t1\t10\n");
        var account = new CreditLocalInfoMgr().data!;
        account.taskData!.StartTasks();
        Trigger(CreditTaskType.CheckSign);
        Trigger(CreditTaskType.CheckAdShow);

        Assert.Equal(CreditTaskType.None, account.taskData.GetDailyMap()[1].GetTaskType());
        Assert.Equal(0, account.taskData.GetDailyMap()[1].current);
        Assert.Equal(0, account.achievementData!.GetAchieveRecorder(1)!.current);
        var errors = Logs.Errors.ToList();
        // Exactly two, although the tasks are also started and triggered after the binding: a bad
        // row is reported once.
        Assert.True(errors.Count == 2, string.Join("\n", errors));
        Assert.Contains("creditTask row 1: Handler \"CheckSing\"", errors[0], StringComparison.Ordinal);
        Assert.Contains("creditAchievement row 1: TypeId \"4500001\"", errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_daily_reset_replaces_the_records_and_the_old_handlers_stop_listening()
    {
        var tasks = new CreditLocalInfoMgr().data!.taskData!;
        tasks.StartTasks();
        var old = tasks.GetDailyMap()[1];
        tasks.ResetTask();
        // Sent before the new records are started, so a count on the old record could come only
        // from a handler left listening.
        Trigger(CreditTaskType.CheckSign);
        Assert.Equal(0, old.current);
        Assert.False(tasks.isJoined);
        Assert.NotSame(old, tasks.GetDailyMap()[1]);
    }

    private static Get_Mission_Info.DataReceive List(params (string? Id, string Type, double Bonus)[] items) => new()
    {
        data = items.Select(i => new Get_Mission_Info.SubDataItem { id = i.Id, limit_type = i.Type, bonus = i.Bonus, name = i.Id }).ToList(),
    };

    [Fact]
    public void The_mission_list_is_cached_at_once_and_applied_from_its_second_arrival_with_the_damping_levels()
    {
        var account = new CreditLocalInfoMgr().data!;
        // Must come before the events, since the manager hears them only after Init.
        CreditTaskMgr.S.Init();
        var login = account.taskData!.GetDailyMap()[1];
        var video = account.achievementData!.GetAchieveRecorder(1)!;

        // Repeats and a null id are deliberate. The cached list answers GetPtNum at once with its
        // first entry, 70.9 cut to 70, while the stored ptNum stays at -1.
        EventSystem.S.Send(CreditEventID.OnCreditMissionInfoFetched, List(("daily_login_1", "daily", 70.9), ("achieve_video_20", "global", 310), ("daily_login_1", "daily", 80), (null, "daily", 5), ("achieve_video_20", "global", 320)));
        Assert.Equal(70, login.GetPtNum());
        Assert.Equal((-1, -1), (login.ptNum, video.ptNum));
        Assert.Single(Warnings, w => w.Contains("without id", StringComparison.Ordinal));

        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_CoinDamp);
        // Applying the cached list writes the entries in turn, so the last repeat stays in ptNum
        // (80 and 320), while GetPtNum still answers with the first (70 and 310).
        Assert.Equal((80, 320), (login.ptNum, video.ptNum));
        Assert.Equal((70, 310), (login.GetPtNum(), video.GetPtNum()));

        // From the second arrival on, a list is applied without waiting for the damping event:
        // ptNum becomes 330, yet GetPtNum keeps the first list's 310.
        EventSystem.S.Send(CreditEventID.OnCreditMissionInfoFetched, List(("achieve_video_20", "global", 330)));
        Assert.Equal(330, video.ptNum);
        Assert.Equal(310, video.GetPtNum());
    }

    [Fact]
    public void Without_a_listed_mission_the_points_are_the_stored_server_points_else_the_rows()
    {
        var login = new CreditLocalInfoMgr().data!.taskData!.GetDailyMap()[1];
        Assert.Equal(50, login.GetPtNum());
        login.UpdatePt(0);
        // Zero is a valid server value and hides the row's 50; only -1 stands for "not known".
        Assert.Equal(0, login.GetPtNum());
        Assert.Equal(-1, CreditTaskMgr.S.GetSignServerValue("sign_1"));
    }

    /// <summary>
    /// Code -8 settles daily tasks, also when the mission id carries a stage prefix, and -7 settles
    /// achievements. A -7 for a daily task, or another code, leaves both records claimable.
    /// </summary>
    [Theory]
    [InlineData(-8, "daily_login_1", true, false)]
    [InlineData(-8, "stage2_daily_login_1", true, false)]
    [InlineData(-7, "achieve_video_20", false, true)]
    [InlineData(-7, "daily_login_1", false, false)]
    [InlineData(-12, "daily_login_1", false, false)]
    [InlineData(-3, "achieve_video_20", false, false)]
    public void A_refused_repeat_marks_its_task_rewarded(int code, string missionId, bool dailyRewarded, bool achieveRewarded)
    {
        var account = new CreditLocalInfoMgr().data!;
        var login = account.taskData!.GetDailyMap()[1];
        var video = account.achievementData!.GetAchieveRecorder(1)!;
        // Both records are completed beforehand, so the outcome depends on the code and the
        // mission id alone.
        login.Complete();
        video.Complete();

        CreditTaskMgr.S.HandleMissionFailed(code, missionId);
        Assert.Equal((dailyRewarded, achieveRewarded), (login.rewarded, video.rewarded));
    }

    [Fact]
    public void A_claim_asks_for_the_mission_only_once_completed_and_even_when_already_rewarded()
    {
        var claims = new List<string>();
        EventSystem.S.Register(CreditEventID.OnCreditTaskRewardGet, (_, args) => claims.Add((string)args[0]));
        var login = new CreditLocalInfoMgr().data!.taskData!.GetDailyMap()[1];
        // The first request comes before completion and is swallowed. Adding 1 reaches the goal of
        // 1, so the second goes out, and so does the third, after GetReward: two claims in total.
        login.RequestReward();
        login.AddCurrent(1);
        login.RequestReward();
        login.GetReward();
        login.RequestReward();
        Assert.Equal(new[] { "daily_login_1", "daily_login_1" }, claims);
    }

    [Fact]
    public void A_verified_event_without_its_record_logs_one_error()
    {
        CreditTaskMgr.S.Init();
        // Sends the server's data without the submit record that should follow it; the handler has
        // to log this instead of throwing.
        EventSystem.S.Send(CreditEventID.OnCreditMissionVerified, new Mission_Submit.SubData { coin_delta = 5 });
        Assert.Single(Logs.Errors, e => e.Contains("without its submit record", StringComparison.Ordinal));
    }
}
