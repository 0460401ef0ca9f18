using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI.Anim;

/// <summary>Small tween recipes: typewriter text, a plain wait, a sprite's show-and-hide scale and a pulse.</summary>
public static class TweenHelper
{
    /// <summary>Shows the text one character after another, <paramref name="speed"/> seconds each; none for an empty text or no label.</summary>
    public static Tween? DoText(Engine.UI.Text? label, string? text, float speed)
    {
        if (label is null || string.IsNullOrEmpty(text))
        {
            return null;
        }

        label.Value = string.Empty;
        var shown = 0;
        return Tweening.To(() => shown, n =>
            {
                shown = Math.Clamp(n, 0, text.Length);
                label.Value = text[..shown];
            }, text.Length, text.Length * speed)
            .SetEase(Ease.Linear).SetTarget(label).SetLink(label)
            .OnComplete(() => label.Value = text);
    }

    /// <summary>A tween of nothing over the duration, to chain a wait.</summary>
    public static Tween DoDelay(float duration)
    {
        var dummy = 0;
        return Tweening.To(() => dummy, v => dummy = v, 1, duration).SetEase(Ease.Linear);
    }

    /// <summary>Scales the image up to 1 in 0.8 s, holds 2 s, scales it to 0 in 0.8 s, then calls back with the flag.</summary>
    public static Sequence? DoSpriteScale(Image? image, Action<bool>? callback, bool bWin)
    {
        if (image is null)
        {
            return null;
        }

        var t = image.Transform;
        return Tweening.Sequence()
            .Append(t.TweenScale(1f, 0.8f))
            .AppendInterval(2f)
            .Append(t.TweenScale(0f, 0.8f))
            .AppendCallback(() => callback?.Invoke(bWin))
            .SetLink(image);
    }

    /// <summary>A pulse: to <paramref name="to"/> in half the duration (in-sine) and back (out-sine), looping when asked.</summary>
    public static Sequence DoScale(Transform target, float to, float duration, bool loop)
    {
        var start = target.LocalScale;
        var sequence = Tweening.Sequence()
            .Append(target.TweenScale(new Vector3(to), duration / 2f).SetEase(Ease.InSine))
            .Append(target.TweenScale(start, duration / 2f).SetEase(Ease.OutSine))
            .SetLink(target);
        return loop ? sequence.SetLoops(-1) : sequence;
    }
}
