namespace Game.Match3.Pieces.Skeleton;

/// <summary>A spiral: plays only "Fried" when destroyed, and its destruction waits for it.</summary>
public sealed class SpiralItemPlayAniBySkeleton : ItemPlayAniBySkeletonAnimationBase
{
    public SpiralItemPlayAniBySkeleton(Item item)
        : base(item)
    {
    }

    public override string GetDestroyAniName() => FriedName;

    public override void PlayDestroyAni() => PlayAni(FriedName, false, 0);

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
