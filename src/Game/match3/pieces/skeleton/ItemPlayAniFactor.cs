/*
 * Chooses, by the piece's current type, the player that turns its moments into skins and
 * animations; each player keeps the piece it was made with.
 */
using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>Makes the animation player of a piece's kind; ingredients and time bombs have none.</summary>
public static class ItemPlayAniFactor
{
    /// <summary>
    /// The type is read only at this call, so a player made earlier does not follow a later type
    /// change; types not listed give null.
    /// </summary>
    public static IItemPlayAnimation? SpawnItmePlayAni(Item item) => item.currentType switch
    {
        ItemsTypes.NONE => new NormalItemPlayAniBySkeletonAnimation(item),
        ItemsTypes.MULTICOLOR => new MultiColorItemPlayAniBySkeletonAni(item),
        ItemsTypes.MARMALADE => new MarmaladeItemPlayAniBySkeletonAni(item),
        ItemsTypes.PACKAGE => new PackageStripdItemPlayAniBySkeletonAni(item),
        ItemsTypes.VERTICAL_STRIPED => new VerticalStriedItemPlayAniBySkeletonAni(item),
        ItemsTypes.HORIZONTAL_STRIPED => new HorizontalStripdItemPlayAniBySkeletonAni(item),
        ItemsTypes.SPIRAL => new SpiralItemPlayAniBySkeleton(item),
        _ => null,
    };
}
