using Engine.App;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>The social services: start-up logs them; the store pages open in the browser while no social adapter is attached.</summary>
public sealed class SocialMgr : TSingleton<SocialMgr>
{
    /// <summary>The store's page of an app on the desktop, with the app's identifier in place of {0}.</summary>
    public const string MarketPageUrl = "https://store.fernlake.example/app/{0}";

    private int m_RatePageCount;

    /// <summary>How often the rating page was opened in this run.</summary>
    public int ratePageCount => m_RatePageCount;

    public void Init() => Log.i("Init[SocialMgr]");

    /// <summary>Opens the store's rating page of this application.</summary>
    public void OpenMarketRatePage()
    {
        m_RatePageCount++;
        AppShell.OpenUrl(string.Format(System.Globalization.CultureInfo.InvariantCulture, MarketPageUrl, AppShell.PackageId) + "#rate");
    }
}
