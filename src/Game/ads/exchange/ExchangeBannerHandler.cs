using Game.Ads.Mediation;
using Game.Core.Maths;

namespace Game.Ads.Exchange;

/// <summary>
/// A banner of the exchange (320 × 50, bid floor 0) shown at its banner position, (0, 0) until the slot's custom grid
/// gives one. The adapter makes none, so banner rows of the exchange have no handler; it is kept whole for a
/// deployment that serves exchange banners. A refresh replaces the object with one not yet requested; a hide drops it.
/// </summary>
public sealed class ExchangeBannerHandler : AdBannerHandler
{
    private ExchangeAd? m_Ad;
    private Vector2Int m_Position;

    public override bool isAdReady => m_Ad is not null;

    /// <summary>Where the banner shows, in the SDK's units.</summary>
    public Vector2Int bannerPosition => m_Position;

    protected override bool DoPreLoadAd()
    {
        if (m_Ad is null)
        {
            CreateObject();
        }

        m_Ad?.Call("request");
        return true;
    }

    protected override bool DoShowAd()
    {
        m_Ad?.Call("show", m_Position.x, m_Position.y);
        return true;
    }

    /// <summary>Destroys the object and makes a new one, not yet requested.</summary>
    public override void RefreshAd()
    {
        DropObject();
        CreateObject();
    }

    public override void HideAd()
    {
        m_IsShowing = false;
        DropObject();
    }

    public override void SyncAdPosition()
    {
        if (m_AdInterface is { adPosition: AdPosition.CustomDefine } slot)
        {
            m_Position = slot.adCustomGrid;
        }
    }

    private void CreateObject()
    {
        m_Ad = ExchangeAd.Create(ExchangeSdk.BannerClass, ToString(), new Dictionary<string, Action<object?[]>>
        {
            ["onAdShown"] = _ => HandleOnAdOpened(),
            ["onAdClosed"] = _ =>
            {
                HandleOnAdClosed();
                HandleOnAdRewarded();
            },
            ["onAdLoaded"] = _ => HandleOnAdLoaded(),
            ["onAdClicked"] = _ => HandleOnAdClick(),
            ["onAdLoadFailed"] = args =>
            {
                if (MediationAdListener.TextArg(args, 2, ToString(), "onAdLoadFailed", "Exchange") is { } fullText)
                {
                    HandleOnAdFailedToLoad(fullText);
                }
            },
        });
        m_Ad?.Call("setBannerSize", ExchangeSdk.BannerSize320x50);
    }

    private void DropObject()
    {
        m_Ad?.Drop();
        m_Ad = null;
    }

    public override string ToString() => "#BarvixBanner:" + rowId;
}
