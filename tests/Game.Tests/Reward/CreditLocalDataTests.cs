/*
 * Tests the stored reward account, which constructing CreditLocalInfoMgr either creates or loads.
 * Tests of repairs on load change the data, call Save(true), then Restart, and construct a second
 * manager to see what the load made of it. The other tests work on a fresh account and watch its
 * texts, its dirty flag and the events it sends, with m_PtUpdates counting the coin updates.
 */
using Engine.Logging;
using Engine.Time;
using Game.Core.Events;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Services;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>The stored reward account: a new one, repairs on load, the coin operations and the account replies.</summary>
public sealed class CreditLocalDataTests : GameTestBase
{
    private int m_PtUpdates;

    public CreditLocalDataTests() => EventSystem.S.Register(CreditEventID.OnCreditPtUpdate, (_, _) => m_PtUpdates++);

    [Fact]
    public void A_first_start_builds_every_record_resets_the_day_and_is_saved_at_the_first_save_point()
    {
        var account = new CreditLocalInfoMgr().data!;
        Assert.Equal("0", account.strPt);
        Assert.All(new object?[] { account.achievementData, account.taskData, account.wheelData, account.withdrawData, account.signData, account.withdrawSignData, account.drawData }, Assert.NotNull);
        Assert.Equal((false, 0, 0, 0), (account.isShared, account.bonusCount, account.dropBonusCount, account.popBonusCount));
        Assert.True(account.GetIsDataDirty());
        Assert.Contains("InitWithEmptyData", Warnings);
    }

    [Fact]
    public void A_stored_account_with_a_bad_coin_text_and_a_missing_record_keeps_everything_else()
    {
        var stored = new CreditLocalInfoMgr();
        stored.data!.userId = "100007";
        stored.data.inviteCode = "ABC234";
        // This text is not a number, so the load replaces it with "0" and logs one error, while
        // the missing sign-in record is rebuilt and the ids survive.
        stored.data.strPt = "12a";
        stored.data.withdrawSignData = null;
        stored.Save(true);
        Restart();
        EventSystem.S.Register(CreditEventID.OnCreditPtUpdate, (_, _) => m_PtUpdates++);

        var account = new CreditLocalInfoMgr().data!;
        Assert.Equal(("100007", "ABC234", "0"), (account.userId, account.inviteCode, account.strPt));
        Assert.Equal("0", account.GetPts().ToString());
        Assert.NotNull(account.withdrawSignData);
        Assert.Single(Logs.Texts(LogKind.Error));
    }

    /// <summary>
    /// A run is unbroken while the days since its start are at most one more than passDay. With
    /// passDay 3, day 4 keeps signId 4 but day 5 resets it to 0. A signId of 10 is kept despite the
    /// same gap.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4, 0)]
    [InlineData(4, 3, 4, 4)]
    [InlineData(5, 3, 10, 10)]
    public void The_withdrawal_sign_in_run_restarts_on_load_after_a_skipped_day_before_its_tenth(int daysSinceStart, int passDay, int signId, int expected)
    {
        var stored = new CreditLocalInfoMgr();
        var run = stored.data!.withdrawSignData!;
        // The start is stored relative to today's date, so the result does not depend on the day
        // the test runs.
        run.strFirstStartTime = CustomExtensions.FormatStoredDate(Clock.Now.Date.AddDays(-daysSinceStart));
        (run.passDay, run.signId) = (passDay, signId);
        stored.Save(true);
        Restart();

        Assert.Equal(expected, new CreditLocalInfoMgr().data!.withdrawSignData!.signId);
    }

    [Fact]
    public void Coin_operations_never_store_a_negative_count_but_the_server_reply_is_taken_as_it_stands()
    {
        var account = new CreditLocalInfoMgr().data!;
        account.SetPtCount(-5);
        // The negative count is stored as "0", and the update event is still sent.
        Assert.Equal(("0", 1), (account.strPt, m_PtUpdates));
        account.SetPtCount(100);
        account.AddPtCount(-300);
        // 100 minus 300 would be -200 and is stored as "0". The set and the add sent one event
        // each, which brings the count to 3.
        Assert.Equal(("0", 3), (account.strPt, m_PtUpdates));

        account.UpdateNetData(new UserData { id = "100001", coin = -5, cash = 1.5, invitation_code = "Q2W3E4", has_withdrawn = true });
        // A server reply skips the lower bound of zero, so -5 is stored and read back, and the
        // whole reply sends one update event.
        Assert.Equal(("-5", "-5", 1.5, "Q2W3E4", true), (account.strPt, account.GetPts().ToString(), account.cash, account.inviteCode, account.withdrawData!.hasWithdraw));
        Assert.Equal(4, m_PtUpdates);
    }

    /// <summary>
    /// Only the last row is a binding: a user is already stored without an open id, and the reply
    /// brings one. A new user, a replaced open id or a reply without one counts as a login.
    /// </summary>
    [Theory]
    [InlineData(null, null, "open-1", true)]
    [InlineData("100001", "open-0", "open-1", true)]
    [InlineData("100001", null, null, true)]
    [InlineData("100001", null, "open-1", false)]
    public void An_account_reply_reports_the_login_except_when_a_guest_was_just_bound(string? storedUser, string? storedOpenId, string? replyOpenId, bool loginEvent)
    {
        Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        var account = new CreditLocalInfoMgr().data!;
        (account.userId, account.wechatId) = (storedUser, storedOpenId);
        account.UpdateNetData(new UserData { id = "100001", wechat_openid = replyOpenId, coin = 3 });

        Assert.Equal(loginEvent, Game.Tests.Services.RecordingAnalyticsAdapter.Events.Any(e => e.EventId == DataAnalysisDefine.W_LOG_IN));
        // Each reply leaves exactly one of the two traces, the login event or the binding message.
        Assert.Equal(!loginEvent, Logs.Messages.Any(m => m.Text == "binding wechat in game"));
        Assert.Equal(replyOpenId, account.wechatId);
    }

    [Fact]
    public void Sharing_twice_in_a_day_marks_the_account_changed_once()
    {
        var account = new CreditLocalInfoMgr().data!;
        // A new account starts out dirty, so the flag is cleared first, and again after the first
        // share, to show what each call does by itself.
        account.ResetDataDirty();
        account.DoShareBonus();
        Assert.True(account.GetIsDataDirty());
        account.ResetDataDirty();
        account.DoShareBonus();
        Assert.False(account.GetIsDataDirty());
    }
}
