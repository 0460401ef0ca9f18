/*
 * Drives the reward-server facade through a started game and checks what the player would notice:
 * the coin balance, the warning page, the log and the failure event. Most tests begin with
 * BootAsGuest, which leaves a registered guest holding 1000 coins, cleared logs and a listener
 * that fills m_Timeouts. Submit then sends one mission and runs frames until the server has
 * counted the request and the answer can be handled. Three tests skip the boot on purpose, to see
 * the facade without a registered guest.
 */
using Engine.Logging;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Services;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>The reward-server facade on the real start-up chain against the in-process reward server.</summary>
public sealed class CreditServerMgrTests : StartupTestBase
{
    private readonly List<string> m_Timeouts = new();

    /// <summary>
    /// "allowed" is how many submits must be paid before the refusal. The first coins need none
    /// because the boot has already claimed them, the daily login is refused on its second submit,
    /// and a roulette bonus of 5000 is refused outright. A null message means that no warning page
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("initial_coin", 0, 0, -7, null)]
    [InlineData("daily_login_1", 0, 1, -8, "当前奖励超出每日领取次数上限")]
    [InlineData("daily_roulette", 5000, 0, -12, "超出限额")]
    public void A_guest_is_paid_its_first_coins_once_and_the_server_limits_reach_the_task_manager(string missionId, int bonus, int allowed, int code, string? message)
    {
        BootAsGuest();
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.MissionSubmit));
        for (var i = 0; i < allowed; i++)
        {
            Submit(missionId, bonus);
        }

        // Read after the paid submits, so the later comparison covers the refused one alone.
        var coins = Account.strPt;
        Submit(missionId, bonus);
        Assert.Contains("Mission failed: " + code + " " + missionId, Logs.Messages.Select(m => m.Text));
        Assert.Equal(coins, Account.strPt);
        Assert.Equal(message, (UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel) as CreditCommonPopPanel)?.m_TxtWarning!.Value);
        Assert.Empty(m_Timeouts);
    }

    [Fact]
    public void A_time_stamp_outside_the_window_opens_the_message_page_with_the_decoded_text()
    {
        BootAsGuest();
        // Shifted only after the boot, because registration and the first coins need stamps the
        // server accepts.
        RewardClock.Offset = TimeSpan.FromMinutes(10);
        Submit("daily_videoreward");

        var page = Assert.IsType<CreditCommonPopPanel>(UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel));
        Assert.Equal("请校准手机时间后重试", page.m_TxtWarning!.Value);
        Assert.Contains("-301 - 请校准手机时间后重试", Logs.Texts(LogKind.Error));
        Assert.Contains("Mission failed: -301 daily_videoreward", Logs.Messages.Select(m => m.Text));
        Assert.Equal("1000", Account.strPt);

        // An empty server text ends up as the literal word "null" on the page that is already
        // open, so the old warning does not linger.
        CreditServerMgr.S.HandleCommonError(-21, string.Empty);
        Host.RunFrames(3);
        Assert.Equal("null", page.m_TxtWarning.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_submit_that_gets_no_verdict_raises_the_failure_event(bool serverStopped)
    {
        BootAsGuest();
        if (serverStopped)
        {
            await Reward!.StopAsync();
        }
        else
        {
            // Two failures are queued because a lost first request is sent again; a single one
            // could be made good by that retry.
            Reward!.Faults.FailNextRequests(2);
        }

        CreditServerMgr.S.MissionSubmit("daily_videoreward", 0, 0, 1);
        Assert.True(RunUntil(() => m_Timeouts.Count > 0, 600), "no failure event");
        Assert.Equal(["daily_videoreward"], m_Timeouts);
        var line = Assert.Single(Logs.Texts(LogKind.Error), l => l.StartsWith("missionID: daily_videoreward", StringComparison.Ordinal));
        Assert.EndsWith(" missionsubmit", line, StringComparison.Ordinal);
        // Analytics calls made off the main thread reach the facade at the main thread's next pass.
        Host.RunFrames(2);
        var timeoutEvent = Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == CreditServerMgr.EVT_SUBMIT_TIMEOUT).ToList();
        // The analytics event is expected just for the stopped server; failed requests to a
        // running one raise the game event and the log line without it.
        Assert.Equal(serverStopped ? ["netstate=true,missionID=daily_videoreward"] : Array.Empty<string>(), timeoutEvent.Select(e => e.Label));
        Assert.Equal("1000", Account.strPt);
    }

    [Fact]
    public void A_withheld_first_answer_is_retried_with_the_same_address_and_pays_once()
    {
        BootAsGuest();
        Reward!.Faults.WithholdNextReplies(1);
        CreditServerMgr.S.MissionSubmit("daily_videoreward", 0, 0, 1);
        Assert.True(RunUntil(() => Account.strPt != "1000", 600), "the retry never paid");
        // Extra frames give a late duplicate payment the time to show up before the balance is
        // checked.
        Host.RunFrames(200);
        Assert.Equal("1100", Account.strPt);
        // One request from the boot, the withheld one and its retry make three. The balance of
        // 1100 instead of 1200 shows that the repeated mission paid 100 once.
        Assert.Equal(3, Reward.RequestCount(RewardPaths.MissionSubmit));
        Assert.Empty(m_Timeouts);
    }

    [Fact]
    public void A_submit_without_a_stored_user_sends_nothing_and_raises_the_failure_event_with_a_warning()
    {
        var server = StartRewardServer();
        // Creates an account document without registering a user, so the submit has no user to
        // send for. The failure listener is added by hand here, since BootAsGuest does not run.
        _ = new CreditLocalInfoMgr();
        CreditServerMgr.S.Init();
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnTimeout);
        CreditServerMgr.S.MissionSubmit("egg", 10, 0, 1);
        Host.RunFrames(5);
        Assert.Equal(["egg"], m_Timeouts);
        Assert.Contains(Warnings, w => w.StartsWith("missionID: egg", StringComparison.Ordinal));
        Assert.Equal(0, server.RequestCount(RewardPaths.MissionSubmit));
    }

    [Fact]
    public void A_listener_that_throws_after_a_paid_submit_is_logged_and_raises_no_failure()
    {
        BootAsGuest();
        // Registered after the boot, otherwise the first-coins payment would already trigger the
        // exception.
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, (_, _) => throw new InvalidOperationException("the panel broke"));
        Submit("daily_videoreward");
        Host.RunFrames(10);

        Assert.Equal("1100", Account.strPt);
        Assert.Empty(m_Timeouts);
        Assert.Contains("the panel broke missionsubmit daily_videoreward", Logs.Texts(LogKind.Error));
        // The "missionID:" prefix belongs to the line logged when a submit gets no verdict, so its
        // absence shows that the listener's exception was not taken for a lost request.
        Assert.DoesNotContain(Logs.Texts(LogKind.Error), l => l.StartsWith("missionID:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_user_the_server_no_longer_knows_registers_afresh_once()
    {
        BootAsGuest();
        var registrations = Reward!.RequestCount(RewardPaths.Register);
        // Overwrites the stored id with one the server never issued; the refusal of the next user
        // query then starts the new registration.
        Account.userId = "999999";
        CreditServerMgr.S.GetUserInfo();
        Assert.True(RunUntil(() => Account.userId == "100001", 600), "no new registration");
        Assert.Single(Warnings, w => w.StartsWith("The reward server does not know the stored user 999999", StringComparison.Ordinal));
        Assert.Equal(registrations + 1, Reward.RequestCount(RewardPaths.Register));

        // Once per run: a second unknown user gets the refusal as it stands.
        Account.userId = "999998";
        CreditServerMgr.S.GetUserInfo();
        Assert.True(RunUntil(() => Logs.Texts(LogKind.Error).Contains("-21 - 用户不存在"), 600));
        Assert.Equal((registrations + 1, "999998"), (Reward.RequestCount(RewardPaths.Register), Account.userId));
    }

    [Fact]
    public void A_registration_by_code_with_no_account_document_to_take_it_falls_back_to_a_guest()
    {
        var toasts = new List<string>();
        FloatMessage.S.MessageShown += toasts.Add;
        // No CreditLocalInfoMgr is created, so the account reply finds nothing to be stored in.
        var server = StartRewardServer();
        CreditServerMgr.S.Init();
        var code = new LoginCode(CreditHttpConfig.wxAppid, "o_early", "阿蕨", "nonce-1", DateTimeOffset.UtcNow.AddYears(50).ToUnixTimeSeconds()).Seal(ChatSecret);
        CreditServerMgr.S.RegisterWechat(CreditHttpConfig.wxAppid, code);

        Assert.True(RunUntil(() => server.RequestCount(RewardPaths.Register) > 0, 600), "no guest fallback");
        Assert.Equal(["微信绑定失败"], toasts);
        Assert.Contains("An account reply arrived before the reward account was loaded; it is dropped.", Logs.Texts(LogKind.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Request_time_stamps_follow_the_engine_clock_or_the_real_one_for_a_remote_server(bool real)
    {
        CreditServerMgr.S.Init();
        // The switch is static and outlives the test, hence the reset in the finally block.
        CreditHttpHandler.RealTimeStamps = real;
        try
        {
            var stamp = long.Parse(CreditServerMgr.S.httpHandler!.GetCommonQueryBody()["timestamp"]!, System.Globalization.CultureInfo.InvariantCulture);
            // Taken a moment after the stamp itself, which is why five seconds of difference are
            // accepted either way.
            var expected = real ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() : long.Parse(Game.Core.Util.CustomExtensions.GetTimeStampUni(), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stamp, expected - 5000, expected + 5000);
        }
        finally
        {
            CreditHttpHandler.RealTimeStamps = false;
        }
    }

    private CreditLocalData Account => CreditLocalInfoMgr.current!;

    /// <summary>The real chain to the game world as a guest; the account is registered and paid its first coins.</summary>
    private void BootAsGuest()
    {
        // The server has to run before the boot, whose start-up chain registers the guest and
        // claims the first coins.
        StartRewardServer();
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && CreditLocalInfoMgr.current?.strPt == "1000"), "the guest was never paid its first coins");
        // Listening and clearing the logs wait until the coins have arrived, so start-up events
        // and messages cannot leak into a test's expectations.
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnTimeout);
        Logs.Clear();
    }

    /// <summary>Submits and waits for the server's answer to be handled.</summary>
    private void Submit(string missionId, int bonus = 0)
    {
        var before = Reward!.RequestCount(RewardPaths.MissionSubmit);
        CreditServerMgr.S.MissionSubmit(missionId, bonus, 0, 1);
        Assert.True(RunUntil(() => Reward.RequestCount(RewardPaths.MissionSubmit) > before, 600));
        // The request count rises when the server receives the submit; these frames let the client
        // process the reply.
        Host.RunFrames(3);
    }

    private void OnTimeout(int key, object[] args) => m_Timeouts.Add((string)args[0]);
}
