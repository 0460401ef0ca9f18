using Engine.Animation;

namespace Game.Screens.Services;

/// <summary>Animations of a state player, started by firing the trigger named like the state.</summary>
public sealed class AnimController3D : IAnimateController
{
    private readonly StatePlayer? m_Animator;

    public AnimController3D(StatePlayer? animator) => m_Animator = animator;

    public StatePlayer? Animator => m_Animator;

    public void PlayAnim(int anim, bool loop)
    {
    }

    /// <summary>Fires the trigger unless that state already plays; the looping flag is the state's own.</summary>
    public void PlayAnim(string anim, bool loop)
    {
        if (m_Animator is null || m_Animator.CurrentStateName == anim)
        {
            return;
        }

        m_Animator.SetTrigger(anim);
    }
}
