using Game.Ads;
using Game.Config.Framework;
using Game.Resources.Loader;
using Game.Screens;
using Game.Services;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.Tests.Screens;

/// <summary>
/// The real package with the game's panels registered, the game data started, the language table read, the toasts
/// and analytics events recorded and the wall clock under the test's hand.
/// </summary>
public abstract class ScreensTestBase : StartupTestBase
{
    protected ScreensTestBase()
    {
        ResMgr.S!.InitResMgr();
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        GameDataMgr.S.Init();
        TDLanguageTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "language.txt")));
        FloatMessage.S.MessageShown += Toasts.Add;
        if (StartsAnalytics)
        {
            Game.Tests.Services.RecordingAnalyticsAdapter.Attach();
        }
    }

    /// <summary>Whether the analytics facade starts with the world, its events recorded; a test that starts it itself says no.</summary>
    protected virtual bool StartsAnalytics => true;

    protected List<string> Toasts { get; } = new();

    protected static UIMgr Mgr => UIMgr.S!;

    protected static DailyRefreshData Daily => GameDataMgr.S.GetDailyRefreshData()!;

    protected static DataAnalysisData Analysis => GameDataMgr.S.GetDataAnalysis()!;

    /// <summary>Labels of the analytics events of that id sent so far.</summary>
    protected static List<string> Events(string id) =>
        Game.Tests.Services.RecordingAnalyticsAdapter.Events.Where(e => e.EventId == id).Select(e => e.Label).ToList();

    /// <summary>Moves the wall clock on (or back).</summary>
    protected void Advance(TimeSpan span) => Host.AdvanceWallClock(span);

    /// <summary>Opens the panel and runs its show animation to the end.</summary>
    protected T Open<T>(Game.UI.Registry.UIID id, params object[] args) where T : AbstractPanel
    {
        Mgr.OpenPanel(id, args);
        Host.RunFrames(30);
        return Assert.IsType<T>(Mgr.FindPanel(id));
    }

    /// <summary>Starts the shipped ads and makes the main rewarded slot ready with ads that pay (or are closed before the reward).</summary>
    protected void Rewarded(bool rewarded = true, string? script = null)
    {
        Game.Tests.Ads.ShippedAds.Start(PackageContent, openGates: true);
        Game.Tests.Ads.ShippedAds.Ready("Reward0", script ?? (rewarded ? "fill" : "early-close"), RunFor);
    }

    /// <summary>Starts the shipped ads with open time gates and makes the main interstitial slot ready.</summary>
    protected void InterReady()
    {
        Game.Tests.Ads.ShippedAds.Start(PackageContent, openGates: true);
        Game.Tests.Ads.ShippedAds.Ready("Inter0", "fill", RunFor);
    }

    /// <summary>Runs until every open ad request ended and its creative closed.</summary>
    protected void FinishAd(string? nextScript = null) => Game.Tests.Ads.ShippedAds.Finish(RunFor, nextScript);

    /// <summary>Tags of the full-screen ads shown so far.</summary>
    protected static List<string> ShownAds => Game.Tests.Ads.ShippedAds.ShownTags();

    private bool RunFor(Func<bool> condition, int frames) => Host.RunUntil(condition, frames, realSleepMs: 0);
}
