using System.Numerics;
using Engine.Tweens;

namespace Game.UI.Anim;

/// <summary>A fly-in: a blendable move by the distance along x with a full turn, both in 0.3 s.</summary>
public static class ObjecAnime
{
    public static void DoAnime(Transform target, float distance)
    {
        target.TweenBlendableLocalMoveBy(new Vector3(distance, 0f, 0f), 0.3f).SetLink(target);
        target.TweenBlendableLocalRotateBy(new Vector3(0f, 0f, 360f), 0.3f).SetLink(target);
    }
}
