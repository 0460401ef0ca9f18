/*
 * Plays the account pages as a guest would, from a real start-up to the in-process reward server.
 * BootToMap brings the game to the map and starts collecting toasts; the tests then press buttons,
 * and WaitPage or RunUntil runs frames until the page or the server's answer has arrived. Other
 * players exist only as signed HTTP requests sent by OtherPhone, so what they do reaches the game
 * through the server alone. Server request counts show that repeated or refused presses sent
 * nothing more.
 */
using System.Globalization;
using System.Text.Json;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Account;
using Game.Reward.Features.Entry;
using Game.Reward.Features.Invitation;
using Game.Screens.Panels;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Reward;

namespace Game.Tests.Reward.Account;

/// <summary>
/// The account pages end to end on the real start-up as a guest and the in-process reward server, reached by the
/// buttons a player presses: invitation binding both ways, the ranking of two guests and the deletion request.
/// </summary>
public sealed class AccountPagesFlowTests : StartupTestBase
{
    private static readonly HttpClient Http = new();
    private readonly List<string> m_Toasts = new();
    private long m_Tick;

    private static CreditLocalData Account => RewardAccount;

    private void BootToMap()
    {
        BootGuestToRewardMap();
        // Subscribed after the boot, so toasts shown during start-up are not in the list.
        FloatMessage.S.MessageShown += m_Toasts.Add;
    }

    /// <summary>A signed request of another phone, as the game's client builds one.</summary>
    private JsonElement OtherPhone(string device, string path, params (string Key, string Value)[] keys)
    {
        // The counter adds a growing number of milliseconds, so two requests made at the same
        // clock time still carry different timestamps: the first gets the clock plus 1, the second
        // plus 2.
        var ms = RewardClock.GetUtcNow().ToUnixTimeMilliseconds() + Interlocked.Increment(ref m_Tick);
        var query = new List<KeyValuePair<string, string>>
        {
            new("device_id", device), new("platform", "a"), new("package_name", "com.fernlake.match"), new("version_code", "1"),
            new("timestamp", ms.ToString(CultureInfo.InvariantCulture)),
        };
        query.AddRange(keys.Select(k => new KeyValuePair<string, string>(k.Key, k.Value)));
        // The signature covers the fields gathered so far, with their values unescaped, so it has
        // to be added last. Escaping happens only when the address is built.
        query.Add(new("sign", RewardSigner.Sign(RewardServerSettings.DefaultSignKey, query)));
        var address = new Uri(Reward!.BaseAddress, path) + "?" + string.Join('&', query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        var body = Http.GetStringAsync(address).GetAwaiter().GetResult();
        // Clone detaches the element from its document, so it can be returned and read later.
        var root = JsonDocument.Parse(body).RootElement.Clone();
        // A refused request fails here, before the caller reads data that may not be there.
        Assert.Equal(0, root.GetProperty("code").GetInt32());
        return root.GetProperty("data");
    }

    private (string Id, string Code) RegisterOtherGuest(string device)
    {
        var user = OtherPhone(device, RewardPaths.Register, ("installed_ts", "1"), ("initial_coin", "0"), ("is_risky", "0"));
        return (user.GetProperty("id").GetString()!, user.GetProperty("invitation_code").GetString()!);
    }

    private T WaitPage<T>(int id, int frames = 600) where T : Game.UI.Views.AbstractPanel
    {
        // Being found is not enough: the panel must have the expected type and have finished
        // opening. On a timeout the message lists the last five logged errors, which often name
        // the cause.
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(id) is T { hasOpen: true }, frames), typeof(T).Name + " never opened: " + string.Join(" / ", Logs.Texts(Engine.Logging.LogKind.Error).TakeLast(5)));
        return (T)UIMgr.S!.FindPanel(id)!;
    }

    /// <summary>The head button on the map's bar, then "my info" on the head page.</summary>
    private MyInfoPanel OpenAccountPage()
    {
        // Single fails if no head button is active, or more than one, so the press cannot land on
        // the wrong one.
        var head = Engine.Objects.SceneObject.FindAll<HeadScripts>().Single(h => h.IsActiveAndEnabled);
        head.m_Button!.OnClick.Invoke();
        WaitPage<HeadPanel>((int)UIID.HeadPanel).m_MyInfoBtn!.OnClick.Invoke();
        return WaitPage<MyInfoPanel>((int)CreditUI.MyInfoPanel);
    }

    [Fact]
    public void A_guest_binds_another_guests_code_once_for_500_coins_and_the_code_page_closes()
    {
        BootToMap();
        var (_, code) = RegisterOtherGuest("android_inviter");
        var info = OpenAccountPage();
        Assert.StartsWith("用户", info.m_TxtName!.Value, StringComparison.Ordinal);
        Assert.Equal("邀请码:" + Account.inviteCode, info.m_TxtInviteCode!.Value);
        Assert.Equal("0.10", info.m_TxtCredits!.Value);

        info.m_BtnGetInvite!.OnClick.Invoke();
        var page = WaitPage<CreditGetInvitationPanel>((int)CreditUI.CreditGetInvitationPanel);
        // The blanks around the code are deliberate; the binding must succeed in spite of them.
        page.m_InputCode!.Text = "  " + code + " ";
        page.m_BtnConfirm!.OnClick.Invoke();
        // No frame runs between the two presses, so the first binding is still under way. The
        // request count of 1 below shows that the second press sent nothing.
        page.m_BtnConfirm.OnClick.Invoke();

        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditGetInvitationPanel) is null, 600), "the code page stayed open");
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.BindInvitation));
        // The guest starts with 1000 coins, and the binding adds 500.
        Assert.Equal("1500", Account.strPt);
        Assert.Contains("成功受邀,奖励500金币", m_Toasts);
        // The account page below refreshes its label in a later frame, so it is waited for.
        Assert.True(RunUntil(() => info.m_TxtCoins!.Value == "1500", 120));
    }

    [Fact]
    public void A_refused_code_leaves_the_code_page_open_under_the_message_page_and_an_empty_one_sends_nothing()
    {
        BootToMap();
        var info = OpenAccountPage();
        info.m_BtnGetInvite!.OnClick.Invoke();
        var page = WaitPage<CreditGetInvitationPanel>((int)CreditUI.CreditGetInvitationPanel);
        // A player's own code is one the server refuses.
        page.m_InputCode!.Text = Account.inviteCode!;
        page.m_BtnConfirm!.OnClick.Invoke();

        WaitPage<CreditCommonPopPanel>((int)CreditUI.CreditCommonPopPanel);
        // The page must be the same object as before, with isBinding back at false; otherwise the
        // player could not try again.
        Assert.Same(page, UIMgr.S!.FindPanel(CreditUI.CreditGetInvitationPanel));
        Assert.False(page.isBinding);
        Assert.Equal("1000", Account.strPt);

        // Blanks alone count as no code: the page closes without asking the server. The count
        // below stays at 1, from the refused attempt.
        page.m_InputCode.Text = "   ";
        page.m_BtnConfirm.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditGetInvitationPanel) is null, 120));
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.BindInvitation));
    }

    [Fact]
    public void The_inviter_sees_the_invitee_on_its_pages_and_the_ranking_lists_both_guests_by_coins()
    {
        BootToMap();
        var (invitee, _) = RegisterOtherGuest("android_invitee");
        // The other guest binds the player's code directly on the server, so the pages opened
        // below have to learn of it from there.
        OtherPhone("android_invitee", RewardPaths.BindInvitation, ("user_id", invitee), ("code", Account.inviteCode!));

        var info = OpenAccountPage();
        Assert.True(RunUntil(() => info.m_ProgressText!.Value == "已完成1/5：", 600), "progress: " + info.m_ProgressText!.Value);
        // One invitee out of five fills the bar to 1/5 = 0.2.
        Assert.Equal(0.2f, info.m_ProgressSlider!.Value, 3);
        Assert.True(info.m_AdView!.isRequested);
        info.m_BtnShare!.OnClick.Invoke();
        // No frame has run since the press, so the account page must give up its ad within the
        // click itself. It asks for the ad again once the invitation page is gone.
        Assert.False(info.m_AdView.isRequested);
        var invitation = WaitPage<CreditInvitationPanel>((int)CreditUI.CreditInvitationPanel);
        Assert.True(RunUntil(() => invitation.m_TxtStatus!.Value == "已邀请人数:<color=#ff3600>1</color>人", 600), invitation.m_TxtStatus!.Value);
        Assert.Equal("获得金币:<color=#ff3600>0</color>", invitation.m_TxtReward!.Value);
        Assert.Equal("我的邀请码:" + Account.inviteCode, invitation.m_TxtCode!.Value);
        invitation.m_BtnBack!.OnClick.Invoke();
        Assert.True(RunUntil(() => info.m_AdView.isRequested, 120), "the account page's ad did not come back after the invitation page");
        info.m_BtnClose!.OnClick.Invoke();

        ((CreditTopEntryPanel)UIMgr.S!.FindPanel(CreditUI.CreditTopEntryPanel)!).m_BtnEnter!.OnClick.Invoke();
        WaitPage<CreditMainPanel>((int)CreditUI.CreditMainPanel).m_BtnRank!.OnClick.Invoke();
        var rank = WaitPage<CreditRankPanel>((int)CreditUI.CreditRankPanel);
        Assert.True(RunUntil(() => rank.repliesShown > 0, 600), "no ranking reply");
        // The order follows the coins: the player has 1000, and the invitee, registered with 0,
        // has the 500 from the binding.
        Assert.Equal([Account.userId, invitee], rank.rankDatas.Select(e => e.id));
        Assert.Equal(["1000", "500"], rank.rankDatas.Select(e => e.value));
        Assert.Equal("我的排名:1", rank.m_TxtSelf!.Value);
        // Gives the list time to create and fill its cells before they are searched.
        Host.RunFrames(2);
        var cells = Engine.Objects.SceneObject.FindAll<CreditRankItemBase>().Where(c => c.IsActiveAndEnabled).ToList();
        Assert.Contains(cells, c => c.m_TxtName!.Value == "用户" + invitee && c.m_TxtValue!.Value == "500");
        // Ranks without a player are shown as placeholder cells with the value 0.
        Assert.Contains(cells, c => c.m_TxtName!.Value == "虚位以待" && c.m_TxtValue!.Value == "0");
        Assert.DoesNotContain(cells, c => c.m_TxtName!.Value.Contains("游客", StringComparison.Ordinal));
    }

    [Fact]
    public void A_deletion_needs_the_tick_then_stores_the_request_once_with_its_time_and_toasts()
    {
        BootToMap();
        var info = OpenAccountPage();
        info.m_BtnSetting!.OnClick.Invoke();
        var settings = WaitPage<WangZhuan_SettingPanel>((int)UIID.WangZhuanSettingPanel);
        settings.m_BtnLO!.OnClick.Invoke();
        var page = WaitPage<CreditLogoutPanel>((int)CreditUI.CreditLogoutPanel);
        Assert.Contains(Engine.App.AppShell.ProductName, page.m_TxtContent!.Value, StringComparison.Ordinal);

        // The box is not ticked yet, so the press may only toast and must leave the page open.
        // Comparing the whole list also rules out a second toast.
        page.m_BtnAgree!.OnClick.Invoke();
        Assert.Equal([CreditLogoutPanel.NeedAgreeToast], m_Toasts);
        Assert.Same(page, UIMgr.S!.FindPanel(CreditUI.CreditLogoutPanel));

        page.m_ToggleOn!.IsOn = true;
        page.m_BtnAgree.OnClick.Invoke();
        // Pressed again before a frame runs; the single StoreData request below shows that the
        // repeat is ignored.
        page.m_BtnAgree.OnClick.Invoke();
        Assert.True(RunUntil(() => m_Toasts.Contains(CreditLogoutPanel.SubmittedToast), 600), "no success toast: " + string.Join(",", m_Toasts));
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.StoreData));
        Assert.Null(UIMgr.S.FindPanel(CreditUI.CreditLogoutPanel));
        Assert.Contains(("CreditLogout", Account.userId!), Game.Tests.Services.RecordingAnalyticsAdapter.Events);

        string? stored = null;
        string? at = null;
        // The request is kept as two values, the user id under RequestKey and its time under the
        // same key with _at. Both answers come through callbacks while frames run, hence the wait
        // for the two variables.
        CreditServerMgr.S.RetrieveUserData(CreditLogoutPanel.RequestKey, r => stored = r.data?.value);
        CreditServerMgr.S.RetrieveUserData(CreditLogoutPanel.RequestKey + "_at", r => at = r.data?.value);
        Assert.True(RunUntil(() => stored is not null && at is not null, 600));
        Assert.Equal(Account.userId, stored);
        Assert.NotEmpty(at!);
        // Asking for deletion does not touch the coins.
        Assert.Equal("1000", Account.strPt);
    }

    /// <summary>
    /// Hands made-up replies straight to OnReply, without the server. Code 0 gives the fixed
    /// success toast, -5 toasts the server's text after percent-decoding, and -21 opens the message
    /// page with no toast.
    /// </summary>
    [Theory]
    [InlineData(0, null, "帐号注销申请已成功提交", false)]
    [InlineData(-5, "%E5%8F%82%E6%95%B0%E9%94%99%E8%AF%AF", "参数错误", false)]
    [InlineData(-21, "%E7%94%A8%E6%88%B7%E4%B8%8D%E5%AD%98%E5%9C%A8", null, true)]
    public void A_deletion_reply_toasts_success_only_for_code_0(int code, string? msg, string? toast, bool messagePage)
    {
        BootToMap();
        CreditLogoutPanel.OnReply(new CreditHttpPortData.Store_Data.DataReceive { code = code, msg = msg });
        Host.RunFrames(3);
        Assert.Equal(toast is null ? [] : [toast], m_Toasts);
        Assert.Equal(messagePage, UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel) is not null);
    }

    [Fact]
    public void The_hub_video_bonus_pays_once_per_rewarded_video_and_refuses_at_the_daily_limit()
    {
        BootToMap();
        ((CreditTopEntryPanel)UIMgr.S!.FindPanel(CreditUI.CreditTopEntryPanel)!).m_BtnEnter!.OnClick.Invoke();
        var hub = WaitPage<CreditMainPanel>((int)CreditUI.CreditMainPanel);
        Assert.Equal("1000", hub.m_TxtTokens!.Value);
        Assert.False(hub.m_BtnReport!.SceneObject.ActiveSelf);
        // The mission's limit is read from this list further down, so it has to arrive first.
        Assert.True(RunUntil(() => CreditTaskMgr.S.GetServerMissionInfo(CreditMainPanel.VideoMission) is not null, 600), "no mission list");
        RewardAdReady();

        hub.m_BtnMoreAd!.OnClick.Invoke();
        // One rewarded video adds 100 coins to the starting 1000. The long limit leaves room for
        // the ad to play through and the server to answer.
        Assert.True(RunUntil(() => Account.strPt == "1100", 1500), "the video bonus did not pay: " + Account.strPt);
        Assert.Equal(1, Account.bonusCount);
        Assert.True(RunUntil(() => hub.m_TxtTokens.Value == "1100", 60));

        // Sets the counter straight to the daily limit, which saves playing that many videos.
        Account.bonusCount = CreditTaskMgr.S.GetServerMissionInfo(CreditMainPanel.VideoMission)!.limit;
        // Taken after the first payment, so the comparison covers only the press that must be
        // refused.
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);
        hub.m_BtnMoreAd.OnClick.Invoke();
        // Lets 30 frames pass, so that a request sent by mistake would have time to be counted.
        Host.RunFrames(30);
        Assert.Equal(submits, Reward.RequestCount(RewardPaths.MissionSubmit));
        Assert.Contains(Game.Config.Credit.TDCreditLanguageTable.Get("WarningTomorrow"), m_Toasts);
    }

    [Fact]
    public void The_entry_hides_while_a_panel_or_a_level_menu_covers_the_map()
    {
        BootToMap();
        // The button's own object is kept because the checks read ActiveSelf, its own switch,
        // which does not depend on whether its parents are active.
        var entry = ((CreditTopEntryPanel)UIMgr.S!.FindPanel(CreditUI.CreditTopEntryPanel)!).m_BtnEnter!.SceneObject;
        Host.RunFrames(2);
        // The daily reward already covers the map after the boot, so the first check needs no
        // set-up: the entry must be hidden.
        var daily = Engine.Objects.SceneObject.Find("DailyReward");
        Assert.True(daily is { ActiveInHierarchy: true } && !entry.ActiveSelf, "the entry showed over the daily reward");

        daily!.GetComponent<Game.Match3.Spin.DailyReward>()!.Ok();
        WaitForAdCreatives();
        Assert.True(RunUntil(() => entry.ActiveSelf, 120), "the entry stayed hidden over a free map");

        var menu = Game.Match3.UI.MenuReference.THIS!.MenuPlay!;
        // The level menu is switched on and off directly, and the entry must follow within two
        // frames each time.
        menu.SetActive(true);
        Host.RunFrames(2);
        Assert.False(entry.ActiveSelf);

        menu.SetActive(false);
        Host.RunFrames(2);
        Assert.True(entry.ActiveSelf);
    }

    [Fact]
    public void The_hub_opens_the_task_wheel_jackpot_work_red_packet_and_egg_pages_and_a_level_closes_the_entry()
    {
        BootToMap();

        // The map's column keeps task, sign-in, withdrawal, wheel and work below the entry; the rest live in the hub.
        var column = Engine.Objects.SceneObject.FindAll<CreditEntryButton>().Select(b => (CreditUI)b.m_PanelId);
        // Order sorts by the enum's numeric value, so the expected list is in that order and not
        // in the order on screen.
        Assert.Equal([CreditUI.CreditWithdrawPanel, CreditUI.CreditWheelPanel, CreditUI.CreditTaskPanel, CreditUI.CreditSignPanel, CreditUI.CreditWorkPanel], column.Order());
        ((CreditTopEntryPanel)UIMgr.S!.FindPanel(CreditUI.CreditTopEntryPanel)!).m_BtnEnter!.OnClick.Invoke();
        var hub = WaitPage<CreditMainPanel>((int)CreditUI.CreditMainPanel);
        hub.m_BtnTask!.OnClick.Invoke();
        WaitPage<Game.Reward.Features.Tasks.CreditTaskPanel>((int)CreditUI.CreditTaskPanel);
        ((Game.Reward.Features.Tasks.CreditTaskPanel)UIMgr.S.FindPanel(CreditUI.CreditTaskPanel)!).OnClickClose();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditTaskPanel) is null, 300));

        // The pages come from two enums, CreditUI and UIID, so they are kept as plain panel
        // numbers.
        var pages = new[]
        {
            (hub.m_BtnWheel, (int)CreditUI.CreditWheelPanel), (hub.m_BtnJackpot, (int)CreditUI.CreditJackpotPanel), (hub.m_BtnWork, (int)CreditUI.CreditWorkPanel),
            (hub.m_BtnRedPacket, (int)UIID.RedPackagePanel), (hub.m_BtnEggCatch, (int)CreditUI.CreditDrawPanel), (hub.m_BtnEggBreak, (int)CreditUI.CreditBreakEggPanel), (hub.m_BtnPopPrize, (int)CreditUI.CreditPopPrizePanel),
        };
        foreach (var (button, page) in pages)
        {
            button!.OnClick.Invoke();
            Assert.True(RunUntil(() => UIMgr.S.FindPanel(page) is not null, 300), page + " did not open from the hub");
            // Each page is closed, and seen to be gone, before the next button is pressed, so no
            // page covers the hub when the next one opens.
            UIMgr.S.ClosePanelAsUIID(page);
            Assert.True(RunUntil(() => UIMgr.S.FindPanel(page) is null, 300), page + " did not close");
        }

        // The hub must have stayed open beneath all those pages as the same object.
        Assert.Same(hub, UIMgr.S.FindPanel(CreditUI.CreditMainPanel));
        hub.m_BtnBack!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditMainPanel) is null, 300));

        Prefs.SetInt(LevelManager.OpenLevelKey, 1);
        LevelManager.THIS!.gameStatus = GameState.PrepareGame;
        // A menu only hides the entry, but here the whole panel must be closed, so FindPanel has
        // to give null.
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditTopEntryPanel) is null, 600), "the entry stayed over a level");
    }
}
