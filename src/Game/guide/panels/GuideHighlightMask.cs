using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.UI;

namespace Game.Guide.Panels;

/// <summary>
/// Cuts the shape of its target out of a dark cover (the engine's cut-out effect on the cover graphic). Inside a
/// scroll view the hole is kept to the view, so a part scrolled away stays covered. The cover lets touches through
/// its hole only.
/// </summary>
public sealed class GuideHighlightMask : Behaviour
{
    public Shape m_Shape = Shape.Square;
    public float m_RadiumRadio = 1f;

    /// <summary>Extra screen pixels around the target on every side.</summary>
    public float m_Padding;

    public Graphic? m_RawImage;
    private RectTransform? m_Target;
    private UiMaterial? m_Material;
    private float m_Radio;
    private bool m_IsDirty = true;
    private Vector4 m_Edge;
    private bool m_NeedCheckEdge;
    private RectF m_LastHole = new(float.NaN, 0f, 0f, 0f);

    public Shape shape
    {
        get => m_Shape;
        set
        {
            m_Shape = value;
            m_LastHole = new RectF(float.NaN, 0f, 0f, 0f);
        }
    }

    public float radiumRadio
    {
        get => m_RadiumRadio;
        set => m_RadiumRadio = value;
    }

    public RectTransform? target
    {
        get => m_Target;
        set
        {
            m_Target = value;
            m_IsDirty = true;
            if (value is null)
            {
                SetHole(default);
            }
        }
    }

    public UiMaterial? material => m_Material;

    /// <summary>1 over the screen's aspect.</summary>
    public float radio => m_Radio;

    protected override void Awake()
    {
        m_Radio = Display.Width > 0 ? (float)Display.Height / Display.Width : 1f;
        m_RawImage ??= SceneObject.GetComponent<Graphic>();
        m_Material = UiMaterial.Cutout(default);
        if (m_RawImage is not null)
        {
            m_RawImage.Material = m_Material;
            m_RawImage.Color = Color.Black.WithAlpha(m_RawImage.Color.A);
            m_RawImage.RaycastFilter = m_Material.Covers;
        }
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Moves the hole onto the target now (it also follows every frame).</summary>
    public void Refresh()
    {
        if (m_Target is null || m_Material is null)
        {
            return;
        }

        if (!m_Target.IsAlive)
        {
            target = null;
            return;
        }

        if (m_IsDirty)
        {
            var scroll = m_Target.SceneObject.GetComponentInParent<ScrollView>();
            m_NeedCheckEdge = scroll is not null;
            if (scroll is not null)
            {
                var view = scroll.ViewRect.ScreenRect;
                m_Edge = new Vector4(view.X, view.Y, view.X + view.Width, view.Y + view.Height);
            }

            m_IsDirty = false;
        }

        var rect = m_Target.ScreenRect;
        var hole = new RectF(rect.X - m_Padding, rect.Y - m_Padding, rect.Width + (2f * m_Padding), rect.Height + (2f * m_Padding));
        if (m_NeedCheckEdge)
        {
            var edge = new RectF(m_Edge.X, m_Edge.Y, m_Edge.Z - m_Edge.X, m_Edge.W - m_Edge.Y);
            hole = hole.Intersect(edge);
        }

        SetHole(hole);
    }

    private void SetHole(RectF hole)
    {
        if (m_Material is null || hole == m_LastHole)
        {
            return;
        }

        m_LastHole = hole;
        var (cutout, radius) = m_Shape switch
        {
            Shape.Circle => (CutoutShape.Circle, 0f),
            Shape.CircleSquare => (CutoutShape.Rounded, MathF.Min(hole.Width, hole.Height) * 0.49f * m_RadiumRadio),
            _ => (CutoutShape.Rectangle, 0f),
        };
        m_Material.SetHole(m_Shape == Shape.NONE ? default : hole, cutout, radius);
    }
}
