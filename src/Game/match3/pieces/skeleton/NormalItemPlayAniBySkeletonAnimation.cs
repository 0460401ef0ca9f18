using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>A plain piece: the colour's skin, "Idle" looping at rest.</summary>
public sealed class NormalItemPlayAniBySkeletonAnimation : ItemPlayAniBySkeletonAnimationBase
{
    public NormalItemPlayAniBySkeletonAnimation(Item item)
        : base(item)
    {
    }

    public override void ChangeColor(int color) => Skin(m_Item.skeletonAnimation, ColorSkin(color));

    public override void PlayIdleAni() => PlayAni(nameof(ItemAniEnum.Idle), true, 0);
}
