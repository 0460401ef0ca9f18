/*
 * Plays a guest's sign-in and withdrawal through the map's reward buttons against an in-process
 * server. BootToMap waits for the server's withdrawal options, OpenFromMap opens a page by its
 * button, and SetServerCoins changes the balance in the server's database and has the client fetch
 * it. The tests then press buttons, sometimes twice, and compare the account, the pages and the
 * server's request counts. The withdrawal test also searches the client and server logs for the
 * personal data it typed in.
 */
using System.Globalization;
using Game.Ads;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Entry;
using Game.Reward.Features.Sign;
using Game.Reward.Features.Withdraw;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Microsoft.Data.Sqlite;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>Sign-in and withdrawal end to end: the real start-up as a guest, the map's reward buttons, the in-process reward server.</summary>
public sealed class SignAndWithdrawFlowTests : StartupTestBase
{
    /// <summary>
    /// This and the id number are typed into the commit page and later searched for in the logs, so
    /// they must be strings that nothing else would write there.
    /// </summary>
    private const string RealName = "张小明";
    private const string IdNumber = "110101199001011234";

    private readonly List<string> m_Toasts = new();

    private static CreditLocalData Account => RewardAccount;

    private void BootToMap()
    {
        // The boot counts as done only when withdraw_1 heads the options, because the withdrawal
        // test relies on that order. An empty list gives null here and keeps the wait going.
        BootGuestToRewardMap(() => Account.withdrawData!.lstItems.FirstOrDefault()?.missionId == "withdraw_1", " and the server's withdrawal options");
        FloatMessage.S.MessageShown += m_Toasts.Add;
    }

    private T OpenFromMap<T>(CreditUI id) where T : Game.UI.Views.AbstractPanel
    {
        // Single throws when the map has no button for the page, or more than one.
        var entry = Engine.Objects.SceneObject.FindAll<CreditEntryButton>().Single(b => b.m_PanelId == (int)id);
        Assert.True(entry.IsActiveAndEnabled);
        entry.m_Button!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(id) is T, 120), id + " never opened");
        // The panel can be found before its content has settled, so 30 more frames run before the
        // caller reads it.
        Host.RunFrames(30);
        return (T)UIMgr.S!.FindPanel(id)!;
    }

    private GetPropertyPanel WaitClaimPage()
    {
        // An empty amount means that the page isn't filled yet, so the wait goes on until there is
        // text.
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { m_TxtMainValue.Value.Length: > 0 }, 600), "the claim page never opened");
        return (GetPropertyPanel)UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel)!;
    }

    /// <summary>
    /// The client's copy of the balance, which changes only when a reply has been handled; the
    /// server's own value may already differ.
    /// </summary>
    private int Coins => int.Parse(Account.strPt, CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the balance behind the client's back, then refreshes it. The connection is closed
    /// before the request goes out, and the check for one changed row catches a user id that the
    /// database doesn't know.
    /// </summary>
    private void SetServerCoins(long coins)
    {
        using (var db = new SqliteConnection("Data Source=" + RewardDatabase))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "UPDATE users SET coin = $c WHERE id = $u";
            command.Parameters.AddWithValue("$c", coins);
            command.Parameters.AddWithValue("$u", Account.userId);
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        CreditServerMgr.S.GetUserInfo();
        Assert.True(RunUntil(() => Coins == coins, 600), "the new balance never arrived");
    }

    /// <summary>
    /// The rows press the page's button twice, the day item twice, or one of each, since both send
    /// the same sign-in and must share one guard. Coins go from 1000 to 1100 for day 1, 1200 after
    /// the paid doubling and 1400 after day 2, which pays 200.
    /// </summary>
    [Theory]
    [InlineData("page")]
    [InlineData("item")]
    [InlineData("page+item")]
    public void A_fresh_guest_signs_day_1_once_for_two_presses_then_day_2_a_day_later(string presses)
    {
        BootToMap();
        var page = OpenFromMap<CreditSignPanel>(CreditUI.CreditSignPanel);
        var day1 = page.m_Container!.items[0];
        // signId is the zero-based index of the day to sign, so 0 stands for day 1.
        Assert.Equal((0, true, true), (page.signId, page.m_BtnSign!.Interactable, day1.m_BtnSign!.Enabled));
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);

        switch (presses)
        {
            case "page":
                page.m_BtnSign.OnClick.Invoke();
                page.m_BtnSign.OnClick.Invoke();
                break;
            case "item":
                day1.m_BtnSign.OnClick.Invoke();
                day1.m_BtnSign.OnClick.Invoke();
                break;
            // Takes the "page+item" row.
            default:
                page.m_BtnSign.OnClick.Invoke();
                day1.m_BtnSign.OnClick.Invoke();
                break;
        }

        var claim = WaitClaimPage();
        Assert.Equal(submits + 1, Reward.RequestCount(RewardPaths.MissionSubmit));
        Assert.Equal(("100", true), (claim.reward.ToString(), claim.showDouble));
        Assert.Equal((1, 1100), (Account.signData!.signId, Coins));
        // Exactly one analytics event with label 1 proves that the second press wasn't reported
        // either.
        Assert.Equal(new[] { "w_check_in 1" }, Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == "w_check_in").Select(e => e.EventId + " " + e.Label));

        RewardAdReady();
        claim.m_BtnDouble!.OnClick.Invoke();
        Assert.True(RunUntil(() => Coins == 1200, 1500), "the paid doubling did not add 100 more");
        Assert.True(day1.m_ImgCheck!.SceneObject.ActiveSelf);
        Assert.False(page.m_BtnSign.Interactable);
        // The doubled page may appear some time after the coins do, so frames are run first and it
        // is closed only if it is there.
        Host.RunFrames(200);
        if (UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel doubled)
        {
            Assert.True(RunUntil(() => doubled.canClose, 300));
            doubled.m_BtnClose!.OnClick.Invoke();
        }

        page.OnClickClose();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditSignPanel) is null, 300));

        // The clock moves while the sign page is closed, so the page opened next works out its day
        // from the new date.
        Host.AdvanceWallClock(TimeSpan.FromDays(1));
        page = OpenFromMap<CreditSignPanel>(CreditUI.CreditSignPanel);
        Assert.Equal((1, true), (page.signId, page.m_BtnSign!.Interactable));
        page.OnClickSign();
        WaitClaimPage();
        Assert.Equal((2, 1400), (Account.signData.signId, Coins));
    }

    [Fact]
    public async Task With_the_server_down_a_sign_in_shows_the_time_out_and_the_day_stays_signable()
    {
        BootToMap();
        var page = OpenFromMap<CreditSignPanel>(CreditUI.CreditSignPanel);
        await Reward!.StopAsync();

        page.OnClickSign();
        // Read without running a frame: the press itself sets signId to -1, which blocks a second
        // sign-in while the request is out.
        Assert.Equal(-1, page.signId);
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel) is CreditCommonPopPanel, 2400), "no time-out page");
        Assert.Equal("网络请求超时，请重试", ((CreditCommonPopPanel)UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel)!).m_TxtWarning!.Value);
        // The time-out must bring the page's signId back from -1 to 0, otherwise the day could not
        // be tried again.
        Assert.Equal((0, 0, true), (Account.signData!.signId, page.signId, page.m_BtnSign!.Interactable));
        Assert.True(page.m_Container!.items[0].isSignable);
        // The guard is asked by the prefix that the sign_1, sign_2 and later mission ids share.
        Assert.False(CreditSignGuard.IsPending("sign_"));
    }

    [Fact]
    public void A_guest_with_3000_coins_withdraws_0_3_yuan_once_and_a_5_yuan_try_without_invitees_is_refused_44()
    {
        BootToMap();
        SetServerCoins(3000);
        var page = OpenFromMap<CreditWithdrawPanel>(CreditUI.CreditWithdrawPanel);
        // Opening the page isn't enough: canWithdraw turns true only later, once the invitation
        // reply is in.
        Assert.True(RunUntil(() => page.canWithdraw, 600), "the invitation reply never arrived");
        // 3000 coins show as 0.3 yuan, so 10000 coins make one yuan.
        Assert.Equal(("withdraw_1", "￥0.3"), (page.curItem!.missionId, page.m_TxtBalance!.Value));

        page.m_BtnWithdraw!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditWithdrawCommitPanel) is CreditWithdrawCommitPanel, 120));
        Host.RunFrames(3);
        var commit = (CreditWithdrawCommitPanel)UIMgr.S!.FindPanel(CreditUI.CreditWithdrawCommitPanel)!;
        commit.m_InputName!.Text = RealName;
        commit.m_InputId!.Text = IdNumber;
        // Both presses come before the next frame, and the waiting page must be open right after
        // them; the server may still see only one request.
        commit.m_BtnWithdraw!.OnClick.Invoke();
        commit.m_BtnWithdraw.OnClick.Invoke();
        Assert.True(UIMgr.S.IsPanelOpen((int)CreditUI.CreditServerConnectPanel));
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditServerConnectPanel) is null, 600), "the waiting page never closed");
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.RequestWithdraw));
        Assert.Contains(Game.Config.Credit.TDCreditLanguageTable.Get("withdraw_succ"), m_Toasts);
        Assert.Equal(0, Coins);
        // The used option is closed in the account and its item hidden on the page, while the
        // whole balance of 3000 has been spent.
        Assert.True(Account.withdrawData!.lstItems[0].close);
        Assert.False(page.items[0].SceneObject.ActiveSelf);

        // Again for the used-up option (as a stale page would), and for 5 yuan with coins enough but no invitees.
        foreach (var (option, coins, message) in new[] { ("withdraw_1", 3000L, "该提现档位已用完"), ("withdraw_3", 60000L, RewardCodes.InviteNotReachedText) })
        {
            // The balance is raised first so that the refusal can't be about coins: 3000 covers
            // the 0.3 yuan option, and 60000 is more than the 50000 that 5 yuan cost.
            SetServerCoins(coins);
            // Opens the commit page with the option's id directly, because the withdrawal page
            // hides a used-up option.
            UIMgr.S.OpenTopPanel(CreditUI.CreditWithdrawCommitPanel, null, option);
            Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditWithdrawCommitPanel) is CreditWithdrawCommitPanel, 120));
            Host.RunFrames(3);
            commit = (CreditWithdrawCommitPanel)UIMgr.S.FindPanel(CreditUI.CreditWithdrawCommitPanel)!;
            // The page must reopen blank, without the name and number typed before.
            Assert.Equal(("", ""), (commit.m_InputName!.Text, commit.m_InputId!.Text));
            commit.m_InputName.Text = RealName;
            commit.m_InputId.Text = IdNumber;
            commit.OnClickWithdraw();
            Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditCommonPopPanel) is CreditCommonPopPanel, 600), "no message page for " + option);
            var pop = (CreditCommonPopPanel)UIMgr.S.FindPanel(CreditUI.CreditCommonPopPanel)!;
            Assert.Equal(message, pop.m_TxtWarning!.Value);
            Assert.Null(UIMgr.S.FindPanel(CreditUI.CreditServerConnectPanel));
            Assert.Equal(coins, Coins);
            // Both pages are closed before the next round, or its waits would find the old ones
            // and read the old message.
            pop.m_BtnBack!.OnClick.Invoke();
            commit.OnClickBack();
            Host.RunFrames(30);
        }

        Assert.DoesNotContain(Logs.Messages, m => m.Text.Contains(RealName, StringComparison.Ordinal) || m.Text.Contains(IdNumber, StringComparison.Ordinal));
        // The list is locked while it is searched, so that a writer holding the same lock can't
        // change it during the enumeration.
        lock (RewardLog)
        {
            Assert.DoesNotContain(RewardLog, l => l.Contains(RealName, StringComparison.Ordinal) || l.Contains(IdNumber, StringComparison.Ordinal));
        }
    }
}
