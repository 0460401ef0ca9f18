/*
 * Skins and animates a vertically striped piece, and holds the skin suffix that the horizontal
 * stripe's player also appends.
 */
using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>A vertical stripe: the colour's "_FX_Light" skin, "vertical_VFX" looping at rest.</summary>
public sealed class VerticalStriedItemPlayAniBySkeletonAni : ItemPlayAniBySkeletonAnimationBase
{
    public const string LightSuffix = "_FX_Light";

    public VerticalStriedItemPlayAniBySkeletonAni(Item item)
        : base(item)
    {
    }

    /// <summary>
    /// Skin initialises the skeleton again so the new skin shows, and does nothing when the piece
    /// has no skeleton.
    /// </summary>
    public override void ChangeColor(int color) => Skin(m_Item.skeletonAnimation, ColorSkin(color) + LightSuffix);

    public override void PlayIdleAni() => PlayAni(nameof(ItemAniEnum.vertical_VFX), true, 0);
}
