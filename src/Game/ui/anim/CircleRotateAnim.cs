/*
 * Swings a target around z with an amplitude that shrinks linearly over time. A press or a direct
 * call to StartAction fixes the amplitude and decay for the run, resets the running state and
 * starts the Swing routine, which advances one step per frame. OnFinish is raised when the
 * amplitude runs out, not when a restart cuts a swing short.
 */
using System.Collections;
using System.Numerics;
using Engine.Time;
using Engine.UI;
using Game.Core.Maths;

namespace Game.UI.Anim;

/// <summary>A decaying swing of a target about the screen axis, started by a press or by <see cref="StartAction"/>.</summary>
public class CircleRotateAnim : Behaviour, IPointerDownHandler
{
    [Exposed] protected float m_MaxOffsetAngle = 45f;
    [Exposed] protected float m_DecalFactor = 10f;
    [Exposed] protected float m_RotateSpeed = 10f;
    [Exposed] protected bool m_RandomDecalFactor;
    [Exposed] protected Transform? m_Target;

    private float m_CurrentAngle;
    private float m_AnimDuration;
    private float m_PreRotateAngle;
    private float m_CurrentMaxOffsetAngle;
    private float m_CurrentDecalFactor;

    public Action? OnFinish { get; set; }

    private Transform Target => m_Target ?? Transform;

    public void OnPointerDown(PointerEvent pointer) => StartAction();

    public void StartAction()
    {
        m_CurrentMaxOffsetAngle = m_MaxOffsetAngle;
        m_CurrentDecalFactor = m_DecalFactor;
        if (m_RandomDecalFactor)
        {
            // The floor of 2 keeps the decay positive, so a randomised swing must end; without
            // randomising, m_DecalFactor itself has to be above zero for that.
            m_CurrentDecalFactor = Math.Max(m_DecalFactor + RandomHelper.Range(-5, 5), 2f);
            m_CurrentMaxOffsetAngle = Math.Max(m_MaxOffsetAngle + RandomHelper.Range(-10, 10), 5f);
        }

        StopAllRoutines();
        m_CurrentAngle = 0f;
        m_AnimDuration = 0f;
        m_PreRotateAngle = 0f;
        StartRoutine(Swing());
    }

    protected override void OnEnable() => Target.LocalEulerAngles = Vector3.Zero;

    private IEnumerator Swing()
    {
        while (true)
        {
            // With the defaults 45 and 10 the amplitude is 25 after 2 s and reaches zero after 4.5
            // s.
            var amplitude = m_CurrentMaxOffsetAngle - (m_AnimDuration * m_CurrentDecalFactor);
            if (amplitude <= 0f)
            {
                OnFinish?.Invoke();
                yield break;
            }

            var w = amplitude * MathF.Sin(m_CurrentAngle * MathF.PI / 180f);
            m_CurrentAngle += m_RotateSpeed * Clock.DeltaTime;
            m_AnimDuration += Clock.DeltaTime;
            var euler = Target.LocalEulerAngles;
            // Adds only the change since the previous frame, so z rotation applied by other code
            // in between is kept.
            Target.LocalEulerAngles = euler with { Z = euler.Z + (w - m_PreRotateAngle) };
            m_PreRotateAngle = w;
            yield return null;
        }
    }
}
