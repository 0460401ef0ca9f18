/*
 * Tweens its object's position to m_EndPosition, optionally placing it at a start position first.
 * StartAnim replaces a running tween with a new one and keeps it in m_Tweener, which StopAnim and
 * normal completion clear; isPlaying reads that field.
 */
using System.Numerics;
using Engine.Tweens;

namespace Game.UI.Anim;

/// <summary>Moves its object (local or world position) from a start to an end position with an ease.</summary>
public class PositionTweenBehaviour : TweenBehaviour
{
    [Exposed] protected float m_DelayTime;
    [Exposed] protected bool m_IsLocalPosition = true;
    [Exposed] protected bool m_AutoSyncStartPosition;
    [Exposed] protected bool m_AdjustStartPosition;
    [Exposed] protected Vector3 m_StartPos;
    [Exposed] protected Vector3 m_EndPosition;
    [Exposed] protected float m_Duration = 1f;
    [Exposed] protected Ease m_EaseMode = Ease.Linear;
    [Exposed] protected float m_V0 = 1.70158f;
    [Exposed] protected float m_V1;

    private Tween? m_Tweener;
    private bool m_HasInit;

    public bool isPlaying => m_Tweener is { IsActive: true };

    public override void StartAnim(float delayTime)
    {
        // The start position is captured on the first call only, so a replay begins from the same
        // place and not from where the last move ended.
        if (!m_HasInit)
        {
            m_HasInit = true;
            if (m_AutoSyncStartPosition)
            {
                m_StartPos = m_IsLocalPosition ? Transform.LocalPosition : Transform.Position;
            }
        }

        if (m_AdjustStartPosition)
        {
            if (m_IsLocalPosition)
            {
                Transform.LocalPosition = m_StartPos;
            }
            else
            {
                Transform.Position = m_StartPos;
            }
        }

        // The old tween must go first, or two would drive the same position.
        m_Tweener?.Kill();
        var tween = m_IsLocalPosition
            ? Transform.TweenLocalMove(m_EndPosition, m_Duration).SetEase(m_EaseMode, m_V0, m_V1)
            : Transform.TweenMove(m_EndPosition, m_Duration).SetEase(m_EaseMode);
        // A positive argument wins; otherwise the configured delay applies, as with the 0 that the
        // base class passes on auto-play.
        var delay = delayTime > 0f ? delayTime : m_DelayTime;
        if (delay > 0f)
        {
            tween.SetDelay(delay);
        }

        if (m_IsLoop)
        {
            tween.SetLoops(-1);
        }

        m_Tweener = tween.SetLink(SceneObject).OnComplete(() => m_Tweener = null);
    }

    public override void StopAnim()
    {
        m_Tweener?.Kill();
        m_Tweener = null;
    }
}
