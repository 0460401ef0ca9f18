/*
 * Drives the native game service through one bridge class and lets a cached authentication flag
 * decide which calls go out. DoAdapterInit starts the login and reads the flag once; the login's
 * callback later posts OnAuthenticatedEvent to the main thread, which reads it again. The
 * leaderboard and achievement methods test that flag first and call nothing native while it is
 * false.
 */
using System.Globalization;
using Engine.Bridge;
using Game.Config.Framework;

namespace Game.Services.Social;

/// <summary>
/// The social adapter of the other phone platform, over its game service: leaderboards and achievements once the
/// local player is authenticated; shares, store pages and notifications do nothing. Nothing creates it here.
/// </summary>
public sealed class IOSSocialAdapter : AbstractSDKAdapter, ISocialAdapter
{
    private readonly NativeClass m_GameService = new(SocialPlatform.GAME_SERVICE_CLASS);
    /// <summary>
    /// A copy of the service's answer, refreshed in DoAdapterInit and OnAuthenticatedEvent; the
    /// gated methods do not ask again.
    /// </summary>
    private bool m_GameCenterState;

    public bool gameCenterState => m_GameCenterState;

    public bool supportShare2Social => true;

    public void OnAuthenticatedEvent(bool state)
    {
        // The flag comes from asking the service, not from state, which goes only to the log: with
        // state true and a service answering false, the gate stays shut.
        m_GameCenterState = LocalPlayerAuthenticated();
        Log.i("[GameCenter]OnAuthenticatedEvent:" + (state ? "True" : "False") + " Auth:" + (m_GameCenterState ? "True" : "False"));
    }

    public void ShowLeaderboardUI()
    {
        if (!m_GameCenterState)
        {
            Log.i("GameCenter Not Auth Now.");
            return;
        }

        m_GameService.CallStatic("showLeaderboard");
    }

    public void ReportScore(string leaderboard, long score)
    {
        if (!m_GameCenterState)
        {
            return;
        }

        if (string.IsNullOrEmpty(leaderboard))
        {
            Log.e("Invalid Leaderboard.");
            return;
        }

        // The caller's name is a table key and the row's param1 is the id the service receives, so
        // a new leaderboard needs a row with param1 filled.
        var row = TDSocialAdapterTable.GetData(leaderboard);
        if (row is null)
        {
            Log.w("Not Find Leaderboard Data:" + leaderboard);
            return;
        }

        if (string.IsNullOrEmpty(row.param1))
        {
            Log.w("Invalid GameCenter leaderboard Config");
            return;
        }

        var result = m_GameService.CallStatic<bool>("reportScore", row.param1, score);
        Log.i("[GameCenter]OnReportScoreEvent:" + (result ? "True" : "False"));
    }

    public void ShowAchievmentsUI()
    {
        if (m_GameCenterState)
        {
            m_GameService.CallStatic("showAchievements");
        }
    }

    public void ReportAchievementsUI(string achievementID, double progress)
    {
        if (!m_GameCenterState)
        {
            return;
        }

        // Unlike a score's leaderboard, the id goes to the service as given, without a table
        // lookup; null becomes an empty string.
        var result = m_GameService.CallStatic<bool>("reportAchievement", achievementID ?? string.Empty, progress);
        Log.i("[GameCenter]OnReportAchievementsEvent:" + (result ? "True" : "False"));
    }

    public void ShareTextWithURL(string title, string msg, string url)
    {
    }

    public void ShareTextWithURLByPackage(string title, string msg, string url, string package)
    {
    }

    public void OpenMarketRatePage()
    {
    }

    public void OpenMarketDownloadPage(string identifyer)
    {
    }

    public void ShareImage(string title, string path)
    {
    }

    public void RecommandApp(string AppId)
    {
    }

    /// <summary>The store's app address of this app's store id.</summary>
    public string GetMarketDetailPageURL() =>
        string.Format(CultureInfo.InvariantCulture, "itms-apps://apps.fernlake.example/app/id{0}", SDKConfig.S?.iosAppID ?? string.Empty);

    public void NotificationMessage(string title, string message, DateTime newDate)
    {
    }

    public void CleanNotification()
    {
    }

    /// <summary>False without a local player; otherwise starts its authentication and answers true.</summary>
    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        if (!m_GameService.CallStatic<bool>("hasLocalPlayer"))
        {
            return false;
        }

        var adapter = this;
        // The callback only queues the event, so its write to m_GameCenterState happens on the
        // main thread, whichever thread the service calls from.
        m_GameService.CallStatic("authenticate", new NativeProxy("GameServiceAuthCallback", (method, args) =>
        {
            // Only a bool true counts: no arguments, a null or the text "true" all give false.
            var state = args.Length > 0 && args[0] is true;
            Game.Core.Threads.ThreadMgr.S.mainThread.PostAction(() => adapter.OnAuthenticatedEvent(state));
        }));
        // Covers a player who is already signed in. If this reads false, init still succeeds and
        // the callback may open the gate later.
        m_GameCenterState = LocalPlayerAuthenticated();
        return true;
    }

    private bool LocalPlayerAuthenticated() => m_GameService.CallStatic<bool>("isAuthenticated");
}
