using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>
/// A circular wipe over a raw image, driven by "_Radium": drawn with the engine's cut-out effect, the image covers
/// everything but a circle at its centre whose radius is <c>_Radium / 0.46</c> of its half diagonal (so 0.46 uncovers
/// the whole image and 0 or less covers it). <see cref="FadeIn"/> closes the circle, <see cref="FadeOut"/> opens it.
/// </summary>
public class SwitchAnimShaderEffect : Behaviour
{
    public const string RadiumKey = "_Radium";
    public const float OpenRadium = 0.46f;
    public const float ClosedRadium = -0.1f;

    [Exposed] protected RawImage? m_Image;
    [Exposed] protected UiMaterial? m_Material;
    [Exposed] protected float m_Radium = 0.5f;
    [Exposed] protected float m_FadeInDuration = 1f;
    [Exposed] protected float m_FadeOutDuration = 1f;

    private bool m_HasInit;

    public float radium
    {
        get => m_Radium;
        set
        {
            m_Radium = value;
            Apply();
        }
    }

    public UiMaterial? material => m_Material;

    /// <summary>Closes the circle: "_Radium" from 0.46 to -0.1.</summary>
    public Tween FadeIn(Action? callback)
    {
        Init();
        m_Radium = OpenRadium;
        Apply();
        return Tweening.To(() => m_Radium, v => radium = v, ClosedRadium, m_FadeInDuration).SetEase(Ease.Linear)
            .SetLink(SceneObject).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Opens the circle: "_Radium" from -0.1 to 0.46 with the in-quad ease.</summary>
    public Tween FadeOut(Action? callback)
    {
        Init();
        m_Radium = ClosedRadium;
        Apply();
        return Tweening.To(() => m_Radium, v => radium = v, OpenRadium, m_FadeOutDuration).SetEase(Ease.InQuad)
            .SetLink(SceneObject).OnComplete(() => callback?.Invoke());
    }

    /// <summary>The hole for a radium over an image's screen rectangle.</summary>
    public static RectF HoleFor(RectF screenRect, float radium)
    {
        var halfDiagonal = MathF.Sqrt((screenRect.Width * screenRect.Width) + (screenRect.Height * screenRect.Height)) / 2f;
        var r = Math.Max(0f, radium) / OpenRadium * halfDiagonal;
        var cx = screenRect.X + (screenRect.Width / 2f);
        var cy = screenRect.Y + (screenRect.Height / 2f);
        return new RectF(cx - r, cy - r, 2f * r, 2f * r);
    }

    protected override void Awake() => Init();

    protected override void LateUpdate() => Apply();

    private void Init()
    {
        if (m_HasInit)
        {
            return;
        }

        m_HasInit = true;
        m_Image ??= SceneObject.GetComponent<RawImage>();
        m_Material ??= UiMaterial.Cutout(default, CutoutShape.Circle);
        Apply();
    }

    private void Apply()
    {
        if (m_Image is null || m_Material is null)
        {
            return;
        }

        m_Material.SetFloat(RadiumKey, m_Radium);
        m_Material.SetHole(HoleFor(m_Image.RectTransform.ScreenRect, m_Radium), CutoutShape.Circle);
        m_Image.Material = m_Material;
    }
}
