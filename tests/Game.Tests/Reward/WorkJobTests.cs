/*
 * Follows work jobs from start through countdown and waiting prize to collection, and across a
 * restart of the game. One job runs at a time, and its id is kept in the document's current index,
 * which is -1 when idle. A finished job holds the prize slot of its kind, coin or energy, until it
 * is collected, and that blocks new jobs of the same kind only. The end is stored as wall-clock
 * time, so tests move the clock and then run a little over a second of frames for the job's timer
 * to notice. SaveAndRestart writes the document, starts a new run and loads it again.
 */
using Engine.Logging;
using Engine.Time;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Work;
using Game.Tests.Screens;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>Work jobs on the shipped work table: starts and their refusals, stored ends, countdowns, prize bubbles and collection.</summary>
public sealed class WorkJobTests : ScreensTestBase
{
    /// <summary>
    /// Ids of the work table's rows, by which Job looks a job up. Delivery and cafe pay coins and
    /// use slot 1; factory and office pay energy and use slot 2.
    /// </summary>
    private const int Delivery = 1;
    private const int Cafe = 2;
    private const int Factory = 3;
    private const int Office = 4;

    /// <summary>
    /// Mission ids that collecting a prize has asked to submit, in order. It stands for the
    /// requests, so an energy prize must leave it empty.
    /// </summary>
    private readonly List<string> m_Submits = new();
    private CreditWorkInfoMgr? m_Work;

    public WorkJobTests()
    {
        // The tables have to be in place before Load, because the jobs and slots are built from
        // the table's rows.
        LoadTables();
        Load();
    }

    private void LoadTables()
    {
        byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditWorkTable.Parse(Table("creditWork"));
        TDCreditWorkTable.InitAchievementServerDict();
    }

    /// <summary>Loads the stored documents as a start does, with the task manager listening.</summary>
    private void Load()
    {
        new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        m_Work = new CreditWorkInfoMgr();
        CreditTaskMgr.S.Init();
        EventSystem.S.Register(CreditEventID.OnCreditTaskRewardGet, (_, a) => m_Submits.Add((string)a[0]));
    }

    private static CreditWorkData Document => CreditWorkInfoMgr.current!;

    private static WorkData Job(int id) => Document.GetWorkItemDatas()[id];

    private static WorkPrizeData Slot(int kind) => Document.GetWorkPrizeItemDatas()[kind];

    /// <summary>Moves the wall clock to today's <paramref name="time"/>.</summary>
    private void SetTime(TimeSpan time) => Advance(Clock.Now.Date + time - Clock.Now);

    /// <summary>Saves the work document, ends the run and starts another at <paramref name="at"/> (the same time of day when none), which loads it.</summary>
    private void SaveAndRestart(TimeSpan? at = null)
    {
        // Read before the restart, because the clock is set again from it afterwards.
        var time = at ?? Clock.Now.TimeOfDay;
        // Tests write fields of the document directly, so it is marked as changed by hand before
        // the save.
        CreditWorkInfoMgr.dataDirtyRecorder.SetIsDirty(true);
        m_Work!.Save(false);
        Restart();
        SetTime(time);
        // The new run needs its resources, panel paths and panels registered again before a page
        // can open, and the tables parsed again before the document is loaded.
        Game.Resources.Loader.ResMgr.S!.InitResMgr();
        Game.Screens.UIDataModule.InitUIPath();
        Game.Screens.UIDataModule.RegisterAllPanel();
        LoadTables();
        Load();
    }

    private CreditWorkPanel OpenWork()
    {
        Mgr.OpenTopPanel(CreditUI.CreditWorkPanel, null);
        Host.RunFrames(30);
        return Assert.IsType<CreditWorkPanel>(Mgr.FindPanel(CreditUI.CreditWorkPanel));
    }

    /// <summary>
    /// The page's list can still hold bubbles that are gone, so it is filtered before counting.
    /// </summary>
    private static List<CreditWorkItemPop> LivePops(CreditWorkPanel page) => page.pops.Where(p => p.IsAlive).ToList();

    /// <summary>
    /// Plays the server's approval of a submitted mission, with a bonus of 200 at a multiplier of
    /// 1.
    /// </summary>
    private static void Verify(string missionId) =>
        EventSystem.S.Send(CreditEventID.OnCreditMissionVerified, new Mission_Submit.SubData
        {
            coin_delta = 200,
            record = new Mission_Submit.SubmitRecord { id = "rec", mission_id = missionId, bonus = 200, multiply = 1 },
        });

    /// <summary>
    /// The empty mission ids of the two energy jobs mark prizes that are paid without asking the
    /// server.
    /// </summary>
    [Fact]
    public void Every_row_gets_a_job_and_every_kind_a_slot_and_energy_jobs_carry_no_mission()
    {
        Assert.Equal(new[] { Delivery, Cafe, Factory, Office }, Document.ListedJobs().Select(j => j.id));
        Assert.Equal(new[] { "work_delivery", "work_cafe", "", "" }, Document.ListedJobs().Select(j => j.protID));
        Assert.Equal(new[] { 200, 500, 1000, 2500 }, Document.ListedJobs().Select(j => j.PtNum));
        Assert.Equal(new[] { 1, 2 }, Document.m_LstWorkPrizeData.Select(s => s.DType));
        Assert.Equal(-1, Document.m_CurrentWorkDataIndex);
    }

    [Fact]
    public void A_30_minute_job_at_10_stores_its_end_in_milliseconds_and_is_ready_when_the_game_opens_at_10_31()
    {
        SetTime(new TimeSpan(10, 0, 0));
        Job(Factory).StartWork();
        var end = Clock.Now.Date + new TimeSpan(10, 30, 0);
        // The stamp is whole seconds with "000" appended, so it has the length of a millisecond
        // value but drops fractions of a second.
        Assert.Equal(((end.Ticks - 621355968000000000L) / TimeSpan.TicksPerSecond) + "000", Job(Factory).endTimeStamp);
        Assert.Equal((Factory, true, true), (Document.m_CurrentWorkDataIndex, Job(Factory).isStart, Slot(2).DState));

        // One minute past the stored end, loading alone must finish the job: the running index and
        // the end stamp are cleared, while the prize waits to be collected.
        SaveAndRestart(new TimeSpan(10, 31, 0));
        Assert.Equal((true, false, -1, ""), (Job(Factory).isEnd, Job(Factory).isStart, Document.m_CurrentWorkDataIndex, Job(Factory).endTimeStamp));
        var page = OpenWork();
        Assert.Equal(CreditWorkItemPop.StateCan, Assert.Single(LivePops(page)).state);
        Assert.Equal(("空闲中...", "00:00:00"), (page.m_TxtState!.Value, page.m_TxtTimer!.Value));
    }

    [Fact]
    public void A_waiting_coin_prize_blocks_coin_jobs_but_not_energy_jobs()
    {
        Job(Delivery).StartWork();
        Job(Cafe).StartWork();
        Assert.Equal(WorkData.MsgWorking, Toasts[^1]);
        Advance(TimeSpan.FromMinutes(5));
        // At 60 frames a second this is just over one second, enough for the timer to tick once
        // after the clock has jumped.
        Host.RunFrames(70);
        Assert.True(Job(Delivery).canCollect);

        Job(Cafe).StartWork();
        Assert.Equal((WorkData.MsgCollectFirst, false), (Toasts[^1], Job(Cafe).isStart));
        // The finished job itself is refused too, since starting it again would overwrite a prize
        // not yet collected.
        Job(Delivery).StartWork();
        Assert.Equal((WorkData.MsgCollectFirst, false), (Toasts[^1], Job(Delivery).isStart));
        Job(Factory).StartWork();
        Assert.Equal((true, Factory), (Job(Factory).isStart, Document.m_CurrentWorkDataIndex));
    }

    [Fact]
    public void The_page_shows_a_running_job_and_closing_it_leaves_the_job_ending_on_time()
    {
        Job(Delivery).StartWork();
        Host.RunFrames(130);
        var page = OpenWork();
        Assert.Equal(CreditWorkPanel.PigWorking, page.m_ImgPig!.Sprite!.Name);
        // 130 frames plus the 30 of OpenWork are about 2.7 seconds. Of 300 seconds some 297.3
        // remain, shown as 298, which is 00:04:58.
        Assert.Equal(("送外卖中", "00:04:58"), (page.m_TxtState!.Value, page.m_TxtTimer!.Value));
        Assert.Equal(CreditWorkItemPop.StateGrey, Assert.Single(LivePops(page)).state);
        var item = page.m_Group!.items.Single(i => i.job!.id == Delivery);
        Assert.Equal((CreditWorkItemBase.WorkingText, false), (item.m_TxtBtn!.Value, item.m_BtnGo!.Interactable));
        Assert.Equal("可获得金币", item.m_TxtProfit!.Value);
        Assert.Equal(("30分钟", "可获得能量值"), (page.m_Group.items[2].m_TxtTime!.Value, page.m_Group.items[2].m_TxtProfit!.Value));

        LivePops(page)[0].OnGetButtonClick();
        Assert.Equal(CreditWorkItemPop.NotDone, Toasts[^1]);
        page.CloseSelfPanel();
        Host.RunFrames(60);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWorkPanel));
        // Closing the page has to detach it from the job's handler, which goes on counting without
        // a listener.
        Assert.Null(Job(Delivery).Handler!.listener);

        // With the 220 frames already run, these 17810 make 18030, about 300.5 seconds, and the
        // job still counts as running. The end is noticed on a timer tick, so 80 more frames are
        // needed, about 301.8 seconds in all.
        Host.RunFrames((int)((300 - 3) * 60) - 10);
        Assert.True(Job(Delivery).isStart);
        Host.RunFrames(80);
        Assert.True(Job(Delivery).canCollect);
    }

    [Fact]
    public void A_ready_bubble_leaves_the_countdown_to_the_job_that_runs()
    {
        Job(Factory).StartWork();
        // Ends the job directly, without waiting, so that an energy prize is ready while the coin
        // job runs.
        Job(Factory).EndWork();
        Job(Delivery).StartWork();
        var page = OpenWork();
        // The coin bubble comes first, although the energy job was started before it.
        Assert.Equal(new[] { CreditWorkItemPop.StateGrey, CreditWorkItemPop.StateCan }, LivePops(page).Select(p => p.state));
        Assert.Equal(("送外卖中", "00:05:00"), (page.m_TxtState!.Value, page.m_TxtTimer!.Value));
    }

    [Fact]
    public void A_job_resumed_at_load_ends_at_zero_with_its_page_never_opened()
    {
        Job(Delivery).StartWork();
        SaveAndRestart();
        Assert.True(Job(Delivery).isStart);
        // The timer id is -1 when no timer runs, so another value shows that loading restarted the
        // countdown without a page.
        Assert.NotEqual(-1, Job(Delivery).Handler!.timerId);
        Advance(TimeSpan.FromMinutes(5));
        Host.RunFrames(70);
        Assert.Equal((true, -1), (Job(Delivery).canCollect, Document.m_CurrentWorkDataIndex));
        Assert.Equal(-1, Job(Delivery).Handler!.timerId);
    }

    [Fact]
    public void A_60_minute_job_ends_within_one_tick_of_its_stored_end_however_late_the_timer_fires()
    {
        // Long frames keep the run short: 3600 seconds take 14400 frames of 0.25 seconds, and the
        // limit of 16000 leaves room for 400 seconds more.
        Host.FrameSeconds = 0.25;
        Job(Office).StartWork();
        // Read while the job runs, because the stamp is emptied when a job has ended.
        var end = Game.Core.Util.CustomExtensions.GetTimeFromTimestamp(Job(Office).endTimeStamp);
        Assert.True(RunUntilEnded(Office, 16000));
        // The upper bound covers one timer tick of a second plus one frame of 0.25 seconds.
        Assert.InRange((Clock.Now - end).TotalSeconds, -0.01, 1.3);
    }

    private bool RunUntilEnded(int id, int frames) => Host.RunUntil(() => Job(id).isEnd, frames);

    [Fact]
    public void The_energy_prize_opens_the_claim_page_with_its_points_and_sends_nothing()
    {
        Job(Factory).StartWork();
        Advance(TimeSpan.FromMinutes(30));
        Host.RunFrames(70);
        var page = OpenWork();
        var pop = Assert.Single(LivePops(page));
        Assert.Equal(("1000", CreditWorkItemPop.StateCan), (pop.m_TxtPrize!.Value, pop.state));

        pop.OnGetButtonClick();
        Host.RunFrames(5);
        var claim = Assert.IsType<GetPropertyPanel>(Mgr.FindPanel(CreditUI.GetPropertyPanel));
        Assert.Equal("1000", claim.reward.ToString());
        Assert.Empty(m_Submits);
        Assert.Equal((true, false), (Job(Factory).isReward, Slot(2).DState));
        Assert.Empty(LivePops(page));
    }

    [Fact]
    public void A_coin_prize_stays_collectable_until_verified_and_is_collected_once()
    {
        Job(Delivery).StartWork();
        Advance(TimeSpan.FromMinutes(5));
        Host.RunFrames(70);
        var page = OpenWork();
        var pop = Assert.Single(LivePops(page));

        pop.OnGetButtonClick();
        // The second press finds the bubble grey and sends nothing. The prize is not yet marked as
        // collected, because only the server's approval does that.
        pop.OnGetButtonClick();
        Assert.Equal(new[] { "work_delivery" }, m_Submits);
        Assert.Equal((CreditWorkItemPop.StateGrey, false, true), (pop.state, Job(Delivery).isReward, Slot(1).DState));

        // A refusal, and below it a timeout, turn the bubble back to ready, so the player can try
        // again and the prize is not lost.
        EventSystem.S.Send(CreditEventID.OnCreditMissionRefused, "work_delivery", -10);
        Assert.Equal((CreditWorkItemPop.StateCan, false, true), (pop.state, Job(Delivery).isReward, Job(Delivery).canCollect));
        pop.OnGetButtonClick();
        EventSystem.S.Send(CreditEventID.OnCreditRequestTimeout, "work_delivery");
        Assert.Equal((CreditWorkItemPop.StateCan, 2), (pop.state, m_Submits.Count));

        pop.OnGetButtonClick();
        Verify("work_delivery");
        Host.RunFrames(3);
        Assert.Equal((true, false), (Job(Delivery).isReward, Slot(1).DState));
        Assert.False(pop.IsAlive);
        Assert.IsType<GetPropertyPanel>(Mgr.FindPanel(CreditUI.GetPropertyPanel));
        // A repeated approval must change nothing: the submits stay at the three made by the
        // presses.
        Verify("work_delivery");
        Assert.Equal(3, m_Submits.Count);
        // The coin slot is free again, so another coin job may start.
        Job(Cafe).StartWork();
        Assert.True(Job(Cafe).isStart);
    }

    [Fact]
    public void Unknown_stored_jobs_stay_inert_a_stale_running_id_is_cleared_and_a_broken_end_ends_its_job()
    {
        // No table row has id 99. The job is kept in the stored list but not offered, and its
        // running index is cleared with a warning, as it would otherwise block new jobs.
        Document.m_LstWorkData.Add(new WorkData { id = 99, isStart = true, endTimeStamp = "1000" });
        Document.m_CurrentWorkDataIndex = 99;
        Slot(1).DState = true;
        Slot(2).DState = true;
        Job(Cafe).isStart = true;
        Job(Cafe).endTimeStamp = "soon";
        SaveAndRestart();

        Assert.DoesNotContain(Document.ListedJobs(), j => j.id == 99);
        Assert.Contains(Document.m_LstWorkData, j => j.id == 99);
        // The energy slot was marked as taken with no energy job behind it, so it is freed. The
        // coin slot stays taken, because the cafe job ended at load and its prize is waiting.
        Assert.Equal((-1, false, true), (Document.m_CurrentWorkDataIndex, Slot(2).DState, Slot(1).DState));
        Assert.Single(Warnings, w => w.Contains("running job 99", StringComparison.Ordinal));
        Assert.Single(Logs.Texts(LogKind.Error), e => e.Contains("\"soon\" is no number", StringComparison.Ordinal));
        Assert.Equal((true, false), (Job(Cafe).isEnd, Job(Cafe).isStart));
        Job(Factory).StartWork();
        Assert.True(Job(Factory).isStart);
    }

    [Fact]
    public void A_job_stored_running_without_an_end_ends_at_load()
    {
        // Only the running flag and the index are stored, with no end to count towards, so loading
        // ends the job and logs an error instead of leaving it running.
        Job(Office).isStart = true;
        Document.m_CurrentWorkDataIndex = Office;
        SaveAndRestart();
        Assert.Equal((true, false, -1), (Job(Office).isEnd, Job(Office).isStart, Document.m_CurrentWorkDataIndex));
        Assert.Single(Logs.Texts(LogKind.Error), e => e.Contains("running without a stored end", StringComparison.Ordinal));
        // The office prize now waiting is energy, so a coin job can start beside it.
        Job(Delivery).StartWork();
        Assert.True(Job(Delivery).isStart);
    }

    [Fact]
    public void A_clock_moved_back_counts_no_more_than_the_job_length()
    {
        Job(Delivery).StartWork();
        // The stored end is now 3 hours and 5 minutes away, but the remaining time is capped at
        // the job's own 5 minutes.
        Advance(TimeSpan.FromHours(-3));
        Assert.Equal(TimeSpan.FromMinutes(5), Job(Delivery).Handler!.GetRemainTime());
    }
}
