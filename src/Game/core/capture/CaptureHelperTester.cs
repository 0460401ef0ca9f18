using Engine.Rendering;
using Engine.UI;
using Game.UI.Manager;

namespace Game.Core.Capture;

/// <summary>A test component: when created it captures the UI root's camera (not saved) and shows the picture in its image.</summary>
public class CaptureHelperTester : Behaviour
{
    [Exposed] private RawImage? m_Image;
    [Exposed] private Texture? m_Tex;

    public RawImage? image
    {
        get => m_Image;
        set => m_Image = value;
    }

    /// <summary>The captured picture once the capture has run.</summary>
    public Texture? texture => m_Tex;

    /// <summary>True once the capture has reported (with or without a picture).</summary>
    public bool captured { get; private set; }

    protected override void Start() =>
        StartRoutine(CaptureHelper.Capture(UIMgr.S?.uiRoot?.uiCamera, false, (texture, _) =>
        {
            captured = true;
            m_Tex = texture;
            if (m_Image is not null && m_Image.IsAlive)
            {
                m_Image.Texture = texture;
            }
        }));

    protected override void OnDestroy()
    {
        if (m_Tex is null)
        {
            return;
        }

        if (m_Image is not null && m_Image.IsAlive && ReferenceEquals(m_Image.Texture, m_Tex))
        {
            m_Image.Texture = null;
        }

        m_Tex = null;
    }
}
