using Game.Match3.Level;

namespace Game.Match3.Pieces.Skeleton;

/// <summary>
/// A marmalade: works on its child skeletons only. The colour's skin on each, "Idle" once at rest until its
/// function starts, then "anime" looping for good; press, fall and swap play nothing.
/// </summary>
public sealed class MarmaladeItemPlayAniBySkeletonAni : ItemPlayAniBySkeletonAnimationBase
{
    /// <summary>The last colour set.</summary>
    public int color;

    /// <summary>The special animation has started; later rest requests leave it running.</summary>
    public bool isPlayFunctionAni;

    public MarmaladeItemPlayAniBySkeletonAni(Item item)
        : base(item)
    {
    }

    public override void ChangeColor(int c)
    {
        color = c;
        var skin = ColorSkin(c);
        var children = m_Item.ChildSkeletonAni;
        foreach (var skeleton in children)
        {
            skeleton.InitialSkinName = skin;
        }

        foreach (var skeleton in children)
        {
            skeleton.Initialize();
        }
    }

    public override void PlayIdleAni()
    {
        if (isPlayFunctionAni)
        {
            return;
        }

        foreach (var skeleton in m_Item.ChildSkeletonAni)
        {
            skeleton.SetAnimation(0, nameof(ItemAniEnum.Idle), false);
        }
    }

    public override void PlayUseFunctionAni()
    {
        isPlayFunctionAni = true;
        foreach (var skeleton in m_Item.ChildSkeletonAni)
        {
            skeleton.SetAnimation(0, AnimeName, true);
        }
    }

    public override void PlayPressAni()
    {
    }

    public override void PlayFallAni()
    {
    }

    public override void PlaySwithcingAni()
    {
    }
}
