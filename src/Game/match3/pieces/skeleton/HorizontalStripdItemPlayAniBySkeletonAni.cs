/*
 * Skins and animates a horizontally striped piece through the base's helpers, leaving press, fall
 * and swap to the base's one-shot animations.
 */
using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>A horizontal stripe: the colour's "_FX_Light" skin, "horizontal_VFX" looping at rest.</summary>
public sealed class HorizontalStripdItemPlayAniBySkeletonAni : ItemPlayAniBySkeletonAnimationBase
{
    public HorizontalStripdItemPlayAniBySkeletonAni(Item item)
        : base(item)
    {
    }

    /// <summary>
    /// A colour without an enum name falls back to its digits: if 99 is undefined, the skin is
    /// "99_FX_Light".
    /// </summary>
    public override void ChangeColor(int color) => Skin(m_Item.skeletonAnimation, ColorSkin(color) + VerticalStriedItemPlayAniBySkeletonAni.LightSuffix);

    public override void PlayIdleAni() => PlayAni(nameof(ItemAniEnum.horizontal_VFX), true, 0);
}
