using Engine.App;
using Engine.Logging;
using Game.Config.Framework;
using Game.Core.Events;
using Game.Core.I18n;
using Game.Services;
using Game.Services.Social;
using Game.Tests.Screens;
using Game.UI.Registry;
using Platform;

namespace Game.Tests.Services;

/// <summary>The social facade over the platform stand-ins: shares, the rate rule and play time, the random texts and the rate manager.</summary>
public sealed class SocialMgrTests : ScreensTestBase
{
    private const string RatePage = "market://details?id=com.fernlake.match";

    /// <summary>
    /// Keys of the share events in order of arrival: 1000008 when a share goes out, 2000010 when a
    /// picture share finishes.
    /// </summary>
    private readonly List<int> m_Sent = new();

    public SocialMgrTests()
    {
        ShareSheetStandIn.Reset();
        SharePluginStandIn.Reset();
        AppShell.OpenedUrls.Clear();
        TDSocialAdapterTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "social_adapter.txt")));
        // Both listeners are registered before `Init` and before any share, so no event is missed.
        EventSystem.S.Register(EngineEventID.OnShare2Social, (key, _) => m_Sent.Add(key));
        EventSystem.S.Register(SDKEventID.OnShareImageFinish, (key, _) => m_Sent.Add(key));
        SocialMgr.S.Init();
    }

    private IEnumerable<string> Errors => Logs.Texts(LogKind.Error);

    private void Play(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The comparison is strict: 1201 seconds is not enough and 1202 is. That fits a starting
    /// record of 1 second plus the 1200-second wait.
    /// </summary>
    [Theory]
    [InlineData(1200, false)]
    [InlineData(1201, false)]
    [InlineData(1202, true)]
    public void On_a_fresh_install_the_rate_prompt_is_due_only_after_more_than_1201_s_of_play(int seconds, bool due)
    {
        Play(seconds);
        Assert.Equal(due, SocialMgr.S.NeedShowRatePanel());
    }

    [Fact]
    public void Putting_the_prompt_off_waits_another_1200_s_and_the_store_page_ends_it_for_good_across_restarts()
    {
        Play(1500);
        // Saves the present play time, 1500, as the start of a new wait: the prompt isn't due at
        // 2700 but is at 2701.
        SocialMgr.S.RecordOpenRatePanel();
        Play(1200);
        Assert.False(SocialMgr.S.NeedShowRatePanel());
        Play(1);
        Assert.True(SocialMgr.S.NeedShowRatePanel());

        SocialMgr.S.OpenMarketRatePage();
        Assert.Equal([RatePage], AppShell.OpenedUrls);
        Assert.Equal([string.Empty], Events(SocialMgr.RatePageEvent));
        // A record of -1 marks the prompt as finished, whatever the play time; it is saved, so it
        // outlasts the restart below.
        Assert.Equal(-1f, Prefs.GetFloat(SocialMgr.RATE_RECORD_KEY, 0f));

        Restart();
        // The facade needs a new `Init` after the restart to pick up the saved record.
        SocialMgr.S.Init();
        Play(100000);
        Assert.False(SocialMgr.S.NeedShowRatePanel());
    }

    [Fact]
    public void An_unreadable_rate_record_counts_as_the_default()
    {
        // A text is put where a number is expected. The limits below are those of a fresh install,
        // so the bad record neither blocks the prompt nor brings it forward.
        Prefs.SetString(SocialMgr.RATE_RECORD_KEY, "not a number");
        Play(1201);
        Assert.False(SocialMgr.S.NeedShowRatePanel());
        Play(1);
        Assert.True(SocialMgr.S.NeedShowRatePanel());
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void Play_time_is_stored_at_a_focus_loss_a_pause_and_the_quit_and_background_time_does_not_count(string end)
    {
        Play(100);
        switch (end)
        {
            case "focus":
                EventSystem.S.Send(EngineEventID.OnApplicationFocusChange, false);
                break;
            case "pause":
                EventSystem.S.Send(EngineEventID.OnApplicationPauseChange, true);
                break;
            default:
                EventSystem.S.Send(EngineEventID.OnApplicationExit);
                break;
        }

        // The 100 seconds must be saved by the event itself, since the app may not get another
        // chance once it is in the background.
        Assert.Equal(100f, Prefs.GetFloat(SocialMgr.APP_RUNTIME_RECORD_KEY, 0f));
        // These 50 seconds fall between the loss and the return of focus and are not counted: 100
        // + 10 gives 110. Regaining focus resumes the count after a pause or quit event too.
        Play(50);
        EventSystem.S.Send(EngineEventID.OnApplicationFocusChange, true);
        Play(10);
        Assert.Equal(110f, SocialMgr.S.GetGameTotalPlayingTime());
    }

    [Fact]
    public void Two_text_shares_count_two_and_reach_the_share_sheet_a_picture_share_counts_none_and_finishes_after_5_s()
    {
        SocialMgr.S.ShareTextWithURL("邀请好友", "一起来玩", "https://fernlake.example/i/1");
        // With an empty link the text still ends in the line break that would come before it, as
        // the expected share text shows.
        SocialMgr.S.ShareTextWithURL("邀请好友", "没有链接", string.Empty);

        Assert.Equal(2, SocialMgr.S.GetShareTime());
        Assert.Equal([1000008, 1000008], m_Sent);
        Assert.Equal([string.Empty, string.Empty], Events(SocialMgr.ShareEvent));
        var last = ShareSheetStandIn.LastShare!;
        Assert.Equal(("邀请好友", "text/plain", "邀请好友", "没有链接\n"), (last.Title, last.Type, last.Subject, last.Text));
        Assert.Equal(2, ShareSheetStandIn.ShareCount);
        Assert.Contains("Share sheet: 邀请好友", Logs.Texts(LogKind.Info));
        Assert.Equal(last, ShareSheetOverlay.Showing);

        // A picture goes through the plug-in instead of the share sheet. It adds an analytics
        // event, the third, but leaves the share count at 2.
        SocialMgr.S.ShareImage("截图", "/tmp/shot.png");
        Assert.Equal(2, SocialMgr.S.GetShareTime());
        Assert.Equal(3, Events(SocialMgr.ShareEvent).Count);
        var picture = SharePluginStandIn.Calls.Single();
        Assert.Equal("sharePicture", picture.Method);
        Assert.Equal(new object?[] { "截图", "/tmp/shot.png" }, picture.Args);
        // Five seconds are 300 frames at 60 a second: after 290 the finish event must still be
        // missing, and after 310 it must have come exactly once.
        Host.RunFrames(290);
        Assert.DoesNotContain(2000010, m_Sent);
        Host.RunFrames(20);
        Assert.Equal(1, m_Sent.Count(k => k == 2000010));
    }

    [Fact]
    public void The_reward_pages_share_reaches_the_share_sheet()
    {
        var credit = Game.Reward.Account.CreditMgr.S!;
        credit.SetShareSlogan("邀请你来玩", "填写我的邀请码", "https://fernlake.example/invite");
        credit.DoShare();
        // The reward page's share takes the same path as `ShareTextWithURL`: message and link are
        // joined by a line break and the share count goes up.
        Assert.Equal(("邀请你来玩", "填写我的邀请码\nhttps://fernlake.example/invite"), (ShareSheetStandIn.LastShare!.Title, ShareSheetStandIn.LastShare.Text));
        Assert.Equal(1, SocialMgr.S.GetShareTime());
        // Choosing the copy entry closes the overlay and leaves the shared text on the clipboard.
        ShareSheetOverlay.Pick("复制链接");
        Assert.Null(ShareSheetOverlay.Showing);
        Assert.Equal("填写我的邀请码\nhttps://fernlake.example/invite", AppShell.ClipboardText);
    }

    [Fact]
    public void A_share_to_one_app_and_another_apps_store_page_go_through_the_plug_in_and_the_URL_opener()
    {
        // Naming a target app sends the text through the plug-in, with the package as last
        // argument, and still counts as a share.
        SocialMgr.S.ShareTextWithURLByPackage("标题", "正文", "https://x.example", "com.chat.app");
        SocialMgr.S.OpenMarketDownloadPage("com.fernlake.mahjong");
        // Between them the two store calls leave one plug-in call, one opened address and one
        // cross-promotion event labelled with the package.
        SocialMgr.S.RecommandApp("com.fernlake.mahjong");

        Assert.Equal(1, SocialMgr.S.GetShareTime());
        Assert.Equal(new[] { "shareText", "openMarket" }, SharePluginStandIn.Calls.Select(c => c.Method));
        Assert.Equal(new object?[] { "标题", "正文\nhttps://x.example", "com.chat.app" }, SharePluginStandIn.Calls[0].Args);
        Assert.Equal(["market://details?id=com.fernlake.mahjong"], AppShell.OpenedUrls);
        Assert.Equal(["com.fernlake.mahjong"], Events(SocialMgr.CrossPromotionEvent));
    }

    [Fact]
    public void A_failing_platform_call_logs_one_error_and_counts_and_sends_nothing()
    {
        // Makes the platform call fail. The count, the event and the analytics record depend on
        // its success, so one logged error is the only trace.
        ShareSheetStandIn.FailWith = "no activity to take it";
        SocialMgr.S.ShareTextWithURL("t", "m", "u");

        Assert.Single(Errors, e => e.Contains("ShareTextWithURL failed", StringComparison.Ordinal));
        Assert.Equal(0, SocialMgr.S.GetShareTime());
        Assert.Empty(m_Sent);
        Assert.Empty(Events(SocialMgr.ShareEvent));
    }

    [Fact]
    public void The_facade_is_no_adapter_of_its_own()
    {
        // The facade passes work on to adapters but can't serve as one itself: these two adapter
        // methods throw.
        Assert.Throws<NotImplementedException>(() => SocialMgr.S.GetPriorityScore());
        Assert.Throws<NotImplementedException>(() => SocialMgr.S.InitWithConfig(null, null));
    }

    /// <summary>
    /// Chinese draws from the rows starting with `ShareTextzh_`. English draws from the plain
    /// `ShareText_` rows.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "ShareText", "ShareTextzh_")]
    [InlineData(SystemLanguage.English, "ShareText", "ShareText_")]
    public void A_random_text_takes_the_language_set_first_then_the_plain_one(SystemLanguage language, string prefix, string rowPrefix)
    {
        I18Mgr.S.SwitchLanguage(language);
        // The row ending in `_Count` holds the size of the set, not a text, so it is left out of
        // the allowed answers.
        var texts = TDSocialAdapterTable.dataList.Where(r => r.id.StartsWith(rowPrefix, StringComparison.Ordinal) && !r.id.EndsWith("_Count", StringComparison.Ordinal))
            .Select(r => r.param1).ToList();
        // The pick is random, so several draws are checked.
        for (var i = 0; i < 10; i++)
        {
            Assert.Contains(SocialMgr.S.GetRandomLanguageConfig(prefix), texts);
        }
    }

    /// <summary>
    /// The first table has no rows for Tip at all. The second promises three texts but holds only
    /// `Tip_0`.
    /// </summary>
    [Theory]
    [InlineData("ID\tP1\tP2\nstring\tstring\tstring\nId\tParam1\tParam2\nOther_0\tx\t\n", "Not Find RandomLanguageConfig:Tip")]
    [InlineData("ID\tP1\tP2\nstring\tstring\tstring\nId\tParam1\tParam2\nTip_Count\t3\t\nTip_0\tx\t\n", null)]
    public void Missing_rows_give_no_text_and_the_error(string table, string? error)
    {
        TDSocialAdapterTable.Parse(System.Text.Encoding.UTF8.GetBytes(table));
        Game.Core.Maths.RandomHelper.Range(0, 1);
        // Twelve draws make it very likely that both the present row and a missing one are hit, so
        // the second table gives x as well as null, with the error for a wrong count.
        var answers = Enumerable.Range(0, 12).Select(_ => SocialMgr.S.GetRandomLanguageConfig("Tip")).ToList();
        if (error is not null)
        {
            Assert.All(answers, Assert.Null);
            Assert.Contains(error, Errors);
            return;
        }

        Assert.Contains("x", answers);
        Assert.Contains(null, answers);
        Assert.Contains("Invalid Count Config For RandomLanguageConfig:Tip", Errors);
    }

    [Fact]
    public void Every_third_review_chance_asks_and_a_frequency_of_0_never_does()
    {
        var rate = RateMgr.S!;
        // The counter starts again after each yes, so a frequency of 3 answers yes on calls 3 and
        // 6.
        Assert.Equal([false, false, true, false, false, true], Enumerable.Range(0, 6).Select(_ => rate.RequestReviewCount(3)));
        Assert.False(rate.RequestReviewCount(0));
        Assert.Contains(Warnings, w => w.Contains("frequency 0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("xiaomi", true)]
    [InlineData("local", false)]
    public void The_channel_chooses_the_rate_handler_and_xiaomi_opens_the_rating_page_on_top(string channel, bool ratingPage)
    {
        // The handler depends on the channel, so the settings must be in place before `RateMgr.S`
        // is read.
        MediationSdkStandIn.UseConfig(MediationSdkConfig.Parse("{\"appId\":\"a\",\"channel\":\"" + channel + "\",\"units\":{}}"));
        var rate = RateMgr.S!;
        Assert.Equal(ratingPage ? typeof(RateHandler_Android) : typeof(RateHandler), rate.handler!.GetType());

        // A frequency of 1 asks at the first chance. On the other channel the answer is also yes,
        // but no panel opens.
        Assert.True(rate.RequestReviewCount(1));
        Host.RunFrames(30);
        Assert.Equal(ratingPage, Mgr.FindPanel(EngineUI.RatePanel) is not null);
        rate.OpenRatingPage();
        Assert.Equal(ratingPage ? [RatePage] : [], AppShell.OpenedUrls);
        Assert.False(rate.IsInSandbox());
    }

    [Fact]
    public void The_other_platforms_rate_handler_finds_no_native_functions_here_and_logs_it()
    {
        var handler = new RateHandler_iOS();
        handler.RequestReview();
        Assert.False(handler.IsInSandbox());
        // Each of the two calls logs its own error instead of throwing, and the sandbox question
        // falls back to false.
        Assert.Equal(2, Errors.Count(e => e.Contains("Hollin_Rate_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_other_platforms_adapter_reports_scores_only_once_authenticated()
    {
        GameServiceStandIn.Reset();
        var adapter = new IOSSocialAdapter();
        Assert.True(adapter.InitWithConfig(null, null));
        Assert.True(adapter.gameCenterState);
        adapter.ReportScore("MaxLevel", 42);
        Assert.Equal(["reportScore:lb_max_level,42"], GameServiceStandIn.Reports);
        // An empty board name is refused with an error.
        adapter.ReportScore(string.Empty, 1);
        Assert.Contains("Invalid Leaderboard.", Errors);

        GameServiceStandIn.Reset();
        // Without a local player the adapter can't sign in, so `InitWithConfig` returns false.
        GameServiceStandIn.HasLocalPlayer = false;
        Assert.False(new IOSSocialAdapter().InitWithConfig(null, null));
    }
}
