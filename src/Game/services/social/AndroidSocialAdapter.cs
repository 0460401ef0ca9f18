using System.Globalization;
using Engine.App;
using Engine.Bridge;

namespace Game.Services.Social;

/// <summary>
/// The social adapter in use: text shares through the platform's send intent and its chooser, shares to one app and
/// pictures through our sharing plug-in, store pages through the URL opener. A call the platform cannot take throws
/// <see cref="InvalidOperationException"/> (or the bridge's <see cref="NativeCallException"/>) to the facade.
/// </summary>
public sealed class AndroidSocialAdapter : AbstractSDKAdapter, ISocialAdapter
{
    private NativeObject? m_ActivityObject;
    private NativeClass? m_ShareClass;
    private NativeClass? m_recommendClass;

    public bool supportShare2Social => true;

    private NativeObject activity => m_ActivityObject ??= new NativeClass(SocialPlatform.PLAYER_CLASS).GetStatic<NativeObject>("currentActivity")
        ?? throw new InvalidOperationException("the current activity is not there");

    private NativeClass shareClass => m_ShareClass ??= new NativeClass(SocialPlatform.SHARE_CLASS);

    private NativeClass recommendClass => m_recommendClass ??= new NativeClass(SocialPlatform.STORE_CLASS);

    public void ShowLeaderboardUI()
    {
    }

    public void ReportScore(string leaderboard, long score)
    {
    }

    public void ShowAchievmentsUI()
    {
    }

    public void ReportAchievementsUI(string achievementID, double progress)
    {
    }

    /// <summary>A send intent of the title and "msg\nurl", in the platform's chooser titled with the title.</summary>
    public void ShareTextWithURL(string title, string msg, string url)
    {
        var intentClass = new NativeClass(SocialPlatform.INTENT_CLASS);
        using var intent = new NativeObject(SocialPlatform.INTENT_CLASS);
        if (!intent.IsValid)
        {
            throw new InvalidOperationException("the send intent could not be made");
        }

        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call("setType", "text/plain");
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), title ?? string.Empty);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), (msg ?? string.Empty) + "\n" + (url ?? string.Empty));
        using var chooser = intentClass.CallStatic<NativeObject>("createChooser", intent, title ?? string.Empty)
            ?? throw new InvalidOperationException("the chooser could not be made");
        activity.Call("startActivity", chooser);
    }

    public void ShareTextWithURLByPackage(string title, string msg, string url, string package) =>
        shareClass.CallStatic("shareText", activity, title ?? string.Empty, (msg ?? string.Empty) + "\n" + (url ?? string.Empty), package ?? string.Empty);

    public void OpenMarketRatePage() => AppShell.OpenUrl(GetMarketDetailPageURL());

    public void OpenMarketDownloadPage(string identifyer) => AppShell.OpenUrl(MarketUrl(identifyer));

    public void ShareImage(string title, string path) => shareClass.CallStatic("sharePicture", activity, title ?? string.Empty, path ?? string.Empty);

    public void RecommandApp(string AppId) => recommendClass.CallStatic("openMarket", activity, AppId ?? string.Empty);

    /// <summary>This app's store page.</summary>
    public string GetMarketDetailPageURL() => MarketUrl(AppShell.PackageId);

    public void NotificationMessage(string title, string message, DateTime newDate)
    {
    }

    public void CleanNotification()
    {
    }

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig) => true;

    private static string MarketUrl(string? identifyer) =>
        string.Format(CultureInfo.InvariantCulture, SocialPlatform.MARKET_DETAILS_URL, Uri.EscapeDataString(identifyer ?? string.Empty));
}
