using Engine.App;
using Game.Core.Singletons;

namespace Game.Services;

/// <summary>
/// The social services in the least form the rest needs: start-up logs them, and the store page of another app opens
/// through the platform's URL opener with the cross-promotion event. Sharing, rating and the adapters come with the
/// platform services.
/// </summary>
public sealed class SocialMgr : TSingleton<SocialMgr>
{
    public const string CrossPromotionEvent = "CrossExt";

    public void Init() => Log.i("Init[SocialMgr]");

    /// <summary>Opens the store page of the app <paramref name="identifyer"/> and sends the cross-promotion event.</summary>
    public void OpenMarketDownloadPage(string identifyer)
    {
        AppShell.OpenUrl("market://details?id=" + Uri.EscapeDataString(identifyer ?? string.Empty));
        DataAnalysisMgr.S.CustomEvent(CrossPromotionEvent, identifyer ?? string.Empty);
    }
}
