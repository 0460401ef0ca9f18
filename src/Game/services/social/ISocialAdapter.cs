/*
 * Lets callers use social features without testing for the platform. An adapter lacking a feature
 * gives the method an empty body, so a normal return does not prove that anything was shown or
 * sent.
 */
namespace Game.Services.Social;

/// <summary>What a platform's social services offer: leaderboards, achievements, shares, store pages and notifications.</summary>
public interface ISocialAdapter
{
    void ShowLeaderboardUI();

    void ReportScore(string leaderboard, long score);

    void ShowAchievmentsUI();

    void ReportAchievementsUI(string achievementID, double progress);

    void ShareTextWithURL(string title, string msg, string url);

    void ShareTextWithURLByPackage(string title, string msg, string url, string package);

    void OpenMarketRatePage();

    void OpenMarketDownloadPage(string identifyer);

    void ShareImage(string title, string path);

    void RecommandApp(string AppId);

    /// <summary>
    /// Can be an empty string, where the adapter has no store page.
    /// </summary>
    string GetMarketDetailPageURL();

    bool supportShare2Social { get; }

    void NotificationMessage(string title, string message, DateTime newDate);

    void CleanNotification();
}
