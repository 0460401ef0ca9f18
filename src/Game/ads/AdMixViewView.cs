using Engine.App;
using Engine.UI;
using Game.Core.Device;
using Game.Core.Events;
using Game.Core.Timers;
using Game.Services;

namespace Game.Ads;

/// <summary>
/// A mix ad on a page, bound to a placement: showing it places the placement's mix slot at a position given in canvas
/// units of the reference resolution (converted to dp) and shows it; one that cannot show at once is retried twice,
/// 2 s of game time apart. A placement whose first slot is not a mix slot leaves the view without one.
/// </summary>
public sealed class AdMixViewView : Behaviour, IAdInterfaceEventListener
{
    /// <summary>Reference width of the game's root canvas.</summary>
    public const float ReferenceWidth = 720f;

    public SceneObject? m_ObjViewbg;
    public bool m_AutoShowOnEnable = true;

    private string m_AdPlacementName = string.Empty;
    private AdMixAdInterface? m_AdInterface;
    private AdPlacement? m_AdPlacement;
    private int m_RetryTimer = -1;
    private int m_RetryDuration = 2;
    private int m_RetryCount = 2;
    private bool m_Shown;

    public string placementID => m_AdPlacementName;

    public string adPlacementID => m_AdPlacementName;

    /// <summary>The bound mix slot, or none.</summary>
    public AdMixAdInterface? adInterface => m_AdInterface;

    /// <summary>Whether the mix ad is on screen.</summary>
    public bool isShown => m_Shown;

    /// <summary>Whether the view was asked to show and not hidden since.</summary>
    public bool isRequested { get; private set; }

    /// <summary>The position of the last show request, in canvas units.</summary>
    public (int X, int Y) requestedPosition { get; private set; }

    public bool isRetrying => m_RetryTimer >= 0;

    /// <summary>The view's own anchored y position on its page.</summary>
    public float anchoredY => SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;

    public void BindAdInterface(string placementID)
    {
        m_AdPlacementName = placementID ?? string.Empty;
        m_AdPlacement = AdsMgr.S.GetAdPlacement(m_AdPlacementName);
        m_AdInterface = string.IsNullOrEmpty(m_AdPlacementName) ? null : AdsMgr.S.GetAdInterfaceByPlacementID(m_AdPlacementName, 0) as AdMixAdInterface;
        m_ObjViewbg?.SetActive(false);
    }

    public void SetRetryParams(int duration, int count)
    {
        m_RetryDuration = duration;
        m_RetryCount = count;
    }

    public bool IsAdTimeShowable() => m_AdPlacement?.IsTimeShowAble() ?? false;

    public void ShowAd(int x, int y) => ShowAd(x, y, MixAdPosition.Custom);

    public void ShowAd(int x, int y, MixAdPosition pos)
    {
        isRequested = true;
        requestedPosition = (x, y);
        if (m_AdInterface is null)
        {
            return;
        }

        Place(x, y, pos);
        CancelRetry();
        m_ObjViewbg?.SetActive(true);
        if (TryShow())
        {
            return;
        }

        if (m_RetryDuration > 0)
        {
            m_RetryTimer = Timer.S?.Post2Scale(_ =>
            {
                if (TryShow())
                {
                    CancelRetry();
                }
            }, m_RetryDuration, m_RetryCount) ?? -1;
        }
    }

    /// <summary>Moves a shown mix ad to the position instead of showing it.</summary>
    public void SetMixViewAdPosY(int x, int y, MixAdPosition pos)
    {
        if (m_AdInterface is null)
        {
            return;
        }

        Place(x, y, pos);
        m_AdInterface.SyncAdPosition();
    }

    public void HideAd()
    {
        isRequested = false;
        m_Shown = false;
        if (m_AdInterface is null)
        {
            return;
        }

        CancelRetry();
        m_AdInterface.HideAd();
        m_ObjViewbg?.SetActive(false);
    }

    /// <summary>
    /// A y in canvas units of the reference resolution to screen pixels: on screens taller than twice their width the
    /// panel root's top offset comes off first.
    /// </summary>
    public static int AdjustY(int y, int screenWidth, int screenHeight, float panelRootTopOffset, float referenceWidth)
    {
        if (screenWidth > 0 && (float)screenHeight / screenWidth > 2.0f)
        {
            y -= (int)panelRootTopOffset;
        }

        return (int)(y * (screenWidth / referenceWidth));
    }

    private void Place(int x, int y, MixAdPosition pos)
    {
        var slot = m_AdInterface!;
        slot.adMixPos = pos;
        var adjusted = AdjustY(y, Display.Width, Display.Height, 0f, ReferenceWidth);
        slot.adCustomGrid = new Core.Maths.Vector2Int(DisplayMetricsUtil.PixelToDp(x), DisplayMetricsUtil.PixelToDp(adjusted));
    }

    private bool TryShow()
    {
        if (m_AdInterface is null || !m_AdInterface.ShowAd(string.Empty))
        {
            return false;
        }

        m_Shown = true;
        EventSystem.S.Send(SDKEventID.OnMixViewViewShowed);
        m_AdPlacement?.RecordShowTime();
        return true;
    }

    private void CancelRetry()
    {
        if (m_RetryTimer >= 0)
        {
            Timer.S?.Cancel(m_RetryTimer);
            m_RetryTimer = -1;
        }
    }

    protected override void OnDestroy()
    {
        CancelRetry();
        base.OnDestroy();
    }

    public void OnAdLoadEvent()
    {
    }

    public void OnAdLoadFailedEvent()
    {
    }

    public void OnAdRewardEvent()
    {
    }

    public void OnAdCloseEvent()
    {
    }

    public void OnAdClickEvent()
    {
    }
}
