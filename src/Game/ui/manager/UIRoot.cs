using System.Numerics;
using Engine.App;
using Engine.UI;
using Engine.World;

namespace Game.UI.Manager;

/// <summary>
/// The scene root of the UI: the holder panels live under, the (inactive) holder templates are first built under,
/// the UI camera and root canvas, the Auto and Top sort-index counters and the parking position for hidden panels.
/// It is kept across scene loads.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public const int TOP_PANEL_INDEX = 10000000;
    public const int GM_PANEL_INDEX = 20000000;
    public const int FLOAT_PANEL_INDEX = 20000001;

    private const int PanelOrderStep = 10;
    private const float FreePosStep = 1000f;

    [Exposed] private Transform? m_PanelRoot = null;
    [Exposed] private Transform? m_HideRoot = null;
    [Exposed] private OrthoCamera? m_UICamera = null;
    [Exposed] private Canvas? m_RootCanvas = null;

    private int m_AutoPanelOrder = 10;
    private int m_TopPanelOrder = TOP_PANEL_INDEX;
    private Vector3 m_NextFreePos = new(5000f, 5000f, 0f);

    public Transform panelRoot => m_PanelRoot ?? Transform;

    public Transform hideRoot => m_HideRoot ?? Transform;

    public OrthoCamera? uiCamera => m_UICamera;

    public Canvas? rootCanvas => m_RootCanvas;

    public int autoPanelOrder => m_AutoPanelOrder;

    public int topPanelOrder => m_TopPanelOrder;

    public Vector3 nextFreePos
    {
        get => m_NextFreePos;
        internal set => m_NextFreePos = value;
    }

    /// <summary>Bottom gives 0; Auto and Top advance their counter by 10 and give it; anything else the Auto counter as it is.</summary>
    public int RequireNextPanelSortingOrder(PanelType panelType)
    {
        switch (panelType)
        {
            case PanelType.Bottom:
                return 0;
            case PanelType.Auto:
                m_AutoPanelOrder += PanelOrderStep;
                return m_AutoPanelOrder;
            case PanelType.Top:
                m_TopPanelOrder += PanelOrderStep;
                return m_TopPanelOrder;
            default:
                return m_AutoPanelOrder;
        }
    }

    /// <summary>Gives back the newest index of the Auto or Top layer; any other index is kept.</summary>
    public void ReleasePanelSortingOrder(int index)
    {
        if (index == m_AutoPanelOrder)
        {
            m_AutoPanelOrder -= PanelOrderStep;
        }
        else if (index == m_TopPanelOrder)
        {
            m_TopPanelOrder -= PanelOrderStep;
        }
    }

    /// <summary>Advances the parking height by 1000 and gives the parking position.</summary>
    public Vector3 RequireNextFreePos()
    {
        m_NextFreePos.Y += FreePosStep;
        return m_NextFreePos;
    }

    /// <summary>Moves the parking height back when the position given back was the last one handed out.</summary>
    public void ReleaseFreePos(Vector3 pos)
    {
        if (m_NextFreePos.Y == pos.Y)
        {
            m_NextFreePos.Y -= FreePosStep;
        }
    }

    protected override void Awake()
    {
        SceneObject.KeepAcrossLoads();
        FitCamera();
    }

    protected override void LateUpdate() => FitCamera();

    /// <summary>Keeps the UI camera over the screen with one world unit per pixel, as the canvases lay out.</summary>
    private void FitCamera()
    {
        if (m_UICamera is null)
        {
            return;
        }

        var t = m_UICamera.Transform;
        var centre = new Vector3(Display.Width / 2f, Display.Height / 2f, t.Position.Z);
        if (t.Position != centre)
        {
            t.Position = centre;
        }

        if (m_UICamera.OrthographicSize != Display.Height / 2f)
        {
            m_UICamera.OrthographicSize = Display.Height / 2f;
        }
    }
}
