using Engine.Animation;

namespace Game.UI.Anim;

/// <summary>Plays a named skeletal animation on track 0 and calls back when that entry completes.</summary>
public static class SkeletonHelper
{
    public static TrackPlay? PlayAnim(SkeletalPlayer? skeleton, string name, bool loop, Action? callback)
    {
        var entry = skeleton?.SetAnimation(0, name, loop);
        if (entry is not null && callback is not null)
        {
            entry.Completed += _ => callback();
        }

        return entry;
    }
}
