using System.Numerics;
using Engine.App;
using Engine.World;

namespace Game.UI.World;

/// <summary>Sets its camera's orthographic size for a reference resolution, keeping the reference width visible when fitting.</summary>
public sealed class CameraSizeAdjuster : Behaviour
{
    public Vector2 m_ReferenceResolution = new(720f, 1280f);
    public MatchMode m_MatchMode = MatchMode.Height;
    public bool m_NeedFit = true;
    public float m_ReferencePixelsPerUnit = 100f;
    public OrthoCamera? m_Camera;

    protected override void Awake()
    {
        m_Camera ??= SceneObject.GetComponent<OrthoCamera>();
        if (m_Camera is not null)
        {
            m_Camera.OrthographicSize = Calculate(Display.Width, Display.Height);
        }
    }

    /// <summary>The orthographic size for a screen of that many pixels.</summary>
    public float Calculate(float screenWidth, float screenHeight)
    {
        var w = m_ReferenceResolution.X / m_ReferencePixelsPerUnit;
        var h = m_ReferenceResolution.Y / m_ReferencePixelsPerUnit;
        var aspect = screenWidth / screenHeight;
        if (m_MatchMode == MatchMode.Height)
        {
            var size = h / 2f;
            return m_NeedFit && w > aspect * h ? w / (2f * aspect) : size;
        }

        var s = screenWidth / (aspect * 2f * m_ReferencePixelsPerUnit);
        return m_NeedFit && 2f * s < h ? h / 2f : s;
    }
}
