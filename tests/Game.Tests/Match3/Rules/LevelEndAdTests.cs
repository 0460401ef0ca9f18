/*
 * Follows an ad from the end of a level, or from a direct request, through to its callback.
 * ShippedAds makes a placement ready, ends the ad on display and lists the tags shown so far,
 * using Run to advance frames. Which ad a win asks for depends on stored state: the OpenLevel
 * preference, the two remain counts in BlackBox and the remote rule. That state therefore has to
 * be prepared before the first ShowAD or win.
 */
using System.Text;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Match3.Level;
using Game.Resources.Loader;
using Game.Reward.Account;
using Game.Screens;
using Game.Screens.Services;
using Game.Startup;
using Game.Services;
using Game.Tests.Ads;
using Game.Tests.Match3.Board;
using Game.UI.Registry;

namespace Game.Tests.Match3.Rules;

/// <summary>The level-end ads through the real display request over the mediation stand-in.</summary>
public sealed class LevelEndAdTests : BoardTestBase
{
    /// <summary>
    /// Runs before each test case, because xUnit creates a new instance for each. Resources come
    /// first, then panel paths and panels, then game data and the language text.
    /// </summary>
    public LevelEndAdTests()
    {
        ResMgr.S!.InitResMgr();
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        GameDataMgr.S.Init();
        TDLanguageTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "language.txt")));
    }

    private bool Run(Func<bool> condition, int frames) => Host.RunUntil(condition, frames);

    /// <summary>
    /// Level 4 of the alternating ad types (an interstitial, then a rewarded video), both remain counts spent; ten stored
    /// interstitial shows make the pacing interval 60 − 6 × trunc(1 × 10) = 0, so one is due 1 s after the check starts.
    /// </summary>
    private void PrepareLevel4WithDueInterstitial()
    {
        TDRemoteConfigTable.Parse(Encoding.UTF8.GetBytes("ID\t值\nstring\tstring\nId\tValue\nshow_inter_time\t60#6\ninter_weight\t1\n"));
        PreferenceStore.Current.SetInt(AdsAnalysisDefine.INTER_SHOW_COUNT, 10);
        Build(Field("0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"));
        // The rule means no ads up to level 3, then one interstitial and one rewarded video per
        // round. With OpenLevel at 4 and both counts at 0, the first ShowAD refills to (1, 1) and
        // leaves (0, 1); the second leaves (0, 0).
        CreditRemoteConfMgr.S.playADTypeHandler.SetValues([3, 1, 1]);
        BlackBox.PlayInterADRemainCount = 0;
        BlackBox.PlayRewardADRemainCount = 0;
        PreferenceStore.Current.SetInt("OpenLevel", 4);
    }

    [Fact]
    public void From_level_4_wins_alternate_a_due_interstitial_and_a_rewarded_video()
    {
        PrepareLevel4WithDueInterstitial();
        ShippedAds.Start(PackageContent, openGates: true);
        ShippedAds.Ready("Inter0", "fill", Run);
        ShippedAds.Ready("Reward0", "fill", Run);

        Controller.ShowAD();
        Host.RunFrames(2);
        Assert.Equal(["InterFace"], ShippedAds.ShownTags());
        ShippedAds.Finish(Run);
        // Ten shows were stored beforehand, so this one makes 11.
        Assert.Equal(11, AdsAnalysisMgr.S.interShowCount);

        Controller.ShowAD();
        ShippedAds.Finish(Run);
        Assert.Equal(["InterFace", "Reward"], ShippedAds.ShownTags());
        // The logged text reports that the level-clear video was watched successfully, so this
        // covers the completion of the video and not only its display.
        Assert.Contains("观看过关视频成功！！！", Logs.Texts(Engine.Logging.LogKind.Info));
    }

    [Fact]
    public void Two_wins_from_level_4_show_the_due_interstitial_then_the_rewarded_video_through_the_win_sequence()
    {
        // The shipped gates: the interstitial placement opens 30 s after start-up.
        PrepareLevel4WithDueInterstitial();
        Controller.currentLevel = 4;
        ShippedAds.Start(PackageContent);
        // 31 s at 60 frames per second, just past the 30 s opening of the interstitial placement.
        Host.RunFrames(31 * 60);
        ShippedAds.Ready("Inter0", "fill", Run);
        ShippedAds.Ready("Reward0", "fill", Run);

        // Assigning the state starts the win sequence, which asks for the ad itself; the test does
        // not call ShowAD.
        Controller.gameStatus = GameState.PreWinAnimations;
        Assert.True(Run(() => ShippedAds.ShownTags().Count == 1, 900), "the first win showed no ad");
        Assert.Equal(["InterFace"], ShippedAds.ShownTags());
        ShippedAds.Finish(Run);
        Assert.True(Run(() => Controller.gameStatus == GameState.Win, 300));

        // Booking the win on level 4 stores 5, which is still past level 3, so the next win may
        // show an ad too.
        Assert.Equal(5, PreferenceStore.Current.GetInt("OpenLevel", 0));
        Controller.currentLevel = 5;
        Controller.gameStatus = GameState.PreWinAnimations;
        Assert.True(Run(() => ShippedAds.ShownTags().Count == 2, 900), "the second win showed no ad");
        ShippedAds.Finish(Run);
        Assert.Equal(["InterFace", "Reward"], ShippedAds.ShownTags());
        Assert.Contains("观看过关视频成功！！！", Logs.Texts(Engine.Logging.LogKind.Info));
    }

    [Fact]
    public void A_rewarded_video_closed_early_calls_the_default_and_no_ready_video_only_warns()
    {
        ShippedAds.Start(PackageContent, openGates: true);
        ShippedAds.Ready("Reward0", "early-close", Run);
        var calls = new List<string>();
        ADShowControl.S.ShowIncentiveAD(() => calls.Add("paid"), "Reward", () => calls.Add("default"), "Reward0");
        // The early close must run only the default callback. No video is ready for the second
        // request below, which must add no call and leave no ad panel open.
        ShippedAds.Finish(Run, "nofill");
        Assert.Equal(["default"], calls);

        Host.RunFrames(120);
        ADShowControl.S.ShowIncentiveAD(() => calls.Add("paid"), "Reward", () => calls.Add("default"), "Reward0");
        Host.RunFrames(5);
        Assert.Equal(["default"], calls);
        Assert.Null(Game.UI.Manager.UIMgr.S!.FindPanel(SDKUI.AdDisplayer));
    }

    [Fact]
    public void In_no_ads_mode_a_ready_rewarded_video_pays_without_showing()
    {
        ShippedAds.Start(PackageContent, openGates: true);
        ShippedAds.Ready("Reward0", "fill", Run);
        // Set once the video is ready, so the missing display is due to the mode and not to a lack
        // of ads. The paid callback must still run exactly once.
        AdsMgr.S.isNoAdsMode = true;
        var calls = new List<string>();
        ADShowControl.S.ShowIncentiveAD(() => calls.Add("paid"), "Reward", () => calls.Add("default"), "Reward0");
        ShippedAds.Finish(Run);
        Assert.Equal(["paid"], calls);
        Assert.Empty(ShippedAds.ShownTags());
    }
}
