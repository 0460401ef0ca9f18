using System.Numerics;
using Engine.App;
using Engine.UI;
using Game.Config.Framework;
using Game.UI.Manager;

namespace Game.Ads;

/// <summary>
/// A banner kept over a UI element: bound to a placement and its first slot, it shows the slot's banner centred on the
/// element (dp from the screen's top left), resizes itself to the banner, and follows the element each frame when
/// dynamic. Binding happens only for a name that differs from the stored one, so a view whose placement name is set
/// in the scene shows nothing on enable; and the show passes the slot's name where the ad manager expects a placement
/// id, so a banner appears only where a placement of the same id names that slot.
/// </summary>
public sealed class AdBannerView : Behaviour, IAdInterfaceEventListener
{
    public string m_AdPlacementName = string.Empty;
    public bool m_IsDynamicPosition;
    public AdSize m_AdSize = AdSize.MediumRectangle;
    public bool m_AutoShowOnEnable = true;
    public Transform? m_CenterRoot;

    private bool m_IsShowingAd;
    private AdInterface? m_AdInterface;

    public string adPlacementID => m_AdPlacementName;

    public bool isShowingAd => m_IsShowingAd;

    public AdInterface? adInterface => m_AdInterface;

    public static float Pixel2DP(float px) => px * 160f / Display.Dpi;

    public static float DP2Pixel(float dp) => Display.Dpi / 160f * dp;

    public static void DeleteZPosition(Transform transform)
    {
        var local = transform.LocalPosition;
        transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>Half the banner's size in pixels: dpi / 160 × (dp size / 2, in whole dp).</summary>
    public static Vector2 HalfSizeInPixels(AdSize size) => new(DP2Pixel(size.width / 2), DP2Pixel(size.height / 2));

    /// <summary>The banner's top-left corner in dp from the screen's top left, centred on a screen point (origin top left).</summary>
    public static Vector2 DpPosition(Vector2 screenPoint, AdSize size)
    {
        var fromBottom = Display.Height - screenPoint.Y;
        return new Vector2(
            Pixel2DP(screenPoint.X) - (size.width * 0.5f),
            Pixel2DP(Display.Height - fromBottom) - (size.height * 0.5f));
    }

    public void ShowAd(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            name = m_AdPlacementName;
        }

        if (!string.Equals(name, m_AdPlacementName, StringComparison.Ordinal))
        {
            HideAd();
            BindAdInterface(name);
            if (m_AdInterface is null)
            {
                return;
            }
        }

        if (m_IsShowingAd || m_AdInterface is null)
        {
            return;
        }

        m_IsShowingAd = true;
        var dp = CurrentDpPosition();
        AdsMgr.S.ShowBannerAd(m_AdInterface.adInterfaceName, m_AdSize, AdPosition.CustomDefine, (int)dp.X, (int)dp.Y, false);
        Resize();
    }

    public void HideAd()
    {
        if (m_AdInterface is null)
        {
            return;
        }

        m_IsShowingAd = false;
        m_AdInterface.HideAd();
    }

    private void BindAdInterface(string placement)
    {
        if (string.Equals(placement, m_AdPlacementName, StringComparison.Ordinal))
        {
            return;
        }

        StopListening();
        m_AdInterface = null;
        m_AdPlacementName = placement ?? string.Empty;
        var row = TDAdPlacementTable.GetData(m_AdPlacementName);
        if (row is null || string.IsNullOrEmpty(row.adInterface0))
        {
            return;
        }

        m_AdInterface = AdsMgr.S.GetAdInterface(row.adInterface0);
        if (m_AdInterface is not null)
        {
            m_AdInterface.adEventListener = this;
        }
    }

    private void StopListening()
    {
        if (m_AdInterface is not null && ReferenceEquals(m_AdInterface.adEventListener, this))
        {
            m_AdInterface.adEventListener = null;
        }
    }

    private Vector2 ScreenPoint()
    {
        var world = (m_CenterRoot ?? Transform).Position;
        var camera = UIMgr.S?.uiRoot?.uiCamera;
        return camera is null ? UiCamera.WorldToScreen(world) : ToVector2(camera.WorldToScreenPoint(world));
    }

    private Vector2 CurrentDpPosition() => DpPosition(ScreenPoint(), m_AdSize);

    /// <summary>Gives the view the banner's size: the corner half a banner left of and above its centre, in its own space.</summary>
    private void Resize()
    {
        var half = HalfSizeInPixels(m_AdSize);
        var camera = UIMgr.S?.uiRoot?.uiCamera;
        var screen = ScreenPoint() - half;
        var world = camera is null ? UiCamera.ScreenToWorld(screen) : camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var local = Transform.InverseTransformPoint(world);
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(2f * MathF.Abs(local.X), 2f * MathF.Abs(local.Y));
        }
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    protected override void OnEnable()
    {
        if (m_AutoShowOnEnable)
        {
            ShowAd(m_AdPlacementName);
        }
    }

    protected override void Update()
    {
        if (!m_IsDynamicPosition || !m_IsShowingAd || m_AdInterface is null)
        {
            return;
        }

        var dp = CurrentDpPosition();
        AdsMgr.S.SetBannerPosition(m_AdInterface.adInterfaceName, AdPosition.CustomDefine, (int)dp.X, (int)dp.Y);
    }

    protected override void OnDisable() => HideAd();

    protected override void OnDestroy()
    {
        HideAd();
        StopListening();
        base.OnDestroy();
    }

    public void OnAdLoadEvent()
    {
        if (m_IsShowingAd)
        {
            Resize();
        }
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
