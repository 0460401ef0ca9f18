using Engine.Tweens;

namespace Game.UI.Anim;

/// <summary>Scale tween recipes: a series of scales, one scale, and a breathing scale.</summary>
public static class ValueTweenAnimExtern
{
    public static Sequence PlayScaleAnimQuence(Transform target, float delay, float duration, params float[] allScale)
    {
        var sequence = Tweening.Sequence();
        if (delay > 0f)
        {
            sequence.AppendInterval(delay);
        }

        foreach (var scale in allScale)
        {
            sequence.Append(target.TweenScale(scale, duration).SetEase(Ease.Linear));
        }

        return sequence.SetLink(target);
    }

    public static Tween DoScale(Transform t, float scale, float duration) => t.TweenScale(scale, duration).SetLink(t);

    /// <summary>To 1 + factor and to 1 - factor, each in the duration, repeated <paramref name="loop"/> times.</summary>
    public static Sequence DoScaleBreathe(Transform t, float factor, float duration, int loop) =>
        Tweening.Sequence()
            .Append(t.TweenScale(1f + factor, duration))
            .Append(t.TweenScale(1f - factor, duration))
            .SetLoops(loop)
            .SetLink(t);
}
