using Engine.App;
using Engine.UI;
using Game.Core.Device;
using Game.UI.Manager;

namespace Game.Ads;

/// <summary>
/// What the two mix views share: the binding to a placement and its first slot of the view's class, the background
/// object, and the placement of the slot at a position given in canvas units of the root canvas's reference resolution
/// (converted to dp from the screen's top left). The views never register with their slot, so its events reach them
/// not; their listener handlers do nothing.
/// </summary>
public abstract class AdMixViewBase<TSlot> : Behaviour, IAdInterfaceEventListener
    where TSlot : AdInterface
{
    /// <summary>The reference width used when the UI root has no canvas scaler.</summary>
    public const float ReferenceWidth = 720f;

    public SceneObject? m_ObjViewbg;
    public bool m_AutoShowOnEnable = true;

    private string m_AdPlacementName = string.Empty;
    private TSlot? m_AdInterface;
    private AdPlacement? m_AdPlacement;
    private CanvasScaler? m_CanvasScaler;

    public string placementID => m_AdPlacementName;

    public string adPlacementID => m_AdPlacementName;

    /// <summary>The bound slot, or none.</summary>
    public TSlot? adInterface => m_AdInterface;

    protected AdPlacement? adPlacement => m_AdPlacement;

    /// <summary>Whether the view was asked to show and not hidden since.</summary>
    public bool isRequested { get; private set; }

    /// <summary>The position of the last show request, in canvas units.</summary>
    public (int X, int Y) requestedPosition { get; private set; }

    /// <summary>The view's own anchored y position on its page.</summary>
    public float anchoredY => SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;

    /// <summary>Keeps the placement and its first slot when that slot is of the view's class; hides the background.</summary>
    public void BindAdInterface(string placementID)
    {
        m_AdPlacementName = placementID ?? string.Empty;
        m_AdPlacement = AdsMgr.S.GetAdPlacement(m_AdPlacementName);
        m_AdInterface = string.IsNullOrEmpty(m_AdPlacementName) ? null : AdsMgr.S.GetAdInterfaceByPlacementID(m_AdPlacementName, 0) as TSlot;
        m_ObjViewbg?.SetActive(false);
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
        Show();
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
        if (m_AdInterface is null)
        {
            return;
        }

        Hide();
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

    /// <summary>Shows the bound slot; the view's own rule for a slot that cannot show at once.</summary>
    protected abstract void Show();

    /// <summary>The view's own step before its slot hides.</summary>
    protected virtual void Hide()
    {
    }

    protected void ShowBackground() => m_ObjViewbg?.SetActive(true);

    private void Place(int x, int y, MixAdPosition pos)
    {
        var slot = m_AdInterface!;
        SetMixPosition(slot, pos);
        var root = UIMgr.S?.uiRoot;
        var topOffset = (root?.panelRoot as RectTransform)?.OffsetMax.Y ?? 0f;
        m_CanvasScaler ??= root?.rootCanvas?.GetComponent<CanvasScaler>();
        var referenceWidth = m_CanvasScaler is { ReferenceResolution.X: > 0f } scaler ? scaler.ReferenceResolution.X : ReferenceWidth;
        var adjusted = AdjustY(y, Display.Width, Display.Height, (int)topOffset, referenceWidth);
        slot.adCustomGrid = new Core.Maths.Vector2Int(DisplayMetricsUtil.PixelToDp(x), DisplayMetricsUtil.PixelToDp(adjusted));
    }

    private static void SetMixPosition(TSlot slot, MixAdPosition pos)
    {
        switch (slot)
        {
            case AdMixAdInterface mix:
                mix.adMixPos = pos;
                break;
            case AdLazyMixAdInterface lazy:
                lazy.adMixPos = pos;
                break;
        }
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
