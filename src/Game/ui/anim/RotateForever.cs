/*
 * Runs an endless linear rotation that is created on enable and killed on disable.
 */
using System.Numerics;
using Engine.Tweens;

namespace Game.UI.Anim;

/// <summary>Turns its target a full turn every <see cref="m_Duration"/> seconds, for ever, while enabled.</summary>
public class RotateForever : Behaviour
{
    [Exposed] protected Transform? m_object;
    [Exposed] protected bool clockwise = true;
    [Exposed] protected float m_Duration = 5f;

    private Tween? m_Tween;

    protected override void OnEnable()
    {
        var target = m_object ?? Transform;
        // Each loop adds another 360 degrees to the last, so the turn continues without a jump.
        m_Tween = target.TweenLocalRotate(new Vector3(0f, 0f, clockwise ? -360f : 360f), m_Duration, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(target);
    }

    protected override void OnDisable()
    {
        // OnEnable creates a new tween each time, so a surviving one would add its rotation to the
        // next.
        m_Tween?.Kill();
        m_Tween = null;
    }
}
