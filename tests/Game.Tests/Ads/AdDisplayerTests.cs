using System.Text;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Util;
using Game.Services;
using Game.Tests.Screens;
using Game.UI.Registry;
using Platform;

namespace Game.Tests.Ads;

/// <summary>The display request over the mediation stand-in: its outcomes, records, waits, the second interstitial and one listener per slot.</summary>
public sealed class AdDisplayerTests : ScreensTestBase
{
    /// <summary>
    /// Three heading rows come before the data: display names, column types and the keys of the
    /// columns. Data rows must keep this column order, tab separated.
    /// </summary>
    private const string Header =
        "ID\t首选广告位\t备选广告位\t启用\t关闭时奖励\t展示比例\t间隔秒数\t间隔分组\t最长等待\n" +
        "string\tstring\tstring\tbool\tbool\tint\tint\tint\tint\n" +
        "Id\tAdInterface0\tAdInterface1\tIsEnable\tRewardWhenDisable\tDisplayPrecent\tTimeInterval\tTimeIntervalGroup\tMaxWaitTime\n";

    /// <summary>
    /// One entry per callback, in the order they arrive; Assert.Single on it therefore also proves
    /// that a request did not answer twice.
    /// </summary>
    private readonly List<(bool Shown, bool Rewarded, bool Clicked, string RewardId)> m_Results = new();

    /// <summary>
    /// The script is applied first so that it already governs any load the manager starts. The ad
    /// table gives one rewarded unit for Reward0 and one interstitial unit each for Inter0 and
    /// Inter1.
    /// </summary>
    private void StartAds(string script = "fill")
    {
        Assert.True(MediationScript.Apply(script));
        TDAdConfigTable.Parse(Encoding.UTF8.GetBytes(
            "ID\t广告类型\t广告位\t广告平台\t价格\t关键词\t性别\t生日\t家庭\t儿童\t安卓广告ID\t苹果广告ID\n" +
            "string\tint\tstring\tstring\tint\tstring\tint\tstring\tbool\tbool\tstring\tstring\n" +
            "Id\tAdType\tAdInterface\tAdPlatform\tEcpm\tKeyword\tGender\tBirthday\tForFamilies\tForChild\tUnitIDAndroid\tUnitIDIos\n" +
            "reward\t2\tReward0\tzelmo\t120\t\t0\t\t0\t0\treward_main\treward_main\n" +
            "inter\t1\tInter0\tzelmo\t80\t\t0\t\t0\t0\tinter_main\tinter_main\n" +
            "inter2\t1\tInter1\tzelmo\t70\t\t0\t\t0\t0\treward_second\treward_second\n"));
        // Each row differs in what its test needs: Off and OffPaid are disabled, Gated has a 1000
        // s interval, NoSlot names a slot absent from the ad table, and GroupA and GroupB share
        // group 3 while Own has -1. Only Reward may wait for a fill, for 5 s.
        TDAdPlacementTable.Parse(Encoding.UTF8.GetBytes(Header +
            "Reward\tReward0\t\t1\t0\t100\t0\t-1\t5\n" +
            "NoWait\tReward0\t\t1\t0\t100\t0\t-1\t0\n" +
            "Inter\tInter0\tInter1\t1\t0\t100\t0\t-1\t0\n" +
            "Off\tReward0\t\t0\t0\t100\t0\t-1\t0\n" +
            "OffPaid\tReward0\t\t0\t1\t100\t0\t-1\t0\n" +
            "Gated\tReward0\t\t1\t0\t100\t1000\t-1\t0\n" +
            "NoSlot\tMissing0\t\t1\t0\t100\t0\t-1\t0\n" +
            "GroupA\tReward0\t\t1\t0\t100\t100\t3\t0\n" +
            "GroupB\tReward0\t\t1\t0\t100\t100\t3\t0\n" +
            "Own\tReward0\t\t1\t0\t100\t100\t-1\t0\n"));
        AdsMgr.S.Init();
        AdsMgr.S.InitAllAdData();
    }

    /// <summary>
    /// The reward ID is the same for every request, so results are told apart by their order in
    /// m_Results and not by the ID.
    /// </summary>
    private void Request(string placement, string tag = "lvl", bool force = false) =>
        AdDisplayer.Builder().SetPlacementID(placement).SetRewardID("r1").SetForceShow(force)
            .SetOnAdShowResultCallback((s, r, c, id) => m_Results.Add((s, r, c, id))).Show(tag);

    /// <summary>
    /// Picks the script name that matches the current default outcome, so a test begun with
    /// "early-close" keeps closing early when it readies a slot again. Anything but early close and
    /// click, "nofill" included, becomes "fill".
    /// </summary>
    private void Ready(string slot) => ShippedAds.Ready(slot, MediationScript.Default.Kind switch
    {
        MediationOutcomeKind.EarlyClose => "early-close",
        MediationOutcomeKind.Click => "click",
        _ => "fill",
    }, (c, f) => Host.RunUntil(c, f));

    [Theory]
    [InlineData("Off", false, false)]
    [InlineData("OffPaid", true, true)]
    [InlineData("Gated", false, false)]
    [InlineData("NoWait", false, false)]
    public void A_request_that_shows_nothing_reports_at_once_what_its_placement_says(string placement, bool shown, bool rewarded)
    {
        // With no fill nothing can be shown, so the result comes from the row alone. Off reports
        // unshown; OffPaid reports shown and rewarded because its RewardWhenDisable is 1; Gated is
        // still inside its 1000 s; NoWait has a wait of 0 and gives up at once.
        StartAds("nofill");
        Request(placement);
        Host.RunFrames(3);
        Assert.Equal((shown, rewarded, false, "r1"), Assert.Single(m_Results));
        Assert.Null(Mgr.FindPanel(SDKUI.AdDisplayer));
        Assert.Empty(ShownAds);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_no_ads_mode_an_unforced_request_pays_without_an_ad_and_a_forced_one_shows_it(bool force, bool paidWithoutAd)
    {
        StartAds();
        Ready("Reward0");
        AdsMgr.S.isNoAdsMode = true;
        Request("Reward", force: force);
        FinishAd();
        // Both modes give the same result tuple; only the number of ads shown tells a free payment
        // from a real view.
        Assert.Equal((true, true, false, "r1"), Assert.Single(m_Results));
        Assert.Equal(paidWithoutAd ? 0 : 1, ShownAds.Count);
    }

    [Fact]
    public void A_shown_rewarded_video_sends_its_records_and_pays_once_after_its_close()
    {
        StartAds();
        Ready("Reward0");
        Request("Reward");
        Host.RunFrames(2);
        // The video is still open here, and the result is held back until it closes.
        Assert.Empty(m_Results);
        Request("Reward", "second");
        Host.RunFrames(3);

        // The second request finds the slot serving the first: it ends unshown and takes nothing of the first.
        Assert.Equal((false, false, false, "r1"), Assert.Single(m_Results));
        FinishAd();
        Assert.Equal((true, true, false, "r1"), m_Results[1]);
        // The second request leaves a request record but no "second-0", since it never got an ad.
        Assert.Equal(["lvl-request", "lvl-0", "second-request"], Events(DataAnalysisDefine.AD_DISPLAY));
        // Only the first click record is compared; later ones would not fail the test.
        Assert.Equal(["ad_position=lvl"], Events(DataAnalysisDefine.EVTLOG_AD_CLICK).Take(1));
        Assert.Equal(["ad_position=lvl,is_success=success"], Events(DataAnalysisDefine.EVTLOG_AD_SHOW));
        Assert.Equal(["item_id=lvl"], Events(DataAnalysisDefine.LANTRY_AD_SHOW));
        Assert.Contains("AD: onAdShowResultCallback True + True +False", Logs.Texts(Engine.Logging.LogKind.Info));
        // The listener must be released after the close, or the slot would go on reporting to a
        // finished request.
        Assert.Null(AdsMgr.S.GetAdInterface("Reward0")!.adEventListener);
        Assert.Equal(1, AdsAnalysisMgr.S.rewardShowCount);
    }

    [Fact]
    public void A_request_without_a_tag_sends_no_records()
    {
        StartAds();
        Ready("Reward0");
        Request("Reward", string.Empty);
        FinishAd();
        Assert.Equal((true, true, false, "r1"), Assert.Single(m_Results));
        // The ad is still shown and paid; the empty tag suppresses the display records only.
        Assert.Empty(Events(DataAnalysisDefine.AD_DISPLAY));
    }

    [Fact]
    public void A_video_closed_before_its_reward_is_shown_unpaid_and_the_shortcut_calls_nothing()
    {
        StartAds("early-close");
        Ready("Reward0");
        Request("Reward");
        FinishAd();
        Assert.Equal((true, false, false, "r1"), Assert.Single(m_Results));

        // The first video used up the loaded ad, so the slot must be filled again before the
        // shortcut can show one.
        Ready("Reward0");
        var paid = 0;
        CustomExtensions.PlayAd("t", _ => paid++, "Reward0", "Reward");
        FinishAd();
        // The shortcut's callback runs only for a paid view, so an early close leaves the counter
        // at 0.
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_wait_ends_unshown_at_its_limit_whatever_failures_come()
    {
        StartAds("nofill");
        Request("Reward");
        Host.RunFrames(2);
        var panel = Assert.IsType<AdDisplayer>(Mgr.FindPanel(SDKUI.AdDisplayer));
        Assert.True(panel.isWaiting);
        Assert.True(panel.m_LoadingRoot!.SceneObject.ActiveSelf);
        // The limit is 5 s, or 300 frames at 60 a second. After 2 + 288 = 290 frames the request
        // is still waiting; the 30 frames below bring it to 320, past the limit.
        Host.RunFrames((int)(4.8 * 60));
        Assert.Empty(m_Results);
        // A changed Z angle shows that the loading icon has been turning during the wait.
        Assert.True(panel.m_LoadingRoot.LocalEulerAngles.Z != 0f);
        Host.RunFrames(30);
        Assert.Equal((false, false, false, "r1"), Assert.Single(m_Results));
        Assert.Null(Mgr.FindPanel(SDKUI.AdDisplayer));
    }

    [Fact]
    public void A_slow_fill_inside_the_wait_shows_the_ad()
    {
        // Queued for this one unit before StartAds, so that its first load can take the delayed
        // fill.
        MediationScript.Enqueue("reward_main", MediationOutcome.Fill(1000));
        StartAds();
        Request("Reward");
        Host.RunFrames(30);
        Assert.Empty(ShownAds);
        Assert.True(Assert.IsType<AdDisplayer>(Mgr.FindPanel(SDKUI.AdDisplayer)).isWaiting);
        Assert.True(Host.RunUntil(() => ShownAds.Count == 1, 290));
        // Once the ad is up the panel remains but no longer waits, so the time limit cannot end
        // the request while the video plays.
        Assert.False(Assert.IsType<AdDisplayer>(Mgr.FindPanel(SDKUI.AdDisplayer)).isWaiting);
        FinishAd();
        Assert.Equal((true, true, false, "r1"), Assert.Single(m_Results));
    }

    [Fact]
    public void A_bad_placement_logs_and_still_calls_back_unshown_on_the_next_frame()
    {
        StartAds();
        Request("Nope");
        // The failure is not reported from inside Show: a caller can finish its own set-up before
        // the callback runs.
        Assert.Empty(m_Results);
        Host.RunFrames(2);
        Assert.Equal((false, false, false, "r1"), Assert.Single(m_Results));
        Assert.Contains("Invalid First AD PlacementID.", Errors);

        // Here the placement row exists but its slot does not, a different error with the same
        // unshown result.
        Request("NoSlot");
        Host.RunFrames(3);
        Assert.Equal((false, false, false, "r1"), m_Results[1]);
        Assert.Contains("Not Find ADInterface:Missing0", Errors);
    }

    [Theory]
    [InlineData(" Non-Organic ", 2)]
    [InlineData("organic", 1)]
    [InlineData("", 1)]
    public void An_interstitial_counts_as_rewarded_and_a_second_follows_only_for_non_organic_installs(string attribution, int shows)
    {
        // The remote value and the attribution status are both in place before the ads start. The
        // padded " Non-Organic " must still count as non-organic, while an empty status counts
        // like "organic".
        RemoteTable(("secinter_time", "20"));
        PreferenceStore.Current.SetString(CustomExtensions.AttributionStatusKey, attribution);
        StartAds();
        Ready("Inter0");
        Ready("Inter1");
        Request("Inter");
        FinishAd();
        // A few frames let the second interstitial, from the placement's AdInterface1, open after
        // the first has closed.
        Host.RunFrames(5);
        FinishAd();
        // Two interstitials still make one result: the pair belongs to a single request, although
        // interShowCount counts both.
        Assert.Equal((true, true, false, "r1"), Assert.Single(m_Results));
        Assert.Equal(shows, ShownAds.Count);
        Assert.Equal(shows, AdsAnalysisMgr.S.interShowCount);
    }

    [Fact]
    public void Placements_of_one_group_share_their_last_show_and_a_group_of_minus_one_keeps_its_own()
    {
        StartAds();
        // The interval also runs from start-up, so 101 s must pass before a 100 s placement can
        // show for the first time.
        Host.RunFrames(101 * 60);
        Ready("Reward0");
        Request("GroupA");
        FinishAd();
        Ready("Reward0");
        // GroupB is refused because GroupA has just shown in the same group. It uses up no ad, so
        // the one readied above is left for Own, whose interval is its own.
        Request("GroupB");
        Request("Own");
        FinishAd();
        Assert.Equal([true, false, true], m_Results.Select(r => r.Shown));
    }

    [Fact]
    public void The_fifteenth_miss_warns_and_a_ready_video_resets_the_count()
    {
        StartAds("nofill");
        // Sixteen calls miss in a row. Toasts[13] is the fourteenth and still says "not ready";
        // the fifteenth and sixteenth, the last two, tell the player to check the network.
        for (var i = 0; i < 16; i++)
        {
            CustomExtensions.PlayAd("t", null, "Reward0", "Reward");
        }

        Assert.Equal(["视频暂时无法播放，请检查网络后再试", "视频暂时无法播放，请检查网络后再试"], Toasts.TakeLast(2));
        Assert.Equal("视频还没准备好，请稍后再试", Toasts[13]);
        MediationScript.Apply("fill");
        // A failed unit is blocked for a time before it may load again, so a minute passes before
        // the slot is readied.
        Host.RunFrames(60 * 60);
        Ready("Reward0");
        CustomExtensions.PlayAd("t", null, "Reward0", "Reward");
        Assert.Equal(0, CustomExtensions.adNotShowCount);
        FinishAd();
    }

    /// <summary>
    /// Reads the log anew at each use, so it includes errors logged since the last check.
    /// </summary>
    private IEnumerable<string> Errors => Logs.Texts(Engine.Logging.LogKind.Error);

    /// <summary>
    /// Builds the same three heading rows as the other tables, then one tab-separated line per
    /// pair.
    /// </summary>
    private void RemoteTable(params (string Key, string Value)[] values) =>
        TDRemoteConfigTable.Parse(Encoding.UTF8.GetBytes("ID\t值\nstring\tstring\nId\tValue\n" + string.Concat(values.Select(v => v.Key + "\t" + v.Value + "\n"))));
}
