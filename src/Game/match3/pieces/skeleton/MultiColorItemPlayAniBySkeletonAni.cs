namespace Game.Match3.Pieces.Skeleton;

/// <summary>A colour bomb: its look does not follow the piece's moments.</summary>
public sealed class MultiColorItemPlayAniBySkeletonAni : ItemPlayAniBySkeletonAnimationBase
{
    public MultiColorItemPlayAniBySkeletonAni(Item item)
        : base(item)
    {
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
