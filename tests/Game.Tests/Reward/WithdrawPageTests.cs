/*
 * Checks cash withdrawal from the stored options to the pages that act on them. Options come from
 * the table until ServerOptions hands over a reply with a ratio and a mission list, and the
 * invitation counts arrive as an event sent by Invitations. Whether the withdraw button leads on
 * depends on the coins, the picked option and those counts together, so most page tests set the
 * coins and options first, open the page and then send the counts. Pages and events settle over
 * frames, which is why frames are run before a result is read.
 */
using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Withdraw;
using Game.Tests.Screens;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>The withdrawal record, the withdrawal page's balance, options and invitation rule, the commit page's check and the waiting page.</summary>
public sealed class WithdrawPageTests : ScreensTestBase
{
    public WithdrawPageTests()
    {
        byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDCreditSignTable.Parse(Table("creditSign"));
        TDCreditWithdrawTable.Parse(Table("creditWithdraw"));
        new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        CreditTaskMgr.S.Init();
    }

    private static CreditLocalData Account => CreditLocalInfoMgr.current!;

    private static CreditWithdrawData Withdraw => Account.withdrawData!;

    /// <summary>
    /// The limit is how often the option may be withdrawn, and by default that is once. The text
    /// repeats the id.
    /// </summary>
    private static Get_Withdraw_Info.MissionRecord Option(string id, double amount, int limit = 1) => new() { id = id, amount = amount, limit = limit, text = id };

    private static void ServerOptions(int ratio, params Get_Withdraw_Info.MissionRecord[] missions) =>
        Withdraw.UpdateNetData(ratio, new Get_Withdraw_Info.SubData { missions = missions.ToList(), today_exchange_rate = ratio });

    private CreditWithdrawPanel OpenPage()
    {
        Mgr.OpenTopPanel(CreditUI.CreditWithdrawPanel, null);
        Host.RunFrames(5);
        return Assert.IsType<CreditWithdrawPanel>(Mgr.FindPanel(CreditUI.CreditWithdrawPanel));
    }

    private void Invitations(int total, int valid)
    {
        EventSystem.S.Send(CreditEventID.OnCreditInviteInfoFetched, new Get_Invitation_Record.SubData { total = total, valid = valid });
        Host.RunFrames(2);
    }

    /// <summary>
    /// Prices are amount × ratio: 0.3 × 10000 = 3000. A negative amount drops only its own option,
    /// with a warning, while an empty id is kept. A ratio of 0 or below refuses the whole reply
    /// with an error, so the earlier ratio and its three options remain.
    /// </summary>
    [Fact]
    public void Server_options_cost_amount_times_ratio_and_a_bad_reply_keeps_what_is_stored()
    {
        ServerOptions(10000, Option("withdraw_1", 0.3), Option("", 2), Option("bad", -1), Option("withdraw_6", 50, 0));
        Assert.Equal(new[] { ("withdraw_1", 3000), ("", 20000), ("withdraw_6", 500000) }, Withdraw.lstItems.Select(i => (i.missionId, i.needPt)));
        Assert.Single(Warnings, w => w.Contains("bad", StringComparison.Ordinal));

        ServerOptions(0, Option("withdraw_9", 1));
        ServerOptions(-5, Option("withdraw_9", 1));
        Assert.Equal(2, Logs.Texts(LogKind.Error).Count(e => e.Contains("exchange rate", StringComparison.Ordinal)));
        Assert.Equal((10000, 3), (Withdraw.todayRatio, Withdraw.lstItems.Count));
    }

    /// <summary>
    /// A limit of 2 leaves the option open after one withdrawal and closes it after the second.
    /// Zero or a negative limit means no limit: five withdrawals leave it open.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 5, false)]
    [InlineData(-1, 5, false)]
    public void An_option_closes_once_withdrawn_as_often_as_its_limit(int limit, int withdrawals, bool closed)
    {
        ServerOptions(10000, Option("withdraw_2", 1, limit));
        for (var i = 0; i < withdrawals; i++)
        {
            Withdraw.AddRecord("withdraw_2");
        }

        Assert.Equal(closed, Withdraw.lstItems[0].close);
    }

    [Fact]
    public void The_page_shows_the_balance_as_cash_and_the_open_options_with_their_price()
    {
        Account.SetPtCount(15000);
        ServerOptions(10000, Option("withdraw_1", 0.3), Option("withdraw_2", 1), Option("withdraw_3", 5, 0));
        // One withdrawal uses up the default limit of 1, so this option closes and the page has to
        // skip it and preselect the next.
        Withdraw.AddRecord("withdraw_1");
        var page = OpenPage();

        // 15000 coins at a ratio of 10000 make 1.5.
        Assert.Equal("￥1.5", page.m_TxtBalance!.Value);
        var shown = page.items.Where(i => i.SceneObject.ActiveSelf).ToList();
        Assert.Equal(new[] { "￥1元", "￥5元" }, shown.Select(i => i.m_TxtCash!.Value));
        Assert.Equal(new[] { "售价:10000金币", "售价:50000金币" }, shown.Select(i => i.m_TxtPrice!.Value));
        Assert.Equal(("withdraw_2", "所需金币 10000"), (page.curItem!.missionId, page.m_TxtPrice!.Value));
        Assert.True(page.items[0].m_ImgNew!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "withdraw_OpenPanel" }, Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId.StartsWith("withdraw_", StringComparison.Ordinal)).Select(e => e.EventId));
    }

    [Fact]
    public void The_flag_of_a_small_option_does_not_carry_to_a_larger_one_and_follows_every_reply_and_pick()
    {
        Account.SetPtCount(60000);
        ServerOptions(10000, Option("withdraw_2", 1), Option("withdraw_3", 5, 0));
        var page = OpenPage();
        // Until invitation counts have arrived the page refuses even the small option and leads to
        // the confirmation page.
        Assert.False(page.canWithdraw);
        page.OnClickWithdraw();
        Host.RunFrames(3);
        Assert.IsType<CreditWithdrawConfirmPanel>(Mgr.FindPanel(CreditUI.CreditWithdrawConfirmPanel)).OnClickBack();
        Host.RunFrames(3);

        // Zero invitations are enough for the option of 1 but not for the option of 5.
        Invitations(0, 0);
        Assert.True(page.canWithdraw);
        // Switching the toggle picks the larger option, and the flag must be worked out again at
        // once. If it kept its true value, the press below would open the commit page.
        page.items[1].GetComponent<Engine.UI.Toggle>()!.IsOn = true;
        Assert.Equal(("withdraw_3", false, "所需金币 50000"), (page.curItem!.missionId, page.canWithdraw, page.m_TxtPrice!.Value));
        page.OnClickWithdraw();
        Host.RunFrames(3);
        Assert.NotNull(Mgr.FindPanel(CreditUI.CreditWithdrawConfirmPanel));
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWithdrawCommitPanel));

        Invitations(5, 5);
        Assert.True(page.canWithdraw);
        // The flag can also fall back: five invited friends with only four valid ones no longer
        // satisfy the larger option.
        Invitations(5, 4);
        Assert.False(page.canWithdraw);
    }

    [Fact]
    public void The_confirmation_page_shows_the_rule_and_progress_and_turns_to_withdraw_when_both_counts_reach_the_need()
    {
        ServerOptions(10000, Option("withdraw_3", 5, 0));
        OpenPage();
        Mgr.OpenTopPanel(CreditUI.CreditWithdrawConfirmPanel, null);
        Host.RunFrames(3);
        var confirm = Assert.IsType<CreditWithdrawConfirmPanel>(Mgr.FindPanel(CreditUI.CreditWithdrawConfirmPanel));
        Assert.Equal(("最后一步：邀请5位好友且每位好友在游戏中获得50000金币即可提现", "去邀请"), (confirm.m_TxtRule!.Value, confirm.m_TxtAction!.Value));

        // Six invited friends exceed the need of five, but four valid ones do not reach it, so the
        // action still reads as an invitation.
        Invitations(6, 4);
        Assert.Equal(("已邀请好友：6人", "达标人数：4人", "去邀请"), (confirm.m_TxtInvited!.Value, confirm.m_TxtValid!.Value, confirm.m_TxtAction!.Value));
        // In this state the press leaves the withdrawal flow, closing the confirmation page and
        // the withdrawal page beneath it.
        confirm.OnClickWithdraw();
        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWithdrawConfirmPanel));
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWithdrawPanel));
    }

    /// <summary>
    /// No server reply is stored, so the current option comes from the table and has an empty
    /// mission id. Both cases share that, yet 2000 coins give the toast about coins, so the balance
    /// is checked before the missing id.
    /// </summary>
    [Theory]
    [InlineData(2000, "金币不足")]
    [InlineData(60000, "提现档位加载中，请稍后再试")]
    public void Too_few_coins_or_an_option_from_the_table_opens_nothing(int coins, string toast)
    {
        Account.SetPtCount(coins);
        var page = OpenPage();
        Assert.Equal(("", 0.3), (page.curItem!.missionId, page.curItem.cash));
        // The counts are sent so that the invitation rule is not what stops the press.
        Invitations(0, 0);
        page.OnClickWithdraw();
        Host.RunFrames(3);
        Assert.Equal(toast, Toasts[^1]);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWithdrawConfirmPanel));
        Assert.Null(Mgr.FindPanel(CreditUI.CreditWithdrawCommitPanel));
    }

    /// <summary>
    /// Each case leaves one of the two fields empty, as either alone must stop the commit before
    /// the waiting page opens.
    /// </summary>
    [Theory]
    [InlineData("", "110101199001011234")]
    [InlineData("张三", "")]
    public void An_empty_name_or_id_number_is_refused_with_a_toast(string name, string id)
    {
        Mgr.OpenTopPanel(CreditUI.CreditWithdrawCommitPanel, null, "withdraw_1");
        Host.RunFrames(3);
        var commit = Assert.IsType<CreditWithdrawCommitPanel>(Mgr.FindPanel(CreditUI.CreditWithdrawCommitPanel));
        commit.m_InputName!.Text = name;
        commit.m_InputId!.Text = id;
        commit.OnClickWithdraw();
        Host.RunFrames(3);
        Assert.Equal("姓名或身份证号不能为空", Toasts[^1]);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditServerConnectPanel));
    }

    [Fact]
    public void The_waiting_page_times_out_after_15_real_seconds()
    {
        Mgr.OpenTopPanel(CreditUI.CreditServerConnectPanel, null);
        Host.RunFrames(3);
        var wait = Assert.IsType<CreditServerConnectPanel>(Mgr.FindPanel(CreditUI.CreditServerConnectPanel));
        var angle = wait.m_ImgLoading!.SceneObject.Transform.LocalEulerAngles.Z;
        // At 60 frames a second, 3 + 840 frames are about 14.05 seconds, just short of the limit.
        // The 70 frames further down bring the total to 913, about 15.2 seconds.
        Host.RunFrames(60 * 14);
        Assert.NotNull(Mgr.FindPanel(CreditUI.CreditServerConnectPanel));
        // The loading image has to keep turning while the page waits.
        Assert.NotEqual(angle, wait.m_ImgLoading.SceneObject.Transform.LocalEulerAngles.Z);
        Host.RunFrames(70);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditServerConnectPanel));
        Assert.Equal(TDCreditLanguageTable.Get("WithdrawTimeout"), Toasts[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_waiting_page_ends_with_the_verdict(bool success)
    {
        Mgr.OpenTopPanel(CreditUI.CreditServerConnectPanel, null);
        Host.RunFrames(3);
        if (success)
        {
            EventSystem.S.Send(CreditEventID.OnCreditWithdrawProgressed);
        }
        else
        {
            // The message is sent URL-escaped and has to appear decoded in the pop-up.
            EventSystem.S.Send(CreditEventID.OnCreditWithdrawError, Uri.EscapeDataString("邀请好友未达标"));
        }

        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditServerConnectPanel));
        Assert.Equal(success ? TDCreditLanguageTable.Get("withdraw_succ") : null, Toasts.LastOrDefault());
        Assert.Equal(success ? null : "邀请好友未达标", (Mgr.FindPanel(CreditUI.CreditCommonPopPanel) as CreditCommonPopPanel)?.m_TxtWarning!.Value);
        // Running past the 15 seconds shows that the verdict also ended the timeout; otherwise a
        // timeout toast would add to the count.
        Host.RunFrames(60 * 16);
        Assert.Equal(success ? 1 : 0, Toasts.Count);
    }
}
