using Engine.App;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>
/// The social services in the least form the rest needs: start-up logs them, the store pages open through the
/// platform's URL opener (another app's page with the cross-promotion event). Sharing and the adapters come with the
/// platform services.
/// </summary>
public sealed class SocialMgr : TSingleton<SocialMgr>
{
    /// <summary>The store's page of an app on the desktop, with the app's identifier in place of {0}.</summary>
    public const string MarketPageUrl = "https://store.fernlake.example/app/{0}";

    public const string CrossPromotionEvent = "CrossExt";

    private int m_RatePageCount;

    /// <summary>How often the rating page was opened in this run.</summary>
    public int ratePageCount => m_RatePageCount;

    public void Init() => Log.i("Init[SocialMgr]");

    /// <summary>Shares a title, a text and a link; the share adapters come with the platform services, so this logs the share.</summary>
    public void ShareTextWithURL(string title, string msg, string url) =>
        Log.i("ShareTextWithURL: " + title + " | " + msg + " | " + url);

    /// <summary>Opens the store's rating page of this application.</summary>
    public void OpenMarketRatePage()
    {
        m_RatePageCount++;
        AppShell.OpenUrl(string.Format(System.Globalization.CultureInfo.InvariantCulture, MarketPageUrl, AppShell.PackageId) + "#rate");
    }

    /// <summary>Opens the store page of the app <paramref name="identifyer"/> and sends the cross-promotion event.</summary>
    public void OpenMarketDownloadPage(string identifyer)
    {
        AppShell.OpenUrl("market://details?id=" + Uri.EscapeDataString(identifyer ?? string.Empty));
        DataAnalysisMgr.S.CustomEvent(CrossPromotionEvent, identifyer ?? string.Empty);
    }
}
