/*
 * Drives one banner object of the mediation SDK through load, show, refresh and hide. DoPreLoadAd
 * creates the object and later preloads reuse it, so the other steps return false while m_Ad is
 * null. SDK callbacks are passed on to the inherited handlers, while m_IsShowing records whether
 * the banner was last asked to show or to hide.
 */
namespace Game.Ads.Mediation;

/// <summary>A banner of the mediation SDK.</summary>
public sealed class MediationBannerHandler : AdBannerHandler
{
    private MediationAd? m_Ad;

    /// <summary>
    /// Counts as ready in any state but Failed, so a banner whose load is still running can already
    /// be shown.
    /// </summary>
    public override bool isAdReady => m_AdState != AdState.Failed;

    /// <summary>The screen density (dots per inch / 160).</summary>
    public static float density => Engine.App.Display.Dpi / 160f;

    protected override bool DoPreLoadAd()
    {
        var unitName = m_Config?.unitID;
        if (string.IsNullOrEmpty(unitName))
        {
            return false;
        }

        m_Ad ??= MediationAd.Create(MediationSdk.BannerClass, unitName, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onAdLoaded"] = _ => HandleOnAdLoaded(),
            ["onAdLoadFailed"] = args => Failed(args),
            ["onAdShown"] = _ => HandleOnAdOpened(),
            ["onAdClosed"] = _ => HandleOnAdClosed(),
        });
        m_Ad?.Call("load");
        return true;
    }

    protected override bool DoShowAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        m_IsShowing = true;
        var slot = m_AdInterface;
        if (slot?.adPosition == AdPosition.CustomDefine)
        {
            m_Ad.Call("showAt", slot.adCustomGrid.x, slot.adCustomGrid.y);
        }
        else
        {
            // A missing slot falls back to Bottom; a slot with CustomDefine took the branch above
            // with its grid x and y.
            m_Ad.Call("showAtPosition", (int)(slot?.adPosition ?? AdPosition.Bottom));
        }

        return true;
    }

    protected override bool DoRefreshAd()
    {
        // A hidden banner is not reloaded, because DoHideAd has cleared m_IsShowing.
        if (!m_IsShowing || m_Ad is null)
        {
            return false;
        }

        m_AdState = AdState.Loading;
        m_Ad.Call("load");
        return true;
    }

    protected override bool DoHideAd()
    {
        if (m_Ad is null)
        {
            return false;
        }

        m_IsShowing = false;
        m_Ad.Call("hide");
        return true;
    }

    /// <summary>Destroys the banner object; nothing calls it.</summary>
    public void DestroyAd()
    {
        if (m_Ad is null)
        {
            return;
        }

        m_IsShowing = false;
        m_Ad.Drop();
        // Cleared so that the next DoPreLoadAd creates a new banner instead of loading the dropped
        // one.
        m_Ad = null;
    }

    private void Failed(object?[] args)
    {
        if (MediationAdListener.TextArg(args, 1, ToString(), "onAdLoadFailed") is { } message)
        {
            HandleOnAdFailedToLoad(message);
        }
    }

    public override string ToString() => "#ZelmoBanner:" + rowId;
}
