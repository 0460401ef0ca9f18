using Engine.Animation;
using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>
/// The base of every piece animation player: it holds no timing, only picks skins and animation names and starts
/// them on track 0 of the piece's skeleton. Press, fall and swap play "press", "fall" and "shift" once; the rest does
/// nothing here.
/// </summary>
public class ItemPlayAniBySkeletonAnimationBase : IItemPlayAnimation
{
    public const string AnimeName = "anime";
    public const string FriedName = "Fried";

    protected readonly Item m_Item;

    public ItemPlayAniBySkeletonAnimationBase(Item item) => m_Item = item;

    public virtual void ChangeColor(int color)
    {
    }

    public virtual string GetDestroyAniName() => string.Empty;

    public virtual void PlayDestroyAni()
    {
    }

    public virtual void PlayFallAni() => PlayAni(nameof(ItemAniEnum.fall), false, 0);

    public virtual void PlayIdleAni()
    {
    }

    public virtual void PlayPressAni() => PlayAni(nameof(ItemAniEnum.press), false, 0);

    public virtual void PlaySwithcingAni() => PlayAni(nameof(ItemAniEnum.shift), false, 0);

    public virtual void PlayUseFunctionAni()
    {
    }

    /// <summary>Starts a named animation on a track of the piece's skeleton; without a piece or a skeleton nothing happens.</summary>
    public virtual void PlayAni(string aniName, bool isLoop, int trackIndex)
    {
        if (Engine.Objects.EngineObject.Exists(m_Item) && m_Item.skeletonAnimation is { } skeleton)
        {
            skeleton.SetAnimation(trackIndex, aniName, isLoop);
        }
    }

    /// <summary>The skin name of a colour: its <see cref="ItemColorEnum"/> name, else its decimal digits.</summary>
    public static string ColorSkin(int color) => Enum.IsDefined((ItemColorEnum)color) ? ((ItemColorEnum)color).ToString() : color.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The package skin name of a colour: its <see cref="ItemColorEnum_Package"/> name, else its decimal digits.</summary>
    public static string PackageSkin(int color) => Enum.IsDefined((ItemColorEnum_Package)color) ? ((ItemColorEnum_Package)color).ToString() : color.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows a skin: the skeleton's initial skin is set and the skeleton starts afresh so that it takes effect.</summary>
    protected static void Skin(SkeletalPlayer? skeleton, string skin)
    {
        if (skeleton is null)
        {
            return;
        }

        skeleton.InitialSkinName = skin;
        skeleton.Initialize();
    }
}
