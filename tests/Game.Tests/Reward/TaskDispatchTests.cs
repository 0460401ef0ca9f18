/*
 * Checks what the task manager does with the server's answers, without a server. Verify sends the
 * event for an accepted mission, and refusals go straight to HandleMissionFailed; both then run
 * two frames so that a resulting page can open. The tests read the outcome from the claim page,
 * the message page, the toasts, the events collected in the two lists and the account's own
 * counters. The constructor has to load the tables and create the managers before either path can
 * be used.
 */
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Tests.Screens;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>The task manager's dispatch of verified missions and its refusal messages, on the shipped reward tables.</summary>
public sealed class TaskDispatchTests : ScreensTestBase
{
    /// <summary>
    /// Arguments of each red pack event. xUnit creates a new instance for every test case, so this
    /// list and the jackpot one start empty.
    /// </summary>
    private readonly List<object[]> m_RedPacks = new();
    private readonly List<object[]> m_JackpotDone = new();

    /// <summary>
    /// Tables come first, then the dictionaries, then the managers and CreditTaskMgr.Init.
    /// </summary>
    public TaskDispatchTests()
    {
        byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditTaskTable.Parse(Table("creditTask"));
        TDCreditAchievementTable.Parse(Table("creditAchievement"));
        TDCreditSignTable.Parse(Table("creditSign"));
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditAchievementTable.InitAchievementServerDict();
        TDCreditSignTable.InitServerDict();
        new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        CreditTaskMgr.S.Init();
        EventSystem.S.Register(EventID.OnUpdateLevelRedPackageServerMsg, (_, a) => m_RedPacks.Add(a));
        EventSystem.S.Register(CreditEventID.OnJackPotActDone, (_, a) => m_JackpotDone.Add(a));
    }

    private static CreditLocalData Account => CreditLocalInfoMgr.current!;

    /// <summary>
    /// Stands for a server reply that accepts the mission. delta is the change in coins and bonus
    /// the mission's own reward, and the two may differ.
    /// </summary>
    private void Verify(string missionId, int delta, double bonus = 0, int multiply = 1)
    {
        EventSystem.S.Send(CreditEventID.OnCreditMissionVerified, new Mission_Submit.SubData
        {
            coin_delta = delta,
            record = new Mission_Submit.SubmitRecord { id = "rec", mission_id = missionId, bonus = bonus, multiply = multiply },
        });
        Host.RunFrames(2);
    }

    /// <summary>
    /// Null when no claim page is open, which lets the tests compare "no page" with an expected
    /// null.
    /// </summary>
    private static GetPropertyPanel? Claim => Mgr.FindPanel(CreditUI.GetPropertyPanel) as GetPropertyPanel;

    /// <summary>
    /// shown is the amount on the claim page, or null for no page; offered tells whether doubling
    /// is on it. A zero delta doesn't settle it alone: daily_dropcoin opens no page with 0, but
    /// stage2_daily_dropcoin shows "0".
    /// </summary>
    [Theory]
    [InlineData("redpacksmall", 0, null, false)]
    [InlineData("redpackbig", 30, null, false)]
    [InlineData("daily_dropcoin", 0, null, false)]
    [InlineData("daily_dropcoin", 5, "5", true)]
    [InlineData("stage2_daily_dropcoin", 0, "0", true)]
    [InlineData("daily_popcoin", 7, null, false)]
    [InlineData("stage2_daily_popcoin", 7, null, false)]
    [InlineData("egg", 0, null, false)]
    [InlineData("egg", 5, "5", false)]
    [InlineData("stage3_egg", 0, "0", false)]
    [InlineData("act_coinsbox", 0, "0", false)]
    [InlineData("sign_2", 200, "200", true)]
    [InlineData("draw_sign3", 0, null, false)]
    [InlineData("act_chancedaily", 0, null, false)]
    [InlineData("work_1", 60, "60", false)]
    public void Each_verified_mission_reaches_the_feature_that_earned_it(string missionId, int delta, string? shown, bool offered)
    {
        var signed = Account.signData!.signId;
        var drawSigned = Account.withdrawSignData!.signId;
        var jackpot = CreditJPInfoMgr.current!;
        // Cleared so that the last check can tell a refill to drawDailySupply from draws that were
        // already there.
        jackpot.m_DrawCount = 0;
        Verify(missionId, delta, multiply: 2);

        Assert.Equal(shown, Claim?.reward.ToString());
        Assert.Equal(offered, Claim?.showDouble ?? false);
        // A red pack is announced only when it paid something: 30 raises one event, 0 none.
        Assert.Equal(missionId.StartsWith("redpack", StringComparison.Ordinal) && delta >= 1 ? 1 : 0, m_RedPacks.Count);
        // The toast belongs to daily_popcoin alone; the stage2_ mission gets neither toast nor
        // page for the same 7 coins.
        Assert.Equal(missionId == "daily_popcoin" ? 1 : 0, Toasts.Count(t => t == "金币+7"));
        // The two sign-in runs are checked in every row, so a sign_ mission that advanced the
        // withdrawal run, or the reverse, would fail.
        Assert.Equal(signed + (missionId == "sign_2" ? 1 : 0), Account.signData.signId);
        Assert.Equal(drawSigned + (missionId == "draw_sign3" ? 1 : 0), Account.withdrawSignData.signId);
        Assert.Equal(missionId == "act_chancedaily" ? 1 : 0, m_JackpotDone.Count);
        Assert.Equal(missionId == "act_chancedaily" ? jackpot.drawDailySupply : 0, jackpot.m_DrawCount);
    }

    [Theory]
    [InlineData("daily_login_1", 1, false)]
    [InlineData("stage2_daily_video_3", 2, true)]
    public void A_paid_daily_task_is_marked_rewarded_and_announced_with_its_bonus(string missionId, int row, bool offered)
    {
        // row must be the entry that the mission id resolves to, or the test would watch the wrong
        // task. It is completed first, as a task is before its claim.
        var task = Account.taskData!.GetDailyMap()[row];
        task.Complete();
        Verify(missionId, 25, bonus: 25);
        Assert.True(task.rewarded);
        Assert.Equal(("25", offered, missionId), (Claim!.reward.ToString(), Claim.showDouble, Claim.missionId));
    }

    [Fact]
    public void A_paid_achievement_is_marked_rewarded_and_announced_without_doubling()
    {
        // Achievement 1 is the one that achieve_video_20 pays.
        var achieve = Account.achievementData!.GetAchieveRecorder(1)!;
        achieve.Complete();
        Verify("achieve_video_20", 300, bonus: 300);
        Assert.True(achieve.rewarded);
        Assert.Equal(("300", false), (Claim!.reward.ToString(), Claim.showDouble));
    }

    /// <summary>
    /// A null message means that the refusal opens no page. The same code can differ by mission: -7
    /// has one text for sign-ins, another for achievements and none for initial_coin.
    /// </summary>
    [Theory]
    [InlineData(-12, "daily_login_1", "超出限额")]
    [InlineData(-7, "sign_3", "今天已经签过到啦,请勿重复签到")]
    [InlineData(-7, "draw_sign2", "今天已经签过到啦,请勿重复签到")]
    [InlineData(-7, "achieve_video_20", "这个任务奖励已经领取过啦")]
    [InlineData(-7, "initial_coin", null)]
    [InlineData(-8, "egg", "当前奖励超出每日领取次数上限")]
    [InlineData(-8, "stage2_daily_dropcoin", "当前奖励超出每日领取次数上限")]
    [InlineData(-8, "act_chancevideo", "当前奖励超出每日领取次数上限")]
    [InlineData(-8, "act_chancedaily", null)]
    [InlineData(-8, "stage2_daily_login_1", "当前奖励超出每日领取次数上限")]
    [InlineData(-8, "daily_unknown", null)]
    [InlineData(-10, "work_delivery", "任务间隔时间不足")]
    [InlineData(-3, "daily_login_1", null)]
    public void A_refusal_shows_its_message(int code, string missionId, string? message)
    {
        var jackpot = CreditJPInfoMgr.current!;
        // Starts at 2 so that a change is visible: the daily-limit refusal of act_chancevideo must
        // raise it to 10, and the other rows must leave it alone.
        jackpot.m_ADTask = new CreditJPADTaskData { current = 2 };
        Account.achievementData!.GetAchieveRecorder(1)!.Complete();
        CreditTaskMgr.S.HandleMissionFailed(code, missionId);
        Host.RunFrames(2);

        Assert.Equal(message, (Mgr.FindPanel(CreditUI.CreditCommonPopPanel) as CreditCommonPopPanel)?.m_TxtWarning!.Value);
        Assert.Equal(missionId == "act_chancevideo" ? 10 : 2, jackpot.m_ADTask.current);
    }
}
