/*
 * Runs the real start-up chain against the in-process reward server and checks logins, the privacy
 * page and mission submits. Each test starts the server before Boot, and ChatShareStandIn is told
 * in advance how the coming WeChat logins end. Progress takes frames, so tests wait with RunUntil
 * and then read the shown messages, the current account, the open panels and the server's request
 * counts.
 */
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Platform;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>The reward manager's login results and earned missions on the real chain against the in-process reward server.</summary>
public sealed class CreditMgrLoginTests : StartupTestBase
{
    private readonly List<string> m_Toasts = new();
    private readonly List<string> m_Logined = new();

    public CreditMgrLoginTests()
    {
        FloatMessage.S.MessageShown += m_Toasts.Add;
    }

    [Fact]
    public void A_refused_code_shows_the_binding_failure_and_registers_a_guest()
    {
        StartRewardServer();
        // The outcome is queued before the click that uses it. The refused code costs one
        // RegisterBySns request, after which the client falls back to one plain Register.
        ChatShareStandIn.ScriptNextLogin(LoginOutcome.BadCode);
        Boot();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));
        AgreeAndTick().OnClickLogin();
        Assert.True(RunUntil(() => CreditLocalInfoMgr.current?.userId is { Length: > 0 }, 2000), "no account");
        Assert.Contains("微信绑定失败", m_Toasts);
        // The account exists but has no WeChat id, which shows that it is a guest's.
        Assert.True(string.IsNullOrEmpty(CreditLocalInfoMgr.current!.wechatId));
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.RegisterBySns));
        Assert.Equal(1, Reward.RequestCount(RewardPaths.Register));
    }

    [Fact]
    public void Start_up_calls_InitInfo_twice_yet_one_login_answer_gives_one_event_and_a_login_while_registered_binds_once()
    {
        StartRewardServer();
        Boot();
        PlayAsGuest();
        // Waiting for both the finished world and the 1000 coins makes sure start-up is over
        // before the event handler and the extra InitInfo call are added.
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && CreditLocalInfoMgr.current?.strPt == "1000", 2000), "the guest was never paid");
        EventSystem.S.Register(CreditEventID.OnCreditUserWechatLogined, (_, args) => m_Logined.Add((string)args[0]));
        // If InitInfo added its handlers again at each call, the single login below would be
        // reported or bound more than once.
        CreditMgr.S!.InitInfo();

        ChatShareStandIn.ScriptNextUser("o_second_user", "阿明");
        ChatShareMgrLogin();
        Assert.True(RunUntil(() => CreditLocalInfoMgr.current!.wechatId == "o_second_user", 2000), "the binding never arrived");
        // A duplicate event or second bind request would arrive late, so it gets ten frames to
        // show up.
        Host.RunFrames(10);
        Assert.Equal([ChatShareStandIn.LastCode!], m_Logined);
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.Bind));
        // Binding attaches the WeChat id to the guest's account and keeps its user id.
        Assert.Equal("100001", CreditLocalInfoMgr.current!.userId);
    }

    [Fact]
    public void Cancelled_and_failed_logins_only_show_their_message_and_the_page_stays()
    {
        StartRewardServer();
        Boot();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is CreditLoginPanel));
        var page = AgreeAndTick();
        // The two outcomes are used up in order, so the first click is cancelled and the second
        // fails.
        ChatShareStandIn.ScriptNextLogin(LoginOutcome.Cancel);
        ChatShareStandIn.ScriptNextLogin(LoginOutcome.Failure);
        page.OnClickLogin();
        Assert.True(RunUntil(() => m_Toasts.Count > 0, 600));
        page.OnClickLogin();
        Assert.True(RunUntil(() => m_Toasts.Count > 1, 600));
        Assert.Equal(["您已取消微信登录", "微信登录失败，请重试"], m_Toasts);
        // A late close of the page or a late login would show within these frames.
        Host.RunFrames(60);
        Assert.NotNull(UIMgr.S!.FindPanel(CreditUI.CreditLoginPanel));
        Assert.False(CreditMgr.S!.isInited);
    }

    [Fact]
    public void The_privacy_page_keeps_open_on_disagree_and_the_box_keeps_both_choices_back()
    {
        StartRewardServer();
        Boot();
        Assert.True(RunUntil(() => UIMgr.S?.FindPanel(CreditUI.CreditPrivacyPanel) is CreditPrivacyPanel), "no privacy page");
        var privacy = (CreditPrivacyPanel)UIMgr.S!.FindPanel(CreditUI.CreditPrivacyPanel)!;
        // Disagreeing shows a tip and records an analytics event, but the privacy page stays open
        // with the login page still there.
        privacy.OnClickDisAgree();
        Host.RunFrames(2);
        Assert.NotNull(UIMgr.S.FindPanel(CreditUI.CreditPrivacyPanel));
        var page = (CreditLoginPanel)UIMgr.S.FindPanel(CreditUI.CreditLoginPanel)!;
        // Neither button works until the box is ticked. Both show the same tip, and no login
        // reaches the chat service.
        page.OnClickTourist();
        page.OnClickLogin();
        Assert.Equal([CreditPrivacyPanel.DisagreeTip, CreditLoginPanel.AgreeFirstTip, CreditLoginPanel.AgreeFirstTip], m_Toasts);
        Assert.Equal(0, ChatShareStandIn.LoginCount);
        Assert.Equal(["CreditPrivacy:false"], Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == "CreditPrivacy").Select(e => e.EventId + ":" + e.Label));
    }

    /// <summary>
    /// Each row gives the earned mission id, the coins held and the id expected at the server. At
    /// 25000 coins a daily mission gets the prefix stage3_, and at 1000 it gets none. The id
    /// act_chancedaily contains daily but also act, and sign_1 lacks daily, so both go out
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("daily_videoreward", 25000, "stage3_daily_videoreward")]
    [InlineData("daily_videoreward", 1000, "daily_videoreward")]
    [InlineData("act_chancedaily", 25000, "act_chancedaily")]
    [InlineData("sign_1", 25000, "sign_1")]
    public void Earned_missions_are_staged_only_when_they_contain_daily_and_not_act(string id, int coins, string submitted)
    {
        StartRewardServer();
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited && CreditLocalInfoMgr.current?.strPt == "1000", 2000));
        // The server holds the same coins, so the stage the client picks is one the account has reached.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + RewardDatabase + ";Pooling=False"))
        {
            // Pooling is off, so the database file is released when the block ends.
            db.Open();
            using var command = db.CreateCommand();
            // There is no WHERE clause, so the values go to each user row, and peak_coin moves
            // together with coin.
            command.CommandText = "UPDATE users SET coin = $c, peak_coin = $c";
            command.Parameters.AddWithValue("$c", coins);
            command.ExecuteNonQuery();
        }

        CreditLocalInfoMgr.current!.SetPtCount(coins);
        var before = Reward!.RequestCount(RewardPaths.MissionSubmit);
        // An event without a mission id must submit nothing, so the request count is compared
        // after 30 frames.
        EventSystem.S.Send(CreditEventID.OnCreditTaskRewardGet);
        Host.RunFrames(30);
        Assert.Equal(before, Reward.RequestCount(RewardPaths.MissionSubmit));

        var verified = new List<string?>();
        // If the payload had another type, the cast would put null in the list, and the final
        // comparison would fail instead of the handler throwing.
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, (_, args) =>
            verified.Add((args[0] as Game.Reward.Account.CreditHttpPortData.Mission_Submit.SubData)?.record?.mission_id));
        EventSystem.S.Send(CreditEventID.OnCreditTaskRewardGet, id);
        Assert.True(RunUntil(() => verified.Count > 0, 600), "the mission was not verified");
        Assert.Equal([submitted], verified);
    }

    /// <summary>
    /// Logs in through the chat manager directly, because a guest who is already playing has left
    /// the login page.
    /// </summary>
    private static void ChatShareMgrLogin() => Game.Services.Chat.ChatShareMgr.S.Login(Game.Services.Chat.LoginType.Wechat);
}
