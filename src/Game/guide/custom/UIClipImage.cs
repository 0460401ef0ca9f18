/*
 * Shrinks a circular hole from one that reaches the screen's corners to one that fits a target.
 * Awake creates the material and gives it to the graphic, ShowClip sets the centre and the start
 * and end sizes, and Update damps m_Current towards m_Diameter, with Apply writing each new value.
 * ShowClip has no effect before Awake has made the material.
 */
using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.Time;
using Engine.UI;

namespace Game.Guide.Custom;

/// <summary>
/// A dark cover whose round window closes in on a target by smooth damping (0.3 s): "_CenterX"/"_CenterY",
/// "_Offset" and "_Silder" (screen pixels) hold it; the engine's cut-out effect draws it.
/// </summary>
public sealed class UIClipImage : Behaviour
{
    public const float SmoothTime = 0.3f;

    private UiMaterial? m_Material;
    /// <summary>
    /// The end value of m_Current. Apply uses that as half the hole's width, so this holds a radius
    /// in pixels.
    /// </summary>
    private float m_Diameter;
    private float m_Current;
    private float m_Velocity;
    private Vector2 m_Center;
    private Vector2 m_Offset;

    public UiMaterial? material => m_Material;

    public float current => m_Current;

    public float diameter => m_Diameter;

    protected override void Awake()
    {
        m_Material = UiMaterial.Cutout(default, CutoutShape.Circle);
        var graphic = SceneObject.GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.Material = m_Material;
        }
    }

    public void ShowClip(RectTransform target, float radius, Vector3 offset)
    {
        if (m_Material is null)
        {
            return;
        }

        var rect = target.ScreenRect;
        // Half the diagonal encloses the whole rectangle: 300 by 400 gives 500 * 0.5 = 250, so a
        // radius of 100 is raised to 250 while 300 is kept.
        m_Diameter = MathF.Max(Vector2.Distance(rect.Min, rect.Max) * 0.5f, radius);
        m_Center = rect.Center;
        m_Offset = new Vector2(offset.X, offset.Y);
        m_Material.SetFloat("_CenterX", m_Center.X);
        m_Material.SetFloat("_CenterY", m_Center.Y);
        m_Material.SetFloat("_OffsetX", m_Offset.X);
        m_Material.SetFloat("_OffsetY", m_Offset.Y);
        var far = 0f;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(Display.Width, 0f), new Vector2(0f, Display.Height), new Vector2(Display.Width, Display.Height) })
        {
            far = MathF.Max(far, Vector2.Distance(corner, m_Center));
        }

        // Starts at the farthest corner's distance, or stays at the current size if that is
        // larger.
        m_Current = MathF.Max(m_Current, far);
        m_Velocity = 0f;
        Apply();
    }

    protected override void Update()
    {
        // Within 0.01 of the goal the hole counts as arrived and the material is left alone.
        if (m_Material is null || MathF.Abs(m_Current - m_Diameter) < 0.01f)
        {
            return;
        }

        var next = UiMath.SmoothDamp(m_Current, m_Diameter, ref m_Velocity, SmoothTime, Clock.DeltaTime);
        if (next != m_Current)
        {
            m_Current = next;
            Apply();
        }
    }

    private void Apply()
    {
        m_Material!.SetFloat("_Silder", m_Current);
        // The Y offset is subtracted: centre (500, 300) with offset (10, 20) gives (510, 280), and
        // a size of 50 makes a square of side 100 from (460, 230).
        var c = m_Center + new Vector2(m_Offset.X, -m_Offset.Y);
        m_Material.SetHole(new RectF(c.X - m_Current, c.Y - m_Current, 2f * m_Current, 2f * m_Current), CutoutShape.Circle);
    }
}
