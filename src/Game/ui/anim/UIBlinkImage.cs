/*
 * Builds the blink material and a child graphic in Start, then moves the sweep along by frame time
 * in Update. Update works as a small state machine on m_StartBlink and m_IsBlinking: start delay,
 * sweep, interval, sweep again. Progress is held in m_CurOffset and handed on through the
 * material, and until Start has created that material Update returns at once. OnEnable clears both
 * flags and both timers, so each enabling goes through the start delay again.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Time;
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>
/// A light sweep across an image: after a start delay the band crosses the image (the offset runs from 1 down to 0 at
/// <see cref="m_Speed"/> per second), then it waits <see cref="m_BlinkInterval"/> and sweeps again. The parameters live
/// in a material named "UIBlinkImage" ("_BlinkTexture" tiling and "_CurrentOffset"); a child
/// <see cref="BlinkSweepGraphic"/> draws the band over the image.
/// </summary>
public class UIBlinkImage : Behaviour
{
    public const string ShaderName = "UIBlinkImage";
    public const string CurrentOffsetKey = "_CurrentOffset";
    public const string TilingKey = "_BlinkTexture_TilingX";

    [Exposed] protected Texture? m_BlinkTexture;
    [Exposed] protected Vector2 m_Tilling = new(1f, 1f);
    [Exposed] protected Vector2 m_StartOffset = new(1f, 0f);
    [Exposed] protected float m_Speed = 1f;
    [Exposed] protected float m_BlinkInterval = 3f;
    [Exposed] protected float m_StartDelayTime = 1f;

    private UiMaterial? m_Mat;
    private bool m_StartBlink;
    private bool m_IsBlinking;
    private float m_CurOffset;
    private float m_CurrentDelayTime;
    private float m_CurrentIntervalTime;
    private BlinkSweepGraphic? m_Sweep;

    public Texture? blinkTexture => m_BlinkTexture;

    public Vector2 tilling => m_Tilling;

    public Vector2 startOffset => m_StartOffset;

    public bool isBlinking => m_IsBlinking;

    /// <summary>The value last written to "_CurrentOffset".</summary>
    public float currentOffset => m_Mat?.GetFloat(CurrentOffsetKey) ?? -1f;

    public UiMaterial? material => m_Mat;

    /// <summary>
    /// Called from outside, this skips what is left of the start delay, or sends a sweep that is
    /// under way back to 1.
    /// </summary>
    public void StartBlink()
    {
        m_StartBlink = true;
        m_IsBlinking = true;
        m_CurOffset = 1f;
    }

    public void ResetOffset() => SetOffset(1f);

    /// <summary>
    /// Writes the material but not m_CurOffset, so during a sweep the next Update overwrites the
    /// value. Before Start there is no material and the call does nothing.
    /// </summary>
    public void SetOffset(float value) => m_Mat?.SetFloat(CurrentOffsetKey, value);

    protected override void Start()
    {
        m_Mat = new UiMaterial(ShaderName);
        m_Mat.SetFloat(TilingKey, m_Tilling.X);
        m_Mat.SetFloat(CurrentOffsetKey, -1f);
        var sweep = new SceneObject("Blink", withRectTransform: true) { Layer = SceneObject.Layer };
        sweep.Transform.SetParent(Transform, keepWorldPlacement: false);
        var rect = (RectTransform)sweep.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        m_Sweep = sweep.AddComponent<BlinkSweepGraphic>();
        m_Sweep.RaycastTarget = false;
        m_Sweep.Color = new Color(1f, 1f, 1f, 0.8f);
        m_Sweep.Owner = this;
    }

    protected override void OnEnable()
    {
        m_StartBlink = false;
        m_IsBlinking = false;
        m_CurrentDelayTime = 0f;
        m_CurrentIntervalTime = 0f;
    }

    protected override void Update()
    {
        if (m_Mat is null)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        if (!m_StartBlink)
        {
            m_CurrentDelayTime += dt;
            if (m_CurrentDelayTime < m_StartDelayTime)
            {
                return;
            }

            // No return follows, so the first sweep step falls in the same frame that ends the
            // delay.
            StartBlink();
        }

        if (m_IsBlinking)
        {
            // At speed 1 and frames of 0.25 s the offset goes 0.75, 0.5, 0.25, 0, and the fourth
            // frame ends the sweep.
            m_CurOffset -= m_Speed * dt;
            if (m_CurOffset <= 0f)
            {
                m_CurOffset = 0f;
                m_IsBlinking = false;
                m_CurrentIntervalTime = 0f;
            }

            // The start offset is added only on writing: with its default X of 1, a sweep that
            // ends at 0 leaves 1 in the material for the whole interval.
            SetOffset(m_CurOffset + m_StartOffset.X);
            return;
        }

        m_CurrentIntervalTime += dt;
        if (m_CurrentIntervalTime >= m_BlinkInterval)
        {
            m_IsBlinking = true;
            m_CurOffset = 1f;
        }
    }
}
