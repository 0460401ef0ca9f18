/*
 * Passes animation names on to a skeletal player that the constructor initializes; with a null
 * player each call does nothing, and the numbered overload plays nothing either way.
 */
using Engine.Animation;

namespace Game.Screens.Services;

/// <summary>Animations of a skeletal player on track 0.</summary>
public sealed class AnimController2D : IAnimateController
{
    private readonly SkeletalPlayer? m_SkeletonAnimation;

    public AnimController2D(SkeletalPlayer? skeletonAnimation)
    {
        m_SkeletonAnimation = skeletonAnimation;
        m_SkeletonAnimation?.Initialize();
    }

    public void PlayAnim(int anim, bool loop)
    {
    }

    public void PlayAnim(string anim, bool loop) => m_SkeletonAnimation?.SetAnimation(0, anim, loop);
}
