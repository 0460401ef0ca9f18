using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>A package: the colour's "_FX_anger" skin, "Idle" looping at rest, "anger" once when it is set off.</summary>
public sealed class PackageStripdItemPlayAniBySkeletonAni : ItemPlayAniBySkeletonAnimationBase
{
    public PackageStripdItemPlayAniBySkeletonAni(Item item)
        : base(item)
    {
    }

    public override void ChangeColor(int color) => Skin(m_Item.skeletonAnimation, PackageSkin(color));

    public override void PlayIdleAni() => PlayAni(nameof(ItemAniEnum.Idle), true, 0);

    public override void PlayUseFunctionAni() => PlayAni(nameof(ItemAniEnum.anger), false, 0);
}
